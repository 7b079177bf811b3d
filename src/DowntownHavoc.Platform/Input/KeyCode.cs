namespace DowntownHavoc.Platform.Input;

/// <summary>Keys, mouse buttons and gamepad buttons the game can ask about.</summary>
public enum KeyCode
{
    /// <summary>The None key or button.</summary>
    None = 0,

    /// <summary>The Backspace key or button.</summary>
    Backspace = 1,

    /// <summary>The Tab key or button.</summary>
    Tab = 2,

    /// <summary>The Return key or button.</summary>
    Return = 3,

    /// <summary>The Escape key or button.</summary>
    Escape = 4,

    /// <summary>The Space key or button.</summary>
    Space = 5,

    /// <summary>The Delete key or button.</summary>
    Delete = 6,

    /// <summary>The Insert key or button.</summary>
    Insert = 7,

    /// <summary>The Home key or button.</summary>
    Home = 8,

    /// <summary>The End key or button.</summary>
    End = 9,

    /// <summary>The PageUp key or button.</summary>
    PageUp = 10,

    /// <summary>The PageDown key or button.</summary>
    PageDown = 11,

    /// <summary>The UpArrow key or button.</summary>
    UpArrow = 12,

    /// <summary>The DownArrow key or button.</summary>
    DownArrow = 13,

    /// <summary>The LeftArrow key or button.</summary>
    LeftArrow = 14,

    /// <summary>The RightArrow key or button.</summary>
    RightArrow = 15,

    /// <summary>The Alpha0 key or button.</summary>
    Alpha0 = 16,

    /// <summary>The Alpha1 key or button.</summary>
    Alpha1 = 17,

    /// <summary>The Alpha2 key or button.</summary>
    Alpha2 = 18,

    /// <summary>The Alpha3 key or button.</summary>
    Alpha3 = 19,

    /// <summary>The Alpha4 key or button.</summary>
    Alpha4 = 20,

    /// <summary>The Alpha5 key or button.</summary>
    Alpha5 = 21,

    /// <summary>The Alpha6 key or button.</summary>
    Alpha6 = 22,

    /// <summary>The Alpha7 key or button.</summary>
    Alpha7 = 23,

    /// <summary>The Alpha8 key or button.</summary>
    Alpha8 = 24,

    /// <summary>The Alpha9 key or button.</summary>
    Alpha9 = 25,

    /// <summary>The A key or button.</summary>
    A = 26,

    /// <summary>The B key or button.</summary>
    B = 27,

    /// <summary>The C key or button.</summary>
    C = 28,

    /// <summary>The D key or button.</summary>
    D = 29,

    /// <summary>The E key or button.</summary>
    E = 30,

    /// <summary>The F key or button.</summary>
    F = 31,

    /// <summary>The G key or button.</summary>
    G = 32,

    /// <summary>The H key or button.</summary>
    H = 33,

    /// <summary>The I key or button.</summary>
    I = 34,

    /// <summary>The J key or button.</summary>
    J = 35,

    /// <summary>The K key or button.</summary>
    K = 36,

    /// <summary>The L key or button.</summary>
    L = 37,

    /// <summary>The M key or button.</summary>
    M = 38,

    /// <summary>The N key or button.</summary>
    N = 39,

    /// <summary>The O key or button.</summary>
    O = 40,

    /// <summary>The P key or button.</summary>
    P = 41,

    /// <summary>The Q key or button.</summary>
    Q = 42,

    /// <summary>The R key or button.</summary>
    R = 43,

    /// <summary>The S key or button.</summary>
    S = 44,

    /// <summary>The T key or button.</summary>
    T = 45,

    /// <summary>The U key or button.</summary>
    U = 46,

    /// <summary>The V key or button.</summary>
    V = 47,

    /// <summary>The W key or button.</summary>
    W = 48,

    /// <summary>The X key or button.</summary>
    X = 49,

    /// <summary>The Y key or button.</summary>
    Y = 50,

    /// <summary>The Z key or button.</summary>
    Z = 51,

    /// <summary>The F1 key or button.</summary>
    F1 = 52,

    /// <summary>The F2 key or button.</summary>
    F2 = 53,

    /// <summary>The F3 key or button.</summary>
    F3 = 54,

    /// <summary>The F4 key or button.</summary>
    F4 = 55,

    /// <summary>The F5 key or button.</summary>
    F5 = 56,

    /// <summary>The F6 key or button.</summary>
    F6 = 57,

    /// <summary>The F7 key or button.</summary>
    F7 = 58,

    /// <summary>The F8 key or button.</summary>
    F8 = 59,

    /// <summary>The F9 key or button.</summary>
    F9 = 60,

    /// <summary>The F10 key or button.</summary>
    F10 = 61,

    /// <summary>The F11 key or button.</summary>
    F11 = 62,

