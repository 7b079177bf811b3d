using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Mathematics;

namespace DowntownHavoc.Platform.Packages.ThirdPersonController;

/// <summary>
/// The player's intentions for the frame, read from the input package: the "Horizontal" and "Vertical" axes
/// (keys, on-screen stick, left stick), run, jump, fire (left mouse button, the fire key and the on-screen fire
/// button that holds it, the right trigger), aim (right mouse button, left trigger) and interact. Disable it
/// (or leave it off a character) and the character stands still until something else sets its intentions.
/// </summary>
public sealed class CharacterInput : Behaviour
{
    /// <summary>How far a trigger must be pulled to count as held.</summary>
    public const float TriggerThreshold = 0.3f;

    /// <summary>Held to run (the gamepad's stick press is bound to it).</summary>
    public KeyCode RunKey { get; set; } = KeyCode.LeftShift;

    /// <summary>Pressed to jump (the gamepad's A is bound to it).</summary>
    public KeyCode JumpKey { get; set; } = KeyCode.Space;

    /// <summary>Held to use the item in hand; the HUD fire button holds this key.</summary>
    public KeyCode FireKey { get; set; } = KeyCode.LeftControl;

    /// <summary>Pressed to enter or leave a vehicle (the gamepad's Y is bound to it).</summary>
    public KeyCode InteractKey { get; set; } = KeyCode.E;

    /// <summary>Movement in −1…1 on both axes, x right and y forward.</summary>
    public Vector2 Move { get; private set; }

    /// <summary>The run key is held.</summary>
    public bool Run { get; private set; }

    /// <summary>The jump key went down this frame.</summary>
    public bool JumpPressed { get; private set; }

    /// <summary>Fire is held.</summary>
    public bool FireHeld { get; private set; }

    /// <summary>Fire went down this frame.</summary>
    public bool FirePressed { get; private set; }

    /// <summary>Aim is held.</summary>
    public bool AimHeld { get; private set; }

    /// <summary>Interact went down this frame.</summary>
    public bool InteractPressed { get; private set; }

    /// <summary>Reads the frame's input (the character calls this before it moves).</summary>
    public void Sample()
    {
        if (!IsActiveAndEnabled)
        {
            Clear();
            return;
        }

        var state = InputApi.Current;
        Move = VectorMath.ClampMagnitude(new Vector2(InputApi.GetAxis("Horizontal"), InputApi.GetAxis("Vertical")), 1f);
        Run = InputApi.GetKey(RunKey);
        JumpPressed = InputApi.GetKeyDown(JumpKey);
        var trigger = state.GamepadConnected && state.RightTrigger > TriggerThreshold;
        var wasFiring = FireHeld;
        FireHeld = InputApi.GetMouseButton(0) || InputApi.GetKey(FireKey) || trigger;
        FirePressed = FireHeld && !wasFiring;
        AimHeld = InputApi.GetMouseButton(1) || (state.GamepadConnected && state.LeftTrigger > TriggerThreshold);
        InteractPressed = InputApi.GetKeyDown(InteractKey);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Clear();

    private void Clear()
    {
        Move = Vector2.Zero;
        Run = JumpPressed = FireHeld = FirePressed = AimHeld = InteractPressed = false;
    }
}
