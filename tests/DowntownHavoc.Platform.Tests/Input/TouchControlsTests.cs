/*
 * Checks that on-screen buttons, the on-screen stick and the gamepad reach game code as ordinary
 * keys and axes. UiTestBed supplies the canvas, pointer and frames; tests then read InputApi
 * directly, or through a KeyProbe that records one key's state in each Update. Its PointerDown and
 * PointerUp step a frame themselves, so a probe gains a record from each without a separate Frame
 * call. Values set straight on bed.Input can be read before the next frame. Bindings in
 * GamepadKeyMap are shared by all tests and must be put back after a change.
 */
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.Tests.UI;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Tests.Input;

public class TouchControlsTests
{
    /// <summary>Records what game code would see in Update for one key, frame by frame.</summary>
    private sealed class KeyProbe : DowntownHavoc.Platform.Core.Behaviour
    {
        public KeyCode Key { get; set; }

        public List<string> Frames { get; } = [];

        /// <summary>
        /// Needs at least one Update to have run; with no records the index throws.
        /// </summary>
        public string Last => Frames[^1];

        /// <summary>
        /// Three fixed slots, held, down and up, with "-" for false: the first frame of a press
        /// reads "held down -" and the frame of its release "- - up".
        /// </summary>
        protected override void Update()
            => Frames.Add($"{(InputApi.GetKey(Key) ? "held" : "-")} {(InputApi.GetKeyDown(Key) ? "down" : "-")} {(InputApi.GetKeyUp(Key) ? "up" : "-")}");
    }

    private static KeyProbe Probe(KeyCode key)
    {
        var probe = new DowntownHavoc.Platform.Core.GameObject("Probe").AddComponent<KeyProbe>();
        probe.Key = key;
        return probe;
    }

    /// <summary>
    /// Joins the two sources with "or", so holding both still gives 1 and a missing button counts
    /// as not pressed.
    /// </summary>
    private static float BikeAccelerate(TouchButton? button) => InputApi.GetKey(KeyCode.W) || (button?.IsPressed ?? false) ? 1f : 0f;

