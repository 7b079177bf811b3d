namespace DowntownHavoc.Platform.Physics;

/// <summary>Which callback a queued physics event raises.</summary>
internal enum PhysicsEventKind
{
    CollisionEnter,
    CollisionStay,
    CollisionExit,
    TriggerEnter,
    TriggerStay,
    TriggerExit,
}
