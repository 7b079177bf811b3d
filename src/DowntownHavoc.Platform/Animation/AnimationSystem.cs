using DowntownHavoc.Platform.Animation.Rigging;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// Advances every enabled <see cref="Animator"/> once per frame after Update, coroutines and delayed calls, and
/// before LateUpdate, so that LateUpdate code (cameras, pose copies) sees this frame's pose. Each animator's rig is
/// solved right after it; rigs without an animator are solved after all animators.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator?> animators = [];
    private readonly List<RigBuilder?> rigs = [];
    private bool compactAnimators;
    private bool compactRigs;

    /// <summary>After the navigation agents (which move in the same phase) so that speeds read this frame are current.</summary>
    public override int Order => 100;

    /// <summary>Number of animators advanced per frame.</summary>
    public int AnimatorCount { get; private set; }

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot >= 0)
        {
            return;
        }

        animator.SystemSlot = animators.Count;
        animators.Add(animator);
        AnimatorCount++;
    }

    internal void Unregister(Animator animator)
    {
        if (animator.SystemSlot < 0)
        {
            return;
        }

        animators[animator.SystemSlot] = null;
        animator.SystemSlot = -1;
        compactAnimators = true;
        AnimatorCount--;
    }

    internal void Register(RigBuilder rig)
    {
        if (rig.SystemSlot >= 0)
        {
            return;
        }

        rig.SystemSlot = rigs.Count;
        rigs.Add(rig);
    }

    internal void Unregister(RigBuilder rig)
    {
        if (rig.SystemSlot < 0)
        {
            return;
        }

        rigs[rig.SystemSlot] = null;
        rig.SystemSlot = -1;
        compactRigs = true;
    }

    /// <inheritdoc />
    protected internal override void AfterUpdate(float deltaTime)
    {
        var unscaled = Math.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime);
        var frame = Time.FrameCount;

        // Animators added during the loop (by an event receiver) join this frame; removed ones leave a hole.
        for (var i = 0; i < animators.Count; i++)
        {
            if (animators[i] is not { } animator)
            {
                continue;
            }

            try
            {
                animator.Tick(deltaTime, unscaled);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }

        for (var i = 0; i < rigs.Count; i++)
        {
            if (rigs[i] is { } rig && rig.LastSolvedFrame != frame)
            {
                try
                {
                    rig.EvaluateIfActive();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        Compact();
    }

    private void Compact()
    {
        if (compactAnimators)
        {
            compactAnimators = false;
            var w = 0;
            for (var r = 0; r < animators.Count; r++)
            {
                if (animators[r] is { } a)
                {
                    a.SystemSlot = w;
                    animators[w++] = a;
                }
            }

            animators.RemoveRange(w, animators.Count - w);
        }

        if (compactRigs)
        {
            compactRigs = false;
            var w = 0;
            for (var r = 0; r < rigs.Count; r++)
            {
                if (rigs[r] is { } b)
                {
                    b.SystemSlot = w;
                    rigs[w++] = b;
                }
            }

            rigs.RemoveRange(w, rigs.Count - w);
        }
    }
}
