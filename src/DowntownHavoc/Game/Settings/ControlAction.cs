using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Game.Settings;

/// <summary>
/// One rebindable action: the game key the game code reads for it, and what it does in each mode (null where the
/// mode does not use it). <paramref name="Id"/> names its preference.
/// </summary>
public sealed record ControlAction(string Id, string Name, KeyCode GameKey, string? OnFoot, string? Bike, string? Car, string? Helicopter)
{
    /// <summary>What the action does in a mode, null when the mode does not use it.</summary>
    public string? In(ControlMode mode) => mode switch
    {
        ControlMode.OnFoot => OnFoot,
        ControlMode.Bike => Bike,
        ControlMode.Car => Car,
        _ => Helicopter,
    };
}
