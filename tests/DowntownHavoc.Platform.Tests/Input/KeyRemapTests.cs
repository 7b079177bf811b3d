/*
 * Checks the path from physical input to what the game reads: key remapping, movement and look
 * axes, the last device used and the fading of touch controls. Some tests drive an InputState or
 * KeyRemap alone, setting keys and ending frames by hand; others go through an engine and read
 * InputApi as game code would. A remap row is written as game key first, then the physical key
 * that holds it. Key states set on an InputState stay until changed, so the order of presses and
 * releases matters within each test.
 */
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Tests.UI;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Tests.Input;

public class KeyRemapTests
{
    [Fact]
    public void ARemappedKey_HoldsTheGameKey_ItsOwnKeyNoLonger_AndPadAndScreenStillPressTheGameKey()
    {
        var state = new InputState();
        state.Remap.Set([(KeyCode.E, KeyCode.G)]);

        state.SetKey(KeyCode.G, true);
        Assert.True(state.IsKeyHeldAnywhere(KeyCode.E));
        Assert.True(state.WasKeyPressedAnywhere(KeyCode.E));
        Assert.False(state.IsKeyHeldAnywhere(KeyCode.G)); // G now serves E only
        // Ending the frame clears the press edge, so the release checked next belongs to a new
        // frame.
        state.EndFrame();
        state.SetKey(KeyCode.G, false);
        Assert.True(state.WasKeyReleasedAnywhere(KeyCode.E));
        state.EndFrame();

        // The physical E key now drives nothing: its game key has moved to G and no row gives it
        // another.
        state.SetKey(KeyCode.E, true);
        Assert.False(state.IsKeyHeldAnywhere(KeyCode.E));
        state.SetKey(KeyCode.E, false);

        // Pad buttons and virtual keys name the game key directly, so they skip the remap; E
        // answers to them although its physical key is G.
        state.SetButton(GamepadButton.Y, true);
        Assert.True(state.IsKeyHeldAnywhere(KeyCode.E));
        state.SetButton(GamepadButton.Y, false);
        state.PressVirtualKey(KeyCode.E);
        Assert.True(state.IsKeyHeldAnywhere(KeyCode.E));
    }

    [Fact]
    public void ASwappedPair_EachHoldsTheOther_AndResetGivesEveryKeyItself()
    {
        var remap = new KeyRemap();
        remap.Set([(KeyCode.E, KeyCode.Space), (KeyCode.Space, KeyCode.E)]);
        Assert.Equal((KeyCode.Space, KeyCode.E), (remap.PhysicalKey(KeyCode.E), remap.PhysicalKey(KeyCode.Space)));
        // The reverse lookup: physical E now presses the game's Space.
        Assert.Equal(KeyCode.Space, remap.GameKey(KeyCode.E));

        // Mouse buttons are the pointer's; a row moving one is ignored.
        remap.Set([(KeyCode.Mouse0, KeyCode.F), (KeyCode.R, KeyCode.Mouse1)]);
        Assert.Equal((KeyCode.Mouse0, KeyCode.R), (remap.PhysicalKey(KeyCode.Mouse0), remap.PhysicalKey(KeyCode.R)));
        // Both rows were dropped and the earlier swap is gone too, so Set replaces the whole table
        // rather than adding to it.
        Assert.False(remap.IsRemapped);

        remap.Set([(KeyCode.W, KeyCode.I)]);
        Assert.Equal(KeyCode.None, remap.PhysicalKey(KeyCode.I));
        remap.Reset();
        Assert.Equal((KeyCode.W, KeyCode.I), (remap.PhysicalKey(KeyCode.W), remap.PhysicalKey(KeyCode.I)));
    }

    [Fact]
    public void TheMovementAxes_FollowARemappedKey()
    {
        using var test = new TestEngine();
        test.Engine.Input.Remap.Set([(KeyCode.W, KeyCode.I)]);
        test.Engine.Input.SetKey(KeyCode.I, true);
        var vertical = 0f;
        test.Engine.Build(() => vertical = InputApi.GetAxisRaw("Vertical"));
        Assert.Equal(1f, vertical);
        test.Engine.Input.SetKey(KeyCode.I, false);
        // The old key is held while the new one is up, so a zero axis shows that W no longer moves
        // the player.
        test.Engine.Input.SetKey(KeyCode.W, true);
        test.Engine.Build(() => vertical = InputApi.GetAxisRaw("Vertical"));
        Assert.Equal(0f, vertical);
    }

