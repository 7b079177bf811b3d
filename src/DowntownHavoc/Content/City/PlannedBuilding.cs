namespace DowntownHavoc.Content.City;

/// <summary>
/// One planned building: its footprint, the ground it stands on, its floors and looks. <see cref="StreetSides"/>
/// flags the faces that look onto a street (1 west, 2 east, 4 south, 8 north): they get shop fronts.
/// </summary>
public readonly record struct PlannedBuilding(
    Footprint Footprint,
    float Base,
    int Floors,
    int Colour,
    int WindowStyle,
    int StreetSides,
    bool ShopFronts,
    int Detail)
{
    /// <summary>Height of the ground floor.</summary>
    public const float GroundFloorHeight = 4f;

    /// <summary>Height of every upper floor.</summary>
    public const float FloorHeight = 3.2f;

    /// <summary>How the building is drawn: a block of flats or offices, a house with a pitched roof, a shed.</summary>
    public BuildingStyle Style { get; init; }

    /// <summary>Height of the walls above <see cref="Base"/>.</summary>
    public float Height => GroundFloorHeight + ((Floors - 1) * FloorHeight);
}
