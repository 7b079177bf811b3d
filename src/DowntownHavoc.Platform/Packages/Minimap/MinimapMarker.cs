using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.Minimap;

/// <summary>
/// An icon above its object on the map layer, seen only by map cameras. Disabling the component hides the
/// icon (a parked bike's marker is switched off while it is ridden).
/// </summary>
public sealed class MinimapMarker : Behaviour
{
    private GameObject? icon;

    /// <summary>What the icon stands for, which sets its colour and shape.</summary>
    public MinimapMarkerKind Kind { get; set; } = MinimapMarkerKind.Vehicle;

    /// <summary>Icon size in metres on the map.</summary>
    public float Size { get; set; } = 6f;

    /// <summary>The icon object, once made.</summary>
    public GameObject? Icon => icon;

    /// <summary>The colour each kind of icon is drawn in.</summary>
    public static Color ColorOf(MinimapMarkerKind kind) => kind switch
    {
        MinimapMarkerKind.Player => new Color(1f, 1f, 1f),
        MinimapMarkerKind.Vehicle => new Color(0.3f, 0.75f, 1f),
        MinimapMarkerKind.Mission => new Color(1f, 0.8f, 0.1f),
        MinimapMarkerKind.Race => new Color(0.2f, 0.95f, 0.4f),
        MinimapMarkerKind.Shop => new Color(0.95f, 0.4f, 0.9f),
        _ => new Color(0.95f, 0.2f, 0.2f),
    };

    /// <inheritdoc />
    protected override void OnEnable()
    {
        icon ??= BuildIcon();
        icon.SetActive(true);
    }

    /// <inheritdoc />
    protected override void OnDisable() => icon?.SetActive(false);

    /// <inheritdoc />
    protected override void OnDestroy() => Destroy(icon);

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (icon is null)
        {
            return;
        }

        var p = Transform.Position;
        icon.Transform.SetPositionAndRotation(new Vector3(p.X, MinimapLayer.IconHeight, p.Z), QuaternionMath.Euler(0f, Transform.EulerAngles.Y, 0f));
    }

    private GameObject BuildIcon()
    {
        // The icon is a root object so the marked object's scale and tilt never distort it.
        var go = new GameObject($"{Name} map icon") { Layer = MinimapLayer.Index };
        var filter = go.AddComponent<MeshFilter>();
        filter.Mesh = MinimapIcons.Get(Kind == MinimapMarkerKind.Player);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Map icon") { Color = ColorOf(Kind), Unlit = true };
        go.Transform.LocalScale = new Vector3(Size, 1f, Size);
        return go;
    }
}
