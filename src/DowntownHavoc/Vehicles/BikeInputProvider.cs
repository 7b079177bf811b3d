/*
 * Polls six controls, reduces each to 0 or 1 and hands all six to the controller in a single call.
 * Values are rebuilt on every update, so a released control reads 0 on the next one. While
 * disabled it makes no call, not even one that reports a release.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Vehicles;

/// <summary>Turns held keys and on-screen hold buttons into the bike's input, every frame while enabled.</summary>
public sealed class BikeInputProvider : Behaviour
{
    public RivloBikeController? rivloBikeController;

    public KeyCode AccelerateKey;
    public KeyCode ReverseKey;
    public KeyCode HandBrakeKey;
    public KeyCode SteeringLeftKey;
    public KeyCode SteeringRightKey;
    public KeyCode WheelieKey;

    public UiButton_Rivlo? AccelerateButton;
    public UiButton_Rivlo? ReverseButton;
    public UiButton_Rivlo? HandBrakeButton;
    public UiButton_Rivlo? SteeringLeftButton;
    public UiButton_Rivlo? SteeringRightButton;
    public UiButton_Rivlo? WheelieButton;

    private float Accelerate;
    private float Reverse;
    private float HandBrake;
    private float SteeringLeft;
    private float SteeringRight;
    private float Wheelie;

    /// <summary>The standard bindings: W, S, Space, A, D and Left Shift.</summary>
    public void setDefaultInput()
    {
        // Replaces all six keys, custom ones included, and leaves the on-screen buttons alone.
        AccelerateKey = KeyCode.W;
        ReverseKey = KeyCode.S;
        HandBrakeKey = KeyCode.Space;
        SteeringLeftKey = KeyCode.A;
        SteeringRightKey = KeyCode.D;
        WheelieKey = KeyCode.LeftShift;
    }

    /// <inheritdoc />
    protected override void Update() => SetPlayerInput();

    private void SetPlayerInput()
    {
        Accelerate = Held(AccelerateKey, AccelerateButton);
        Reverse = Held(ReverseKey, ReverseButton);
        HandBrake = Held(HandBrakeKey, HandBrakeButton);
        SteeringLeft = Held(SteeringLeftKey, SteeringLeftButton);
        SteeringRight = Held(SteeringRightKey, SteeringRightButton);
        Wheelie = Held(WheelieKey, WheelieButton);
        // Six floats in a row: swapping two would still compile, so keep the order provideInput
        // expects.
        rivloBikeController?.provideInput(Accelerate, Reverse, HandBrake, SteeringLeft, SteeringRight, Wheelie);
    }

    /// <summary>
    /// Either source is enough, and both together still give 1, not 2. A key of None is not
    /// queried, which allows a button-only control.
    /// </summary>
    private static float Held(KeyCode key, UiButton_Rivlo? button)
        => (key != KeyCode.None && InputApi.GetKey(key)) || (button is not null && button.isPressed) ? 1f : 0f;
}