    [Fact]
    public void HeldOnScreenButton_MappedToW_HoldsW_WithDownAndUpEdges()
    {
        using var bed = new UiTestBed();
        var button = TouchControlFactory.CreateTouchButton(UiFactory.CreateCanvas(), KeyCode.W, "GO");
        var center = UiTestBed.CenterOf(button);
        var downs = 0;
        var ups = 0;
        button.OnButtonDown.AddListener(() => downs++);
        button.OnButtonUp.AddListener(() => ups++);

        var probe = Probe(KeyCode.W);

        bed.PointerDown(center);
        Assert.Equal("held down -", probe.Last);
        Assert.Equal(1f, InputApi.GetAxis("Vertical"));
        // The pointer leaves the button while still down. The button keeps its press until the
        // pointer lifts, and lifting outside it must still give one up edge.
        bed.PointerTo(new Vector2(5f, 5f));
        bed.Frame(5);
        Assert.Equal("held - -", probe.Last);
        bed.PointerUp(new Vector2(5f, 5f));
        Assert.Equal("- - up", probe.Last);
        bed.Frame();
        Assert.Equal("- - -", probe.Last);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 0f)]
    public void AHeldKeyOrAHeldButton_EachGiveOne(bool key, bool onScreen, float expected)
    {
        using var bed = new UiTestBed();
        // With no key mapped, the button can only count through IsPressed, which keeps the two
        // inputs of this test apart.
        var button = TouchControlFactory.CreateTouchButton(UiFactory.CreateCanvas(), KeyCode.None);
        bed.Input.SetKey(KeyCode.W, key);
        if (onScreen)
        {
            bed.PointerDown(UiTestBed.CenterOf(button));
        }
        else
        {
            bed.Frame();
        }

        Assert.Equal(expected, BikeAccelerate(button));
    }

    [Fact]
    public void KeyHeldBySeveralSources_GoesDownOnce_AndUpWhenTheLastLetsGo()
    {
        using var bed = new UiTestBed();
        var button = TouchControlFactory.CreateTouchButton(UiFactory.CreateCanvas(), KeyCode.Space);
        var center = UiTestBed.CenterOf(button);
        var probe = Probe(KeyCode.Space);

        bed.Input.SetKey(KeyCode.Space, true);
        bed.Frame();
        bed.PointerDown(center);
        // The keyboard lets go while the finger still holds the button, so no up edge may appear
        // on the next frame.
        bed.Input.SetKey(KeyCode.Space, false);
        bed.Frame();
        bed.PointerUp(center);

        // Four frames in all, two from Frame and one each from PointerDown and PointerUp. The
        // second source adds no new down edge.
        Assert.Equal(["held down -", "held - -", "held - -", "- - up"], probe.Frames);
    }

    [Fact]
    public void DisablingAHeldButton_ReleasesItsKey()
    {
        using var bed = new UiTestBed();
        var button = TouchControlFactory.CreateTouchButton(UiFactory.CreateCanvas(), KeyCode.LeftShift);
        bed.PointerDown(UiTestBed.CenterOf(button));
        button.GameObject.SetActive(false);
        // Read with no frame in between: deactivating the object has to release the key at once,
        // since the button will get no pointer-up of its own.
        Assert.False(InputApi.GetKey(KeyCode.LeftShift));
        // Lifts the pointer's own button as well, to show that the late release does not bring the
        // key back.
        bed.Input.SetKey(KeyCode.Mouse0, false);
        bed.Frame();
        Assert.False(InputApi.GetKey(KeyCode.LeftShift));
    }

    [Fact]
    public void OnScreenStick_GivesAxesInRange_WithADeadZone_AndCentresOnRelease()
    {
        using var bed = new UiTestBed();
        var stick = TouchControlFactory.CreateTouchStick(UiFactory.CreateCanvas());
        var center = UiTestBed.CenterOf(stick);

        // Five units from the centre lies inside the dead zone, so the touch is accepted but the
        // axis stays at exactly 0.
        bed.PointerDown(center + new Vector2(5f, 0f));
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
        bed.PointerTo(center + new Vector2(1000f, 0f));
        bed.Frame();
        Assert.Equal(1f, InputApi.GetAxis("Horizontal"), 4);
        // The knob stops at 150 units although the pointer is 1000 away, so full deflection is
        // reached at that distance.
        Assert.Equal(150f, stick.Knob!.AnchoredPosition.X, 2);
        // Up on the screen is negative y but positive on the axis. Half of the 150 travel gives a
        // little under 0.5, because the dead zone is taken off and the rest rescaled.
        bed.PointerTo(center + new Vector2(0f, -75f));
        bed.Frame();
        Assert.InRange(InputApi.GetAxis("Vertical"), 0.4f, 0.5f);
        Assert.Equal(0f, InputApi.GetAxis("Horizontal"), 4);
        bed.PointerTo(center + new Vector2(-600f, -600f));
        bed.Frame();
        // A diagonal pull is limited by its length, not on each axis, so a corner is no stronger
        // than a straight push.
        Assert.Equal(1f, stick.Value.Length(), 3);
        bed.PointerUp(center + new Vector2(-600f, -600f));

        Assert.Equal(0f, InputApi.GetAxis("Horizontal"));
        Assert.Equal(0f, InputApi.GetAxis("Vertical"));
        Assert.Equal(Vector2.Zero, stick.Knob!.AnchoredPosition);
    }

    /// <summary>
    /// The numbers fit a dead zone of 0.15 with the remainder stretched to 1: (0.575 - 0.15) / 0.85
    /// = 0.5, while 0.1 falls inside it. The diagonal (1, 1) is cut to length 1, hence 0.7071 on
    /// each axis.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f)]
    [InlineData(1f, 1f, 0.7071f)]
    public void GamepadLeftStick_GivesAxesInRange_WithARoundDeadZone(float x, float y, float expectedHorizontal)
    {
        using var bed = new UiTestBed();
        bed.Input.LeftStick = new Vector2(x, y);
        Assert.Equal(expectedHorizontal, InputApi.GetAxis("Horizontal"), 3);
        Assert.InRange(InputApi.GetAxis("Vertical"), -1f, 1f);
    }

    [Fact]
    public void KeysAndStick_TogetherStayWithinOne()
    {
        using var bed = new UiTestBed();
        bed.Input.SetKey(KeyCode.D, true);
        bed.Input.SetKey(KeyCode.RightArrow, true);
        bed.Input.LeftStick = new Vector2(1f, 0f);
        // Two keys and a full stick all push right, yet the result is held to 1 rather than
        // summed. Adding the opposite key below does not bring it down while the stick is fully
        // over.
        Assert.Equal(1f, InputApi.GetAxis("Horizontal"));
        bed.Input.SetKey(KeyCode.A, true);
        Assert.Equal(1f, InputApi.GetAxis("Horizontal"));
    }

    [Fact]
    public void GamepadTable_StandsForKeys_WithEdgesForButtonsAndTriggers()
    {
        using var bed = new UiTestBed();
        bed.Input.SetButton(GamepadButton.A, true);
        // A trigger is analogue but stands for a key: 0.8 counts as pressed and the later 0.1 as
        // released, with the same edges as a button.
        bed.Input.RightTrigger = 0.8f;
        Assert.True(InputApi.GetKey(KeyCode.Space));
        Assert.True(InputApi.GetKeyDown(KeyCode.Space));
        Assert.True(InputApi.GetKey(KeyCode.W));
        Assert.True(InputApi.GetKeyDown(KeyCode.W));
        // Stepping a frame ends the down edges while both controls stay held, so the releases that
        // follow are seen as new up edges.
        bed.Frame();
        Assert.False(InputApi.GetKeyDown(KeyCode.W));
        bed.Input.RightTrigger = 0.1f;
        bed.Input.SetButton(GamepadButton.A, false);
        Assert.True(InputApi.GetKeyUp(KeyCode.W));
        Assert.True(InputApi.GetKeyUp(KeyCode.Space));
        Assert.Contains(GamepadKeyMap.Bindings, b => b.Control == GamepadControl.Start && b.Key == KeyCode.Escape);
    }

    [Fact]
    public void GamepadTable_CanBeReplacedAndRestored()
    {
        using var bed = new UiTestBed();
        try
        {
            GamepadKeyMap.SetBindings([new GamepadBinding(GamepadControl.X, KeyCode.R)]);
            bed.Input.SetButton(GamepadButton.X, true);
            Assert.True(InputApi.GetKey(KeyCode.R));
            // X normally holds LeftShift, so this shows that the new table replaces the default
            // one instead of extending it.
            Assert.False(InputApi.GetKey(KeyCode.LeftShift));
        }
        finally
        {
            // The table is static, so it is restored even when an assertion fails; null brings
            // back the default bindings.
            GamepadKeyMap.SetBindings(null);
        }

        // X has been down all along: the restored table applies to a button already held, without
        // a new press.
        Assert.True(InputApi.GetKey(KeyCode.LeftShift));
    }

    [Fact]
    public void FireButtonPicture_IsSetThroughItsAnimator_AndShrinksWhileHeld()
    {
        using var bed = new UiTestBed();
        var fist = Sprite.Create(new Texture2D(8, 8), "Fist");
        var gun = Sprite.Create(new Texture2D(8, 8), "Gun");
        var fire = TouchControlFactory.CreateTouchButton(UiFactory.CreateCanvas(), KeyCode.Mouse0, sprite: fist);
        var animator = fire.GetComponent<TouchButtonSpriteAnimator>()!;

        animator.SetSprite(gun);
        Assert.Same(gun, fire.GetComponent<Image>()!.Sprite);
        // Checks the drawn output as well as the component; Single also demands that just one draw
        // command carries a sprite.
        Assert.Same(gun, bed.Draw().Single(c => c.Sprite is not null).Sprite);

        bed.PointerDown(UiTestBed.CenterOf(fire));
        Assert.True(InputApi.GetMouseButton(0));
        Assert.Equal(animator.PressedScale, fire.Transform.LocalScale.X);
        // Released far from the button, the picture must return to full size, and the sprite
        // chosen earlier must outlast the press.
        bed.PointerUp(new Vector2(1f, 1f));
        Assert.Equal(1f, fire.Transform.LocalScale.X);
        Assert.Same(gun, animator.CurrentSprite);
    }

    [Fact]
    public void Cursor_LockAndVisibility_ReachTheInputState()
    {
        using var bed = new UiTestBed();
        // Cursor is static, yet its values land in the input state of the bed's engine, where the
        // test reads them back without stepping a frame.
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        Assert.Equal(CursorLockMode.Locked, bed.Input.CursorLockState);
        Assert.False(bed.Input.CursorVisible);
    }
}
