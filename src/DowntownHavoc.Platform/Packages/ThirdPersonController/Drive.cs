using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// Gets the character into and out of any vehicle offering <see cref="IDriveSource"/>. On the interact key
/// near a vehicle: <see cref="IDriveSource.EnterVehicle"/>, the get-in move to the driver's seat, the character
/// seated (or hidden) under <see cref="IDriveSource.DriverLocation"/>, <see cref="IDriveSource.EnteredVehicle"/>.
/// On the interact key again: <see cref="IDriveSource.ExitVehicle"/>, the get-out move to a free spot beside the
/// vehicle, <see cref="IDriveSource.ExitedVehicle"/>, and control goes back to the character. The vehicle's
/// colliders are ignored by the character from the start of the get-in to the end of the get-out.
/// </summary>
public sealed class Drive : Ability
{
    private readonly List<Collider> nearby = [];
    private readonly List<Renderer> hidden = [];
    private IDriveSource? pending;
    private DrivePhase phase;
    private float elapsed;
    private Vector3 moveFrom;
    private Quaternion turnFrom;
    private Vector3 exitSpot;
    private GameObject? heldModel;

    private enum DrivePhase
    {
        None,
        Entering,
        Driving,
        Exiting,
    }

    /// <summary>How near a vehicle must be to be entered, metres from the character.</summary>
    public float SearchRadius { get; set; } = 3f;

    /// <summary>Seconds of the get-in move.</summary>
    public float EnterDuration { get; set; } = 0.6f;

    /// <summary>Seconds of the get-out move.</summary>
    public float ExitDuration { get; set; } = 0.5f;

    /// <summary>Hide the character while it drives instead of showing it seated.</summary>
    public bool HideCharacter { get; set; }

    /// <summary>The vehicle being entered, driven or left.</summary>
    public IDriveSource? DriveSource { get; private set; }

    /// <summary>The nearest vehicle that could be entered now (on foot only); the HUD shows its button for it.</summary>
    public IDriveSource? NearestDriveSource { get; private set; }

    /// <summary>Seated and in control of the vehicle.</summary>
    public bool IsDriving => phase == DrivePhase.Driving;

    /// <summary>In the get-in move.</summary>
    public bool IsEntering => phase == DrivePhase.Entering;

    /// <summary>In the get-out move.</summary>
    public bool IsExiting => phase == DrivePhase.Exiting;

    /// <inheritdoc />
    public override bool HoldsMovement => true;

    /// <inheritdoc />
    public override bool HoldsItems => true;

    /// <inheritdoc />
    public override bool CanStartAbility()
        => base.CanStartAbility() && pending is { } source && IsUsable(source) && Character is { IsDead: false };

    /// <summary>Starts getting into <paramref name="source"/>; false when the ability cannot start now.</summary>
    public bool StartDriving(IDriveSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        pending = source;
        var started = StartAbility();
        pending = null;
        return started;
    }

    /// <summary>Starts getting out; false unless seated.</summary>
    public bool StopDriving()
    {
        if (phase != DrivePhase.Driving)
        {
            return false;
        }

        BeginExit();
        return true;
    }

    /// <inheritdoc />
    protected internal override void UpdateAbility(float deltaTime)
    {
        var character = Character;
        if (character is null)
        {
            return;
        }

        var interact = character.Input is { InteractPressed: true };
        switch (phase)
        {
            case DrivePhase.None:
                NearestDriveSource = character.IsDead ? null : FindNearest(character);
                if (interact && NearestDriveSource is { } nearest)
                {
                    StartDriving(nearest);
                }

                break;
            case DrivePhase.Entering:
                if (!IsUsable(DriveSource))
                {
                    Abandon();
                    break;
                }

                elapsed += deltaTime;
                MoveTowards(DriveSource!.DriverLocation.Position, DriveSource.DriverLocation.Rotation, EnterDuration);
                if (elapsed >= EnterDuration)
                {
                    Seat();
                }

                break;
            case DrivePhase.Driving:
                if (!IsUsable(DriveSource))
                {
                    Abandon();
                }
                else if (interact)
                {
                    BeginExit();
                }
                else
                {
                    FollowSeat();
                }

                break;
            case DrivePhase.Exiting:
                elapsed += deltaTime;
                MoveTowards(exitSpot, character.Transform.Rotation, ExitDuration);
                if (elapsed >= ExitDuration)
                {
                    FinishExit();
                }

                break;
        }
    }

