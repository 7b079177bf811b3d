/*
 * Gives the car tests a world to run in: an engine, a large and optionally tilted ground box, and
 * cars placed flush on it. Seconds and Until advance the engine by frames of exactly one physics
 * step, so the timing is repeatable. The static helpers build a rounded rectangular track, as bare
 * points or as a WaypointPath, and measure how far a point lies from it. Disposing the rig
 * disposes its engine.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.CarPhysics;
using DowntownHavoc.Platform.Packages.Waypoints;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Tests.CarPhysics;

/// <summary>An engine with ground for cars: 50 physics steps per second of frames.</summary>
internal sealed class CarRig : IDisposable
{
    public const float Step = 0.02f;

    public CarRig(float slopeDegrees = 0f)
    {
        Engine = new TestEngine();
        var ground = new GameObject("Ground");
        ground.Transform.Rotation = QuaternionMath.Euler(slopeDegrees, 0f, 0f);
        // The box is 1 m thick, so its centre goes half a metre below the origin along the tilted
        // normal. Its top face then passes through the origin at any slope.
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), ground.Transform.Rotation);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        GroundRotation = ground.Transform.Rotation;
    }

    public TestEngine Engine { get; }

    public Quaternion GroundRotation { get; }

    /// <summary>A car standing on the ground at (x, z), settled for a second.</summary>
    public CarController Car(float x = 0f, float z = 0f, float headingDegrees = 0f, bool settle = true)
    {
        // The heading is applied first, about the car's own upright axis, and then the ground's
        // tilt, so the car stands flush on the slope whichever way it faces.
        var rotation = GroundRotation * QuaternionMath.Euler(0f, headingDegrees, 0f);
        var groundPoint = Vector3.Transform(new Vector3(x, 0f, z), GroundRotation);
        var car = CarBuilder.Build("Test Car", groundPoint, rotation, new Color(0.8f, 0.1f, 0.1f));
        if (settle)
        {
            Seconds(1f);
        }

        return car;
    }

    /// <summary>Runs frames of one physics step each for the given time.</summary>
    public void Seconds(float seconds)
    {
        // Rounding keeps float error from losing a step: 0.5 s gives 25 steps. Less than half a
        // step gives none.
        var steps = (int)MathF.Round(seconds / Step);
        Engine.Frames(steps, Step);
    }

    /// <summary>Runs steps until the condition holds or the time is up; returns the seconds taken (or +∞).</summary>
    public float Until(Func<bool> condition, float maxSeconds)
    {
        var steps = (int)MathF.Round(maxSeconds / Step);
        for (var i = 0; i < steps; i++)
        {
            // Tested before each step, so a condition that already holds returns 0 without moving
            // anything. The last step's result is tested after the loop.
            if (condition())
            {
                return i * Step;
            }

            Engine.Frames(1, Step);
        }

        return condition() ? steps * Step : float.PositiveInfinity;
    }

    /// <summary>A closed loop of waypoints around a rounded rectangle centred on the origin.</summary>
    public static WaypointPath Loop(float halfLength, float halfWidth, float cornerRadius, float spacing)
    {
        var root = new GameObject("Track Waypoints");
        foreach (var p in LoopPoints(halfLength, halfWidth, cornerRadius, spacing))
        {
            var w = new GameObject("Waypoint");
            w.Transform.SetParent(root.Transform);
            w.Transform.Position = p;
        }

        // The path component is added last, when its waypoint children are already in place.
        return root.AddComponent<WaypointPath>();
    }

    /// <summary>Points around a rounded rectangle, anticlockwise seen from above (left turns), starting in the middle of the +x straight heading +z.</summary>
    public static List<Vector3> LoopPoints(float halfLength, float halfWidth, float cornerRadius, float spacing)
    {
        var points = new List<Vector3>();
        // Corner centres sit one radius inside the edges, so the radius must not exceed either
        // half size, or the straights would double back.
        var straightZ = halfLength - cornerRadius;
        var straightX = halfWidth - cornerRadius;
        var corners = new (Vector3 Centre, float StartDegrees)[]
        {
            (new Vector3(straightX, 0f, straightZ), 0f),
            (new Vector3(-straightX, 0f, straightZ), 90f),
            (new Vector3(-straightX, 0f, -straightZ), 180f),
            (new Vector3(straightX, 0f, -straightZ), 270f),
        };

        Line(points, new Vector3(halfWidth, 0f, 0f), new Vector3(halfWidth, 0f, straightZ), spacing);
        for (var c = 0; c < 4; c++)
        {
            var (centre, start) = corners[c];
            // A quarter circle of radius 10 is 15.7 m long; at a spacing of 5 that makes 4 steps
            // of 22.5 degrees. At least two keep a small corner from becoming a single cut.
            var arcSteps = Math.Max(2, (int)MathF.Ceiling(cornerRadius * MathF.PI / 2f / spacing));
            // The arc leaves out its end point, which the following Line adds as its first.
            for (var i = 0; i < arcSteps; i++)
            {
                var a = (start + (90f * i / arcSteps)) * Mathf.Deg2Rad;
                points.Add(centre + new Vector3(MathF.Cos(a) * cornerRadius, 0f, MathF.Sin(a) * cornerRadius));
            }

            var next = corners[(c + 1) % 4];
            var end = (start + 90f) * Mathf.Deg2Rad;
            var from = centre + new Vector3(MathF.Cos(end) * cornerRadius, 0f, MathF.Sin(end) * cornerRadius);
            var nextStart = next.StartDegrees * Mathf.Deg2Rad;
            var to = next.Centre + new Vector3(MathF.Cos(nextStart) * cornerRadius, 0f, MathF.Sin(nextStart) * cornerRadius);
            if (c == 3)
            {
                // The loop began halfway along this straight, so the last line stops at that first
                // point instead of running on to the next corner.
                to = new Vector3(halfWidth, 0f, 0f);
            }

            Line(points, from, to, spacing);
        }

        return points;
    }

    /// <summary>Distance on the ground plane from a point to the closed polyline through the points.</summary>
    public static float DistanceToLoop(IReadOnlyList<Vector3> points, Vector3 p)
    {
        // Stays infinite when there are no points.
        var best = float.PositiveInfinity;
        var flat = new Vector2(p.X, p.Z);
        for (var i = 0; i < points.Count; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            // The index wraps round, so the last point joins the first and closes the loop.
            var b = new Vector2(points[(i + 1) % points.Count].X, points[(i + 1) % points.Count].Z);
            var ab = b - a;
            // The nearest spot on the segment as a fraction from 0 at a to 1 at b. A segment of
            // zero length uses a itself, which avoids dividing by zero.
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(flat - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(flat, a + (ab * t)));
        }

        return best;
    }

    public void Dispose() => Engine.Dispose();

    private static void Line(List<Vector3> points, Vector3 from, Vector3 to, float spacing)
    {
        var length = Vector3.Distance(from, to);
        // Rounding up keeps gaps within the spacing: 12 m at 5 m gives 3 steps of 4 m. The end
        // point is left out so that joined pieces do not repeat it.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / spacing));
        for (var i = 0; i < steps; i++)
        {
            points.Add(Vector3.Lerp(from, to, (float)i / steps));
        }
    }
}
