using DowntownHavoc.Platform.Core;

namespace DowntownHavoc.Platform.Physics;

/// <summary>
/// What a collision callback is told about a contact between two colliders, seen from the receiving
/// object. The engine reuses these objects from step to step: read what you need inside the callback and
/// do not keep the instance.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;

    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The collider on the receiving side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other side's transform: its rigid body's, or the collider's when it is static.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>The other body's velocity minus this body's, taken before the step solved the contact (the closing speed at an impact).</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>The total impulse (N·s) the solver applied to this side in the step, along the contact normals.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points (0 to 4).</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points of this step.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    /// <summary>The contact point at <paramref name="index"/> (0 ≤ index &lt; <see cref="ContactCount"/>).</summary>
    public ContactPoint GetContact(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, ContactCount);
        return contacts[index];
    }

    /// <summary>Appends the contact points to <paramref name="results"/> and returns how many there are.</summary>
    public int GetContacts(List<ContactPoint> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.AddRange(Contacts);
        return ContactCount;
    }

    internal void ClearContacts() => ContactCount = 0;

    internal void AddContact(in ContactPoint contact)
    {
        if (ContactCount < MaxContacts)
        {
            contacts[ContactCount++] = contact;
        }
    }
}