    /// <summary>
    /// For the pointer delta (10, 20), the first row gives 10 * 0.1 = 1 and -20 * 0.1 = -2. The
    /// second doubles and inverts it, giving 2 and 4, while the stick is halved and inverted by its
    /// own settings.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, false, 10f, 20f, 0.5f, 0.25f)]
    [InlineData(2f, true, 0.5f, true, 10f, 20f, 0.5f, 0.25f)]
    public void TheLookAxes_ScaleAndInvert_PointerAndStickEachByTheirOwnSettings(float mouse, bool invert, float pad, bool padInvert, float dx, float dy, float sx, float sy)
    {
        using var test = new TestEngine();
        var s = test.Engine.Input;
        (s.LookSensitivity, s.InvertLookY, s.PadLookSensitivity, s.PadInvertLookY) = (mouse, invert, pad, padInvert);
        s.PointerDelta = new Vector2(dx, dy);
        s.RightStick = new Vector2(sx, sy);
        var (x, y) = (0f, 0f);
        test.Engine.Build(() => (x, y) = (InputApi.GetAxisRaw("Mouse X"), InputApi.GetAxisRaw("Mouse Y")));
        // The dead zone is applied to the raw stick, before sensitivity, so a low setting cannot
        // push a real movement into it.
        var stick = InputApi.ApplyDeadZone(new Vector2(sx, sy));
        Assert.Equal((dx * 0.1f * mouse) + (stick.X * pad), x, 4);
        // Pointer y enters with its sign turned and stick y does not; inverting then flips each of
        // them separately.
        Assert.Equal((-dy * 0.1f * mouse * (invert ? -1f : 1f)) + (stick.Y * pad * (padInvert ? -1f : 1f)), y, 4);
    }

    public static TheoryData<string, InputDevice> DeviceCases => new()
    {
        { "key", InputDevice.Keyboard },
        { "pad button", InputDevice.Gamepad },
        { "stick", InputDevice.Gamepad },
        { "trigger", InputDevice.Gamepad },
        { "click", InputDevice.Pointer },
        { "click while the camera holds the cursor", InputDevice.Keyboard },
        { "small stick drift", InputDevice.Keyboard },
    };

    [Theory]
    [MemberData(nameof(DeviceCases))]
    public void TheLastDevice_IsWhatWentDownOrMovedLast(string what, InputDevice expected)
    {
        var state = new InputState();
        // Starting from the keyboard gives the rows that expect Keyboard a meaning: the click
        // under a locked cursor and the slight drift must leave this value alone.
        state.SetKey(KeyCode.A, true);
        state.EndFrame();
        Assert.Equal(InputDevice.Keyboard, state.LastDevice);
        switch (what)
        {
            case "pad button": state.SetButton(GamepadButton.A, true); break;
            case "stick": state.LeftStick = new Vector2(0f, 0.9f); break;
            case "trigger": state.RightTrigger = 0.8f; break;
            case "click": state.SetKey(KeyCode.Mouse0, true); break;
            case "click while the camera holds the cursor":
                state.CursorLockState = CursorLockMode.Locked;
                state.SetKey(KeyCode.Mouse0, true);
                break;
            case "small stick drift": state.RightStick = new Vector2(0.1f, 0.1f); break;
            // Serves the "key" row, with a different key from the one already held so that
            // something new goes down.
            default: state.SetKey(KeyCode.B, true); break;
        }

        Assert.Equal(expected, state.LastDevice);
    }

    [Fact]
    public void TouchControls_FadeOnKeys_ComeBackOnATouchOfTheFadedButton_WhichStillWorks()
    {
        using var bed = new UiTestBed();
        var button = TouchControlFactory.CreateTouchButton(UiFactory.CreateCanvas(), KeyCode.Space, "JUMP");
        var hide = button.GameObject.AddComponent<TouchControlsAutoHide>();
        bed.Frame();
        Assert.False(hide.Hidden);

        bed.Tap(KeyCode.W);
        bed.Frame();
        Assert.True(hide.Hidden);
        // A gamepad press does not bring the controls back; only a touch does.
        bed.Tap(GamepadButton.A);
        bed.Frame();
        Assert.True(hide.Hidden);

        // One touch does two jobs: it presses the faded button and shows the controls again, so
        // the player's first tap is not lost.
        bed.PointerDown(UiTestBed.CenterOf(button));
        bed.Frame();
        Assert.True(button.IsPressed);
        Assert.False(hide.Hidden);
        bed.PointerUp(UiTestBed.CenterOf(button));
        bed.Frame();
        Assert.False(button.IsPressed);
    }
}
