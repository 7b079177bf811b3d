using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Tests;

/// <summary>Cars seen from above as rectangles turned their ways, for tests that check two never drive into each other.</summary>
internal static class CarFootprints
{
    /// <summary>True when rectangles of half width and half length <paramref name="half"/> round the two cars overlap (separating axes).</summary>
    public static bool Overlap(Transform a, Transform b, Vector2 half)
    {
        Vector2[] Axes(Transform t) => [new(t.Forward.Z, -t.Forward.X), new(t.Forward.X, t.Forward.Z)];
        var (axesA, axesB) = (Axes(a), Axes(b));
        var d = new Vector2(b.Position.X - a.Position.X, b.Position.Z - a.Position.Z);
        foreach (var axis in axesA.Concat(axesB))
        {
            var reach = 0f;
            foreach (var axes in new[] { axesA, axesB })
            {
                reach += (MathF.Abs(Vector2.Dot(axes[0], axis)) * half.X) + (MathF.Abs(Vector2.Dot(axes[1], axis)) * half.Y);
            }

            if (MathF.Abs(Vector2.Dot(d, axis)) >= reach)
            {
                return false;
            }
        }

        return true;
    }
}
