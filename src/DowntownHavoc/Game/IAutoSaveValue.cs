namespace DowntownHavoc.Game;

/// <summary>The listener list of a saved value whatever its type, so the holder can subscribe to fields it finds by reflection.</summary>
internal interface IAutoSaveValue
{
    List<Action> Listeners { get; }
}
