using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation.Rigging;

/// <summary>
/// Solves a character's rigs every frame: right after the <see cref="Animation.Animator"/> on the same object
/// (so constraints correct this frame's animated pose), or on its own after all animators when there is none.
/// Rig targets moved in Update are seen the same frame; targets moved in LateUpdate are seen the next.
/// </summary>
public sealed class RigBuilder : Behaviour
{
    /// <summary>The rigs, solved in order; when empty at the first solve, every <see cref="Rig"/> below this object is used.</summary>
    public List<Rig> Layers { get; } = [];

    /// <summary>The animator this rig follows.</summary>
    internal Animator? Animator { get; set; }

    internal int SystemSlot { get; set; } = -1;

    internal int LastSolvedFrame { get; private set; } = -1;

    /// <summary>Solves every rig now (the engine does it each frame).</summary>
    public void Evaluate()
    {
        LastSolvedFrame = Time.FrameCount;
        if (Layers.Count == 0)
        {
            GameObject.GetComponentsInChildren(Layers, includeInactive: true);
        }

        for (var i = 0; i < Layers.Count; i++)
        {
            var rig = Layers[i];
            if (rig is not null && rig.IsActiveAndEnabled)
            {
                rig.Solve(1f);
            }
        }
    }

    internal void EvaluateIfActive()
    {
        if (IsActiveAndEnabled)
        {
            Evaluate();
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameObject.Engine.GetSystem<AnimationSystem>().Register(this);
        if (GetComponent<Animator>() is { } animator)
        {
            Animator = animator;
            animator.Rig = this;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => GameObject.Engine.FindSystem<AnimationSystem>()?.Unregister(this);
}
