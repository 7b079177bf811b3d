using System.Globalization;
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Input;
using DowntownHavoc.Platform.Rendering;

namespace DowntownHavoc.Game.Settings;

/// <summary>
/// The desktop player's settings: window, frame pacing, picture quality, mouse and pad look, and the key of every
/// action. Kept in the preferences under keys starting "Settings." (the README lists them). A stored value of the
/// wrong type, out of range or unknown, and a "Settings." key nobody reads, each give one log line; the value
/// falls back to its default and every other key keeps its own.
/// </summary>
public sealed class GameSettings : EngineSystem
{
    public const string Prefix = "Settings.";
    public const string WidthKey = Prefix + "Width";
    public const string HeightKey = Prefix + "Height";
    public const string WindowModeKey = Prefix + "WindowMode";
    public const string VsyncKey = Prefix + "Vsync";
    public const string FrameCapKey = Prefix + "FrameCap";
    public const string QualityKey = Prefix + "Quality";
    public const string MouseSensitivityKey = Prefix + "MouseSensitivity";
    public const string InvertYKey = Prefix + "InvertY";
    public const string PadSensitivityKey = Prefix + "PadSensitivity";
    public const string PadInvertYKey = Prefix + "PadInvertY";
    public const string KeyPrefix = Prefix + "Key.";

    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 5f;
    public const int MaxFrameCap = 360;

    /// <summary>The caps the screen steps through; 0 is none.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144, 240];

    private static readonly string[] KnownKeys = [WidthKey, HeightKey, WindowModeKey, VsyncKey, FrameCapKey, QualityKey, MouseSensitivityKey, InvertYKey, PadSensitivityKey, PadInvertYKey];

    private bool loaded;

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    public bool Vsync { get; set; } = true;

    /// <summary>Most frames per second, 0 for none.</summary>
    public int FrameCap { get; set; }

    public QualityPreset Quality { get; set; } = QualityPreset.High;

    public float MouseSensitivity { get; set; } = 1f;

    public bool InvertY { get; set; }

    public float PadSensitivity { get; set; } = 1f;

    public bool PadInvertY { get; set; }

    public KeyBindings Keys { get; } = new();

    /// <summary>The settings of the running game, read from its preferences the first time they are asked for.</summary>
    public static GameSettings Current => Of(Engine.Current);

    /// <summary>The settings of <paramref name="engine"/>, read from its preferences and applied the first time.</summary>
    public static GameSettings Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var settings = engine.GetSystem<GameSettings>();
        if (!settings.loaded)
        {
            settings.Load(engine.Prefs);
            settings.Apply(engine);
        }

