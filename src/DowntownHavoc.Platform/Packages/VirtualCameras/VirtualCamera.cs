using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.VirtualCameras;

/// <summary>
/// A camera placement the <see cref="CameraBrain"/> can show: it follows a target at an offset in the
/// target's heading frame, with damping, and looks at another target. Active means enabled on an active
/// object; among the active ones the highest <see cref="Priority"/> (the latest activated on a tie) is shown.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private Vector3 dampVelocity;
    private bool placed;

    /// <summary>What the camera follows; null keeps it where the scene put it.</summary>
    public Transform? Follow { get; set; }

    /// <summary>What the camera looks at; null keeps its own rotation (or the follow target's heading).</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Offset from the follow target in its heading frame (x right, y up, z forward).</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 2.5f, -6f);

    /// <summary>Seconds the position takes to catch up (0 is rigid).</summary>
    public float Damping { get; set; } = 0.15f;

    /// <summary>Height above the look-at target's origin the camera aims at.</summary>
    public float LookAtHeight { get; set; } = 1f;

    /// <summary>Lens vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Among the active cameras the highest is shown.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>When it last became active; breaks priority ties.</summary>
    internal int ActivatedFrame { get; private set; }

    /// <summary>Where the camera wants to be this frame.</summary>
    public Vector3 State { get; private set; }

    /// <summary>How the camera wants to face this frame.</summary>
    public Quaternion StateRotation { get; private set; } = Quaternion.Identity;

    /// <summary>The noise on the same object, if any.</summary>
    public CameraNoise? Noise => GetComponent<CameraNoise>();

    /// <summary>Snaps to the wanted placement at once (after a teleport).</summary>
    public void Warp()
    {
        placed = false;
        UpdateState(0f);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        ActivatedFrame = Time.FrameCount;
        placed = false;
        Engine.Current.GetSystem<CameraBrainSystem>().Register(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Engine.Current.FindSystem<CameraBrainSystem>()?.Unregister(this);

    /// <summary>Moves the wanted placement on by a frame.</summary>
    internal void UpdateState(float deltaTime)
    {
        var position = Transform.Position;
        if (Follow is { } follow && follow.IsAlive)
        {
            var heading = VectorMath.ProjectOnPlane(follow.Forward, VectorMath.Up);
            var frame = heading.LengthSquared() > 1e-6f ? QuaternionMath.LookRotation(heading) : Quaternion.Identity;
            var wanted = follow.Position + Vector3.Transform(FollowOffset, frame);
            position = !placed || Damping <= 0f || deltaTime <= 0f
                ? wanted
                : VectorMath.SmoothDamp(State, wanted, ref dampVelocity, Damping, deltaTime);
        }

        var rotation = Transform.Rotation;
        if (LookAt is { } look && look.IsAlive)
        {
            var aim = look.Position + new Vector3(0f, LookAtHeight, 0f) - position;
            if (aim.LengthSquared() > 1e-6f)
            {
                rotation = QuaternionMath.LookRotation(aim);
            }
        }
        else if (Follow is { } f && f.IsAlive)
        {
            rotation = QuaternionMath.LookRotation(VectorMath.ProjectOnPlane(f.Forward, VectorMath.Up));
        }

        placed = true;
        State = position;
        StateRotation = rotation;
        Transform.SetPositionAndRotation(position, rotation);
    }
}
