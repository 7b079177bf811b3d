using DowntownHavoc.Platform.Animation.Rigging;
using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a character: keeps its parameter values, runs its state machine,
/// cross-fades between states, fires clip events on the object's behaviours and poses the humanoid bones of
/// its <see cref="Avatar"/>. The engine advances every enabled animator once per frame after Update (before
/// LateUpdate); the object's <see cref="RigBuilder"/> constraints are solved right after.
/// </summary>
public sealed class Animator : Behaviour
{
    private const double FreshEpsilon = 1e-6;

    private readonly HumanPose pose = new();
    private readonly HumanPose nextPose = new();
    private readonly HumanPose scratch = new();
    private readonly HumanPose frozenSource = new();

    private AnimatorController? controller;
    private CompiledController? compiled;
    private HumanoidAvatar? avatar;
    private float[] floats = [];
    private int[] ints = [];
    private bool[] flags = [];

    private int current = -1;
    private double currentTime;
    private double currentFrom;
    private bool currentFresh;
    private int next = -1;
    private double nextTime;
    private bool nextFresh;
    private float fadeElapsed;
    private float fadeDuration;
    private bool sourceFrozen;
    private int playVersion;
    private HashSet<(string Kind, string Name, int Id)>? reported;

    /// <summary>The state machine played; setting it starts the entry state with default parameters.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            if (controller == value)
            {
                return;
            }

