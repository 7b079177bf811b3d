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

    /// <summary>A market stall: a trestle of goods under a striped canopy.</summary>
    Stall,

    /// <summary>A jump ramp rising along its heading; its length is the prop's size.</summary>
    Ramp,

    /// <summary>Shipping containers stacked along the heading; the stack's height in boxes is the prop's size.</summary>
    Container,

    /// <summary>A quay crane on four legs, its jib over the heading.</summary>
    Crane,
}
