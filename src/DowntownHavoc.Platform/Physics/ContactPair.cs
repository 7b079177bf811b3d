namespace DowntownHavoc.Platform.Physics;

/// <summary>Two colliders in contact, with the callback argument each side receives.</summary>
internal sealed class ContactPair
{
    public long Key { get; set; }

    public Collider A { get; set; } = null!;

    public Collider B { get; set; } = null!;

    /// <summary>The rigid bodies at the last update (kept for exits after a collider left the world).</summary>
    public Rigidbody? OwnerA { get; set; }

    public Rigidbody? OwnerB { get; set; }

    /// <summary>What A is told (the other side is B).</summary>
    public Collision ForA { get; } = new();

    /// <summary>What B is told (the other side is A).</summary>
    public Collision ForB { get; } = new();

    /// <summary>The step that last saw the pair touching.</summary>
    public int Step { get; set; }

    /// <summary>The pair ended; only its exit is still delivered.</summary>
    public bool Ended { get; set; }

    public void Reset(long key, Collider a, Collider b)
    {
        Key = key;
        A = a;
        B = b;
        OwnerA = a.Owner;
        OwnerB = b.Owner;
        ForA.Collider = b;
        ForA.ThisCollider = a;
        ForB.Collider = a;
        ForB.ThisCollider = b;
        Ended = false;
        Step = 0;
    }
}
