namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>
/// One running animation of a value from a start to an end over a duration. Build one through
/// <see cref="Tweens"/>, then chain settings: <c>Tweens.Move(t, to, 1f).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo)</c>.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private readonly Action? capture;
    private float elapsed;
    private bool started;

    internal Tween(object? target, float duration, Action<float> apply, Action? capture)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        this.apply = apply;
        this.capture = capture;
    }

    /// <summary>What the tween animates (a transform, a material …); <see cref="Tweens.Kill"/> finds tweens by it.</summary>
    public object? Target { get; }

    /// <summary>Seconds one cycle takes.</summary>
    public float Duration { get; }

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; private set; }

    /// <summary>The curve progress follows within a cycle.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of cycles; −1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>Whether each cycle starts over or runs back.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Runs in real time, also while the game is paused.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>True between Play and the end (or a kill); false while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True once it ended or was killed; a killed tween never runs again.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once killed.</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Killed and dropped when it ends; off keeps it so it can be restarted (tween-animation components keep theirs).</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>Raised once when the last cycle ends or the tween is killed with completion.</summary>
    public event Action? OnComplete;

    /// <summary>Waits this long (never below 0) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the easing curve.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Sets the cycles (−1 for ever, 0 counts as 1) and how each next one runs.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops == 0 ? 1 : loops;
        LoopType = type;
        return this;
    }

    /// <summary>With true runs in real time, also while the game is paused.</summary>
    public Tween SetUpdate(bool realTime)
    {
        IsRealTime = realTime;
        return this;
    }

    /// <summary>With false the tween stays after its end so it can be restarted.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    /// <summary>Adds a callback to <see cref="OnComplete"/>.</summary>
    public Tween OnCompleted(Action callback)
    {
        OnComplete += callback;
        return this;
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Goes on after a pause; a killed tween stays dead.</summary>
    public void Play()
    {
        if (!IsKilled)
        {
            IsPlaying = true;
        }
    }

    /// <summary>Starts again from the beginning, delay included, and plays.</summary>
    public void Restart()
    {
        if (IsKilled)
        {
            return;
        }

        elapsed = 0f;
        IsComplete = false;
        IsPlaying = true;
        if (started)
        {
            apply(0f);
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end value.</summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled)
        {
            return;
        }

        if (complete)
        {
            EnsureStarted();
            apply(EndProgress());
            IsComplete = true;
            OnComplete?.Invoke();
        }

        IsKilled = true;
        IsPlaying = false;
    }

    /// <summary>Advances by a frame's time; false once the tween can be dropped.</summary>
    internal bool Advance(float scaledDelta, float unscaledDelta)
    {
        if (IsKilled)
        {
            return false;
        }

        if (!IsPlaying || IsComplete)
        {
            return !(IsComplete && AutoKill);
        }

        elapsed += IsRealTime ? unscaledDelta : scaledDelta;
        if (elapsed < Delay)
        {
            return true;
        }

        EnsureStarted();
        var active = elapsed - Delay;
        if (Duration <= 0f)
        {
            apply(EndProgress());
            return Finish();
        }

        var cycle = (int)(active / Duration);
        if (Loops > 0 && cycle >= Loops)
        {
            apply(EndProgress());
            return Finish();
        }

        var within = (active - (cycle * Duration)) / Duration;
        var backwards = LoopType == LoopType.Yoyo && cycle % 2 == 1;
        apply(Easing.Evaluate(Ease, backwards ? 1f - within : within));
        return true;
    }

    private float EndProgress() => LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0 ? 0f : 1f;

    private bool Finish()
    {
        IsComplete = true;
        IsPlaying = false;
        OnComplete?.Invoke();
        if (AutoKill)
        {
            IsKilled = true;
            return false;
        }

        return true;
    }

    private void EnsureStarted()
    {
        if (!started)
        {
            started = true;
            capture?.Invoke();
        }
    }
}
