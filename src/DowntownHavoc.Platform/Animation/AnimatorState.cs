namespace DowntownHavoc.Platform.Animation;

/// <summary>A state of an <see cref="AnimatorController"/>: the motion it plays, at what speed, looping or not, and where it may go next.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = [];
    private readonly AnimatorController controller;

    internal AnimatorState(AnimatorController controller, string name, Motion motion, int index)
    {
        this.controller = controller;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Motion = motion;
        Loop = motion.IsLooping;
        Index = index;
    }

    /// <summary>The state's name (what <see cref="Animator.Play(string, int, float)"/> takes).</summary>
    public string Name { get; }

    /// <summary>The name's hash.</summary>
    public int NameHash { get; }

    /// <summary>The clip or blend played.</summary>
    public Motion Motion { get; }

    /// <summary>Playback speed factor (1 by default).</summary>
    public float Speed
    {
        get;
        set
        {
            controller.ThrowIfLocked();
            field = float.IsFinite(value) ? value : 1f;
        }
    } = 1f;

    /// <summary>Whether the state repeats its motion; a state that does not stays on the last pose.</summary>
    public bool Loop
    {
        get;
        set
        {
            controller.ThrowIfLocked();
            field = value;
        }
    }

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/>, or null.</summary>
    public string? SpeedParameter
    {
        get;
        set
        {
            controller.ThrowIfLocked();
            field = value;
        }
    }

    /// <summary>The transitions leaving this state, tested in order.</summary>
    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    internal int Index { get; }

    /// <summary>Adds a transition to <paramref name="destination"/>; conditions and timing are set on the result.</summary>
    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        controller.ThrowIfLocked();
        controller.ThrowIfForeign(destination);
        var t = new AnimatorStateTransition(controller, destination);
        transitions.Add(t);
        return t;
    }

    /// <inheritdoc />
    public override string ToString() => Name;
}
