using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Vehicles;

/// <summary>Holds the bike the player rides, per engine, so a finished test or scene leaves nothing behind.</summary>
internal sealed class RiddenBikeRegistry : EngineSystem
{
    public Bike? Ridden { get; set; }
}
