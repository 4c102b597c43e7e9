namespace Tetherbot.Host.Physics;

/// <summary>
/// Two colliders in contact, the lower serial first so each pair has one key. Compared by reference:
/// colliders compare equal to null once destroyed, and two destroyed colliders are still two pairs.
/// </summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public readonly Collider A, B;

    public ColliderPair(Collider x, Collider y)
    {
        if (x.serial <= y.serial) (A, B) = (x, y);
        else (A, B) = (y, x);
    }

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.serial, B.serial);
}
