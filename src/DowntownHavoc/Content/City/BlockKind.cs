namespace DowntownHavoc.Content.City;

/// <summary>What fills a city block; each kind has one letter in a district's block map.</summary>
public enum BlockKind
{
    /// <summary>'B': shops and flats of three to eight floors.</summary>
    Buildings,

    /// <summary>'T': office towers of eight to sixteen floors.</summary>
    Towers,

    /// <summary>'P': a paved square with a fountain, trees and benches.</summary>
    Plaza,

    /// <summary>'K': a fenced park with paths, trees and benches.</summary>
    Park,

    /// <summary>'L': a car park at road level with painted bays and a driveway.</summary>
    Parking,
}
