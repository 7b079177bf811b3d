using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Packages.Tweening;

/// <summary>Advances every live tween once per frame, after Update; game-time tweens stand still at time scale 0.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tween> tweens = [];

    /// <summary>Tweens still held (playing, paused, or kept for a restart).</summary>
    public int Count => tweens.Count;

    internal IReadOnlyList<Tween> All => tweens;

    internal Tween Add(Tween tween)
    {
        tweens.Add(tween);
        return tween;
    }

    /// <inheritdoc />
    protected internal override void AfterUpdate(float deltaTime)
    {
        var unscaled = Time.UnscaledDeltaTime;
        for (var i = 0; i < tweens.Count; i++)
        {
            bool keep;
            try
            {
                keep = tweens[i].Advance(deltaTime, unscaled);
            }
            catch (Exception e)
            {
                // A tween whose target was destroyed must not take the frame down with it.
                Debug.LogException(e);
                tweens[i].Kill();
                keep = false;
            }

            if (!keep)
            {
                tweens.RemoveAt(i);
                i--;
            }
        }
    }

    /// <inheritdoc />
    protected internal override void SceneUnloaded()
    {
        foreach (var t in tweens)
        {
            t.Kill();
        }

        tweens.Clear();
    }
}
