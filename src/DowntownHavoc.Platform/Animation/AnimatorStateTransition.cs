namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// A move from one state (or from any state) to another: taken when every condition holds and, with an exit
/// time, once the source has played that far; the two states are cross-faded over <see cref="Duration"/>.
/// The triggers among its conditions are consumed when it is taken.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = [];
    private readonly AnimatorController controller;

    internal AnimatorStateTransition(AnimatorController controller, AnimatorState destination)
    {
        this.controller = controller;
        Destination = destination;
    }

    /// <summary>The state entered.</summary>
    public AnimatorState Destination { get; }

    /// <summary>The tests that must all pass.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Whether the source must have played to <see cref="ExitTime"/> first.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalised time of the source from which the transition may be taken (each loop, for a looping source).</summary>
    public float ExitTime { get; private set; }

    /// <summary>Cross-fade length in seconds (0 switches at once).</summary>
    public float Duration { get; private set; } = 0.25f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; private set; }

    /// <summary>For transitions from any state: whether it may re-enter the state it leads to.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>Requires a bool to be true or a trigger to be set.</summary>
    public AnimatorStateTransition If(string parameter) => AddCondition(AnimatorConditionMode.If, parameter, 0f);

    /// <summary>Requires a bool to be false.</summary>
    public AnimatorStateTransition IfNot(string parameter) => AddCondition(AnimatorConditionMode.IfNot, parameter, 0f);

    /// <summary>Requires a float or int above a threshold.</summary>
    public AnimatorStateTransition Greater(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Greater, parameter, threshold);

    /// <summary>Requires a float or int below a threshold.</summary>
    public AnimatorStateTransition Less(string parameter, float threshold) => AddCondition(AnimatorConditionMode.Less, parameter, threshold);

    /// <summary>Requires an int equal to a value.</summary>
    public AnimatorStateTransition EqualTo(string parameter, int value) => AddCondition(AnimatorConditionMode.Equals, parameter, value);

    /// <summary>Requires an int different from a value.</summary>
    public AnimatorStateTransition NotEqualTo(string parameter, int value) => AddCondition(AnimatorConditionMode.NotEqual, parameter, value);

    /// <summary>Adds a condition; the parameter must exist in the controller.</summary>
    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        controller.ThrowIfLocked();
        var p = controller.FindParameter(parameter)
            ?? throw new ArgumentException($"The controller {controller.Name} has no parameter '{parameter}'.", nameof(parameter));
        var fits = mode switch
        {
            AnimatorConditionMode.If => p.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger,
            AnimatorConditionMode.IfNot => p.Type is AnimatorControllerParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorControllerParameterType.Float or AnimatorControllerParameterType.Int,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => p.Type is AnimatorControllerParameterType.Int,
            _ => false,
        };
        if (!fits)
        {
            throw new ArgumentException($"A {mode} condition cannot test the {p.Type} parameter '{parameter}'.", nameof(mode));
        }

        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        return this;
    }

    /// <summary>Waits until the source reaches <paramref name="exitTime"/> (normalised).</summary>
    public AnimatorStateTransition WithExitTime(float exitTime)
    {
        controller.ThrowIfLocked();
        HasExitTime = true;
        ExitTime = Math.Max(0f, exitTime);
        return this;
    }

    /// <summary>Sets the cross-fade length in seconds.</summary>
    public AnimatorStateTransition WithDuration(float seconds)
    {
        controller.ThrowIfLocked();
        Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Starts the destination at a normalised time.</summary>
    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        controller.ThrowIfLocked();
        Offset = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        return this;
    }

    /// <summary>Lets a transition from any state re-enter its destination.</summary>
    public AnimatorStateTransition AllowTransitionToSelf(bool allow = true)
    {
        controller.ThrowIfLocked();
        CanTransitionToSelf = allow;
        return this;
    }

    /// <inheritdoc />
    public override string ToString() => $"-> {Destination.Name}";
}