    /// <inheritdoc />
    protected override void AbilityStarted()
    {
        var character = Character!;
        var source = pending!;
        DriveSource = source;
        NearestDriveSource = null;
        phase = DrivePhase.Entering;
        elapsed = 0f;
        moveFrom = character.Transform.Position;
        turnFrom = character.Transform.Rotation;
        character.IgnoreColliders(source.Colliders, true);
        heldModel = character.ItemSets?.GetActiveItem(0)?.Model;
        heldModel?.SetActive(false);
        Call(source.EnterVehicle);
    }

    /// <inheritdoc />
    protected override void AbilityStopped()
    {
        // Stopped from outside mid-way: leave at once, keeping the order of the calls.
        if (phase is DrivePhase.Entering or DrivePhase.Driving)
        {
            BeginExit();
        }

        if (phase == DrivePhase.Exiting)
        {
            FinishExit(stopping: true);
        }
    }

    private static bool IsUsable(IDriveSource? source)
    {
        if (source is null || (source is EngineObject o && !o.IsAlive))
        {
            return false;
        }

        try
        {
            return source.GameObject is { IsAlive: true } go && go.ActiveInHierarchy && source.DriverLocation is { IsAlive: true };
        }
        catch (InvalidOperationException)
        {
            return false; // a component already taken off its object
        }
    }

    private void MoveTowards(Vector3 target, Quaternion facing, float duration)
    {
        var t = duration > 0f ? Mathf.SmoothStep(0f, 1f, elapsed / duration) : 1f;
        var transform = Character!.Transform;
        transform.Position = Vector3.Lerp(moveFrom, target, t);
        var heading = VectorMath.ProjectOnPlane(Vector3.Transform(VectorMath.Forward, facing), VectorMath.Up);
        var upright = heading.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(heading) : turnFrom;
        transform.Rotation = QuaternionMath.Slerp(turnFrom, upright, t);
    }

    private void Seat()
    {
        var character = Character!;
        var source = DriveSource!;
        // Seated by following the seat, not as its child: a vehicle destroyed with the driver inside must not take
        // the character with it.
        FollowSeat();
        if (HideCharacter || source.HidesDriver)
        {
            foreach (var r in character.GetComponentsInChildren<Renderer>())
            {
                if (r.Enabled)
                {
                    r.Enabled = false;
                    hidden.Add(r);
                }
            }
        }

        character.Animator?.SetInteger(CharacterAnimatorParameters.VehicleId, source.AnimatorID);
        character.Animator?.SetBool(CharacterAnimatorParameters.Driving, true);
        phase = DrivePhase.Driving;
        Call(source.EnteredVehicle);
    }

    /// <summary>Keeps the seated character on the driver's seat (the character and its camera call this each frame).</summary>
    internal void FollowSeat()
    {
        if (phase != DrivePhase.Driving || !IsUsable(DriveSource) || Character is not { } character)
        {
            return;
        }

        var seat = DriveSource!.DriverLocation;
        character.Transform.SetPositionAndRotation(seat.Position, seat.Rotation);
    }

    private void BeginExit()
    {
        var character = Character!;
        var source = DriveSource!;
        Call(source.ExitVehicle);
        exitSpot = FindExitSpot(character, source);
        var heading = VectorMath.ProjectOnPlane(character.Transform.Forward, VectorMath.Up);
        character.Transform.Rotation = heading.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(heading) : Quaternion.Identity;
        foreach (var r in hidden)
        {
            if (r.IsAlive)
            {
                r.Enabled = true;
            }
        }

        hidden.Clear();
        character.Animator?.SetBool(CharacterAnimatorParameters.Driving, false);
        moveFrom = character.Transform.Position;
        turnFrom = character.Transform.Rotation;
        elapsed = 0f;
        phase = DrivePhase.Exiting;
    }

    private void FinishExit(bool stopping = false)
    {
        var character = Character!;
        var source = DriveSource;
        phase = DrivePhase.None;
        character.SetPosition(exitSpot, snapAnimator: false);
        if (source is not null)
        {
            character.IgnoreColliders(source.Colliders, false);
            Call(source.ExitedVehicle);
        }

        if (heldModel is { IsAlive: true } model && character.ItemSets?.GetActiveItem(0)?.Model == model)
        {
            model.SetActive(true);
        }

        heldModel = null;
        DriveSource = null;
        if (!stopping)
        {
            StopAbility();
        }
    }

