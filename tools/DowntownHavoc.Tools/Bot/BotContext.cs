using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;
using DowntownHavoc.Platform.Input;

namespace DowntownHavoc.Tools.Bot;

/// <summary>What an action sees while it plays: the host, its input, the bot's own random numbers and its place in the action.</summary>
public sealed class BotContext(GameHost host, RandomState random)
{
    public GameHost Host { get; } = host;

    public InputState Input => Host.Input;

    /// <summary>The bot's random sequence, apart from the game's so the game's own draws stay as they would be.</summary>
    public RandomState Random { get; } = random;

    /// <summary>Frames already played of the current action (0 in its first frame).</summary>
    public int FrameInAction { get; internal set; }

    /// <summary>The name of the scene being played.</summary>
    public static string SceneName => SceneManager.GetActiveScene().Name;

    /// <summary>One of the given keys, drawn at random.</summary>
    public KeyCode Pick(params KeyCode[] keys) => keys[Random.Range(0, keys.Length)];

    /// <summary>True with the given chance.</summary>
    public bool Chance(float probability) => Random.Value < probability;
}
