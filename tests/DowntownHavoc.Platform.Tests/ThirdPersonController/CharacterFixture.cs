using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.ThirdPersonController;

/// <summary>
/// A small yard for the character: flat ground at y 0 (40 × 40 m), a 0.3 m step and a 0.5 m wall to the east,
/// a 30° and a 55° ramp to the west, the character at the origin facing +z with its camera, input scripted
/// through the engine's input state, 60 frames a second.
/// </summary>
internal sealed class CharacterFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public CharacterFixture(bool withCamera = true, int seed = 1234)
    {
        Test = new TestEngine(seed);
        Ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var go = new GameObject("Player");
        Input = go.AddComponent<CharacterInput>();
        Character = go.AddComponent<CharacterLocomotion>();
        if (withCamera)
        {
            var cam = new GameObject("Camera");
            cam.AddComponent<Camera>();
            Camera = cam.AddComponent<ThirdPersonCamera>();
            Camera.AttachCharacter(Character);
        }

        Frames(2);
    }

    public TestEngine Test { get; }

    public InputState Keys => Test.Engine.Input;

    public GameObject Ground { get; }

    public CharacterLocomotion Character { get; }

    public CharacterInput Input { get; }

    public ThirdPersonCamera? Camera { get; }

    public Vector3 Feet => Character.Transform.Position;

    public static GameObject Box(string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.Transform.SetPositionAndRotation(centre, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Test.Engine.Step(Dt);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Dt));

    public void Hold(KeyCode key, float seconds)
    {
        Keys.SetKey(key, true);
        Seconds(seconds);
        Keys.SetKey(key, false);
    }

    public void Tap(KeyCode key)
    {
        Keys.SetKey(key, true);
        Frames(1);
        Keys.SetKey(key, false);
    }

    /// <summary>True when the capsule, shrunk by a centimetre, overlaps anything but itself.</summary>
    public bool InsideGeometry()
    {
        var r = Character.Radius - 0.01f;
        var p0 = Feet + new Vector3(0f, Character.Radius, 0f);
        var p1 = Feet + new Vector3(0f, Character.Height - Character.Radius, 0f);
        foreach (var c in PhysicsApi.OverlapCapsule(p0, p1, r, PhysicsApi.AllLayers, QueryTriggerInteraction.Ignore))
        {
            if (c.AttachedRigidbody != Character.Body)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Test.Dispose();
}
