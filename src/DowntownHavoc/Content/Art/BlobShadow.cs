using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Content.Art;

/// <summary>
/// A soft dark ellipse on whatever lies under its owner (street, roof, ramp), found with a downward ray:
/// darkest and smallest at the ground, paler and wider as the owner rises, gone at
/// <see cref="BlobShadowShape.FadeHeight"/>, on walls and steep faces, and farther than
/// <see cref="BlobShadowShape.DrawDistance"/> from the main camera. An owner riding under another owner
/// with a shadow (a rider on a bike) casts none of its own, nor does one whose parts are all hidden (a driver
/// seated in a closed car). Content adds it with <see cref="Add"/>.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    /// <summary>How far above the ground the ellipse lies, so it never fights the surface for depth.</summary>
    public const float Lift = 0.04f;

    /// <summary>Surfaces whose normal's up part is less than this are walls: no shadow on them.</summary>
    public const float MinUp = 0.65f;

    /// <summary>The ray starts this far above the owner's pivot, so a pivot at the feet still finds the ground it stands on.</summary>
    public const float CastAbove = 0.5f;

    // PERF: a ray through the city's thousands of colliders costs microseconds, so an owner keeps the surface
    // its last ray found (a plane: it follows a ramp) until it has gone this far across it, or this many frames.
    private const int RecastFrames = 20;
    private const float RecastMove = 0.35f;

    // Radians per second of a pulsing glow: a breath about every 1.6 s.
    private const float PulseRate = 4f;

    private static readonly Lazy<Mesh> Quad = new(BuildQuad);
    private static readonly Lazy<Texture2D> Disc = new(BuildDisc);
    private static Engine? eyeEngine;
    private static Camera? eyeCamera;
    private static int eyeFrame = -1;
    private static Vector3 eyePosition;
    private static bool hasEye;

    private GameObject? blob;
    private Renderer[] parts = [];
    private MeshRenderer? blobRenderer;
    private Vector3 castFrom = new(float.NaN);
    private int castFrame;
    private bool hit;
    private bool riding;
    private Vector3 groundPoint;
    private Vector3 groundNormal = Vector3.UnitY;

    /// <summary>How the shadow looks.</summary>
    public BlobShadowShape Shape { get; set; } = BlobShadowShape.Character;

    /// <summary>True while the shadow is drawn.</summary>
    public bool IsShown => blobRenderer is { Enabled: true };

    /// <summary>The owner's height above the surface under it, as last found.</summary>
    public float Height { get; private set; }

    /// <summary>The shadow's opacity, 0 to <see cref="BlobShadowShape.Darkness"/>.</summary>
    public float Strength { get; private set; }

    /// <summary>The drawn ellipse (its transform is where the shadow lies); null before the owner woke.</summary>
    public MeshRenderer? Blob => blobRenderer;

    /// <summary>Gives <paramref name="owner"/> a shadow of <paramref name="shape"/>.</summary>
    public static BlobShadow Add(GameObject owner, BlobShadowShape shape)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var shadow = owner.AddComponent<BlobShadow>();
        shadow.Shape = shape;
        return shadow;
    }

    /// <summary>The opacity of a shadow of <paramref name="shape"/> at <paramref name="height"/> above the ground.</summary>
    public static float StrengthAt(in BlobShadowShape shape, float height)
    {
        if (shape.FadeHeight <= 0f)
        {
            return 0f;
        }

        var left = 1f - Math.Clamp(height / shape.FadeHeight, 0f, 1f);
        return shape.Darkness * left * left;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        parts = GetComponentsInChildren<Renderer>(includeInactive: true);
        // The ellipse is an object of its own, not a child: nothing that tints or scales the owner's parts
        // (outfits, hit flashes, a car's draw distance group) reaches it.
        blob = new GameObject($"{GameObject.Name} Shadow");
        blob.AddComponent<MeshFilter>().Mesh = Quad.Value;
        blobRenderer = blob.AddComponent<MeshRenderer>();
        blobRenderer.Material = new Material("Blob Shadow")
        {
            Color = Color.Clear,
            Texture = Disc.Value,
            Transparent = true,
            Decal = true,
            Unlit = true,
        };
        blobRenderer.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (blobRenderer is not null)
        {
            blobRenderer.Enabled = false;
        }

        castFrom = new Vector3(float.NaN);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (blob is not null)
        {
            Destroy(blob);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (blobRenderer is null)
        {
            return;
        }

        var shape = Shape;
        var at = Transform.Position;
        if (!TryEye(out var eye) || Vector3.DistanceSquared(at, eye) > shape.DrawDistance * shape.DrawDistance)
        {
            blobRenderer.Enabled = false;
            return;
        }

        var frame = Time.FrameCount;
        var across = new Vector2(at.X - castFrom.X, at.Z - castFrom.Z);
        if (!(across.LengthSquared() < RecastMove * RecastMove) || frame - castFrame >= RecastFrames)
        {
            Cast(at, shape);
            castFrame = frame;
        }

        if (!hit || riding || groundNormal.Y < MinUp || !AnyPartShown())
        {
            blobRenderer.Enabled = false;
            return;
        }

        // The point of the found surface's plane straight under the owner.
        var normal = groundNormal;
        var under = new Vector3(at.X, groundPoint.Y - (((normal.X * (at.X - groundPoint.X)) + (normal.Z * (at.Z - groundPoint.Z))) / normal.Y), at.Z);
        Height = MathF.Max(0f, at.Y - under.Y);
        Strength = StrengthAt(shape, Height);
        if (Strength <= 0.004f)
        {
            blobRenderer.Enabled = false;
            return;
        }

        var yaw = QuaternionMath.Euler(0f, Yaw(Transform.Forward), 0f);
        var spread = 1f + (shape.SpreadPerMetre * Height);
        var t = blobRenderer.Transform;
        t.SetPositionAndRotation(under + (normal * Lift), QuaternionMath.FromToRotation(Vector3.UnitY, normal) * yaw);
        t.LocalScale = new Vector3(shape.Size.X * spread, 1f, shape.Size.Y * spread);
        var alpha = Strength;
        if (shape.Pulse > 0f)
        {
            alpha *= 1f - (shape.Pulse * 0.5f * (1f + MathF.Sin(Time.GameTime * PulseRate)));
        }

        blobRenderer.Material.Color = shape.Colour.WithAlpha(alpha);
        blobRenderer.Enabled = true;
    }

    private void Cast(Vector3 at, in BlobShadowShape shape)
    {
        castFrom = at;
        riding = RidesAnotherOwner();
        hit = false;
        if (!riding && Physics.RaycastIgnoring(Transform, at + (Vector3.UnitY * CastAbove), -Vector3.UnitY, out var ground, CastAbove + shape.FadeHeight, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            hit = true;
            groundPoint = ground.Point;
            groundNormal = ground.Normal;
        }
    }

    /// <summary>True while some part of the owner is drawn (or it has none of its own, a bare anchor).</summary>
    private bool AnyPartShown()
    {
        if (parts.Length == 0)
        {
            return true;
        }

        foreach (var r in parts)
        {
            if (r.IsVisible)
            {
                return true;
            }
        }

        return false;
    }

    private bool RidesAnotherOwner()
    {
        for (var p = Transform.Parent; p is not null; p = p.Parent)
        {
            if (p.GameObject.GetComponent<BlobShadow>() is { } other && other.IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private static float Yaw(Vector3 forward) =>
        forward.X * forward.X + forward.Z * forward.Z < 1e-8f ? 0f : MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;

    /// <summary>The main camera's place, looked up once a frame; the camera itself only again when it went away.</summary>
    private static bool TryEye(out Vector3 eye)
    {
        var frame = Time.FrameCount;
        var engine = Engine.Current;
        if (frame != eyeFrame || !ReferenceEquals(engine, eyeEngine))
        {
            eyeFrame = frame;
            if (!ReferenceEquals(engine, eyeEngine) || eyeCamera is null || !eyeCamera.IsAlive || !eyeCamera.IsActiveAndEnabled)
            {
                eyeEngine = engine;
                eyeCamera = Camera.Main;
            }

            hasEye = eyeCamera is not null;
            eyePosition = hasEye ? eyeCamera!.Transform.Position : default;
        }

        eye = eyePosition;
        return hasEye;
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        return b.ToMesh("Blob Shadow");
    }

    private static Texture2D BuildDisc()
    {
        const int size = 64;
        var t = new Texture2D(size, size, "Blob Shadow") { Repeat = false, Smooth = true };
        var c = (size - 1) * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Dense in the middle, a long soft edge: reads as contact shadow, not as a black coin.
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                var a = Math.Clamp(1f - (d * d), 0f, 1f);
                a = MathF.Pow(a, 1.6f);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * 255f)));
            }
        }

        t.Apply();
        return t;
    }
}
