namespace DowntownHavoc.Game.Settings;

/// <summary>What the player is doing, for the controls overlay: each mode reads the keys differently.</summary>
public enum ControlMode
{
    OnFoot,
    Bike,
    Car,
    Helicopter,
}
