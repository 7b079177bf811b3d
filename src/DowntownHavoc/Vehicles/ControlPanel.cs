using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Vehicles;

/// <summary>
/// Turns held keys and the on-screen stick into the helicopter's controls once per physics step. It raises
/// <see cref="KeyPressed"/> whenever it is active, so the scene keeps it on the flight controls shown only
/// while flying.
/// </summary>
public sealed class ControlPanel : Behaviour
{
    /// <summary>How far the stick must be pushed before it counts as a direction control.</summary>
    public const float StickDeadZone = 0.1f;

    public KeyCode SpeedUp = KeyCode.Space;
    public KeyCode SpeedDown = KeyCode.C;
    public KeyCode Forward = KeyCode.W;
    public KeyCode Back = KeyCode.S;
    public KeyCode Left = KeyCode.A;
    public KeyCode Right = KeyCode.D;
    public KeyCode TurnLeft = KeyCode.Q;
    public KeyCode TurnRight = KeyCode.E;

    // Kept with the others as a scene setting; nothing listens to it in flight.
    public KeyCode MusicOffOn = KeyCode.M;

    public KeyCode[] keyCodes = [];

    // PERF: one list for every step; listeners read it during the call and keep nothing.
    private readonly List<PressedKeyCode> pressed = new(8);

    /// <summary>Raised every physics step with the controls held in it, in index order (possibly none).</summary>
    public event Action<IReadOnlyList<PressedKeyCode>>? KeyPressed;

    protected override void Awake() => keyCodes = [SpeedUp, SpeedDown, Forward, Back, Left, Right, TurnLeft, TurnRight];

    protected override void FixedUpdate()
    {
        pressed.Clear();
        for (var i = 0; i < keyCodes.Length && i < 8; i++)
        {
            var code = (PressedKeyCode)i;
            if (InputApi.GetKey(keyCodes[i]) || StickPushes(code))
            {
                pressed.Add(code);
            }
        }

        KeyPressed?.Invoke(pressed);
    }

    private static bool StickPushes(PressedKeyCode code) => code switch
    {
        PressedKeyCode.ForwardPressed => InputApi.GetAxis("Vertical") > StickDeadZone,
        PressedKeyCode.BackPressed => InputApi.GetAxis("Vertical") < -StickDeadZone,
        PressedKeyCode.LeftPressed => InputApi.GetAxis("Horizontal") < -StickDeadZone,
        PressedKeyCode.RightPressed => InputApi.GetAxis("Horizontal") > StickDeadZone,
        _ => false,
    };
}
