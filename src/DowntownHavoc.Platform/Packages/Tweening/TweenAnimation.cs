using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>
/// A tween set up in content (a wreck that shakes, a coin that pops in). It builds its tween on demand and
/// keeps it, so it can be restarted; with <see cref="AutoPlay"/> it plays when the object is first enabled.
/// </summary>
public sealed class TweenAnimation : Behaviour
{
    /// <summary>What the tween animates.</summary>
    public TweenAnimationType AnimationType { get; set; } = TweenAnimationType.Move;

    /// <summary>Seconds one cycle takes.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; set; }

    /// <summary>The easing curve; punches and shakes keep their own.</summary>
    public Ease Ease { get; set; } = Ease.OutQuad;

    /// <summary>Cycles; −1 for ever.</summary>
    public int Loops { get; set; } = 1;

    /// <summary>Whether each cycle starts over or runs back.</summary>
    public LoopType LoopType { get; set; } = LoopType.Restart;

    /// <summary>The end value (position, Euler angles, scale, punch or shake strength).</summary>
    public Vector3 EndValue { get; set; }

    /// <summary>Move and rotate by the end value instead of to it.</summary>
    public bool IsRelative { get; set; }

    /// <summary>Builds and plays the tween at start.</summary>
    public bool AutoPlay { get; set; } = true;

    /// <summary>Runs in real time, also while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>The tween built by <see cref="CreateTween"/>, or null.</summary>
    public Tween? Tween { get; private set; }

    /// <summary>
    /// Builds the tween. An existing live tween is kept unless <paramref name="regenerateIfExists"/>; the tween
    /// plays when <paramref name="andPlay"/>, else it waits paused.
    /// </summary>
    public void CreateTween(bool regenerateIfExists = false, bool andPlay = true)
    {
        if (Tween is { IsKilled: false } && !regenerateIfExists)
        {
            if (andPlay)
            {
                Tween.Play();
            }

            return;
        }

        Tween?.Kill();
        Tween = Build().SetDelay(Delay).SetLoops(Loops, LoopType).SetUpdate(IgnoreTimeScale).SetAutoKill(false);
        if (AnimationType is not (TweenAnimationType.PunchPosition or TweenAnimationType.PunchScale or TweenAnimationType.ShakePosition or TweenAnimationType.ShakeRotation))
        {
            Tween.SetEase(Ease);
        }

        if (!andPlay)
        {
            Tween.Pause();
        }
    }

    /// <summary>Plays the tween from its start (building it first if needed).</summary>
    public void Restart()
    {
        if (Tween is null || Tween.IsKilled)
        {
            CreateTween(false, true);
        }

        Tween!.Restart();
    }

    /// <summary>Plays a paused tween.</summary>
    public void Play() => Tween?.Play();

    /// <summary>Kills the tween; with <paramref name="complete"/> it jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        Tween?.Kill(complete);
        Tween = null;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (AutoPlay)
        {
            CreateTween(false, true);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Tween?.Kill();

    private Tween Build()
    {
        var t = Transform;
        return AnimationType switch
        {
            TweenAnimationType.Move => Tweens.Move(t, IsRelative ? t.Position + EndValue : EndValue, Duration),
            TweenAnimationType.LocalMove => Tweens.LocalMove(t, IsRelative ? t.LocalPosition + EndValue : EndValue, Duration),
            TweenAnimationType.Rotate => Tweens.Rotate(t, IsRelative ? t.EulerAngles + EndValue : EndValue, Duration),
            TweenAnimationType.Scale => Tweens.Scale(t, EndValue, Duration),
            TweenAnimationType.PunchPosition => Tweens.PunchPosition(t, EndValue, Duration),
            TweenAnimationType.PunchScale => Tweens.PunchScale(t, EndValue, Duration),
            TweenAnimationType.ShakePosition => Tweens.ShakePosition(t, Duration, EndValue.X),
            TweenAnimationType.ShakeRotation => Tweens.ShakeRotation(t, Duration, EndValue.X),
            _ => ScaleIn(t),
        };
    }

    private Tween ScaleIn(Transform t)
    {
        t.LocalScale = Vector3.Zero;
        return Tweens.Scale(t, EndValue == Vector3.Zero ? Vector3.One : EndValue, Duration);
    }
}
