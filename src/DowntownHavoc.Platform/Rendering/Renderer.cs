using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Rendering;

/// <summary>Base of everything drawn in the world; an enabled renderer on an active object is drawn.</summary>
public abstract class Renderer : Component
{
    /// <summary>When false the renderer is skipped.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The material; the first of <see cref="Materials"/>.</summary>
    public Material Material
    {
        get => Materials.Length > 0 ? Materials[0] : DefaultMaterial;
        set => Materials = [value];
    }

    /// <summary>One material per submesh; most renderers use one.</summary>
    public Material[] Materials { get; set; } = [];

    /// <summary>Part of the never-moving city, so the renderer may batch it.</summary>
    public bool IsStatic { get; set; }

    /// <summary>
    /// The renderer is drawn only while the camera is at least this far from its bounds (metres; 0 always).
    /// With <see cref="FarDrawDistance"/> it lets a detailed and a simple version of one thing take turns.
    /// </summary>
    public float NearDrawDistance { get; set; }

    /// <summary>The renderer is drawn only while the camera is nearer than this to its bounds (metres; infinite always).</summary>
    public float FarDrawDistance { get; set; } = float.PositiveInfinity;

    /// <summary>True when a camera at <paramref name="eye"/> is within the renderer's draw range.</summary>
    public bool InDrawRange(Vector3 eye)
    {
        if (NearDrawDistance <= 0f && float.IsPositiveInfinity(FarDrawDistance))
        {
            return true;
        }

        var b = WorldBounds;
        var d = Vector3.Max(Vector3.Zero, Vector3.Max(b.Min - eye, eye - b.Max));
        var squared = d.LengthSquared();
        return squared >= NearDrawDistance * NearDrawDistance && squared < FarDrawDistance * FarDrawDistance;
    }

    /// <summary>
    /// The outermost <see cref="DrawDistance"/> on this object or above it, which culls the renderer with its
    /// whole object; null when there is none. The outermost, so a rider on a bike or a weapon in a hand comes
    /// and goes with what carries it.
    /// </summary>
    /// <remarks>
    /// PERF: the walk up the hierarchy is kept until a component comes or goes or an object changes parent
    /// anywhere (the renderer asks every renderer every frame; the answer almost never changes).
    /// </remarks>
    public DrawDistance? DrawGroup
    {
        get
        {
            var engine = GameObject.Engine;
            if (groupComponentsVersion != engine.ComponentsVersion || groupHierarchyVersion != engine.HierarchyVersion || !groupKnown)
            {
                DrawDistance? found = null;
                for (var t = Transform; t is not null; t = t.Parent)
                {
                    found = t.GameObject.GetComponent<DrawDistance>() ?? found;
                }

                group = found;
                groupKnown = true;
                groupComponentsVersion = engine.ComponentsVersion;
                groupHierarchyVersion = engine.HierarchyVersion;
            }

            return group;
        }
    }

    /// <summary>
    /// True when a camera at <paramref name="eye"/> seeing <paramref name="frustum"/> draws the renderer: its
    /// <see cref="DrawGroup"/> decides for the whole object when there is one, else the renderer's own bounds;
    /// the renderer's own draw range holds either way.
    /// </summary>
    public bool IsInView(Vector3 eye, in Frustum frustum)
    {
        var group = DrawGroup;
        if (group is not null)
        {
            return group.IsInView(eye, frustum) && InDrawRange(eye);
        }

        // Distance first: it is the cheaper test, and far city chunks fail it before the six planes.
        return InDrawRange(eye) && frustum.Intersects(WorldBounds);
    }

    /// <summary>True when drawn this frame: enabled, on an active object.</summary>
    public bool IsVisible => Enabled && GameObject.ActiveInHierarchy && IsAlive;

    /// <summary>The world box around what is drawn.</summary>
    public abstract Bounds WorldBounds { get; }

    private static readonly Material DefaultMaterial = new("Default");
    private DrawDistance? group;
    private bool groupKnown;
    private int groupComponentsVersion;
    private int groupHierarchyVersion;
}
