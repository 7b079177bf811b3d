/*
 * Drives a UI through engine frames. The helpers write pointer, key or button state into the test
 * engine's input and then run a frame, so the change is seen before the helper returns. Press and
 * release get a frame each, because both in one frame would leave only the released state to see.
 * Draw builds a fresh command list from the current state without running a frame. Disposing the
 * bed disposes the engine it created.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Drawing;

namespace DowntownHavoc.Platform.Tests.UI;

/// <summary>An engine with a window of a given size and helpers to click, press keys and draw the UI.</summary>
internal sealed class UiTestBed : IDisposable
{
    private readonly TestEngine test;

    public UiTestBed(float width = 1920f, float height = 1080f)
    {
        test = new TestEngine();
        Input.ScreenSize = new Vector2(width, height);
    }

    public Engine Engine => test.Engine;

    public InputState Input => test.Engine.Input;

    public UiSystem Ui => Engine.GetSystem<UiSystem>();

    public static Vector2 CenterOf(Component c) => c.Rect().GetScreenRect().Center;

    public void Frame(int count = 1) => test.Frames(count);

    public void PointerTo(Vector2 position) => Input.PointerPosition = position;

    public void PointerDown(Vector2 position)
    {
        PointerTo(position);
        Input.SetKey(KeyCode.Mouse0, true);
        Frame();
    }

    public void PointerUp(Vector2 position)
    {
        PointerTo(position);
        Input.SetKey(KeyCode.Mouse0, false);
        Frame();
    }

    public void Click(Vector2 position)
    {
        PointerDown(position);
        PointerUp(position);
    }

    /// <summary>
    /// The centre is worked out once, before the press, so a component that moves while pressed
    /// still gets the release at its old position.
    /// </summary>
    public void Click(Component c) => Click(CenterOf(c));

    public void Tap(KeyCode key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
        Frame();
    }

    public void Tap(GamepadButton button)
    {
        Input.SetButton(button, true);
        Frame();
        Input.SetButton(button, false);
        Frame();
    }

    public List<UiDrawCommand> Draw(ITextMeasurer? measurer = null)
    {
        var list = new UiDrawList();
        Ui.BuildDrawList(list, Input.ScreenSize, measurer ?? ApproximateTextMeasurer.Instance);
        return [.. list.Commands.ToArray()];
    }

    public void Dispose() => test.Dispose();
}
