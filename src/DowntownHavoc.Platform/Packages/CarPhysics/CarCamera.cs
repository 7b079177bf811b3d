using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.CarPhysics;

/// <summary>
/// The chase camera of a car, on an object with a <see cref="Camera"/>: it swings round behind the car with
/// damping, pulls back, rises and widens its field of view as the car speeds up, and comes in front of
/// walls that would hide the car. It follows <see cref="Target"/>, or the active player vehicle when none
/// is set. The field of view is the camera's own plus the speed widening: a value set on the camera from
/// outside (a nitro boost) becomes the new base, and the widening goes on top of it.
/// </summary>
public sealed class CarCamera : Behaviour
{
    private readonly List<RaycastHit> hits = [];
    private Transform? followed;
    private CarController? followedCar;
    private float yaw;
    private float effect;
    private float baseFieldOfView = 60f;
    private float writtenFieldOfView = float.NaN;
    private bool placed;

    /// <summary>The car followed; null follows <see cref="CarController.ActivePlayerVehicle"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>Distance behind the car at rest, metres.</summary>
    public float Distance { get; set; } = 6f;

    /// <summary>Distance behind the car at <see cref="FullEffectSpeed"/>.</summary>
    public float FastDistance { get; set; } = 8.5f;

    /// <summary>Height above the car at rest, metres.</summary>
    public float Height { get; set; } = 2.7f;

    /// <summary>Height above the car at <see cref="FullEffectSpeed"/>.</summary>
    public float FastHeight { get; set; } = 3.1f;

    /// <summary>The camera aims this high above the car's origin.</summary>
    public float LookHeight { get; set; } = 0.9f;

    /// <summary>The camera aims this far ahead of the car.</summary>
    public float LookAhead { get; set; } = 4f;

    /// <summary>Degrees added to the field of view at <see cref="FullEffectSpeed"/>.</summary>
    public float SpeedFieldOfView { get; set; } = 14f;

    /// <summary>Speed (m/s) at which distance, height and field of view reach their fast values.</summary>
    public float FullEffectSpeed { get; set; } = 40f;

    /// <summary>How quickly the camera swings round behind the car (per second).</summary>
    public float RotationDamping { get; set; } = 3.5f;

    /// <summary>How quickly the camera's position follows (per second).</summary>
    public float PositionDamping { get; set; } = 10f;

    /// <summary>How quickly the speed effects follow the speed (per second).</summary>
    public float EffectDamping { get; set; } = 2.5f;

    /// <summary>Layers that block the view and pull the camera in.</summary>
    public int ObstacleLayers { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>The field of view without the speed widening (the camera's own, or one set on it from outside).</summary>
    public float BaseFieldOfView
    {
        get => baseFieldOfView;
        set => baseFieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : baseFieldOfView;
    }

    /// <summary>The speed effect now, 0 at rest … 1 at <see cref="FullEffectSpeed"/>.</summary>
    public float SpeedEffect => effect;

    /// <summary>Puts the camera straight behind its car at once (after a teleport or a cut).</summary>
    public void Snap() => placed = false;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            baseFieldOfView = camera.FieldOfView;
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => placed = false;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var target = Target is { IsAlive: true } t ? t : CarController.ActivePlayerVehicle?.Transform;
        if (target is null)
        {
            return;
        }

        if (target != followed)
        {
            followed = target;
            followedCar = target.GetComponent<CarController>() ?? target.GetComponentInParent<CarController>();
            placed = false;
        }

        var dt = Time.DeltaTime;
        var speed = followedCar is { } car ? MathF.Abs(car.Speed) : 0f;
        var heading = VectorMath.ProjectOnPlane(target.Forward, VectorMath.Up);
        var targetYaw = heading.LengthSquared() > 1e-6f ? MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg : yaw;
        var wantedEffect = Mathf.Clamp01(speed / MathF.Max(1f, FullEffectSpeed));
        if (!placed)
        {
            yaw = targetYaw;
            effect = wantedEffect;
        }
        else
        {
            yaw = Mathf.LerpAngle(yaw, targetYaw, 1f - MathF.Exp(-RotationDamping * dt));
            effect = Mathf.Lerp(effect, wantedEffect, 1f - MathF.Exp(-EffectDamping * dt));
        }

        var rotation = QuaternionMath.Euler(0f, yaw, 0f);
        var back = Vector3.Transform(-VectorMath.Forward, rotation);
        var distance = Mathf.Lerp(Distance, FastDistance, effect);
        var height = Mathf.Lerp(Height, FastHeight, effect);
        var look = target.Position + new Vector3(0f, LookHeight, 0f) + (Vector3.Transform(VectorMath.Forward, rotation) * LookAhead);
        var wanted = target.Position + (back * distance) + new Vector3(0f, height, 0f);
        wanted = Unblocked(look, wanted);

        var position = placed ? Vector3.Lerp(Transform.Position, wanted, 1f - MathF.Exp(-PositionDamping * dt)) : wanted;
        Transform.Position = position;
        if ((look - position).LengthSquared() > 1e-6f)
        {
            Transform.Rotation = QuaternionMath.LookRotation(look - position);
        }

        ApplyFieldOfView();
        placed = true;
    }

    private void ApplyFieldOfView()
    {
        if (GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        // Someone else set the lens since our last frame (a boost widening it, or going back): that is the new base.
        if (!float.IsNaN(writtenFieldOfView) && camera.FieldOfView != writtenFieldOfView)
        {
            baseFieldOfView = camera.FieldOfView;
        }

        camera.FieldOfView = Math.Clamp(baseFieldOfView + (SpeedFieldOfView * effect), 1f, 179f);
        writtenFieldOfView = camera.FieldOfView;
    }

    /// <summary>The wanted position, pulled in front of the first wall between the car and it.</summary>
    private Vector3 Unblocked(Vector3 look, Vector3 wanted)
    {
        var toCamera = wanted - look;
        var length = toCamera.Length();
        if (length < 0.01f)
        {
            return wanted;
        }

        PhysicsApi.RaycastAll(look, toCamera, hits, length, ObstacleLayers, QueryTriggerInteraction.Ignore);
        var nearest = length;
        var ownBody = followedCar?.GetComponent<Rigidbody>();
        foreach (var hit in hits)
        {
            // Neither the car nor its driver hides the car.
            if ((ownBody is not null && hit.Rigidbody == ownBody) || (followed is not null && hit.Collider.Transform.IsChildOf(followed)))
            {
                continue;
            }

            nearest = MathF.Min(nearest, hit.Distance);
        }

        return nearest < length ? look + (toCamera * (MathF.Max(0.5f, nearest - 0.3f) / length)) : wanted;
    }
}
