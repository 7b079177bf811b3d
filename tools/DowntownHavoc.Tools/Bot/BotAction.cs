namespace DowntownHavoc.Tools.Bot;

/// <summary>
/// One thing the bot does for a while: it starts with <see cref="Begin"/>, runs <see cref="EachFrame"/> before
/// every frame it lasts, and is drawn by weight among the actions whose <see cref="When"/> holds. Every key it
/// held is let go when it ends.
/// </summary>
public sealed record BotAction(string Name, float Weight, float MinSeconds, float MaxSeconds, Action<BotContext> Begin)
{
    /// <summary>Whether the action makes sense now (null: always).</summary>
    public Func<bool>? When { get; init; }

    /// <summary>Input changed before each of the action's frames (null: none).</summary>
    public Action<BotContext>? EachFrame { get; init; }
}