    /// <summary>The vehicle went away under the character: stand where it is and end without calling it.</summary>
    private void Abandon()
    {
        var character = Character!;
        exitSpot = character.Transform.Position;
        foreach (var r in hidden)
        {
            if (r.IsAlive)
            {
                r.Enabled = true;
            }
        }

        hidden.Clear();
        character.Animator?.SetBool(CharacterAnimatorParameters.Driving, false);
        DriveSource = null;
        phase = DrivePhase.None;
        character.SetPosition(exitSpot, snapAnimator: true);
        StopAbility();
    }

    private void Call(Action<Drive> call)
    {
        try
        {
            call(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    private IDriveSource? FindNearest(CharacterLocomotion character)
    {
        var from = character.Transform.Position + new Vector3(0f, character.Height * 0.5f, 0f);
        PhysicsApi.OverlapSphere(from, SearchRadius, nearby, PhysicsApi.AllLayers, QueryTriggerInteraction.Collide);
        IDriveSource? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var collider in nearby)
        {
            if (collider.AttachedRigidbody is { } body && body == character.Body)
            {
                continue;
            }

            if (collider.GetComponentInParent<IDriveSource>() is not { } source || !IsUsable(source))
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(source.DriverLocation.Position, from);
            if (distance < bestDistance)
            {
                best = source;
                bestDistance = distance;
            }
        }

        nearby.Clear();
        return best;
    }

    private static Vector3 FindExitSpot(CharacterLocomotion character, IDriveSource source)
    {
        var seat = source.DriverLocation.Position;
        var bounds = new Bounds(seat, Vector3.Zero);
        var any = false;
        foreach (var c in source.Colliders)
        {
            if (c is { IsAlive: true, Enabled: true, IsTrigger: false })
            {
                if (!any)
                {
                    bounds = c.Bounds;
                    any = true;
                }
                else
                {
                    bounds.Encapsulate(c.Bounds);
                }
            }
        }

        if (!any)
        {
            bounds = new Bounds(seat, new Vector3(2f));
        }

        var right = Flat(source.Transform.Right, VectorMath.Right);
        var forward = Flat(source.Transform.Forward, VectorMath.Forward);
        var e = bounds.Extents;
        var halfWidth = (MathF.Abs(right.X) * e.X) + (MathF.Abs(right.Z) * e.Z);
        var halfLength = (MathF.Abs(forward.X) * e.X) + (MathF.Abs(forward.Z) * e.Z);
        var gap = character.Radius + 0.3f;
        var centre = bounds.Center;
        var side = Vector3.Dot(seat - centre, right) < 0f ? -1f : 1f;
        ReadOnlySpan<Vector3> candidates =
        [
            centre + (right * side * (halfWidth + gap)),
            centre - (right * side * (halfWidth + gap)),
            centre - (forward * (halfLength + gap)),
            centre + (forward * (halfLength + gap)),
        ];
        foreach (var candidate in candidates)
        {
            if (OnGround(candidate, bounds) is { } feet && character.IsFreeAt(feet))
            {
                return feet;
            }
        }

        // Boxed in on every side: climb out on top.
        return new Vector3(centre.X, bounds.Max.Y + 0.05f, centre.Z);
    }

    /// <summary>The ground under a spot beside the vehicle, near the vehicle's own base (not a wall top); null when none.</summary>
    private static Vector3? OnGround(Vector3 candidate, Bounds vehicle)
    {
        var from = new Vector3(candidate.X, vehicle.Min.Y + 1f, candidate.Z);
        if (PhysicsApi.Raycast(from, -VectorMath.Up, out var hit, 3f, PhysicsApi.DefaultRaycastLayers, QueryTriggerInteraction.Ignore) && hit.Normal.Y > 0.5f)
        {
            return hit.Point + new Vector3(0f, 0.03f, 0f);
        }

        // Nothing below within reach (a car on a bridge's edge): only acceptable if the spot is free anyway.
        return null;
    }

    private static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        var n = VectorMath.Normalize(v);
        return n == Vector3.Zero ? fallback : n;
    }
}
