/*
 * Drives the sliders, input fields and toggles made by UiFactory the way a user would, and checks
 * their values, events and drawn output. Each control test first opens a UiTestBed, which supplies
 * pointer, keys, typed text and clipboard; typed text is followed by a Frame call before the
 * result is read. Listeners append to lists or counters, so a test proves both that an event came
 * and that it did not come twice. The touch keyboard test needs no bed, as it only calls static
 * members and reads the handle it gets.
 */
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;

namespace DowntownHavoc.Platform.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The rows cover the awkward inputs: NaN falls back to the minimum, 3.6 rounds to 4 with whole
    /// numbers, and a range whose maximum lies below its minimum (5 to 2) yields the minimum.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.3f, 0.3f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 2f, false, 9f, 5f)]
    public void SliderValue_IsClampedAndRounded(float min, float max, bool whole, float input, float expected)
    {
        using var bed = new UiTestBed();
        var slider = UiFactory.CreateSlider(UiFactory.CreateCanvas(), min, max);
        slider.WholeNumbers = whole;
        slider.Value = input;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void SliderOnValueChanged_FiresOnChangeOnly_AndNeverForSetValueWithoutNotify()
    {
        using var bed = new UiTestBed();
        var slider = UiFactory.CreateSlider(UiFactory.CreateCanvas());
        var seen = new List<float>();
        slider.SetValueWithoutNotify(0.5f);
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.5f;
        slider.Value = 0.8f;
        // The value 3 is clamped to 1 and reported as 1, so assigning 1 on the next line is no
        // change and stays silent.
        slider.Value = 3f;
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.2f);

        Assert.Equal([0.8f, 1f], seen);
        Assert.Equal(0.2f, slider.Value);
        // The silent setter skips only the event: the fill still has to follow the value.
        Assert.Equal(0.2f, slider.FillRect!.AnchorMax.X, 4);
    }

    [Fact]
    public void SliderDrag_FollowsThePointer_AndArrowsStepWhileSelected()
    {
        using var bed = new UiTestBed();
        var slider = UiFactory.CreateSlider(UiFactory.CreateCanvas());
        var track = slider.Rect().GetScreenRect();

        bed.PointerDown(new Vector2(track.X + (track.Width * 0.25f), track.Center.Y));
        Assert.Equal(0.25f, slider.Value, 3);
        // The pointer is 200 off the track vertically, yet the drag goes on and only the x
        // position counts.
        bed.PointerTo(new Vector2(track.X + (track.Width * 0.75f), track.Center.Y + 200f));
        bed.Frame();
        Assert.Equal(0.75f, slider.Value, 3);
        // The release carries a position of its own, past the right end, so the value takes a last
        // update and clamps to 1.
        bed.PointerUp(new Vector2(track.XMax + 100f, track.Center.Y));
        Assert.Equal(1f, slider.Value, 3);

        // The slider is still selected after the drag. Each arrow or D-pad press moves it by 0.1:
        // from 1 to 0.9, two presses down to 0.7, then back up to 0.8.
        bed.Tap(KeyCode.LeftArrow);
        Assert.Equal(0.9f, slider.Value, 3);
        bed.Tap(GamepadButton.DpadLeft);
        bed.Tap(GamepadButton.DpadLeft);
        Assert.Equal(0.7f, slider.Value, 3);
        bed.Tap(KeyCode.RightArrow);
        Assert.Equal(0.8f, slider.Value, 3);
    }

    [Fact]
    public void InputField_TypingBackspaceAndEnter_EndEditOnceWithTheText()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var field = UiFactory.CreateInputField(canvas, "Name");
        var selected = new List<string>();
        var ended = new List<string>();
        var changes = 0;
        field.OnSelected.AddListener(selected.Add);
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(_ => changes++);

        bed.Click(field);
        bed.Input.Type("Jasoon");
        bed.Frame();
        // Two backspaces turn Jasoon into Jaso, and the n typed next makes it Jason.
        bed.Tap(KeyCode.Backspace);
        bed.Tap(KeyCode.Backspace);
        bed.Input.Type("n");
        bed.Frame();
        bed.Tap(KeyCode.Return);
        // Return has already ended the edit, so this click on empty space must not report it a
        // second time.
        bed.Click(new Vector2(10f, 10f));

        Assert.Equal([string.Empty], selected);
        Assert.Equal(["Jason"], ended);
        Assert.Equal("Jason", field.Text);
        Assert.Equal("Jason", field.TextComponent!.Value);
        Assert.False(field.IsFocused);
        // Text typed within one frame counts as one change: the first word, two backspaces and the
        // final letter make four.
        Assert.Equal(4, changes);
    }

    [Fact]
    public void InputField_FocusLoss_EndsEditOnce()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var field = UiFactory.CreateInputField(canvas);
        // Moves the field away from the button so that each click hits the control it is meant
        // for.
        field.Rect().AnchoredPosition = new Vector2(0f, 300f);
        var other = UiFactory.CreateButton(canvas, "Other");
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);

        bed.Click(field);
        bed.Input.Type("Ann");
        bed.Frame();
        bed.Click(other);
        bed.Click(new Vector2(5f, 5f));

        Assert.Equal(["Ann"], ended);
    }

    [Fact]
    public void InputField_KeepsToItsLimit_PastesOneLine_AndEditsAtTheCaret()
    {
        using var bed = new UiTestBed();
        var field = UiFactory.CreateInputField(UiFactory.CreateCanvas(), characterLimit: 8);
        bed.Click(field);
        // The line break and the tab are dropped on paste, which leaves abcde.
        bed.Input.Clipboard = "ab\ncd\te";
        bed.Input.SetKey(KeyCode.LeftControl, true);
        bed.Tap(KeyCode.V);
        bed.Input.SetKey(KeyCode.LeftControl, false);
        Assert.Equal("abcde", field.Text);

        bed.Tap(KeyCode.Home);
        bed.Tap(KeyCode.Delete);
        // Deleting the first letter leaves bcde, so four of the eight places are free: XYZ1 goes
        // in at the caret and the 2 is discarded.
        bed.Input.Type("XYZ12");
        bed.Frame();
        Assert.Equal(8, field.Text.Length);
        Assert.Equal("XYZ1bcde", field.Text);

        // With everything selected, the next typed character replaces the whole text. Control is
        // released first so that the Z arrives as plain typing.
        bed.Input.SetKey(KeyCode.LeftControl, true);
        bed.Tap(KeyCode.A);
        bed.Input.SetKey(KeyCode.LeftControl, false);
        bed.Input.Type("Z");
        bed.Frame();
        Assert.Equal("Z", field.Text);
    }

    [Fact]
    public void InputField_DrawsACaretWhileEditing()
    {
        using var bed = new UiTestBed();
        var field = UiFactory.CreateInputField(UiFactory.CreateCanvas());
        var idle = bed.Draw().Count;
        bed.Click(field);
        bed.Input.Type("ab");
        bed.Frame();

        var commands = bed.Draw();
        var text = commands.Single(c => c.Text == "ab");
        // The caret is recognised as the one narrow rectangle drawn; Single throws if there is
        // none or more than one. It must sit at the right end of the text, where typing left it.
        var caret = commands.Single(c => c.Kind == DowntownHavoc.Platform.UI.Drawing.UiDrawKind.Rect && c.Width < 5f);
        Assert.Equal(text.X + text.Width, caret.X, 2);
        Assert.True(commands.Count > idle);
    }

    [Fact]
    public void Toggle_ClickFlipsItAndItsMark()
    {
        using var bed = new UiTestBed();
        var toggle = UiFactory.CreateToggle(UiFactory.CreateCanvas(), "Music");
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        bed.Click(toggle);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic!.Enabled);
        // The click also selected the toggle, so Return flips it back off.
        bed.Tap(KeyCode.Return);
        Assert.False(toggle.Graphic!.Enabled);
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void TouchScreenKeyboard_IsNotSupportedOnTheDesktop_AndOpenGivesAClosedHandle()
    {
        // Open still returns a usable handle without support: inactive, already done and holding
        // the text passed in, so callers need no null check here.
        Assert.False(TouchScreenKeyboard.IsSupported);
        var keyboard = TouchScreenKeyboard.Open("Jason", TouchScreenKeyboardType.Default, false, false, false, false);
        Assert.False(keyboard.Active);
        Assert.Equal("Jason", keyboard.Text);
        Assert.Equal(TouchScreenKeyboardStatus.Done, keyboard.Status);
    }
}
