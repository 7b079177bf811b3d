using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Tests.Content;

/// <summary>
/// Walks menus the way a player without a pointer does: the arrows, Enter and Esc, or the d-pad, A and B. It
/// reaches a control by pressing towards it from the selected one, so a control the keys cannot reach fails.
/// </summary>
internal sealed class MenuWalker(GameHost host, bool pad)
{
    public bool Pad => pad;

    public static GameObject? Selected => EventSystem.Current?.CurrentSelectedGameObject;

    public void Submit() => Press(KeyCode.Return, GamepadButton.A);

    public void Back() => Press(KeyCode.Escape, GamepadButton.B);

    public void Move(MoveDirection direction)
    {
        switch (direction)
        {
            case MoveDirection.Up: Press(KeyCode.UpArrow, GamepadButton.DpadUp); break;
            case MoveDirection.Down: Press(KeyCode.DownArrow, GamepadButton.DpadDown); break;
            case MoveDirection.Left: Press(KeyCode.LeftArrow, GamepadButton.DpadLeft); break;
            default: Press(KeyCode.RightArrow, GamepadButton.DpadRight); break;
        }
    }

    /// <summary>Presses towards <paramref name="target"/> until it is selected.</summary>
    public void Select(Component target)
    {
        if (Selected is null)
        {
            Submit();
        }

        var path = new List<string>();
        var seen = new List<GameObject>();
        for (var i = 0; i < 40 && Selected is { } current && current != target.GameObject; i++)
        {
            path.Add(current.Name + "<" + current.Transform.Parent?.GameObject.Name);
            seen.Add(current);
            var rect = current.Rect().GetScreenRect();
            var to = target.Rect().GetScreenRect().Center;
            var d = to - rect.Center;

            // Up or down first while the target lies above or below the row; sliders and choices keep left and
            // right for themselves, so they are always left up or down.
            // A control met again means that axis runs in a circle (up from a row's end may jump to the corner);
            // the other axis goes first then.
            var steps = current.GetComponent<IMoveHandler>() is null;
            var inRow = to.Y >= rect.Y && to.Y <= rect.YMax;
            var sideways = steps && (inRow ^ (seen.Count(g => g == current) > 1));
            var before = current;
            Move(sideways ? (d.X > 0 ? MoveDirection.Right : MoveDirection.Left) : (d.Y > 0 ? MoveDirection.Down : MoveDirection.Up));
            if (Selected == before)
            {
                Move(sideways ? (d.Y > 0 ? MoveDirection.Down : MoveDirection.Up) : (d.X > 0 ? MoveDirection.Right : MoveDirection.Left));
            }
        }

        Assert.True(Selected == target.GameObject, $"{(pad ? "the pad" : "the keys")} could not reach {target.Name} (stuck on {Selected?.Name}, by {string.Join(", ", path.Take(12))})");
    }

    public void Press(KeyCode key, GamepadButton button)
    {
        if (pad)
        {
            host.Input.SetButton(button, true);
            host.RunFrames(1);
            host.Input.SetButton(button, false);
        }
        else
        {
            host.Input.SetKey(key, true);
            host.RunFrames(1);
            host.Input.SetKey(key, false);
        }

        host.RunFrames(1);
    }

    /// <summary>A keyboard key, whatever the walk's device (typing a binding needs one).</summary>
    public void Tap(KeyCode key)
    {
        host.Input.SetKey(key, true);
        host.RunFrames(1);
        host.Input.SetKey(key, false);
        host.RunFrames(1);
    }
}
