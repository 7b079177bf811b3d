/*
 * Drives service dialogs through a stepping engine and checks both what gets drawn and how the
 * mouse answers them. A test opens a dialog, steps a frame, looks up a button by its label and
 * aims the pointer at the centre of its screen rectangle. Clicks arrive either by setting the
 * input state directly or through TappingBackend, which the engine polls. DrawnTexts rebuilds the
 * interface's draw list on demand, so a test can compare the visible text before and after a
 * click.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Services.Common;
using DowntownHavoc.Platform.Services.NativeDialogs;
using DowntownHavoc.Platform.Tests.Core;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.Tests.Services;

public sealed class OverlayPresenterTests
{
    [Fact]
    public void An_open_alert_is_drawn_over_the_game_and_a_click_on_its_button_dismisses_it()
    {
        using var t = new TestEngine();
        var completed = 0;
        var alert = NativeDialog.ShowAlert("No Internet Connection", "Check Your Internet Connection And Try Again.", "OK");
        alert.Completed += () => completed++;
        t.Frames(1);

        var texts = DrawnTexts();
        Assert.Contains(texts, s => s.Contains("No Internet Connection", StringComparison.Ordinal));
        Assert.Contains("OK", texts);

        // Single throws unless exactly one button carries this label, so the lookup also proves
        // that the alert shows one OK button.
        var button = EngineObject.FindObjectsOfType<Button>().Single(b => UiFactory.LabelOf(b)?.Value == "OK");
        var input = t.Engine.Input;
        input.PointerPosition = button.Rect().GetScreenRect().Center;
        input.SetKey(KeyCode.Mouse0, true);
        // Press and release are set in separate frames, so the interface sees the button go down
        // before it comes up.
        t.Frames(1);
        input.SetKey(KeyCode.Mouse0, false);
        t.Frames(2);

        Assert.False(alert.IsOpen);
        Assert.Equal(1, completed);
        Assert.DoesNotContain(DrawnTexts(), s => s.Contains("No Internet Connection", StringComparison.Ordinal));
        Assert.Empty(ServiceOverlays.Current.Open);
    }

    [Fact]
    public void A_click_beside_the_button_leaves_the_alert_open()
    {
        using var t = new TestEngine();
        var alert = NativeDialog.ShowAlert("Try Later", "Ad is Not Available right now.");
        t.Frames(1);
        var input = t.Engine.Input;
        // A point 5 units from the screen's origin on both axes, away from the alert's button.
        input.PointerPosition = new Vector2(5, 5);
        input.SetKey(KeyCode.Mouse0, true);
        t.Frames(2);

        Assert.True(alert.IsOpen);
    }

    [Fact]
    public void A_quick_click_through_the_window_backend_answers_the_permission_dialog()
    {
        using var t = new TestEngine();
        var backend = new TappingBackend();
        t.Engine.InputBackend = backend;
        var answers = new List<int>();
        var bridge = DowntownHavoc.Platform.Services.Android.AndroidBridge.Current;
        bridge.RequestPermissionsResult += (_, _, results) => answers.AddRange(results);
        bridge.RequestPermissions(bridge.CurrentActivity, [DowntownHavoc.Platform.Services.Android.AndroidBridge.PostNotifications], 0);
        t.Frames(2);

        var allow = EngineObject.FindObjectsOfType<Button>().Single(b => UiFactory.LabelOf(b)?.Value == "Allow");
        backend.TapAt = allow.Rect().GetScreenRect().Center;
        t.Frames(3);

        Assert.Equal([DowntownHavoc.Platform.Services.Android.AndroidBridge.PermissionGranted], answers);
    }

    /// <summary>Presses and releases the mouse between two polls, as a quick click reaches the window.</summary>
    private sealed class TappingBackend : IInputBackend
    {
        public Vector2? TapAt { get; set; }

        public void Poll(InputState state)
        {
            if (TapAt is { } at)
            {
                state.PointerPosition = at;
                state.TapKey(KeyCode.Mouse0);
                // Cleared after one delivery; otherwise the later polls in the three stepped
                // frames would tap again and add further answers.
                TapAt = null;
            }
        }
    }

    /// <summary>
    /// Needs a living engine, since it reads Engine.Current. The list is built afresh on each call
    /// and holds the text of the interface as it stands now, in drawing order, not a record of
    /// earlier frames.
    /// </summary>
    internal static List<string> DrawnTexts()
    {
        var list = new UiDrawList();
        Engine.Current.GetSystem<UiSystem>().BuildDrawList(list, Engine.Current.Input.ScreenSize, ApproximateTextMeasurer.Instance);
        var texts = new List<string>();
        foreach (var c in list.Commands)
        {
            if (c.Kind == UiDrawKind.Text && c.Text is not null)
            {
                texts.Add(c.Text);
            }
        }

        return texts;
    }
}
