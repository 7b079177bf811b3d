using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Vehicles;

/// <summary>Scene-wired moments of a ride; an event left empty is skipped.</summary>
public sealed class BikeEvents
{
    public SceneEvent? OnTakeOff;
    public SceneEvent? OnGrounded;
    public SceneEvent? OnGearChange;
}
