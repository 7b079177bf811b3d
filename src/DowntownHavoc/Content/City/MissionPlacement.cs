namespace DowntownHavoc.Content.City;

/// <summary>
/// A story mission's spots: where the player starts it, where its route leads (the gang's corner), where each
/// shooter takes position, and the hostage the first shooter guards with the spot it runs to once freed.
/// </summary>
public sealed record MissionPlacement(
    string Name,
    Placement Start,
    Placement Destination,
    IReadOnlyList<Placement> Shooters,
    Placement Hostage,
    Placement SafePoint);