    /// <summary>The F12 key or button.</summary>
    F12 = 63,

    /// <summary>The LeftShift key or button.</summary>
    LeftShift = 64,

    /// <summary>The RightShift key or button.</summary>
    RightShift = 65,

    /// <summary>The LeftControl key or button.</summary>
    LeftControl = 66,

    /// <summary>The RightControl key or button.</summary>
    RightControl = 67,

    /// <summary>The LeftAlt key or button.</summary>
    LeftAlt = 68,

    /// <summary>The RightAlt key or button.</summary>
    RightAlt = 69,

    /// <summary>The CapsLock key or button.</summary>
    CapsLock = 70,

    /// <summary>The Minus key or button.</summary>
    Minus = 71,

    /// <summary>The Equals key or button.</summary>
    Equals = 72,

    /// <summary>The Comma key or button.</summary>
    Comma = 73,

    /// <summary>The Period key or button.</summary>
    Period = 74,

    /// <summary>The Slash key or button.</summary>
    Slash = 75,

    /// <summary>The Semicolon key or button.</summary>
    Semicolon = 76,

    /// <summary>The Quote key or button.</summary>
    Quote = 77,

    /// <summary>The LeftBracket key or button.</summary>
    LeftBracket = 78,

    /// <summary>The RightBracket key or button.</summary>
    RightBracket = 79,

    /// <summary>The Backslash key or button.</summary>
    Backslash = 80,

    /// <summary>The BackQuote key or button.</summary>
    BackQuote = 81,

    /// <summary>The Keypad0 key or button.</summary>
    Keypad0 = 82,

    /// <summary>The Keypad1 key or button.</summary>
    Keypad1 = 83,

    /// <summary>The Keypad2 key or button.</summary>
    Keypad2 = 84,

    /// <summary>The Keypad3 key or button.</summary>
    Keypad3 = 85,

    /// <summary>The Keypad4 key or button.</summary>
    Keypad4 = 86,

    /// <summary>The Keypad5 key or button.</summary>
    Keypad5 = 87,

    /// <summary>The Keypad6 key or button.</summary>
    Keypad6 = 88,

    /// <summary>The Keypad7 key or button.</summary>
    Keypad7 = 89,

    /// <summary>The Keypad8 key or button.</summary>
    Keypad8 = 90,

    /// <summary>The Keypad9 key or button.</summary>
    Keypad9 = 91,

    /// <summary>The KeypadEnter key or button.</summary>
    KeypadEnter = 92,

    /// <summary>The KeypadPlus key or button.</summary>
    KeypadPlus = 93,

    /// <summary>The KeypadMinus key or button.</summary>
    KeypadMinus = 94,

    /// <summary>The KeypadMultiply key or button.</summary>
    KeypadMultiply = 95,

    /// <summary>The KeypadDivide key or button.</summary>
    KeypadDivide = 96,

    /// <summary>The KeypadPeriod key or button.</summary>
    KeypadPeriod = 97,

    /// <summary>The Mouse0 key or button.</summary>
    Mouse0 = 98,

    /// <summary>The Mouse1 key or button.</summary>
    Mouse1 = 99,

    /// <summary>The Mouse2 key or button.</summary>
    Mouse2 = 100,

    /// <summary>The JoystickButton0 key or button.</summary>
    JoystickButton0 = 101,

    /// <summary>The JoystickButton1 key or button.</summary>
    JoystickButton1 = 102,

    /// <summary>The JoystickButton2 key or button.</summary>
    JoystickButton2 = 103,

    /// <summary>The JoystickButton3 key or button.</summary>
    JoystickButton3 = 104,

    /// <summary>The JoystickButton4 key or button.</summary>
    JoystickButton4 = 105,

    /// <summary>The JoystickButton5 key or button.</summary>
    JoystickButton5 = 106,

    /// <summary>The JoystickButton6 key or button.</summary>
    JoystickButton6 = 107,

    /// <summary>The JoystickButton7 key or button.</summary>
    JoystickButton7 = 108,

    /// <summary>The JoystickButton8 key or button.</summary>
    JoystickButton8 = 109,

    /// <summary>The JoystickButton9 key or button.</summary>
    JoystickButton9 = 110,

    /// <summary>The JoystickButton10 key or button.</summary>
    JoystickButton10 = 111,

    /// <summary>The JoystickButton11 key or button.</summary>
    JoystickButton11 = 112,

    /// <summary>The JoystickButton12 key or button.</summary>
    JoystickButton12 = 113,

    /// <summary>The JoystickButton13 key or button.</summary>
    JoystickButton13 = 114,

    /// <summary>The JoystickButton14 key or button.</summary>
    JoystickButton14 = 115,

    /// <summary>The JoystickButton15 key or button.</summary>
    JoystickButton15 = 116,
}
