using System.Numerics;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// The game's random numbers, one seedable sequence per engine so a seed and an input script replay exactly.
/// <see cref="Range(int, int)"/> excludes the maximum; <see cref="Range(float, float)"/> includes it.
/// </summary>
public static class Random
{
    private static readonly RandomState Fallback = new(0);

    private static RandomState State => Engine.TryGetCurrent()?.Random ?? Fallback;

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed) => State.InitState(seed);

    /// <summary>A value in [0, 1].</summary>
    public static float Value => State.Value;

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int minInclusive, int maxExclusive) => State.Range(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float minInclusive, float maxInclusive) => State.Range(minInclusive, maxInclusive);

    /// <summary>A point inside the unit sphere.</summary>
    public static Vector3 InsideUnitSphere => State.InsideUnitSphere();

    /// <summary>A point inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle => State.InsideUnitCircle();

    /// <summary>A direction on the unit sphere.</summary>
    public static Vector3 OnUnitSphere => State.OnUnitSphere();
}