            controller = value;
            compiled = value?.Compile();
            var count = compiled?.Parameters.Length ?? 0;
            floats = new float[count];
            ints = new int[count];
            flags = new bool[count];
            Rebind();
        }
    }

    /// <summary>The bone map of the character; null for an animator that only runs its state machine and events.</summary>
    public HumanoidAvatar? Avatar
    {
        get => avatar;
        set => avatar = value;
    }

    /// <summary>True when the animator poses a humanoid skeleton.</summary>
    public bool IsHuman => avatar is { IsValid: true };

    /// <summary>Playback speed factor of every state (1 by default; 0 freezes the character).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clock that drives the animator.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>The controller's parameters (empty without a controller).</summary>
    public IReadOnlyList<AnimatorControllerParameter> Parameters => compiled?.Parameters ?? [];

    /// <summary>Number of parameters.</summary>
    public int ParameterCount => compiled?.Parameters.Length ?? 0;

    /// <summary>The rig solved right after this animator, set by the <see cref="RigBuilder"/> on the same object.</summary>
    internal RigBuilder? Rig { get; set; }

    /// <summary>Index in the animation system's list, −1 when not registered.</summary>
    internal int SystemSlot { get; set; } = -1;

    /// <summary>The pose written to the bones by the last evaluation.</summary>
    internal HumanPose CurrentPose => pose;

    /// <summary>A stable hash of a parameter or state name, usable in place of the name.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);

        // FNV-1a: stable across runs and processes, unlike string.GetHashCode.
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            return hash;
        }
    }

    /// <summary>The transform of a humanoid bone, or null when the character has no such bone or is not humanoid.</summary>
    public Transform? GetBoneTransform(HumanBodyBones humanBoneId) => IsHuman ? avatar!.GetBone(humanBoneId) : null;

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorControllerParameterType.Float);
        if (i >= 0)
        {
            floats[i] = value;
        }
    }

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int id, float value)
    {
        var i = Find(id, AnimatorControllerParameterType.Float);
        if (i >= 0)
        {
            floats[i] = value;
        }
    }

    /// <summary>A float parameter (0 when missing).</summary>
    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>A float parameter by hash.</summary>
    public float GetFloat(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Float);
        return i >= 0 ? floats[i] : 0f;
    }

    /// <summary>Sets an int parameter.</summary>
    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorControllerParameterType.Int);
        if (i >= 0)
        {
            ints[i] = value;
        }
    }

    /// <summary>Sets an int parameter by hash.</summary>
    public void SetInteger(int id, int value)
    {
        var i = Find(id, AnimatorControllerParameterType.Int);
        if (i >= 0)
        {
            ints[i] = value;
        }
    }

    /// <summary>An int parameter (0 when missing).</summary>
    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>An int parameter by hash.</summary>
    public int GetInteger(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Int);
        return i >= 0 ? ints[i] : 0;
    }

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorControllerParameterType.Bool);
        if (i >= 0)
        {
            flags[i] = value;
        }
    }

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int id, bool value)
    {
        var i = Find(id, AnimatorControllerParameterType.Bool);
        if (i >= 0)
        {
            flags[i] = value;
        }
    }

    /// <summary>A bool parameter, or whether a trigger is set (false when missing).</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && flags[i];
    }

    /// <summary>A bool parameter by hash.</summary>
    public bool GetBool(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && flags[i];
    }

    /// <summary>Sets a trigger: it stays set until a transition that tests it is taken, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name)
    {
        var i = Find(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
        {
            flags[i] = true;
        }
    }

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
        {
            flags[i] = true;
        }
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        var i = Find(name, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
        {
            flags[i] = false;
        }
    }

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int id)
    {
        var i = Find(id, AnimatorControllerParameterType.Trigger);
        if (i >= 0)
        {
            flags[i] = false;
        }
    }

    /// <summary>Whether the controller has a parameter of that name.</summary>
    public bool HasParameter(string name) => compiled is not null && name is not null && compiled.ParameterByName.ContainsKey(name);

    /// <summary>
    /// Jumps to a state at once, without a cross-fade, at a normalised time (0 by default); any cross-fade in
    /// progress is dropped. The layer argument exists for callers written against layered animators; there is one layer.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        var s = FindState(stateName);
        if (s < 0)
        {
            return;
        }

        Enter(s, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Jumps to a state by name hash.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        if (compiled is null || !compiled.StateByHash.TryGetValue(stateNameHash, out var s))
        {
            if (FirstReport("state hash", string.Empty, stateNameHash))
            {
                Debug.LogWarning($"Animator.Play: state with hash {stateNameHash} could not be found on {Name}.");
            }

            return;
        }

        Enter(s, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    /// <summary>Cross-fades from what plays now to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, float normalizedTimeOffset = 0f)
    {
        var s = FindState(stateName);
        if (s < 0)
        {
            return;
        }

        if (!(seconds > 0f) || current < 0)
        {
            Enter(s, Math.Max(0f, normalizedTimeOffset));
            return;
        }

        BeginFade(s, seconds, Math.Max(0f, normalizedTimeOffset));
    }

    /// <summary>Back to the entry state with every parameter at its default and the bones at rest.</summary>
    public void Rebind()
    {
        playVersion++;
        if (compiled is not null)
        {
            for (var i = 0; i < compiled.Parameters.Length; i++)
            {
                var p = compiled.Parameters[i];
                floats[i] = p.DefaultFloat;
                ints[i] = p.DefaultInt;
                flags[i] = p.Type == AnimatorControllerParameterType.Bool && p.DefaultBool;
            }
        }

        current = -1;
        next = -1;
        sourceFrozen = false;
        pose.Reset();
        if (IsAlive && avatar is { IsValid: true } a)
        {
            a.Restore();
        }

        if (compiled is not null)
        {
            Enter(compiled.EntryState, 0f);
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>), then poses the bones and solves the rig; 0 only re-evaluates.</summary>
    public void Update(float deltaTime)
    {
        Advance(float.IsFinite(deltaTime) ? Math.Max(0f, deltaTime) * Speed : 0f);
        Evaluate();
        Rig?.EvaluateIfActive();
    }

    /// <summary>The state playing (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        _ = layerIndex;
        return Info(current, currentTime);
    }

    /// <summary>The state being faded in, or an empty info outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex = 0)
    {
        _ = layerIndex;
        return Info(next, nextTime);
    }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsInTransition(int layerIndex = 0)
    {
        _ = layerIndex;
        return next >= 0;
    }

    /// <summary>Called by the animation system once per frame.</summary>
    internal void Tick(float scaledDeltaTime, float unscaledDeltaTime)
    {
        var dt = UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : scaledDeltaTime;
        Update(dt);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameObject.Engine.GetSystem<AnimationSystem>().Register(this);
        if (Rig is null && GetComponent<RigBuilder>() is { } rig)
        {
            Rig = rig;
            rig.Animator = this;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable() => GameObject.Engine.FindSystem<AnimationSystem>()?.Unregister(this);

    private AnimatorStateInfo Info(int state, double time)
    {
        if (compiled is null || state < 0)
        {
            return new AnimatorStateInfo(string.Empty, 0, 0f, 0f, 0f, false);
        }

        var s = compiled.States[state].State;
        return new AnimatorStateInfo(s.Name, s.NameHash, (float)time, StateLength(state), s.Speed, s.Loop);
    }

    private int FindState(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (compiled is not null && compiled.StateByName.TryGetValue(stateName, out var s))
        {
            return s;
        }

        if (FirstReport("state", stateName, 0))
        {
            Debug.LogWarning($"Animator.Play: state '{stateName}' could not be found on {Name}.");
        }

        return -1;
    }

    private int Find(string name, AnimatorControllerParameterType type, AnimatorControllerParameterType alsoAccepted = 0)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (compiled is not null && compiled.ParameterByName.TryGetValue(name, out var i))
        {
            var t = compiled.Parameters[i].Type;
            if (t == type || t == alsoAccepted)
            {
                return i;
            }

            if (FirstReport("type", name, 0))
            {
                Debug.LogWarning($"Parameter '{name}' of {Name} is a {t}, not a {type}.");
            }

            return -1;
        }

        if (FirstReport("param", name, 0))
        {
            Debug.LogWarning($"Parameter '{name}' does not exist on {Name}.");
        }

        return -1;
    }

    private int Find(int id, AnimatorControllerParameterType type, AnimatorControllerParameterType alsoAccepted = 0)
    {
        if (compiled is not null && compiled.ParameterByHash.TryGetValue(id, out var i))
        {
            var t = compiled.Parameters[i].Type;
            if (t == type || t == alsoAccepted)
            {
                return i;
            }

            if (FirstReport("type #", string.Empty, id))
            {
                Debug.LogWarning($"Parameter '{compiled.Parameters[i].Name}' of {Name} is a {t}, not a {type}.");
            }

            return -1;
        }

        if (FirstReport("param #", string.Empty, id))
        {
            Debug.LogWarning($"Parameter with hash {id} does not exist on {Name}.");
        }

        return -1;
    }

    /// <summary>
    /// True the first time a misuse is seen on this animator, so a wrong name in an Update does not flood the log.
    /// PERF: the key is a tuple and the caller builds its message only when this says so: a misuse repeated
    /// every frame (a clip event nobody receives) allocates nothing after its one line.
    /// </summary>
    private bool FirstReport(string kind, string name, int id)
    {
        reported ??= [];
        return reported.Add((kind, name, id));
    }

    private void Enter(int state, float normalizedTime)
    {
        playVersion++;
        current = state;
        currentTime = normalizedTime;
        currentFrom = normalizedTime;
        currentFresh = true;
        next = -1;
        sourceFrozen = false;
    }

    private void BeginFade(int destination, float seconds, float offset)
    {
        if (next >= 0)
        {
            // Interrupting a cross-fade: fade out of the pose shown now, not out of either state.
            frozenSource.CopyFrom(pose);
            sourceFrozen = true;
            current = next;
            currentTime = nextTime;
            currentFresh = false;
        }

        next = destination;
        nextTime = offset;
        nextFresh = true;
        fadeElapsed = 0f;
        fadeDuration = seconds;
    }

    private float BlendValue(int state)
    {
        var p = compiled!.States[state].BlendParameter;
        return p >= 0 ? floats[p] : 0f;
    }

    private float StateLength(int state) => compiled!.States[state].State.Motion.GetLength(BlendValue(state));

    private double NormalizedDelta(int state, float dt)
    {
        var data = compiled!.States[state];
        var speed = data.State.Speed * (data.SpeedParameter >= 0 ? floats[data.SpeedParameter] : 1f);
        var length = StateLength(state);
        return length > 0f ? dt * speed / length : 0d;
    }

    private void Advance(float dt)
    {
        if (compiled is null || current < 0)
        {
            return;
        }

        var version = playVersion;
        currentFrom = currentTime;
        currentTime += NormalizedDelta(current, dt);
        var fresh = currentFresh;
        currentFresh = false;
        if (!sourceFrozen && !FireEvents(current, currentFrom, currentTime, fresh, version))
        {
            return;
        }

        if (next >= 0)
        {
            var from = nextTime;
            nextTime += NormalizedDelta(next, dt);
            fresh = nextFresh;
            nextFresh = false;
            if (!FireEvents(next, from, nextTime, fresh, version))
            {
                return;
            }

            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration)
            {
                current = next;
                currentFrom = from;
                currentTime = nextTime;
                next = -1;
                sourceFrozen = false;
            }
        }

        CheckTransitions();
    }

    /// <summary>Fires the events passed between two normalised times; false when a receiver changed what plays.</summary>
    private bool FireEvents(int state, double from, double to, bool fresh, int version)
    {
        var data = compiled!.States[state];
        var clip = data.State.Motion.EventClip(BlendValue(state));
        var events = clip.Events;
        if (events.Count == 0 || to < from)
        {
            return true;
        }

        var lo = data.State.Loop ? Math.Floor(from) : 0d;
        var hi = data.State.Loop ? Math.Min(Math.Floor(to), lo + 16d) : 0d;
        for (var cycle = lo; cycle <= hi; cycle++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = cycle + events[i].Time;
                var passed = (at > from || (fresh && at >= from - FreshEpsilon)) && at <= to;
                if (!passed)
                {
                    continue;
                }

                if (!ClipEventDispatcher.Dispatch(GameObject, events[i]) && FirstReport("event", events[i].FunctionName, 0))
                {
                    Debug.LogWarning($"AnimationEvent '{events[i].FunctionName}' of clip '{clip.Name}' has no receiver on {Name}.");
                }

                if (version != playVersion || compiled is null || !IsAlive)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void CheckTransitions()
    {
        var c = compiled!;
        var shown = next >= 0 ? next : current;
        foreach (var t in c.AnyState)
        {
            if (!t.Source.CanTransitionToSelf && t.Destination == shown)
            {
                continue;
            }

            if (Passes(t))
            {
                Take(t);
                return;
            }
        }

        if (next >= 0)
        {
            // A running cross-fade is only interrupted by transitions from any state.
            return;
        }

        foreach (var t in c.States[current].Transitions)
        {
            if (Passes(t))
            {
                Take(t);
                return;
            }
        }
    }

    private bool Passes(CompiledController.TransitionData t)
    {
        var source = t.Source;
        if (source.HasExitTime)
        {
            var exit = source.ExitTime;
            var reached = compiled!.States[current].State.Loop
                ? Math.Floor(currentTime - exit) > Math.Floor(currentFrom - exit) || (currentTime >= exit && currentFrom < exit)
                : currentTime >= exit;
            if (!reached)
            {
                return false;
            }
        }
        else if (t.Conditions.Length == 0)
        {
            // Neither an exit time nor a condition: such a transition would fire every frame, so it never does.
            return false;
        }

        foreach (var cond in t.Conditions)
        {
            var ok = cond.Mode switch
            {
                AnimatorConditionMode.If => flags[cond.Parameter],
                AnimatorConditionMode.IfNot => !flags[cond.Parameter],
                AnimatorConditionMode.Greater => Number(cond.Parameter) > cond.Threshold,
                AnimatorConditionMode.Less => Number(cond.Parameter) < cond.Threshold,
                AnimatorConditionMode.Equals => ints[cond.Parameter] == (int)cond.Threshold,
                AnimatorConditionMode.NotEqual => ints[cond.Parameter] != (int)cond.Threshold,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private float Number(int parameter)
        => compiled!.Parameters[parameter].Type == AnimatorControllerParameterType.Int ? ints[parameter] : floats[parameter];

    private void Take(CompiledController.TransitionData t)
    {
        foreach (var trigger in t.Triggers)
        {
            flags[trigger] = false;
        }

        var source = t.Source;
        if (source.Duration <= 0f)
        {
            Enter(t.Destination, source.Offset);
        }
        else
        {
            BeginFade(t.Destination, source.Duration, source.Offset);
        }
    }

    /// <summary>Samples what plays into the pose and puts it on the bones.</summary>
    private void Evaluate()
    {
        if (compiled is null || current < 0 || avatar is not { IsValid: true } a)
        {
            return;
        }

        if (sourceFrozen)
        {
            pose.CopyFrom(frozenSource);
        }
        else
        {
            SampleState(current, currentTime, pose);
        }

        if (next >= 0)
        {
            SampleState(next, nextTime, nextPose);
            pose.Blend(pose, nextPose, fadeDuration > 0f ? fadeElapsed / fadeDuration : 1f);
        }

        a.Apply(pose);
    }

    private void SampleState(int state, double time, HumanPose into)
    {
        var s = compiled!.States[state].State;
        var t = AnimationClip.Wrap((float)(s.Loop ? time - Math.Floor(time) : time), s.Loop);
        s.Motion.Sample(t, BlendValue(state), into, scratch);
    }
}
