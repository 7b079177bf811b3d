using System.Diagnostics;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Desktop;

/// <summary>
/// Measures the engine systems' share of the fixed steps (the physics step and its callbacks) for the F3
/// overlay: <see cref="FixedStepTimer.Begin"/> runs before every other system, <see cref="FixedStepTimer.End"/> after.
/// </summary>
internal static class FixedStepTimer
{
    private static long started;

    /// <summary>Ticks spent this frame, reset by the window after each frame.</summary>
    public static long Ticks { get; private set; }

    public static void Reset() => Ticks = 0;

    /// <summary>The first system of every fixed step.</summary>
    internal sealed class Begin : EngineSystem
    {
        public override int Order => int.MinValue;

        protected override void FixedStep(float fixedDeltaTime) => started = Stopwatch.GetTimestamp();
    }

    /// <summary>The last system of every fixed step.</summary>
    internal sealed class End : EngineSystem
    {
        public override int Order => int.MaxValue;

        protected override void FixedStep(float fixedDeltaTime) => Ticks += Stopwatch.GetTimestamp() - started;
    }
}
