namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// A state machine definition shared by many animators: parameters with defaults, states with their motions,
/// transitions between states and from any state, and the entry state. It is built once (by code, like the
/// scene editor would) and locked when the first animator uses it; each animator keeps its own parameter
/// values and playback.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> parameters = [];
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorStateTransition> anyStateTransitions = [];
    private CompiledController? compiled;

    /// <summary>Creates an empty controller.</summary>
    public AnimatorController(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    /// <summary>The controller's name.</summary>
    public string Name { get; }

    /// <summary>The parameters in declaration order.</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;

    /// <summary>The states in declaration order.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions tested from every state before the state's own.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The entry state (the first state added unless set).</summary>
    public AnimatorState? DefaultState
    {
        get;
        set
        {
            ThrowIfLocked();
            if (value is not null)
            {
                ThrowIfForeign(value);
            }

            field = value;
        }
    }

    /// <summary>True once an animator uses the controller; it can no longer change.</summary>
    public bool IsLocked => compiled is not null;

    /// <summary>Adds a parameter; names are unique.</summary>
    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfLocked();
        if (FindParameter(name) is not null)
        {
            throw new ArgumentException($"The controller {Name} already has a parameter '{name}'.", nameof(name));
        }

        if (!Enum.IsDefined(type))
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown parameter type.");
        }

        var p = new AnimatorControllerParameter(name, type);
        parameters.Add(p);
        return p;
    }

    /// <summary>Adds a state playing <paramref name="motion"/>; names are unique.</summary>
    public AnimatorState AddState(string name, Motion motion)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(motion);
        ThrowIfLocked();
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"The controller {Name} already has a state '{name}'.", nameof(name));
        }

        var s = new AnimatorState(this, name, motion, states.Count);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    /// <summary>Adds a transition tested from every state.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        ThrowIfLocked();
        ThrowIfForeign(destination);
        var t = new AnimatorStateTransition(this, destination);
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>The parameter of that name, or null.</summary>
    public AnimatorControllerParameter? FindParameter(string name)
    {
        foreach (var p in parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    internal void ThrowIfLocked()
    {
        if (compiled is not null)
        {
            throw new InvalidOperationException($"The controller {Name} is in use by an animator and can no longer change.");
        }
    }

    internal void ThrowIfForeign(AnimatorState state)
    {
        if (state.Index >= states.Count || states[state.Index] != state)
        {
            throw new ArgumentException($"State {state.Name} belongs to another controller.", nameof(state));
        }
    }

    /// <summary>Locks the definition and returns its lookup tables.</summary>
    internal CompiledController Compile()
    {
        if (compiled is not null)
        {
            return compiled;
        }

        if (states.Count == 0)
        {
            throw new InvalidOperationException($"The controller {Name} has no states.");
        }

        compiled = new CompiledController(this, parameters, states, anyStateTransitions, DefaultState!.Index);
        return compiled;
    }
}
