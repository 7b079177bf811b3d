using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Packages.ThirdPersonController;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Content.Scenes;

/// <summary>
/// The third-person demo's car: a box on a kinematic body that the drive ability can enter. While driven it
/// accelerates on W / S, steers on A / D, follows the ground with a ray and stops at walls; parked it waits.
/// </summary>
public sealed class DemoCar : Behaviour, IDriveSource
{
    private float speed;
    private bool driven;

    /// <summary>Where the driver sits.</summary>
    public Transform DriverLocation { get; set; } = null!;

    /// <inheritdoc />
    public Collider[] Colliders => GetComponentsInChildren<Collider>();

    /// <inheritdoc />
    public int AnimatorID => 2;

    /// <summary>Top speed, metres per second.</summary>
    public float MaxSpeed { get; set; } = 14f;

    /// <summary>The speed now.</summary>
    public float Speed => speed;

    /// <summary>Being driven.</summary>
    public bool IsDriven => driven;

    /// <inheritdoc />
    public void EnterVehicle(Drive driveAbility) => speed = 0f;

    /// <inheritdoc />
    public void EnteredVehicle(Drive driveAbility) => driven = true;

    /// <inheritdoc />
    public void ExitVehicle(Drive driveAbility) => driven = false;

    /// <inheritdoc />
    public void ExitedVehicle(Drive driveAbility) => speed = 0f;

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var throttle = driven ? InputApi.GetAxis("Vertical") : 0f;
        var steer = driven ? InputApi.GetAxis("Horizontal") : 0f;
        var target = throttle * (throttle < 0f ? MaxSpeed * 0.4f : MaxSpeed);
        speed = Mathf.MoveTowards(speed, target, (MathF.Abs(target) > MathF.Abs(speed) ? 8f : 12f) * dt);
        if (MathF.Abs(speed) < 0.01f)
        {
            return;
        }

        Transform.Rotate(0f, steer * 70f * dt * Math.Clamp(speed / 4f, -1f, 1f), 0f, Space.World);
        var forward = Transform.Forward;
        var step = speed * dt;
        var nose = Transform.Position + new Vector3(0f, 0.6f, 0f);
        if (Blocked(nose, forward * MathF.Sign(step), MathF.Abs(step) + 2.1f))
        {
            speed = 0f;
            return;
        }

        var next = Transform.Position + (forward * step);
        foreach (var ground in PhysicsApi.RaycastAll(next + new Vector3(0f, 1.5f, 0f), -VectorMath.Up, 6f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (!IsOwnOrDriver(ground.Collider))
            {
                next.Y = ground.Point.Y + 0.75f;
                break;
            }
        }

        Transform.Position = next;
    }

    private bool IsOwnOrDriver(Collider collider)
        => collider.Transform.IsChildOf(Transform) || collider.AttachedRigidbody?.GameObject.GetComponent<CharacterLocomotion>() is not null;

    private bool Blocked(Vector3 from, Vector3 direction, float distance)
    {
        foreach (var hit in PhysicsApi.RaycastAll(from, direction, distance, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (!IsOwnOrDriver(hit.Collider))
            {
                return true;
            }
        }

        return false;
    }
}
