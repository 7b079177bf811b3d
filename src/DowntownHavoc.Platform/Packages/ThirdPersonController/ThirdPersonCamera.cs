using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;
using DowntownHavoc.Platform.Physics;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The on-foot orbit camera. It turns with the look axes (mouse, right stick, on-screen look), orbits a pivot
/// above the attached character at <see cref="LookOffset"/> plus the active view's extra offset, and pulls in
/// in front of whatever stands between the pivot and that spot, so it never looks through a wall. While the
/// character aims it shows the <see cref="CombatView"/> (when it has one). When a wall pushes it closer than
/// <see cref="MinDistance"/> it rises over the character's head, and when even that leaves it inside
/// <see cref="HideDistance"/> of the character's capsule it hides the character's renderers until it has room
/// again. A field of view set on the camera from outside (a nitro boost) is kept as a widening on top of the
/// view's own until it is set back. Put it on the object with the <see cref="Camera"/>; it runs after all other
/// per-frame work.
/// </summary>
public sealed class ThirdPersonCamera : Behaviour
{
    private readonly List<CameraViewType> viewTypes = [new ThirdPersonView(), new CombatView()];
    private readonly List<Renderer> hiddenRenderers = [];
    private readonly List<Renderer> rendererScratch = [];
    private bool characterHidden;
    private CameraViewType? chosenView;
    private Vector3 currentExtra;
    private float currentFieldOfView = 60f;
    private float lensWidening;
    private float writtenFieldOfView = float.NaN;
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

    /// <summary>
    /// Distance from the pivot below which a wall-pushed camera starts to rise over the character's head; it is
    /// fully raised at half of it.
    /// </summary>
    public float MinDistance { get; set; } = 1.2f;

    /// <summary>How far above its normal path a camera pushed right up to the character rises, metres.</summary>
    public float LiftHeight { get; set; } = 0.75f;

    /// <summary>
    /// Gap between the camera and the character's capsule below which the character's renderers are hidden (the
    /// lens would clip through the body); they come back once the gap is a tenth of a metre wider.
    /// </summary>
    public float HideDistance { get; set; } = 0.4f;

    /// <summary>True while the camera hides the character because it stands too close to it.</summary>
    public bool IsHidingCharacter => characterHidden;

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

        ShowCharacter();
        if (Character is { } previous)
        {
            previous.OnAbilityActive -= AbilityChanged;
            if (previous.LookSource == this)
            {
                previous.LookSource = null;
            }
        }

        Character = character;
        if (character is not null)
        {
            character.LookSource = this;
            character.OnAbilityActive += AbilityChanged;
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

    /// <inheritdoc />
    protected override void OnDisable() => ShowCharacter();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        ShowCharacter();
        if (Character is { } character)
        {
            character.OnAbilityActive -= AbilityChanged;
        }
    }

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
        position = LiftIfTooClose(character, pivot, shoulder, wanted, position);
        Transform.SetPositionAndRotation(position, rotation);
        UpdateCharacterVisibility(character, position);
        if (GetComponent<Camera>() is { } lens)
        {
            // Someone else set the lens since our last frame (a nitro boost widening it, or putting it back):
            // the change is kept on top of the view's own field of view.
            if (!float.IsNaN(writtenFieldOfView) && lens.FieldOfView != writtenFieldOfView)
            {
                lensWidening += lens.FieldOfView - writtenFieldOfView;
            }

            lens.FieldOfView = Math.Clamp(currentFieldOfView + lensWidening, 1f, 179f);
            writtenFieldOfView = lens.FieldOfView;
        }
    }

    /// <summary>
    /// A wall behind the character pushes the camera into its head. Rising over the head keeps the view on the
    /// street ahead; the raised spot is reached by the same swept path (pivot, up, out), so it never ends up
    /// behind a wall or above a ceiling.
    /// </summary>
    private Vector3 LiftIfTooClose(CharacterLocomotion character, Vector3 pivot, Vector3 shoulder, Vector3 wanted, Vector3 position)
    {
        var distance = Vector3.Distance(pivot, position);
        if (MinDistance <= 0f || LiftHeight <= 0f || distance >= MinDistance)
        {
            return position;
        }

        var t = Mathf.Clamp01((MinDistance - distance) / (MinDistance * 0.5f));
        var raisedPivot = ClearPath(character, pivot, pivot + new Vector3(0f, LiftHeight * t, 0f));
        var up = new Vector3(0f, raisedPivot.Y - pivot.Y, 0f);
        if (up.Y < 0.01f)
        {
            return position; // a ceiling right above: nowhere to rise to
        }

        var raised = ClearPath(character, raisedPivot, shoulder + up);
        raised = ClearPath(character, raised, wanted + up);
        return CapsuleGap(character, raised) > CapsuleGap(character, position) ? raised : position;
    }

    private void UpdateCharacterVisibility(CharacterLocomotion character, Vector3 position)
    {
        // Seated in a vehicle, the drive ability owns the character's visibility.
        var driving = character.GetAbility<Drive>() is { IsActive: true };
        var gap = CapsuleGap(character, position);
        if (driving || HideDistance <= 0f || gap > HideDistance + 0.1f)
        {
            ShowCharacter();
        }
        else if (gap < HideDistance || characterHidden)
        {
            HideCharacter(character);
        }
    }

    private void HideCharacter(CharacterLocomotion character)
    {
        // Scanned every frame while hidden: a weapon drawn meanwhile must not pop up in front of the lens.
        rendererScratch.Clear();
        character.GameObject.GetComponentsInChildren(rendererScratch);
        foreach (var r in rendererScratch)
        {
            if (r.Enabled)
            {
                r.Enabled = false;
                hiddenRenderers.Add(r);
            }
        }

        rendererScratch.Clear();
        characterHidden = true;
    }

    private void ShowCharacter()
    {
        if (!characterHidden)
        {
            return;
        }

        foreach (var r in hiddenRenderers)
        {
            if (r.IsAlive)
            {
                r.Enabled = true;
            }
        }

        hiddenRenderers.Clear();
        characterHidden = false;
    }

    private void AbilityChanged(Ability ability, bool active)
    {
        if (ability is Drive && active)
        {
            ShowCharacter(); // before the drive ability hides the driver itself
        }
    }

    /// <summary>Distance from <paramref name="point"/> to the surface of the character's capsule (negative inside).</summary>
    private static float CapsuleGap(CharacterLocomotion character, Vector3 point)
    {
        var feet = character.Transform.Position;
        var radius = character.Radius;
        var bottom = feet.Y + radius;
        var top = feet.Y + MathF.Max(radius, character.Height - radius);
        var axis = new Vector3(feet.X, Math.Clamp(point.Y, bottom, top), feet.Z);
        return Vector3.Distance(point, axis) - radius;
    }

    private void Look(float dt)
    {
        var state = InputApi.Current;
        var stick = state.GamepadConnected ? InputApi.ApplyDeadZone(state.RightStick) : Vector2.Zero;
        var x = InputApi.GetAxis("Mouse X") - stick.X;
        var y = InputApi.GetAxis("Mouse Y") - stick.Y;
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
