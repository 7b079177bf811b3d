namespace DowntownHavoc.Platform.Input;

/// <summary>
/// Which physical keyboard key stands for each of the game's keys. The game keeps asking for its own keys
/// (E to interact, Space to jump); a rebinding only changes which key on the keyboard holds them. A physical key
/// serves one game key: one taken by another game key no longer counts as itself. Mouse buttons are never
/// remapped, and on-screen controls and the gamepad table keep pressing the game's keys directly.
/// </summary>
public sealed class KeyRemap
{
    private static readonly int KeyCount = Enum.GetValues<KeyCode>().Length;

    private readonly KeyCode[] physicalOf = new KeyCode[KeyCount];

    /// <summary>Creates the identity map: every key is itself.</summary>
    public KeyRemap() => Reset();

    /// <summary>True when some game key is held by another physical key than its own.</summary>
    public bool IsRemapped { get; private set; }

    /// <summary>The physical key that holds <paramref name="gameKey"/>; <see cref="KeyCode.None"/> when none does.</summary>
    public KeyCode PhysicalKey(KeyCode gameKey)
    {
        var i = (int)gameKey;
        return i >= 0 && i < KeyCount ? physicalOf[i] : KeyCode.None;
    }

    /// <summary>The game key a physical key holds, or <see cref="KeyCode.None"/> when it holds none.</summary>
    public KeyCode GameKey(KeyCode physicalKey)
    {
        for (var i = 0; i < KeyCount; i++)
        {
            if (physicalOf[i] == physicalKey && physicalKey != KeyCode.None)
            {
                return (KeyCode)i;
            }
        }

        return KeyCode.None;
    }

    /// <summary>Every key is itself again.</summary>
    public void Reset()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            physicalOf[i] = (KeyCode)i;
        }

        IsRemapped = false;
    }

    /// <summary>
    /// Replaces the map: each row makes a physical key hold a game key; game keys without a row keep their own
    /// key unless a row took it. Mouse buttons in a row are ignored.
    /// </summary>
    public void Set(IEnumerable<(KeyCode GameKey, KeyCode PhysicalKey)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Reset();
        var taken = new bool[KeyCount];
        foreach (var (gameKey, physicalKey) in rows)
        {
            if (!IsKeyboardKey(gameKey) || !IsKeyboardKey(physicalKey) || gameKey == physicalKey)
            {
                continue;
            }

            physicalOf[(int)gameKey] = physicalKey;
            taken[(int)physicalKey] = true;
            IsRemapped = true;
        }

        for (var i = 0; i < KeyCount; i++)
        {
            if (taken[i] && physicalOf[i] == (KeyCode)i)
            {
                physicalOf[i] = KeyCode.None;
            }
        }
    }

    /// <summary>True for the keys a map may move: everything but <see cref="KeyCode.None"/> and the mouse buttons.</summary>
    public static bool IsKeyboardKey(KeyCode key) => key != KeyCode.None && (int)key > 0 && (int)key < KeyCount && key is not (KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2);
}
