/*
 * Takes components through waking, enabling, starting, disabling and removal, and keeps the three
 * phase lists in step with that state. A component enters through ComponentAdded or a change of
 * its object's activity and reaches Wake, which hands behaviours on to Enable; Enable fills the
 * phase lists and pendingStart, which RunPendingStarts empties. Destruction has two steps:
 * MarkPending flags and queues a target, and ProcessDestroys removes what is queued. Flags such as
 * Awoken, EnabledCalled and Started are set before the game callback they belong to, so a callback
 * that re-enters this code does not repeat a step.
 */
namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Awake, enable, start, disable and destroy: the order every component goes through, and the per-phase
/// lists of behaviours the frame visits.
/// </summary>
internal sealed class Lifecycle(Engine engine)
{
    private static readonly Action<Behaviour> CallUpdate = static b => b.CallUpdate();
    private static readonly Action<Behaviour> CallFixedUpdate = static b => b.CallFixedUpdate();
    private static readonly Action<Behaviour> CallLateUpdate = static b => b.CallLateUpdate();

    private readonly List<Component> pendingAwake = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly List<EngineObject> destroyQueue = [];
    /// <summary>
    /// Due is an absolute game time. The target is not flagged until then, so it goes on running as
    /// usual.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> delayedDestroys = [];
    private readonly List<Behaviour> scratch = [];
    /// <summary>
    /// A depth and not a flag, because constructions nest: after two begins the first end leaves 1
    /// and wakes nothing, the second reaches 0 and wakes all that waited.
    /// </summary>
    private int constructionDepth;

    public BehaviourList Updates { get; } = new(BehaviourPhase.Update);

    public BehaviourList FixedUpdates { get; } = new(BehaviourPhase.FixedUpdate);

    public BehaviourList LateUpdates { get; } = new(BehaviourPhase.LateUpdate);

    public void RunUpdate() => Updates.Run(CallUpdate);

    public void RunFixedUpdate() => FixedUpdates.Run(CallFixedUpdate);

    public void RunLateUpdate() => LateUpdates.Run(CallLateUpdate);

    /// <summary>While constructing, new components wait to wake until the outermost construction ends.</summary>
    public void BeginConstruction() => constructionDepth++;

    public void EndConstruction()
    {
        if (--constructionDepth > 0)
        {
            return;
        }

        // An end without a begin would leave -1 here; the reset keeps the next construction
        // counting from zero.
        constructionDepth = 0;
        // An Awake that constructs objects itself re-enters this method: the inner pass wakes the
        // whole list, with Awoken skipping those already done, and clears it, which also ends this
        // loop.
        for (var i = 0; i < pendingAwake.Count; i++)
        {
            var c = pendingAwake[i];
            // Components of an inactive object are dropped from the list unwoken;
            // SetHierarchyActive wakes them when the object becomes active outside a construction.
            if (!c.IsDestroyed && !c.IsPendingDestroy && c.GameObject.ActiveInHierarchy)
            {
                Wake(c);
            }
        }

        pendingAwake.Clear();
    }

    public void ComponentAdded(Component c)
    {
        engine.ComponentsVersion++;
        if (constructionDepth > 0)
        {
            pendingAwake.Add(c);
        }
        else if (c.GameObject.ActiveInHierarchy)
        {
            Wake(c);
        }
    }

    public void EnabledChanged(Behaviour b)
    {
        // Before Awake there is nothing to switch: Wake reads Enabled itself once Awake has run.
        if (!b.Awoken || b.IsDestroyed)
        {
            return;
        }

        if (b.Enabled && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
        else
        {
            Disable(b);
        }
    }

    public void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        // An object is active only if its own flag and its parent's state both say so: ActiveSelf
        // under an inactive parent still gives false.
        SetHierarchyActive(go, go.ActiveSelf && (parent is null || parent.GameObject.ActiveInHierarchy));
    }

    public void ParentChanged(GameObject go)
    {
        engine.HierarchyVersion++;
        RefreshActive(go);
    }

    /// <summary>Runs Start for every behaviour enabled since the last call.</summary>
    public void RunPendingStarts()
    {
        // Start may enable further behaviours; they join the list and start in this same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            // A behaviour disabled before its Start is dropped here with Started still false, so
            // its next Enable queues it again. One disabled and re-enabled in between is listed
            // twice, and Started stops the second entry.
            if (b.Started || !b.EnabledCalled || b.IsPendingDestroy || b.IsDestroyed)
            {
                continue;
            }

            b.Started = true;
            if (b.Callbacks.Has(CallbackMask.Start))
            {
                Guard(static x => x.CallStart(), b);
            }
        }

