using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.UI;
using DowntownHavoc.Platform.UI.Events;

namespace DowntownHavoc.Content.Settings;

/// <summary>
/// A button that steps through a list of choices: pressing it takes the next one, left and right (arrows, d-pad,
/// stick) the previous or next, so every setting works with the pad alone.
/// </summary>
public sealed class ChoiceRow : Behaviour, IMoveHandler
{
    private string[] options = [];

    /// <summary>The button's label.</summary>
    public Text? Label { get; set; }

    /// <summary>The choice shown.</summary>
    public int Index { get; private set; }

    /// <summary>The choices.</summary>
    public IReadOnlyList<string> Options => options;

    /// <summary>Told the new index after the player changed it.</summary>
    public Action<int>? Changed { get; set; }

    /// <summary>Sets the choices and the one shown, without telling <see cref="Changed"/>.</summary>
    public void SetOptions(IEnumerable<string> choices, int index)
    {
        options = [.. choices];
        Index = options.Length == 0 ? 0 : Math.Clamp(index, 0, options.Length - 1);
        Show();
    }

    /// <summary>Takes the choice <paramref name="step"/> places on, wrapping round.</summary>
    public void Step(int step)
    {
        if (options.Length == 0)
        {
            return;
        }

        Index = (((Index + step) % options.Length) + options.Length) % options.Length;
        Show();
        Changed?.Invoke(Index);
    }

    /// <inheritdoc />
    public void OnMove(AxisEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.MoveDir is MoveDirection.Left or MoveDirection.Right)
        {
            Step(eventData.MoveDir == MoveDirection.Left ? -1 : 1);
            eventData.Use();
        }
    }

    private void Show()
    {
        if (Label is not null)
        {
            Label.Value = options.Length == 0 ? "—" : "<  " + options[Index] + "  >";
        }
    }
}
