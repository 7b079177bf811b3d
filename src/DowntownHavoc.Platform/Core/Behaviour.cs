using System.Collections;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Core;

/// <summary>
/// Base of every game component. The engine calls the overridden callbacks only: a type that overrides no
/// per-frame callback is never visited per frame.
/// </summary>
public abstract class Behaviour : Component
{
    private static long created;

    private bool enabled = true;

    /// <summary>Callback flags of the concrete type, found once per type.</summary>
    internal CallbackMask Callbacks { get; }

    /// <summary>Whether the engine has called Start.</summary>
    internal bool Started { get; set; }

    /// <summary>Whether OnEnable ran without a matching OnDisable.</summary>
    internal bool EnabledCalled { get; set; }

    /// <summary>When the behaviour was made, among all behaviours: the order of its per-frame callbacks.</summary>
    internal long CreationOrder { get; } = Interlocked.Increment(ref created);

    /// <summary>Slots of this behaviour in the engine's per-phase lists (−1 when absent, −2 while waiting for its place).</summary>
    internal int UpdateSlot = -1, FixedUpdateSlot = -1, LateUpdateSlot = -1;

    /// <summary>Creates the behaviour and reads which callbacks its type overrides.</summary>
    protected Behaviour() => Callbacks = CallbackMaskCache.For(GetType());

    /// <summary>Enabled behaviours on active objects receive callbacks.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (TryGetEngine() is { } engine)
            {
                engine.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && Awoken && GameObject.ActiveInHierarchy && !IsDestroyed;

    private Engine? TryGetEngine()
    {
        try
        {
            return GameObject.Engine;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Called once, when the object is first active (at creation or first activation).</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Called when the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first Update (or FixedUpdate) of the behaviour.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Called every frame.</summary>
    protected virtual void Update()
    {
    }

    /// <summary>Called every fixed step, before the physics step.</summary>
    protected virtual void FixedUpdate()
    {
    }

    /// <summary>Called every frame after every Update.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>Called when the behaviour is disabled or its object deactivated.</summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>Called once when the behaviour or its object is destroyed (if it had awoken).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>A collider entered a trigger of this object (or this object entered a trigger).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Every step while a trigger overlap lasts.</summary>
    protected virtual void OnTriggerStay(Collider other)
    {
    }

    /// <summary>A trigger overlap ended.</summary>
    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A contact began.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Every step while a contact lasts.</summary>
    protected virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>A contact ended.</summary>
    protected virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>True when the application loses focus (pauses), false when it returns.</summary>
    protected virtual void OnApplicationPause(bool pause)
    {
    }

    /// <summary>Called on every live behaviour when the application quits.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    // The engine calls through these so that overrides stay plain "protected override" in every assembly.
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallUpdate() => Update();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);

    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    internal void CallOnCollisionStay(Collision collision) => OnCollisionStay(collision);

    internal void CallOnCollisionExit(Collision collision) => OnCollisionExit(collision);

    internal void CallOnApplicationPause(bool pause) => OnApplicationPause(pause);

    internal void CallOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a routine; it runs at once up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return GameObject.Engine.Coroutines.Start(this, routine);
    }

    /// <summary>Stops a routine started by this behaviour; null is ignored.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines() => GameObject.Engine.Coroutines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => GameObject.Engine.Invokes.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls a method after a delay, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate)
        => GameObject.Engine.Invokes.Schedule(this, methodName, delay, Math.Max(repeatRate, 0.0001f));

    /// <summary>Cancels pending calls of one method, or every pending call when the name is null.</summary>
    public void CancelInvoke(string? methodName = null) => GameObject.Engine.Invokes.Cancel(this, methodName);

    /// <summary>True while a call of the method is pending.</summary>
    public bool IsInvoking(string methodName) => GameObject.Engine.Invokes.IsPending(this, methodName);

    /// <summary>True while any call of this behaviour is pending.</summary>
    public bool IsInvoking() => GameObject.Engine.Invokes.IsPending(this, null);
}
