/*
 * Drives a UI dial with simulated pointer input and a water plane with fixed frame times, each in
 * its own GameTestEngine. The dial test presses, drags along an arc and releases, one engine frame
 * per pointer change, then reads the dial's z angle. The water test reads the texture offset of
 * two materials after a known time.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Tests.Game;
using DowntownHavoc.Vehicles;

namespace DowntownHavoc.Tests.Vehicles;

/// <summary>The phone's dial turned with the real pointer, and the scrolling water.</summary>
public sealed class RotateWheelAndWaterTests
{
    /// <summary>
    /// Wraps an angle into 0 to 360. The remainder keeps its sign in C#, so −90 becomes −90 + 360 =
    /// 270.
    /// </summary>
    private static float ZOf(Transform t) => ((t.LocalEulerAngles.Z % 360f) + 360f) % 360f;

    [Fact]
    public void TheDial_TurnsByTheAngleTheFingerSweeps_AndStartsTheNextTurnFromWhereItWasWhenHidden()
    {
        using var engine = new GameTestEngine();
        Image dial = null!;
        engine.Build(() =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            dial = UiFactory.CreateImage(canvas, "Dial", Color.White);
            dial.Rect().Place(UiAnchor.Center, Vector2.Zero, new Vector2(400f, 400f));
            dial.GameObject.AddComponent<RotateWheel>();
        });
        engine.Frames(1);
        var input = engine.Engine.Input;
        var centre = dial.Rect().GetScreenPosition();

        // A quarter turn anticlockwise on screen: from the right of the centre to above it (window y runs down).
        void Sweep(Vector2 from, Vector2 to)
        {
            input.PointerPosition = centre + from;
            input.SetKey(KeyCode.Mouse0, true);
            // The press gets a frame of its own at the start of the arc, before the pointer moves.
            engine.Frames(1);
            for (var i = 1; i <= 10; i++)
            {
                var t = i / 10f * MathF.PI / 2f;
                // from and to are perpendicular and equally long, so the pointer stays on a circle
                // of radius 100 in steps of 9 degrees; halfway it is at about (70.7, −70.7) from
                // the centre.
                input.PointerPosition = centre + (from * MathF.Cos(t)) + (to * MathF.Sin(t));
                engine.Frames(1);
            }

            input.SetKey(KeyCode.Mouse0, false);
            engine.Frames(1);
        }

        Sweep(new Vector2(100f, 0f), new Vector2(0f, -100f));
        Assert.InRange(ZOf(dial.Transform), 89.5f, 90.5f);

        dial.GameObject.SetActive(false);
        dial.GameObject.SetActive(true);
        // From below the centre to its right, again anticlockwise. It starts at another place than
        // the first sweep ended, so 90 + 90 = 180 holds only if the swept angle counts, not the
        // finger's position.
        Sweep(new Vector2(0f, 100f), new Vector2(100f, 0f));
        Assert.InRange(ZOf(dial.Transform), 179.5f, 180.5f);
    }

    [Fact]
    public void TheWater_ScrollsItsOwnMaterial_AtItsSpeedPerSecond()
    {
        using var engine = new GameTestEngine();
        Material own = null!;
        Material other = null!;
        engine.Build(() =>
        {
            var water = new GameObject("Water");
            own = new Material("Water");
            MeshRenderer.AddPrimitive(water, PrimitiveType.Plane, Color.White).Material = own;
            var move = water.AddComponent<WaterMove>();
            move.scrollSpeedX = 0.1f;
            move.scrollSpeedY = -0.05f;
            var next = new GameObject("Other");
            other = new Material("Other");
            MeshRenderer.AddPrimitive(next, PrimitiveType.Plane, Color.White).Material = other;
        });
        // 120 frames of 1/60 second make two seconds: 0.1 × 2 = 0.2 across and −0.05 × 2 = −0.1
        // down.
        engine.Frames(120, 1f / 60f);

        // Two seconds; wrapped to one tile, −0.1 shows as 0.9.
        Assert.True(Vector2.Distance(own.TextureOffset, new Vector2(0.2f, 0.9f)) < 1e-3f, $"offset {own.TextureOffset}");
        Assert.Equal(Vector2.Zero, other.TextureOffset);
    }
}
