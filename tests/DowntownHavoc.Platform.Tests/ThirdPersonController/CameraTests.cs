using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

public sealed class CameraTests
{
    /// <summary>
    /// Backed into a wall with the camera looking away from it, the camera must neither sit inside the
    /// character (the body vanishes into the lens) nor behind the wall; the body comes back once there is room.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f)] // flush against the wall
    [InlineData(0f, 0.5f)]
    [InlineData(25f, 0.05f)] // a little turned
    [InlineData(0f, 1f)]
    public void A_wall_behind_the_character_lifts_the_camera_or_hides_the_body_and_never_lets_it_through(float yaw, float gap)
    {
        using var f = new CharacterFixture();
        var body = new GameObject("Body");
        body.Transform.SetParent(f.Character.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = MeshRenderer.AddPrimitive(body, PrimitiveType.Capsule, Color.White);
        var cam = f.Camera!;
        cam.Yaw = yaw;
        f.Frames(2);
        Assert.False(cam.IsHidingCharacter);
        Assert.True(renderer.Enabled);

        // A wall just behind the character's back (the camera looks along +z, so behind is -z).
        var wallFace = f.Feet.Z - f.Character.Radius - gap;
        CharacterFixture.Box("Wall", new Vector3(0f, 2f, wallFace - 0.25f), new Vector3(12f, 4f, 0.5f));
        f.Frames(3);

        var position = cam.Transform.Position;
        Assert.True(position.Z > wallFace, $"camera at z {position.Z:F2} is behind the wall face at {wallFace:F2}");
        // Closer than the lens's near plane, the body is cut open on screen.
        var nearPlane = cam.GetComponent<Camera>()!.NearClipPlane;
        var outside = CapsuleGap(f, position) > nearPlane;
        Assert.True(outside || !renderer.Enabled, $"camera {CapsuleGap(f, position):F2} m from the capsule with the body shown");
        Assert.Equal(!renderer.Enabled, cam.IsHidingCharacter);

        var pivot = f.Feet + new Vector3(0f, cam.PivotHeight, 0f);
        if (Vector3.Distance(position, pivot) < cam.MinDistance)
        {
            Assert.True(position.Y > pivot.Y + 0.1f, $"camera pushed in to {Vector3.Distance(position, pivot):F2} m without rising");
        }

        // Walk away from the wall: room again, the body shows and the camera is back at its normal spot.
        f.Hold(KeyCode.W, 2f);
        f.Frames(2);
        Assert.True(renderer.Enabled);
        Assert.False(cam.IsHidingCharacter);
        pivot = f.Feet + new Vector3(0f, cam.PivotHeight, 0f);
        Assert.InRange(Vector3.Distance(cam.Transform.Position, pivot), cam.LookOffset.Length() - 0.05f, cam.LookOffset.Length() + 0.05f);
    }

    [Fact]
    public void A_low_ceiling_keeps_the_lifted_camera_under_it_and_the_body_hidden_while_the_lens_is_inside()
    {
        using var f = new CharacterFixture();
        var body = new GameObject("Body");
        body.Transform.SetParent(f.Character.Transform, false);
        var renderer = MeshRenderer.AddPrimitive(body, PrimitiveType.Cube, Color.White);
        var cam = f.Camera!;
        cam.Yaw = 0f;
        var wallFace = f.Feet.Z - f.Character.Radius - 0.05f;
        CharacterFixture.Box("Wall", new Vector3(0f, 2f, wallFace - 0.25f), new Vector3(12f, 4f, 0.5f));
        CharacterFixture.Box("Ceiling", new Vector3(0f, 2.15f, 0f), new Vector3(12f, 0.2f, 12f));
        f.Frames(3);

        var position = cam.Transform.Position;
        Assert.True(position.Y + cam.CollisionRadius <= 2.05f + 0.01f, $"camera at y {position.Y:F2} went into the ceiling");
        Assert.True(position.Z > wallFace);
        Assert.True(CapsuleGap(f, position) > cam.GetComponent<Camera>()!.NearClipPlane || !renderer.Enabled);

        // Taking the camera off shows the character again whatever it was doing.
        cam.Enabled = false;
        Assert.True(renderer.Enabled);
    }

    private static float CapsuleGap(CharacterFixture f, Vector3 point)
    {
        var feet = f.Feet;
        var r = f.Character.Radius;
        var axis = new Vector3(feet.X, Math.Clamp(point.Y, feet.Y + r, feet.Y + f.Character.Height - r), feet.Z);
        return Vector3.Distance(point, axis) - r;
    }
}
