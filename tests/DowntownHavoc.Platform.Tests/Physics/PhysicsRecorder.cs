/*
 * Turns physics callbacks into a list of events that a test can count and search after stepping
 * the engine. Each callback appends its kind, the other object's name and the current step number;
 * the first collision enter also fills the FirstEnter fields.
 */
using DowntownHavoc.Platform.Core;
using DowntownHavoc.Platform.Physics;

namespace DowntownHavoc.Platform.Tests.Physics;

/// <summary>Records every physics callback it receives, copying what the reused arguments held.</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public readonly List<(string Kind, string Other, int Step)> Events = [];

    public Vector3 FirstEnterImpulse;
    public Vector3 FirstEnterRelativeVelocity;
    public int FirstEnterContacts;
    public Vector3 FirstEnterNormal;
    public Action<Collision>? OnEnter;

    public int Count(string kind) => Events.Count(e => e.Kind == kind);

    /// <summary>
    /// Rounds rather than truncates, because a float quotient may land just under a whole number:
    /// 28.999998 must count as step 29.
    /// </summary>
    private static int StepNow => (int)MathF.Round(Time.FixedTime / 0.02f);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Has to run before the event is added below, or the count would never be zero.
        if (Count("CollisionEnter") == 0)
        {
            FirstEnterImpulse = collision.Impulse;
            FirstEnterRelativeVelocity = collision.RelativeVelocity;
            FirstEnterContacts = collision.ContactCount;
            FirstEnterNormal = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.Zero;
        }

        Events.Add(("CollisionEnter", collision.GameObject.Name, StepNow));
        // Invoked last, so the enter is already recorded even if the handler destroys this object.
        OnEnter?.Invoke(collision);
    }

    protected override void OnCollisionStay(Collision collision) => Events.Add(("CollisionStay", collision.GameObject.Name, StepNow));

    protected override void OnCollisionExit(Collision collision) => Events.Add(("CollisionExit", collision.GameObject.Name, StepNow));

    protected override void OnTriggerEnter(Collider other) => Events.Add(("TriggerEnter", other.GameObject.Name, StepNow));

    protected override void OnTriggerStay(Collider other) => Events.Add(("TriggerStay", other.GameObject.Name, StepNow));

    protected override void OnTriggerExit(Collider other) => Events.Add(("TriggerExit", other.GameObject.Name, StepNow));
}