        return settings;
    }

    /// <summary>Draw distance, antialiasing and effects of a preset.</summary>
    public static (float DrawDistance, bool Msaa, bool Effects) Preset(QualityPreset preset) => preset switch
    {
        QualityPreset.Low => (300f, false, false),
        QualityPreset.Medium => (600f, false, true),
        _ => (1000f, true, true),
    };

    /// <summary>Reads every setting, each bad one logged once and left at its default.</summary>
    public void Load(PlayerPrefsStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        loaded = true;
        var fresh = new GameSettings();
        Width = ReadInt(prefs, WidthKey, fresh.Width, 320, 16384);
        Height = ReadInt(prefs, HeightKey, fresh.Height, 240, 16384);
        WindowMode = ReadEnum(prefs, WindowModeKey, fresh.WindowMode);
        Vsync = ReadBool(prefs, VsyncKey, fresh.Vsync);
        FrameCap = ReadInt(prefs, FrameCapKey, fresh.FrameCap, 0, MaxFrameCap);
        Quality = ReadEnum(prefs, QualityKey, fresh.Quality);
        MouseSensitivity = ReadFloat(prefs, MouseSensitivityKey, fresh.MouseSensitivity, MinSensitivity, MaxSensitivity);
        InvertY = ReadBool(prefs, InvertYKey, fresh.InvertY);
        PadSensitivity = ReadFloat(prefs, PadSensitivityKey, fresh.PadSensitivity, MinSensitivity, MaxSensitivity);
        PadInvertY = ReadBool(prefs, PadInvertYKey, fresh.PadInvertY);
        LoadKeys(prefs);
        foreach (var key in prefs.Keys.ToArray())
        {
            if (key.StartsWith(Prefix, StringComparison.Ordinal) && Array.IndexOf(KnownKeys, key) < 0
                && !(key.StartsWith(KeyPrefix, StringComparison.Ordinal) && ControlActions.Find(key[KeyPrefix.Length..]) is not null))
            {
                Debug.LogWarning($"Setting \"{key}\" is not one the game knows; ignored.");
            }
        }
    }

    /// <summary>Writes every setting into the preferences (the caller saves them).</summary>
    public void Store(PlayerPrefsStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(WidthKey, Width);
        prefs.SetInt(HeightKey, Height);
        prefs.SetString(WindowModeKey, WindowMode.ToString());
        prefs.SetInt(VsyncKey, Vsync ? 1 : 0);
        prefs.SetInt(FrameCapKey, FrameCap);
        prefs.SetString(QualityKey, Quality.ToString());
        prefs.SetFloat(MouseSensitivityKey, MouseSensitivity);
        prefs.SetInt(InvertYKey, InvertY ? 1 : 0);
        prefs.SetFloat(PadSensitivityKey, PadSensitivity);
        prefs.SetInt(PadInvertYKey, PadInvertY ? 1 : 0);
        foreach (var action in ControlActions.All)
        {
            prefs.SetString(KeyPrefix + action.Id, Keys.KeyOf(action).ToString());
        }
    }

    /// <summary>Hands the settings to the input layer and the window.</summary>
    public void Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var input = engine.Input;
        input.LookSensitivity = MouseSensitivity;
        input.InvertLookY = InvertY;
        input.PadLookSensitivity = PadSensitivity;
        input.PadInvertLookY = PadInvertY;
        Keys.ApplyTo(input);

        var display = engine.GetSystem<DisplaySettings>();
        display.Width = Width;
        display.Height = Height;
        display.Mode = WindowMode;
        display.Vsync = Vsync;
        display.FrameCap = FrameCap;
        var (distance, msaa, effects) = Preset(Quality);
        display.DrawDistance = distance;
        display.Msaa = msaa;
        display.Effects = effects;
    }

    /// <summary>
    /// The full-screen key (F11, Alt+Enter), told what the screen shows now: a window goes borderless full
    /// screen, a full-screen window goes back to a window. Applied and written at once, so the settings screen
    /// and the next start show what the window shows.
    /// </summary>
    public void ToggleFullScreen(Engine engine, bool fullScreenNow)
    {
        WindowMode = fullScreenNow ? WindowMode.Windowed : WindowMode.Borderless;
        Commit(engine);
    }

    /// <summary>Applies the settings, stores them and writes the preferences file.</summary>
    public void Commit(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Apply(engine);
        Store(engine.Prefs);
        engine.Prefs.Save();
    }

    private void LoadKeys(PlayerPrefsStore prefs)
    {
        Keys.ResetAll();
        var wanted = new List<(ControlAction Action, KeyCode Key)>();
        foreach (var action in ControlActions.All)
        {
            var name = KeyPrefix + action.Id;
            if (!prefs.HasKey(name))
            {
                continue;
            }

            var text = ReadString(prefs, name);
            if (text is null)
            {
                continue;
            }

            if (!Enum.TryParse<KeyCode>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key) || int.TryParse(text, out _) || ControlActions.IsReserved(key))
            {
                Debug.LogWarning($"Setting \"{name}\" = \"{text}\" is not a key an action can take; {action.Name} stays on {InputNames.Key(action.GameKey)}.");
                continue;
            }

            wanted.Add((action, key));
        }

        // A file where two actions claim one key keeps the first claim; the later one stays on its default key.
        foreach (var (action, key) in wanted)
        {
            if (Keys.ActionOn(key) is { } holder && holder != action && wanted.Exists(w => w.Action == holder && w.Key == key))
            {
                Debug.LogWarning($"Setting \"{KeyPrefix + action.Id}\" = \"{key}\" is already taken by {holder.Name}; {action.Name} stays on {InputNames.Key(Keys.KeyOf(action))}.");
                continue;
            }

            Keys.Rebind(action, key);
        }
    }

    private static int ReadInt(PlayerPrefsStore prefs, string key, int fallback, int min, int max)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        var a = prefs.GetInt(key, int.MinValue);
        if (a != prefs.GetInt(key, int.MaxValue))
        {
            Debug.LogWarning($"Setting \"{key}\" is not a whole number; using the default {fallback}.");
            return fallback;
        }

        if (a < min || a > max)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Setting \"{key}\" = {a} is outside {min} to {max}; using the default {fallback}."));
            return fallback;
        }

        return a;
    }

    private static bool ReadBool(PlayerPrefsStore prefs, string key, bool fallback)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        var a = prefs.GetInt(key, int.MinValue);
        if (a != prefs.GetInt(key, int.MaxValue) || a is not (0 or 1))
        {
            Debug.LogWarning($"Setting \"{key}\" is not 0 or 1; using the default {(fallback ? 1 : 0)}.");
            return fallback;
        }

        return a == 1;
    }

    private static float ReadFloat(PlayerPrefsStore prefs, string key, float fallback, float min, float max)
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        var a = prefs.GetFloat(key, float.NaN);
        if (!float.IsFinite(a) || a < min || a > max)
        {
            Debug.LogWarning(string.Create(CultureInfo.InvariantCulture, $"Setting \"{key}\" is not a number from {min} to {max}; using the default {fallback}."));
            return fallback;
        }

        return a;
    }

    private static T ReadEnum<T>(PlayerPrefsStore prefs, string key, T fallback)
        where T : struct, Enum
    {
        if (!prefs.HasKey(key))
        {
            return fallback;
        }

        var text = ReadString(prefs, key);
        if (text is null)
        {
            return fallback;
        }

        if (!int.TryParse(text, out _) && Enum.TryParse<T>(text, ignoreCase: false, out var value) && Enum.IsDefined(value))
        {
            return value;
        }

        Debug.LogWarning($"Setting \"{key}\" is not one of {string.Join(", ", Enum.GetNames<T>())}; using the default {fallback}.");
        return fallback;
    }

    // Null (and one log line) when the stored value is not a text.
    private static string? ReadString(PlayerPrefsStore prefs, string key)
    {
        const string a = "\0a";
        var text = prefs.GetString(key, a);
        if (text == a && prefs.GetString(key, "\0b") != a)
        {
            Debug.LogWarning($"Setting \"{key}\" is not a text; using the default.");
            return null;
        }

        return text;
    }
}
