namespace DowntownHavoc.Content.City;

/// <summary>How a building is drawn.</summary>
public enum BuildingStyle
{
    /// <summary>Windowed floors, shop fronts on its street faces, a flat roof with plant.</summary>
    Block,

    /// <summary>A house: windowed floors under a pitched roof.</summary>
    House,

    /// <summary>A shed: plain clad walls with loading doors, a low-pitched metal roof.</summary>
    Shed,
}
