namespace DowntownHavoc.Game.Settings;

/// <summary>How a rebinding ended.</summary>
public enum RebindOutcome
{
    /// <summary>The action now sits on the key.</summary>
    Bound,

    /// <summary>The key belonged to another action, which took the action's old key.</summary>
    Swapped,

    /// <summary>The key may not be bound (a menu or window key, or a mouse button); nothing changed.</summary>
    Refused,
}
