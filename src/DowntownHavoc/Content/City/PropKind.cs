namespace DowntownHavoc.Content.City;

/// <summary>The small things of a street.</summary>
public enum PropKind
{
    /// <summary>A street light leaning over the road.</summary>
    StreetLight,

    /// <summary>A tree.</summary>
    Tree,

    /// <summary>A park bench.</summary>
    Bench,

    /// <summary>A litter bin.</summary>
    Bin,

    /// <summary>A fence run; its length is the prop's size.</summary>
    Fence,

    /// <summary>A round fountain; its radius is the prop's size.</summary>
    Fountain,

    /// <summary>A statue on a plinth.</summary>
    Statue,
}
