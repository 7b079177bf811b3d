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

    /// <summary>'M': a market row: low shops with awnings and stalls out on the pavement.</summary>
    Market,

    /// <summary>'H': detached houses with pitched roofs in fenced gardens.</summary>
    Houses,

    /// <summary>'W': warehouses: wide low sheds with loading doors on a concrete lot.</summary>
    Warehouses,

    /// <summary>'Y': an open yard at road level with ramps to jump on a bike.</summary>
    Yard,

    /// <summary>'Q': a quay at road level with stacked containers and a crane.</summary>
    Quay,
}
