namespace DowntownHavoc.Platform.Input;

/// <summary>
/// An input backend that presses keys on given frames on top of another backend (the window's devices, or
/// none in a run without a window): each key goes down on its frame and up on the next, as a player's quick
/// press would, so everything that reads the input state sees it as real input, overlays included.
/// </summary>
public sealed class ScriptedInputBackend : IInputBackend
{
    private readonly ScriptedKeyPress[] presses;
    private int frame;

    /// <summary>A backend that polls <paramref name="inner"/> (when given) and then applies <paramref name="presses"/>.</summary>
    public ScriptedInputBackend(IInputBackend? inner, IEnumerable<ScriptedKeyPress> presses)
    {
        ArgumentNullException.ThrowIfNull(presses);
        Inner = inner;
        this.presses = [.. presses];
    }

    /// <summary>The backend whose devices are read first, or null.</summary>
    public IInputBackend? Inner { get; }

    /// <summary>The frames polled so far; the next poll is frame <c>Frame + 1</c>.</summary>
    public int Frame => frame;

    /// <inheritdoc />
    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Inner?.Poll(state);
        frame++;

        // Releases first: a key pressed again on the frame after its last press stays down, one longer
        // press, whether or not a window's device let it go in between.
        foreach (var press in presses)
        {
            if (press.Frame + 1 == frame)
            {
                state.SetKey(press.Key, false);
            }
        }

        foreach (var press in presses)
        {
            if (press.Frame == frame)
            {
                state.SetKey(press.Key, true);
            }
        }
    }
}
