/*
 * Flattens a controller's parameters, states and transitions into arrays, so that names are
 * resolved once and links between them become integer indices. The constructor does all the work:
 * it indexes the parameters, then builds each state with its transitions, then the transitions
 * from any state. FloatIndex and Compile resolve names through the parameter tables, so those must
 * be filled first.
 */
namespace DowntownHavoc.Platform.Animation;

/// <summary>The lookup tables of a locked controller: parameters, states and transitions by index.</summary>
internal sealed class CompiledController
{
    public CompiledController(
        AnimatorController source,
        List<AnimatorControllerParameter> parameters,
        List<AnimatorState> states,
        List<AnimatorStateTransition> anyState,
        int entryState)
    {
        Source = source;
        Parameters = [.. parameters];
        EntryState = entryState;
        for (var i = 0; i < Parameters.Length; i++)
        {
            // A repeated name would leave the last index here, while TryAdd below keeps the first
            // index for a hash; if two names share a hash, the hash finds the earlier parameter.
            ParameterByName[Parameters[i].Name] = i;
            ParameterByHash.TryAdd(Parameters[i].NameHash, i);
        }

        States = new StateData[states.Count];
        for (var i = 0; i < states.Count; i++)
        {
            var s = states[i];
            StateByName[s.Name] = i;
            StateByHash.TryAdd(s.NameHash, i);
            States[i] = new StateData(
                s,
                FloatIndex(s.Motion.BlendParameter, s.Name, "blend"),
                FloatIndex(s.SpeedParameter, s.Name, "speed"),
                Compile(s.Transitions));
        }

        AnyState = Compile(anyState);
    }

    public AnimatorController Source { get; }

    public AnimatorControllerParameter[] Parameters { get; }

    public StateData[] States { get; }

    public TransitionData[] AnyState { get; }

    public int EntryState { get; }

    public Dictionary<string, int> ParameterByName { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, int> ParameterByHash { get; } = [];

    public Dictionary<string, int> StateByName { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, int> StateByHash { get; } = [];

    /// <summary>
    /// Returns -1 when no parameter is named, so callers must test for it before indexing
    /// Parameters. A name that is missing or not a float throws, which stops the controller from
    /// compiling.
    /// </summary>
    private int FloatIndex(string? name, string state, string use)
    {
        if (name is null)
        {
            return -1;
        }

        if (!ParameterByName.TryGetValue(name, out var i) || Parameters[i].Type != AnimatorControllerParameterType.Float)
        {
            throw new InvalidOperationException($"State {state} of controller {Source.Name} needs a float parameter '{name}' for its {use}.");
        }

        return i;
    }

    /// <summary>
    /// Keeps the order of the source list, which is the order of testing. For example, with Speed
    /// at index 0 and trigger Jump at index 2, the conditions Jump set and Speed above 1 compile to
    /// parameters 2 and 0, with Triggers holding just 2.
    /// </summary>
    private TransitionData[] Compile(IReadOnlyList<AnimatorStateTransition> transitions)
    {
        var result = new TransitionData[transitions.Count];
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var conditions = new ConditionData[t.Conditions.Count];
            var triggers = new List<int>();
            for (var c = 0; c < conditions.Length; c++)
            {
                var cond = t.Conditions[c];
                // AddCondition has already checked that the parameter exists and suits the mode,
                // so the name is looked up directly.
                var p = ParameterByName[cond.Parameter];
                conditions[c] = new ConditionData(cond.Mode, p, cond.Threshold);
                if (Parameters[p].Type == AnimatorControllerParameterType.Trigger)
                {
                    triggers.Add(p);
                }
            }

            // Destination is the state's own Index, so it points into States only while the states
            // list is in Index order.
            result[i] = new TransitionData(t, t.Destination.Index, conditions, [.. triggers]);
        }

        return result;
    }

    public sealed record StateData(AnimatorState State, int BlendParameter, int SpeedParameter, TransitionData[] Transitions);

    public sealed record TransitionData(AnimatorStateTransition Source, int Destination, ConditionData[] Conditions, int[] Triggers);

    public readonly record struct ConditionData(AnimatorConditionMode Mode, int Parameter, float Threshold);
}
