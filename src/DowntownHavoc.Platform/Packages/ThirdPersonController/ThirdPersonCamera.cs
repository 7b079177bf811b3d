using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;
using GameInput = DowntownHavoc.Platform.Input.Input;
using PhysicsApi = DowntownHavoc.Platform.Physics.Physics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The on-foot orbit camera. It turns with the look axes (mouse, right stick, on-screen look), orbits a pivot
/// above the attached character at <see cref="LookOffset"/> plus the active view's extra offset, and pulls in
/// in front of whatever stands between the pivot and that spot, so it never looks through a wall. While the
/// character aims it shows the <see cref="CombatView"/> (when it has one). Put it on the object with the
/// <see cref="Camera"/>; it runs after all other per-frame work.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    private readonly List<CameraViewType> viewTypes = [new ThirdPersonView(), new CombatView()];
    private CameraViewType? chosenView;
    private Vector3 currentExtra;
    private float currentFieldOfView = 60f;
    private bool placed;
    private float recoil;

    /// <summary>The character followed.</summary>
    public CharacterLocomotion? Character { get; private set; }

    /// <summary>Offset of the camera from the pivot in the view's frame (x right, y up, z forward; negative z is behind).</summary>
    public Vector3 LookOffset { get; set; } = new(0.45f, 0.25f, -3.4f);

    /// <summary>Height of the pivot above the character's feet.</summary>
    public float PivotHeight { get; set; } = 1.55f;

    /// <summary>Heading, degrees about the vertical.</summary>
    public float Yaw { get; set; }

    /// <summary>Tilt, degrees; positive looks down.</summary>
    public float Pitch { get; set; } = 12f;

    /// <summary>Degrees per unit of the pointer's look axis.</summary>
    public float MouseSensitivity { get; set; } = 2f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickSpeed { get; set; } = 160f;

    /// <summary>Reads the look axes; off, the camera only follows.</summary>
    public bool TakesLookInput { get; set; } = true;

    /// <summary>Radius kept clear around the camera by the wall check.</summary>
    public float CollisionRadius { get; set; } = 0.2f;

    /// <summary>The layers that stop the camera.</summary>
    public int CollisionLayers { get; set; } = PhysicsApi.DefaultRaycastLayers;

    /// <summary>Seconds the blend between two views takes.</summary>
    public float ViewBlendTime { get; set; } = 0.15f;

    /// <summary>Switches to the combat view while the character aims.</summary>
    public bool CombatViewWhileAiming { get; set; } = true;

    /// <summary>The views this camera can show; the first third-person one is the default.</summary>
    public IReadOnlyList<CameraViewType> ViewTypes => viewTypes;

    /// <summary>The view shown now.</summary>
    public CameraViewType ActiveViewType { get; private set; } = null!;

    /// <summary>Raised when a character is attached (null when detached).</summary>
    public event Action<CharacterLocomotion?>? OnAttachCharacter;

    /// <summary>Follows <paramref name="character"/> (null detaches) and becomes the one its movement is relative to.</summary>
    public void AttachCharacter(CharacterLocomotion? character)
    {
        if (character == Character)
        {
            return;
        }

        if (Character is { } previous && previous.LookSource == this)
        {
            previous.LookSource = null;
        }

        Character = character;
        if (character is not null)
        {
            character.LookSource = this;
            Yaw = character.Transform.EulerAngles.Y;
            placed = false;
        }

        try
        {
            OnAttachCharacter?.Invoke(character);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    /// <summary>Adds a view (once).</summary>
    public void AddViewType(CameraViewType viewType)
    {
        ArgumentNullException.ThrowIfNull(viewType);
        if (!viewTypes.Contains(viewType))
        {
            viewTypes.Add(viewType);
        }
    }

    /// <summary>Shows the first view of a kind; false when the camera has none.</summary>
    public bool SetViewType<T>()
        where T : CameraViewType
    {
        foreach (var v in viewTypes)
        {
            if (v.GetType() == typeof(T))
            {
                return SetViewType(v);
            }
        }

        return false;
    }

    /// <summary>Shows <paramref name="viewType"/> (one of <see cref="ViewTypes"/>); false otherwise.</summary>
    public bool SetViewType(CameraViewType viewType)
    {
        if (!viewTypes.Contains(viewType))
        {
            return false;
        }

        chosenView = viewType;
        ActiveViewType = viewType;
        return true;
    }

    /// <summary>Largest upward kick that recoil can pile up, degrees.</summary>
    public float MaxRecoil { get; set; } = 8f;

    /// <summary>Seconds for the view to settle half-way back after a kick.</summary>
    public float RecoilRecoveryHalfLife { get; set; } = 0.15f;

    /// <summary>The upward kick of recent shots still on the view, degrees; it settles back on its own.</summary>
    public float Recoil => recoil;

    /// <summary>
    /// Kicks the view up by <paramref name="degrees"/> (a shot's recoil). The kick settles back to where the
    /// player aimed, so holding the trigger does not walk the aim into the sky.
    /// </summary>
    public void AddRecoil(float degrees)
    {
        if (float.IsFinite(degrees) && degrees > 0f)
        {
            recoil = MathF.Min(recoil + degrees, MathF.Max(0f, MaxRecoil));
        }
    }

    /// <summary>Places the camera at once, without blending (after a teleport).</summary>
    public void Warp()
    {
        placed = false;
        Place(0f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        ActiveViewType = viewTypes[0];
        chosenView = ActiveViewType;
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Place(Time.DeltaTime);

    private void Place(float dt)
    {
        if (Character is not { IsAlive: true } character)
        {
            return;
        }

        // A vehicle moved this frame: put its driver on the seat before framing it.
        character.GetAbility<Drive>()?.FollowSeat();
        if (TakesLookInput && dt > 0f)
        {
            Look(dt);
        }

        ChooseView(character);
        var view = ActiveViewType;
        Pitch = Math.Clamp(Pitch, view.MinPitch, view.MaxPitch);
        if (dt > 0f)
        {
            recoil = RecoilRecoveryHalfLife > 0f ? recoil * MathF.Pow(0.5f, dt / RecoilRecoveryHalfLife) : 0f;
        }

        var blend = !placed || ViewBlendTime <= 0f ? 1f : Math.Clamp(dt / ViewBlendTime, 0f, 1f);
        currentExtra = Vector3.Lerp(currentExtra, view.ExtraOffset, blend);
        currentFieldOfView = Mathf.Lerp(currentFieldOfView, view.FieldOfView, blend);
        placed = true;

        var rotation = QuaternionMath.Euler(Math.Clamp(Pitch - recoil, view.MinPitch, view.MaxPitch), Yaw, 0f);
        var pivot = character.Transform.Position + new Vector3(0f, PivotHeight, 0f);
        var offset = LookOffset + currentExtra;
        var shoulder = pivot + Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), rotation);
        var wanted = pivot + Vector3.Transform(offset, rotation);
        var position = ClearPath(character, pivot, shoulder);
        position = ClearPath(character, position, wanted);
        Transform.SetPositionAndRotation(position, rotation);
        if (GetComponent<Camera>() is { } lens)
        {
            lens.FieldOfView = currentFieldOfView;
        }
    }

    private void Look(float dt)
    {
        var state = GameInput.Current;
        var stick = state.GamepadConnected ? GameInput.ApplyDeadZone(state.RightStick) : Vector2.Zero;
        var x = GameInput.GetAxis("Mouse X") - stick.X;
        var y = GameInput.GetAxis("Mouse Y") - stick.Y;
        Yaw += (x * MouseSensitivity) + (stick.X * StickSpeed * dt);
        Pitch -= (y * MouseSensitivity) + (stick.Y * StickSpeed * dt);
        Yaw = Mathf.Repeat(Yaw, 360f);
    }

    private void ChooseView(CharacterLocomotion character)
    {
        var wanted = chosenView ?? viewTypes[0];
        if (CombatViewWhileAiming && character.IsAiming)
        {
            foreach (var v in viewTypes)
            {
                if (v is CombatView)
                {
                    wanted = v;
                    break;
                }
            }
        }

        ActiveViewType = wanted;
    }

    private Vector3 ClearPath(CharacterLocomotion character, Vector3 from, Vector3 to)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f)
        {
            return to;
        }

        var direction = along / length;
        var start = from;
        var travelled = 0f;
        while (PhysicsApi.SphereCast(start, CollisionRadius, direction, out var hit, length - travelled, CollisionLayers, QueryTriggerInteraction.Ignore))
        {
            var own = character.Body is { } body && hit.Collider.AttachedRigidbody == body;
            if (!own && !character.IgnoresCollider(hit.Collider))
            {
                return start + (direction * MathF.Max(0f, hit.Distance - 0.02f));
            }

            var skip = hit.Distance + 0.01f;
            start += direction * skip;
            travelled += skip;
            if (travelled >= length)
            {
                break;
            }
        }

        return to;
    }
}
