namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>What a driver asks of a car for one physics step: pedals in 0…1, steering in −1 (left)…1 (right).</summary>
/// <param name="Throttle">Accelerator, 0…1. Held while stopped in reverse, it brakes first.</param>
/// <param name="Brake">Brake, 0…1. Held while stopped, it drives backwards.</param>
/// <param name="Steering">−1 full left … 1 full right.</param>
/// <param name="Handbrake">Locks the wheels that have a handbrake.</param>
public readonly record struct CarInput(float Throttle, float Brake, float Steering, bool Handbrake)
{
    /// <summary>No pedal, no steering: the car rolls out and holds once slow.</summary>
    public static CarInput None => default;

    /// <summary>The same input with every value clamped to its range and non-numbers read as 0.</summary>
    public CarInput Clamped() => new(Clamp(Throttle, 0f, 1f), Clamp(Brake, 0f, 1f), Clamp(Steering, -1f, 1f), Handbrake);

    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
}
