using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Hosting;

namespace DowntownHavoc.Tools.Bot;

/// <summary>
/// Plays a game host with seeded random input: draws an action from its table by weight, plays it for a
/// random time, lets every key go and draws the next. The same seed and the same scene play the same frames.
/// </summary>
public sealed class PlayBot
{
    private readonly IReadOnlyList<BotAction> actions;
    private readonly BotContext context;
    private readonly ManualClock? clock;
    private readonly float[] weights;
    private BotAction? current;
    private float remaining;

    /// <summary>A bot for <paramref name="host"/>; the host's wall clock is moved on with the frames when it is a manual one.</summary>
    public PlayBot(GameHost host, int seed, IReadOnlyList<BotAction>? actions = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.actions = actions ?? BotActions.All;
        weights = new float[this.actions.Count];
        context = new BotContext(host, new RandomState(seed));
        clock = host.Engine.Clock as ManualClock;
    }

    /// <summary>How many times each action was started.</summary>
    public Dictionary<string, int> Started { get; } = new(StringComparer.Ordinal);

    /// <summary>The action being played, if any.</summary>
    public string? CurrentAction => current?.Name;

    /// <summary>Plays one frame of <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime = GameHost.DefaultFrameTime)
    {
        if (current is null || remaining <= 0f)
        {
            Next();
        }

        current!.EachFrame?.Invoke(context);
        context.Host.Step(deltaTime);
        clock?.Advance(TimeSpan.FromSeconds(deltaTime));
        context.FrameInAction++;
        remaining -= deltaTime;
    }

    /// <summary>Plays frames for <paramref name="seconds"/> of game time.</summary>
    public void Play(float seconds, float deltaTime = GameHost.DefaultFrameTime)
    {
        var frames = (int)MathF.Ceiling(seconds / deltaTime);
        for (var i = 0; i < frames && !context.Host.Engine.QuitRequested; i++)
        {
            Step(deltaTime);
        }
    }

    private void Next()
    {
        var input = context.Input;
        input.ReleaseAll();
        input.PointerDelta = Vector2.Zero;
        input.GamepadConnected = false;

        var total = 0f;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            weights[i] = action.When is null || action.When() ? action.Weight : 0f;
            total += weights[i];
        }

        var pick = context.Random.Range(0f, total);
        var chosen = actions[^1];
        for (var i = 0; i < actions.Count; i++)
        {
            if (weights[i] > 0f && pick <= weights[i])
            {
                chosen = actions[i];
                break;
            }

            pick -= weights[i];
        }

        current = chosen;
        remaining = context.Random.Range(chosen.MinSeconds, chosen.MaxSeconds);
        context.FrameInAction = 0;
        Started[chosen.Name] = Started.GetValueOrDefault(chosen.Name) + 1;
        chosen.Begin(context);
    }
}
