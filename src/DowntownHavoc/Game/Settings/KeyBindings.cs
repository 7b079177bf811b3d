using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Game.Settings;

/// <summary>
/// The keyboard key of every <see cref="ControlActions"/> action. Two actions never share a key: taking a key
/// another action holds swaps the two, and the menu and window keys are refused.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<ControlAction, KeyCode> keys = [];

    /// <summary>Every action on its default key.</summary>
    public KeyBindings() => ResetAll();

    /// <summary>The key the action sits on.</summary>
    public KeyCode KeyOf(ControlAction action) => keys.TryGetValue(action, out var key) ? key : action.GameKey;

    /// <summary>The action on a key, or null.</summary>
    public ControlAction? ActionOn(KeyCode key)
    {
        foreach (var (action, bound) in keys)
        {
            if (bound == key)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>Puts every action back on its default key.</summary>
    public void ResetAll()
    {
        keys.Clear();
        foreach (var action in ControlActions.All)
        {
            keys[action] = action.GameKey;
        }
    }

    /// <summary>Puts <paramref name="action"/> on <paramref name="key"/>, swapping with the action that held it.</summary>
    public RebindResult Rebind(ControlAction action, KeyCode key)
    {
        ArgumentNullException.ThrowIfNull(action);
        var name = InputNames.Key(key);
        if (ControlActions.IsReserved(key))
        {
            return new RebindResult(RebindOutcome.Refused, null, $"{name} cannot be bound: the game keeps it for the menus, the weapon slots or the window.");
        }

        var old = KeyOf(action);
        var other = ActionOn(key);
        keys[action] = key;
        if (other is null || other == action)
        {
            return new RebindResult(RebindOutcome.Bound, null, $"{action.Name}: {name}");
        }

        keys[other] = old;
        return new RebindResult(RebindOutcome.Swapped, other, $"{action.Name}: {name}. {name} was on {other.Name}, which moves to {InputNames.Key(old)}.");
    }

    /// <summary>Sets the keyboard map of <paramref name="input"/> from these bindings.</summary>
    public void ApplyTo(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var rows = new List<(KeyCode, KeyCode)>(keys.Count);
        foreach (var (action, key) in keys)
        {
            rows.Add((action.GameKey, key));
        }

        input.Remap.Set(rows);
    }
}