        pendingStart.Clear();
    }

    public void Destroy(EngineObject target, float delay)
    {
        if (delay > 0f)
        {
            // With a delay of 2.5 at time 10, Due is 12.5, and the first ProcessDestroys at or
            // after that time removes the target.
            delayedDestroys.Add((target, engine.TimeState.TimeAsDouble + delay));
            return;
        }

        MarkPending(target);
    }

    /// <summary>End-of-frame removal of everything destroyed this frame, and of delayed destroys now due.</summary>
    public void ProcessDestroys()
    {
        var now = engine.TimeState.TimeAsDouble;
        // Backwards, so that RemoveAt shifts only entries already visited.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Due <= now)
            {
                MarkPending(delayedDestroys[i].Target);
                delayedDestroys.RemoveAt(i);
            }
        }

        // OnDestroy may destroy more; those go in this same pass.
        for (var i = 0; i < destroyQueue.Count; i++)
        {
            // Children have queue entries of their own but are removed along with their parent;
            // Remove skips them when their entry comes up.
            Remove(destroyQueue[i]);
        }

        if (destroyQueue.Count > 0)
        {
            engine.ComponentsVersion++;
        }

        destroyQueue.Clear();
        // Comes after the removals, since it drops the objects they have marked as destroyed.
        engine.Objects.Compact();
    }

    /// <summary>Removes at once every root that does not survive scene loads.</summary>
    public void DestroySceneObjects()
    {
        var all = engine.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var go = all[i];
            // Only roots are tested, because MarkPending goes down to the children; a child of a
            // surviving root therefore stays.
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.SurvivesSceneLoad)
            {
                MarkPending(go);
            }
        }

        // Delayed destroys of objects that survive keep their due time.
        delayedDestroys.RemoveAll(static d => d.Target is GameObject { IsPendingDestroy: true } || d.Target is Component { IsPendingDestroy: true });
        ProcessDestroys();
    }

    /// <summary>Calls OnApplicationPause or OnApplicationQuit on every live behaviour that overrides it.</summary>
    public void Broadcast(CallbackMask callback, bool pause)
    {
        // Receivers are collected first and called afterwards, because a callback may create
        // objects or add components, which would break the enumeration of those lists.
        scratch.Clear();
        foreach (var go in engine.Objects.List)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour b && b.IsActiveAndEnabled && b.Callbacks.Has(callback))
                {
                    scratch.Add(b);
                }
            }
        }

        foreach (var b in scratch)
        {
            if (callback == CallbackMask.OnApplicationPause)
            {
                // This call captures the behaviour and the pause value, so it needs the overload
                // without an argument.
                Guard(() => b.CallOnApplicationPause(pause));
            }
            else
            {
                Guard(static x => x.CallOnApplicationQuit(), b);
            }
        }

        scratch.Clear();
    }

    private void Wake(Component c)
    {
        if (c.Awoken)
        {
            return;
        }

        // Set before any callback, so an Awake that leads back here cannot wake the component
        // twice.
        c.Awoken = true;
        c.OnAttachedAwake();
        if (c is not Behaviour b)
        {
            return;
        }

        if (b.Callbacks.Has(CallbackMask.Awake))
        {
            Guard(static x => x.CallAwake(), b);
        }

        // Awake may have disabled or destroyed the behaviour or deactivated its object, so the
        // state is read again. If Awake already caused an Enable, EnabledCalled makes this one do
        // nothing.
        if (b.Enabled && !b.IsPendingDestroy && b.GameObject.ActiveInHierarchy)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        if (b.EnabledCalled || b.IsPendingDestroy)
        {
            return;
        }

        b.EnabledCalled = true;
        var mask = b.Callbacks;
        if (mask.Has(CallbackMask.Update))
        {
            Updates.Add(b);
        }

        if (mask.Has(CallbackMask.FixedUpdate))
        {
            FixedUpdates.Add(b);
        }

        if (mask.Has(CallbackMask.LateUpdate))
        {
            LateUpdates.Add(b);
        }

        // Start runs once in a lifetime, so a behaviour that is enabled again after its Start is
        // not queued.
        if (!b.Started)
        {
            pendingStart.Add(b);
        }

        // OnEnable comes last: if it disables the behaviour, Disable finds the list entries and
        // removes them. Called earlier, the additions after it would leave a disabled behaviour in
        // the lists.
        if (mask.Has(CallbackMask.OnEnable))
        {
            Guard(static x => x.CallOnEnable(), b);
        }
    }

    private void Disable(Behaviour b)
    {
        // OnDisable is called only after a matching Enable, so disabling twice, or before waking,
        // has no effect.
        if (!b.EnabledCalled)
        {
            return;
        }

        b.EnabledCalled = false;
        Updates.Remove(b);
        FixedUpdates.Remove(b);
        LateUpdates.Remove(b);
        if (b.Callbacks.Has(CallbackMask.OnDisable))
        {
            Guard(static x => x.CallOnDisable(), b);
        }
    }

    private void SetHierarchyActive(GameObject go, bool active)
    {
        // With the state unchanged, nothing below can change either, so the descent stops here.
        if (go.ActiveInHierarchy == active || go.IsDestroyed)
        {
            return;
        }

        go.ActiveInHierarchy = active;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (active)
            {
                // On activation this hook runs before the behaviour is enabled; on deactivation it
                // runs after the behaviour is disabled, in mirrored order.
                c.OnHierarchyActiveChanged(true);
                if (!c.Awoken)
                {
                    // During a construction the waking is left to EndConstruction.
                    if (constructionDepth == 0)
                    {
                        Wake(c);
                    }
                }
                else if (c is Behaviour { Enabled: true } b)
                {
                    Enable(b);
                }
            }
            else
            {
                if (c is Behaviour b)
                {
                    Disable(b);
                    // Coroutines and delayed calls end when the object is deactivated or the
                    // behaviour removed, but not when only Enabled is cleared, as EnabledChanged
                    // calls just Disable.
                    engine.Coroutines.StopAll(b);
                    engine.Invokes.Cancel(b, null);
                }

                c.OnHierarchyActiveChanged(false);
            }
        }

        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child whose own flag is off stays inactive under an active parent, and its subtree
            // is left alone.
            SetHierarchyActive(child, active && child.ActiveSelf);
        }
    }

    private void MarkPending(EngineObject target)
    {
        if (target.IsPendingDestroy || target.IsDestroyed)
        {
            return;
        }

        if (target is Transform t)
        {
            // Destroying a transform means destroying its object.
            MarkPending(t.GameObject);
            return;
        }

        target.IsPendingDestroy = true;
        destroyQueue.Add(target);
        if (target is GameObject go)
        {
            foreach (var c in go.ComponentList)
            {
                // Components are flagged but not queued, because removing the object removes them
                // too.
                c.IsPendingDestroy = true;
            }

            foreach (var child in go.Transform.ChildList)
            {
                MarkPending(child.GameObject);
            }
        }
    }

    private void Remove(EngineObject target)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        if (target is GameObject go)
        {
            var children = go.Transform.ChildList;
            // Children go before the object's own components, so their OnDestroy runs first.
            // Counting down allows for each removed child taking its entry out of this list.
            for (var i = children.Count - 1; i >= 0; i--)
            {
                Remove(children[i].GameObject);
            }

            var components = go.Components;
            for (var i = components.Count - 1; i >= 0; i--)
            {
                RemoveComponent(components[i]);
            }

            go.Transform.Parent?.RemoveChildEntry(go.Transform);
            go.IsDestroyed = true;
            engine.Objects.Unregister();
        }
        else if (target is Component c)
        {
            RemoveComponent(c);
            // Needed only when a single component goes; when the whole object is removed, its
            // component list is no longer used.
            c.GameObject.RemoveComponentEntry(c);
        }
    }

    private void RemoveComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            // Disabling first makes OnDisable run before OnDestroy and takes the behaviour out of
            // the phase lists.
            Disable(b);
            Updates.Forget(b);
            FixedUpdates.Forget(b);
            LateUpdates.Forget(b);
            engine.Coroutines.StopAll(b);
            engine.Invokes.Cancel(b, null);
            // A behaviour that never woke gets no OnDestroy.
            if (b.Awoken && b.Callbacks.Has(CallbackMask.OnDestroy))
            {
                Guard(static x => x.CallOnDestroy(), b);
            }
        }

        c.OnRemoved();
        c.IsDestroyed = true;
        // Also covers a component added to the object after MarkPending had flagged the others.
        c.IsPendingDestroy = true;
    }

    private static void Guard(Action call)
    {
        // An exception is logged and swallowed, so one failing callback does not stop the pass for
        // the remaining behaviours.
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // PERF: the call is a static lambda with the behaviour as its argument; a method group of the behaviour
    // itself was a new delegate at every enable and disable (a HUD button shown and hidden, a vehicle mounted).
    private static void Guard(Action<Behaviour> call, Behaviour b)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
