using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>Holds the car the player drives, per engine, so a finished test or scene leaves nothing behind.</summary>
internal sealed class CarVehicleRegistry : EngineSystem
{
    public CarController? ActivePlayerVehicle { get; set; }

    /// <inheritdoc />
    protected internal override void SceneUnloaded()
    {
        if (ActivePlayerVehicle is { IsAlive: false })
        {
            ActivePlayerVehicle = null;
        }
    }
}
