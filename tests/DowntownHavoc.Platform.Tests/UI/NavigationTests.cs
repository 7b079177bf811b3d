/*
 * Checks how keyboard and gamepad input moves the selection between controls and presses them, and
 * when it must not. The tests send input through a UiTestBed with Tap, or with SetKey and Frame
 * for a held key, then compare CurrentSelectedGameObject and what the click callbacks recorded.
 * MenuOf supplies the usual column of buttons, and BackPanel counts cancel events. Nothing is
 * selected when a bed starts, so the first navigation key only picks a starting control; most
 * expected sequences depend on that extra step.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.Tests.UI;

public class NavigationTests
{
    /// <summary>A panel that closes itself on Escape / B, as a game's back handling would.</summary>
    private sealed class BackPanel : Behaviour, ICancelHandler
    {
        /// <summary>
        /// Only counts the calls and leaves the panel open, so one test can send several cancels in
        /// a row.
        /// </summary>
        public int Cancels { get; private set; }

        public void OnCancel(BaseEventData eventData) => Cancels++;
    }

    /// <summary>
    /// Builds a column of buttons named B0, B1 and so on, from top to bottom, each adding its own
    /// name to the given list when pressed. The returned list has the same order, so index i is the
    /// i-th button from the top.
    /// </summary>
    private static List<Button> MenuOf(Component parent, List<string> clicks, int count = 4)
    {
        var buttons = new List<Button>();
        for (var i = 0; i < count; i++)
        {
            // Declared inside the loop so that each callback captures its own name; a shared
            // variable would make them all report the last one.
            var name = "B" + i;
            var b = UiFactory.CreateButton(parent, name, () => clicks.Add(name));
            // Steps down by 150 from 300, so four buttons sit at 300, 150, 0 and -150.
            b.Rect().AnchoredPosition = new Vector2(0f, 300f - (i * 150f));
            buttons.Add(b);
        }

        return buttons;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Navigation_ReachesEveryButtonOfAPanel_AndPressesTheFocusedOne(bool gamepad)
    {
        using var bed = new UiTestBed();
        var clicks = new List<string>();
        var buttons = MenuOf(UiFactory.CreateCanvas(), clicks);
        var reached = new List<GameObject?>();

        // The first tap selects B0 instead of moving past it, so four taps visit exactly B0 to B3.
        for (var i = 0; i < buttons.Count; i++)
        {
            if (gamepad)
            {
                bed.Tap(GamepadButton.DpadDown);
            }
            else
            {
                bed.Tap(KeyCode.DownArrow);
            }

            reached.Add(bed.Ui.Events.CurrentSelectedGameObject);
        }

        Assert.Equal(buttons.Select(b => (GameObject?)b.GameObject), reached);
        // Moving the selection must not press anything on the way.
        Assert.Empty(clicks);
        if (gamepad)
        {
            bed.Tap(GamepadButton.A);
        }
        else
        {
            bed.Tap(KeyCode.Return);
        }

        Assert.Equal(["B3"], clicks);
        // The keyboard carries on from the selection the gamepad left: up from B3 gives B2.
        bed.Tap(KeyCode.UpArrow);
        bed.Tap(KeyCode.Return);
        Assert.Equal(["B3", "B2"], clicks);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.DownArrow)]
    [InlineData(KeyCode.Tab)]
    public void AControlOffTheKeys_OnACanvasAboveThePanel_IsNeverSelected_ThePanelsFirstButtonIs(KeyCode key)
    {
        using var bed = new UiTestBed();
        var clicks = new List<string>();
        var buttons = MenuOf(UiFactory.CreateCanvas("Panel", sortingOrder: 0), clicks, 2);
        var card = UiFactory.CreateButton(UiFactory.CreateCanvas("Card", sortingOrder: 100), "Card", () => clicks.Add("card"));
        // Placed above the first button, at 480 against 300, and on the higher canvas, so both
        // position and sort order would favour the card if it could be navigated to.
        card.Rect().AnchoredPosition = new Vector2(0f, 480f);
        card.Navigable = false;

        bed.Tap(key);
        Assert.Same(buttons[0].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        // Goes past the ends of the two-button menu in both directions and with Tab, where a
        // search for the next control would be likeliest to land on the card.
        foreach (var step in new[] { KeyCode.UpArrow, KeyCode.Tab, KeyCode.Tab, KeyCode.DownArrow, KeyCode.DownArrow })
        {
            bed.Tap(step);
            Assert.NotSame(card.GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        }

        // Even an explicit link does not override Navigable being false.
        buttons[0].SelectOnUp = card;
        buttons[0].Select();
        bed.Tap(KeyCode.UpArrow);
        Assert.NotSame(card.GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        Assert.DoesNotContain("card", clicks);
    }

    [Fact]
    public void HeldDirection_Repeats_AfterADelay()
    {
        using var bed = new UiTestBed();
        var buttons = MenuOf(UiFactory.CreateCanvas(), [], 4);
        bed.Input.SetKey(KeyCode.DownArrow, true);
        // The frame in which the key goes down acts at once and selects the first button.
        bed.Frame();
        Assert.Same(buttons[0].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        // After 21 frames of holding there is no repeat yet. The first one has come by frame 27,
        // and just one more by frame 35, so changing the repeat timing can break these frame
        // counts.
        bed.Frame(20);
        Assert.Same(buttons[0].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        bed.Frame(6);
        Assert.Same(buttons[1].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        bed.Frame(8);
        Assert.Same(buttons[2].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void ControlsUnderAPopup_AreSkipped_AndTabCyclesThePopup()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var clicks = new List<string>();
        MenuOf(canvas, clicks);
        // Created after the menu on the same canvas, so it lies over the four buttons.
        var popup = UiFactory.CreatePanel(canvas, "Popup");
        var yes = UiFactory.CreateButton(popup, "Yes", () => clicks.Add("yes"));
        yes.Rect().AnchoredPosition = new Vector2(-250f, 0f);
        var no = UiFactory.CreateButton(popup, "No", () => clicks.Add("no"));
        no.Rect().AnchoredPosition = new Vector2(250f, 0f);

        bed.Tap(KeyCode.DownArrow);
        Assert.Same(yes.GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        // The popup's buttons are side by side, so down has no target inside it; the selection
        // stays put although covered menu buttons lie lower on the screen.
        bed.Tap(KeyCode.DownArrow);
        Assert.Same(yes.GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        bed.Tap(KeyCode.RightArrow);
        Assert.Same(no.GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        // No is the last control in the popup, so Tab wraps round to Yes and does not leave for
        // the menu.
        bed.Tap(KeyCode.Tab);
        Assert.Same(yes.GameObject, bed.Ui.Events.CurrentSelectedGameObject);

        popup.GameObject.SetActive(false);
        // The selection is dropped as soon as its object becomes inactive, with no frame run in
        // between.
        Assert.Null(bed.Ui.Events.CurrentSelectedGameObject);
        // With nothing selected the first Return only selects B0, and the second presses it. That
        // is why a single click is recorded.
        bed.Tap(KeyCode.Return);
        bed.Tap(KeyCode.Return);
        Assert.Equal(["B0"], clicks);
    }

    [Fact]
    public void FocusHighlight_ShowsAfterNavigation_AndHidesAfterAClick()
    {
        using var bed = new UiTestBed();
        var buttons = MenuOf(UiFactory.CreateCanvas(), []);
        // Number of commands with no focus frame, used below to show that the frame is gone again.
        var plain = bed.Draw().Count;

        bed.Tap(KeyCode.DownArrow);
        var framed = bed.Draw();
        var frameColor = bed.Ui.Events.FocusColor;
        var frame = framed.Where(c => c.Color == frameColor).ToList();
        // The frame is made of four commands in the focus colour, and it reaches past the button's
        // left and right edges.
        Assert.Equal(4, frame.Count);
        var r = buttons[0].Rect().GetScreenRect();
        Assert.True(frame.Min(c => c.X) < r.X && frame.Max(c => c.X + c.Width) > r.XMax);

        bed.Click(buttons[2]);
        // The click hides the frame but still moves the selection, so the highlight and the
        // selection are separate states.
        Assert.Equal(plain, bed.Draw().Count);
        Assert.Same(buttons[2].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
    }

    [Fact]
    public void Cancel_GoesToTheSelectedControlsParents()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel(canvas);
        var back = panel.GameObject.AddComponent<BackPanel>();
        MenuOf(panel, []);

        // Cancel starts from the selected control, so with nothing selected it reaches no handler.
        bed.Tap(KeyCode.Escape);
        Assert.Equal(0, back.Cancels);
        bed.Tap(KeyCode.DownArrow);
        // The selected button does not handle cancel, so the event climbs to the panel; Escape and
        // the gamepad's B each count once.
        bed.Tap(KeyCode.Escape);
        bed.Tap(GamepadButton.B);
        Assert.Equal(2, back.Cancels);
    }

    [Fact]
    public void NavigatingALongList_ScrollsTheSelectedItemIntoView()
    {
        using var bed = new UiTestBed();
        var scroll = UiFactory.CreateScrollView(UiFactory.CreateCanvas());
        var items = new List<Button>();
        for (var i = 0; i < 12; i++)
        {
            var b = UiFactory.CreateButton(scroll.Content!, "Item" + i);
            b.Rect().SizeDelta = new Vector2(0f, 100f);
            items.Add(b);
        }

        // Lays out the list before any navigation, so the items already have their places when the
        // first key arrives.
        bed.Draw();
        for (var i = 0; i < items.Count; i++)
        {
            // Twelve items of 100 need at least 1200, more than the 1080 high screen, so the later
            // ones can only be shown by scrolling.
            bed.Tap(KeyCode.DownArrow);
            Assert.Same(items[i].GameObject, bed.Ui.Events.CurrentSelectedGameObject);
            var view = scroll.Viewport!.GetScreenRect();
            var item = items[i].Rect().GetScreenRect();
            Assert.True(item.Y >= view.Y - 0.01f && item.YMax <= view.YMax + 0.01f, $"item {i} at {item} outside {view}");
        }

        // At the end, with only the list's bottom padding left below the last item.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0f, 0.02f);
    }

    [Fact]
    public void ShortcutKey_PressesAVisibleButton_FromKeyboardOrGamepad_ButNotUnderAPopup()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var presses = 0;
        var enter = UiFactory.CreateButton(canvas, "Enter bike", () => presses++);
        enter.Shortcut = KeyCode.E;

        bed.Tap(KeyCode.E);
        // The gamepad's Y stands in for the E shortcut, so the button gets its second press.
        bed.Tap(GamepadButton.Y);
        Assert.Equal(2, presses);

        var popup = UiFactory.CreatePanel(canvas, "Popup");
        bed.Tap(KeyCode.E);
        // The popup is closed and the button hidden before the last try, so only the button's own
        // inactive state can block that press.
        popup.GameObject.SetActive(false);
        enter.GameObject.SetActive(false);
        bed.Tap(KeyCode.E);
        Assert.Equal(2, presses);
    }

    [Fact]
    public void Enter_PressesTheSelectedButtonOnce_AndAnEnterShortcutOnlyWhileNothingIsSelected()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var (keys, calls) = (0, 0);
        var key = UiFactory.CreateButton(canvas, "3", () => keys++);
        key.Rect().Place(UiAnchor.Center, new Vector2(-200f, 0f), new Vector2(150f, 100f));
        var call = UiFactory.CreateButton(canvas, "CALL", () => calls++);
        call.Rect().Place(UiAnchor.Center, new Vector2(200f, 0f), new Vector2(150f, 100f));
        call.Shortcut = KeyCode.Return;
        bed.Draw();

        bed.Tap(KeyCode.Return);
        // With nothing selected, Return goes to the button that has it as a shortcut.
        Assert.Equal((0, 1), (keys, calls));

        bed.Ui.Events.SetSelectedGameObject(key.GameObject);
        bed.Tap(KeyCode.Return);
        // A selected button takes Return for itself, so the CALL shortcut must not fire as well.
        Assert.Equal((1, 1), (keys, calls));

        bed.Ui.Events.SetSelectedGameObject(call.GameObject);
        bed.Tap(KeyCode.Return);
        // Here the selected button also owns the shortcut, and one tap must still press it only
        // once.
        Assert.Equal((1, 2), (keys, calls));
    }

    [Fact]
    public void TypingIntoAField_DoesNotFireShortcutsOrNavigateSideways()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var presses = 0;
        var button = UiFactory.CreateButton(canvas, "Fire", () => presses++);
        button.Shortcut = KeyCode.F;
        button.Rect().AnchoredPosition = new Vector2(500f, 0f);
        var field = UiFactory.CreateInputField(canvas);
        field.Rect().AnchoredPosition = new Vector2(-400f, 0f);

        bed.Click(field);
        // Typed text and key presses are sent separately, so both are needed to imitate a real F:
        // the character must reach the field and the key must not fire the shortcut.
        bed.Input.Type("f");
        bed.Tap(KeyCode.F);
        // The button lies to the right of the field, so this key would move the selection there if
        // the field did not keep it.
        bed.Tap(KeyCode.RightArrow);

        Assert.Equal(0, presses);
        Assert.Same(field.GameObject, bed.Ui.Events.CurrentSelectedGameObject);
        Assert.Equal("f", field.Text);
        Assert.Equal(UiDrawKind.Rect, bed.Draw()[0].Kind);
    }
}
