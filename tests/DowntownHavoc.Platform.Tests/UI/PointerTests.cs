/*
 * Checks which control receives the pointer and what it gets: stacked controls, canvases, groups
 * that let clicks through, disabled buttons, holding, hovering and dragging. A UiTestBed moves and
 * presses a simulated pointer, and callbacks add to a list or counter that the test compares at
 * the end. The default screen is 1920x1080, so (960, 540) is its centre, where UiFactory puts a
 * new button unless it is moved. Two tests also change static state, the cursor lock and the log
 * event, and put it back themselves.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Packages.TouchControls;
using DowntownHavoc.Platform.Rendering;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Platform.Tests.UI;

public class PointerTests
{
    /// <summary>A hold button the way game code writes one: it only answers pointer down and up.</summary>
    private sealed class HoldButton : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public bool IsPressed { get; private set; }

        /// <summary>
        /// Keeps the order of the events, which IsPressed alone could not show.
        /// </summary>
        public List<string> Log { get; } = [];

        public void OnPointerDown(PointerEventData eventData)
        {
            IsPressed = true;
            Log.Add("down");
        }

        public void OnPointerUp(PointerEventData eventData)
        {
            IsPressed = false;
            Log.Add("up");
        }
    }

    [Fact]
    public void Click_OnAButtonOverAnother_PressesOnlyTheTopOne()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var clicks = new List<string>();
        var below = UiFactory.CreateButton(canvas, "Below", () => clicks.Add("below"));
        // Spans x from 660 to 1260, wider than the button above it, so part of it stays uncovered.
        below.Rect().SizeDelta = new Vector2(600f, 300f);
        UiFactory.CreateButton(canvas, "Above", () => clicks.Add("above"));

        bed.Click(new Vector2(960f, 540f));
        // At x = 710 the point is still inside Below but past the edge of Above.
        bed.Click(new Vector2(960f - 250f, 540f));

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void HigherCanvas_GetsThePointerFirst_WhateverTheCreationOrder()
    {
        using var bed = new UiTestBed();
        var clicks = new List<string>();
        // The front canvas is created first, so if creation order decided, the back one would win
        // the click.
        var front = UiFactory.CreateCanvas("Front", sortingOrder: 10);
        UiFactory.CreateButton(front, "Front", () => clicks.Add("front"));
        var back = UiFactory.CreateCanvas("Back", sortingOrder: 0);
        UiFactory.CreateButton(back, "Back", () => clicks.Add("back"));

        bed.Click(new Vector2(960f, 540f));

        Assert.Equal(["front"], clicks);
    }

    [Fact]
    public void CanvasGroupNotBlockingRaycasts_LetsClicksThrough()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var clicks = new List<string>();
        UiFactory.CreateButton(canvas, "Below", () => clicks.Add("below"));
        var overlay = UiFactory.CreatePanel(canvas, "Overlay");
        UiFactory.CreateButton(overlay, "OverlayButton", () => clicks.Add("overlay"));
        var group = overlay.GameObject.AddComponent<CanvasGroup>();

        bed.Click(new Vector2(960f, 540f));
        // The setting covers the whole overlay, so the second click passes through both the panel
        // and its button.
        group.BlocksRaycasts = false;
        bed.Click(new Vector2(960f, 540f));

        Assert.Equal(["overlay", "below"], clicks);
    }

    [Fact]
    public void FullScreenPanel_BlocksClicksToWhatLiesBelow()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var clicks = 0;
        UiFactory.CreateButton(canvas, "Below", () => clicks++);
        // Fully transparent on purpose: a panel blocks the pointer even when nothing of it can be
        // seen.
        UiFactory.CreatePanel(canvas, "Popup", Color.Clear);

        bed.Click(new Vector2(960f, 540f));

        Assert.Equal(0, clicks);
        // Shows that the click was caught by something and did not just miss.
        Assert.NotNull(bed.Ui.Events.RaycastAt(new Vector2(960f, 540f)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void NonInteractableButton_RaisesNothing(bool ownFlagOff, bool groupOff)
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var clicks = 0;
        var button = UiFactory.CreateButton(canvas, "Play", () => clicks++);
        // Each case switches off one of the two flags, the button's own or that of a group on a
        // parent; either is enough to disable it.
        button.Interactable = !ownFlagOff;
        canvas.GameObject.AddComponent<CanvasGroup>().Interactable = !groupOff;

        bed.Click(button);
        // Tries the other ways in as well: a direct call to Press and the Return key must stay
        // without effect, just like the pointer.
        button.Press();
        bed.Input.SetKey(KeyCode.Return, true);
        bed.Frame();

        Assert.Equal(0, clicks);
        Assert.Equal(button.Colors.Disabled, button.CurrentTint);
    }

    [Fact]
    public void HoldButton_GetsDownAndUp_EvenWhenThePointerLeavesBeforeRelease()
    {
        using var bed = new UiTestBed();
        var canvas = UiFactory.CreateCanvas();
        var image = UiFactory.CreateImage(canvas, "Accelerate");
        var hold = image.GameObject.AddComponent<HoldButton>();
        var clicks = 0;
        // A Button on the same object shows that hold events and clicks follow different rules.
        image.GameObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        bed.PointerDown(new Vector2(960f, 540f));
        Assert.True(hold.IsPressed);
        // Leaving the image does not end the hold; the control that got the press keeps it until
        // the release.
        bed.PointerTo(new Vector2(10f, 10f));
        bed.Frame(3);
        Assert.True(hold.IsPressed);
        // The release far away still goes to the pressed control, but it is not a click because
        // the pointer is no longer over it.
        bed.PointerUp(new Vector2(10f, 10f));

        Assert.False(hold.IsPressed);
        Assert.Equal(["down", "up"], hold.Log);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_StillClicks()
    {
        using var bed = new UiTestBed();
        var clicks = 0;
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(), "Tap", () => clicks++);
        bed.PointerTo(UiTestBed.CenterOf(button));
        // Press and release both fall before the single frame below, so the UI has to notice a
        // button that is already up again.
        bed.Input.TapKey(KeyCode.Mouse0);
        bed.Frame();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_HighlightsTheButtonTint_AndPressShowsPressed()
    {
        using var bed = new UiTestBed();
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(), "Hover");
        // The first command is the button's background, whose colour is the base colour multiplied
        // by the tint of the current state.
        var plain = bed.Draw()[0].Color;

        bed.PointerTo(UiTestBed.CenterOf(button));
        bed.Frame();
        var hovered = bed.Draw()[0].Color;
        bed.PointerDown(UiTestBed.CenterOf(button));
        var pressed = bed.Draw()[0].Color;

        Assert.Equal(UiFactory.ButtonColor, plain);
        Assert.Equal(UiFactory.ButtonColor * button.Colors.Highlighted, hovered);
        Assert.Equal(UiFactory.ButtonColor * button.Colors.Pressed, pressed);
    }

    [Fact]
    public void DraggingAScrollList_ScrollsIt_AndDoesNotClickTheItemUnderThePointer()
    {
        using var bed = new UiTestBed();
        var scroll = UiFactory.CreateScrollView(UiFactory.CreateCanvas());
        var clicks = 0;
        for (var i = 0; i < 10; i++)
        {
            UiFactory.CreateButton(scroll.Content!, "Item" + i, () => clicks++).Rect().SizeDelta = new Vector2(0f, 100f);
        }

        // Gives the items their places first, so that the press lands on one of them.
        bed.Draw();
        var start = new Vector2(960f, 700f);
        bed.PointerDown(start);
        // Pointer Y counts from the top, so this moves 300 up the screen. The content follows one
        // to one, and its anchored Y, which counts upwards, becomes 300.
        bed.PointerTo(start - new Vector2(0f, 300f));
        bed.Frame();
        bed.PointerUp(start - new Vector2(0f, 300f));

        // The press began on an item, but once it has become a drag the release no longer counts
        // as a click.
        Assert.Equal(0, clicks);
        Assert.Equal(300f, scroll.Content!.AnchoredPosition.Y, 2);

        // The wheel scrolls too, and the content never leaves a gap at the top.
        bed.PointerTo(new Vector2(960f, 540f));
        // A positive delta scrolls back towards the top, where the content's offset is 0 and the
        // normalized position is 1.
        bed.Input.ScrollDelta = new Vector2(0f, 20f);
        bed.Frame();
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void LockedCursor_TurnsThePointerOffForTheUi()
    {
        using var bed = new UiTestBed();
        var clicks = 0;
        var button = UiFactory.CreateButton(UiFactory.CreateCanvas(), "Locked", () => clicks++);
        Cursor.LockState = CursorLockMode.Locked;
        bed.Click(button);
        // The lock is static, so it is released here for the second click, the only one that
        // counts, and for tests that run later.
        Cursor.LockState = CursorLockMode.None;
        bed.Click(button);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ThrowingListener_IsLogged_AndTheFrameGoesOn()
    {
        using var bed = new UiTestBed();
        var logged = new List<string>();
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // outlive a failed test.
        Debug.LogMessageReceived += OnLog;
        try
        {
            var ran = false;
            var button = UiFactory.CreateButton(UiFactory.CreateCanvas(), "Broken", () => throw new InvalidOperationException("boom"));
            // Added after the listener that throws, so it only runs if the exception does not stop
            // the rest of the call.
            button.OnClick.AddListener(() => ran = true);

            bed.Click(button);

            Assert.True(ran);
            Assert.Contains(logged, l => l.Contains("boom", StringComparison.Ordinal));
        }
        finally
        {
            Debug.LogMessageReceived -= OnLog;
        }

        // A named local function, so that the removal above matches the handler that was added.
        void OnLog(string message, string stack, LogType type) => logged.Add(message);
    }
}
