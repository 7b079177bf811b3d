using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Scenes;

/// <summary>Slides its renderer's texture at a steady rate (flowing water).</summary>
public sealed class TextureScroller : Behaviour
{
    private MeshRenderer? meshRenderer;

    /// <summary>Texture units per second.</summary>
    public Vector2 Speed { get; set; } = new(0.05f, 0.12f);

    /// <inheritdoc />
    protected override void Awake() => meshRenderer = GetComponent<MeshRenderer>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (meshRenderer is null)
        {
            return;
        }

        var m = meshRenderer.Material;
        var o = m.TextureOffset + (Speed * Time.DeltaTime);
        m.TextureOffset = new Vector2(o.X - MathF.Floor(o.X), o.Y - MathF.Floor(o.Y));
    }
}
