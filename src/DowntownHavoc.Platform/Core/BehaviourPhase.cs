namespace DowntownHavoc.Platform.Core;

/// <summary>The per-frame callback phases that keep a list of behaviours.</summary>
internal enum BehaviourPhase
{
    Update,
    FixedUpdate,
    LateUpdate,
}
