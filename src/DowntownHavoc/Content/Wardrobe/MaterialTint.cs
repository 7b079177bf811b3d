using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Wardrobe;

/// <summary>
/// An outfit item that is a look rather than a part: while its object is shown it colours (and patterns) a
/// material of the character, such as the trousers of both legs at once.
/// </summary>
public sealed class MaterialTint : Behaviour
{
    /// <summary>The character's material this item dresses.</summary>
    [Required]
    public Material? Target { get; set; }

    /// <summary>The colour put on.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The pattern put on; none for a plain colour.</summary>
    public Texture2D? Texture { get; set; }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (Target is not null)
        {
            Target.Color = Color;
            Target.Texture = Texture;
        }
    }
}
