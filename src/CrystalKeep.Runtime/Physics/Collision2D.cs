using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A solid contact as seen by the object that receives the callback. <see cref="collider"/> is the OTHER object's
/// collider (the one you hit) and <see cref="otherCollider"/> is your own; every contact normal points from the other
/// collider toward yours, so a ball moving into a wall has <c>Vector2.Dot(direction, GetContact(0).normal) &lt; 0</c>.
/// The object is reused between calls and steps: read it during the callback, copy what you keep.
/// </summary>
public sealed class Collision2D
{
    private readonly ContactPoint2D[] _contacts = new ContactPoint2D[2];
    private int _count;

    /// <summary>The other object's collider.</summary>
    public Collider2D collider { get; private set; }
    /// <summary>The receiving object's own collider in this contact.</summary>
    public Collider2D otherCollider { get; private set; }
    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody2D rigidbody { get; private set; }
    /// <summary>The receiving collider's body, or null.</summary>
    public Rigidbody2D otherRigidbody { get; private set; }
    /// <summary>Velocity of the other body relative to the receiving one (other minus own), from this step's motion.</summary>
    public Vector2 relativeVelocity { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject => collider?.GameObject;
    public Transform transform => collider?.Transform;

    /// <summary>1 or 2 while the contact lasts; 0 in an exit call.</summary>
    public int contactCount => _count;

    public ReadOnlySpan<ContactPoint2D> contacts => new(_contacts, 0, _count);

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"contact {index} of {_count}");
        return _contacts[index];
    }

    /// <summary>Copies the contacts into <paramref name="buffer"/>; returns how many were written.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        int n = Math.Min(_count, buffer.Length);
        for (int i = 0; i < n; i++) buffer[i] = _contacts[i];
        return n;
    }

    internal void Set(Collider2D self, Collider2D other, Vector2 relative)
    {
        // a lasting contact sets the same colliders step after step: skip the reference stores then
        if (otherCollider != self) otherCollider = self;
        if (collider != other) collider = other;
        var ownBody = self._body;
        var otherBody = other._body;
        if (otherRigidbody != ownBody) otherRigidbody = ownBody;
        if (rigidbody != otherBody) rigidbody = otherBody;
        relativeVelocity = relative;
    }

    /// <summary>Copies a manifold whose normal points toward the receiving collider when <paramref name="flip"/> is false.</summary>
    internal void SetContacts(in ContactManifold m, bool flip)
    {
        var n = flip ? -m.Normal : m.Normal;
        _count = m.Count;
        if (m.Count > 0) _contacts[0] = new ContactPoint2D(m.Point0, n, m.Separation0);
        if (m.Count > 1) _contacts[1] = new ContactPoint2D(m.Point1, n, m.Separation1);
    }

    internal void ClearContacts() => _count = 0;

    internal void Reset()
    {
        collider = otherCollider = null; rigidbody = otherRigidbody = null;
        relativeVelocity = Vector2.Zero; _count = 0;
    }
}
