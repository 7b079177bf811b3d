/*
 * Carries one overlap through TriggerTracker's events; instances are pooled, so Reset refills
 * every property before reuse.
 */
namespace DowntownHavoc.Platform.Physics;

/// <summary>A trigger and a collider overlapping it.</summary>
internal sealed class TriggerPair
{
    public long Key { get; set; }

    public Collider Trigger { get; set; } = null!;

    public Collider Other { get; set; } = null!;

    /// <summary>
    /// Refreshed at each detected overlap, so an exit carries the owner last seen.
    /// </summary>
    public Rigidbody? TriggerOwner { get; set; }

    public Rigidbody? OtherOwner { get; set; }

    /// <summary>
    /// Collect ends pairs whose stamp is not its current step.
    /// </summary>
    public int Step { get; set; }

    public bool Ended { get; set; }

    public void Reset(long key, Collider trigger, Collider other)
    {
        Key = key;
        Trigger = trigger;
        Other = other;
        TriggerOwner = trigger.Owner;
        OtherOwner = other.Owner;
        Ended = false;
        Step = 0;
    }
}
