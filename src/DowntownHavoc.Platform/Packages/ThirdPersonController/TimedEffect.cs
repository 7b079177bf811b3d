using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>A short-lived visual (flash, tracer, impact, blast): grows or shrinks, fades out and removes its object.</summary>
public sealed class TimedEffect : Behaviour
{
    private float age;
    private Vector3 startScale;
    private Color startColor;
    private MeshRenderer? meshRenderer;

    /// <summary>Seconds the effect lasts.</summary>
    public float Lifetime { get; set; } = 0.1f;

    /// <summary>Scale at the end as a multiple of the start scale.</summary>
    public float EndScale { get; set; } = 1f;

    /// <summary>How far along its life the effect is, 0…1.</summary>
    public float Progress => Lifetime > 0f ? Math.Clamp(age / Lifetime, 0f, 1f) : 1f;

    /// <inheritdoc />
    protected override void Start()
    {
        startScale = Transform.LocalScale;
        meshRenderer = GetComponent<MeshRenderer>();
        startColor = meshRenderer?.Material.Color ?? Color.White;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        age += Time.DeltaTime;
        var t = Progress;
        Transform.LocalScale = startScale * (1f + ((EndScale - 1f) * t));
        if (meshRenderer is not null)
        {
            meshRenderer.Material.Color = startColor.WithAlpha(startColor.A * (1f - t));
        }

        if (t >= 1f)
        {
            Destroy(GameObject);
        }
    }
}
