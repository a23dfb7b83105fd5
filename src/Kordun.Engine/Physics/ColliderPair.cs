namespace Kordun.Engine.Physics;

/// <summary>An unordered pair of colliders, as a key; the collider with the lower id comes first.</summary>
internal readonly record struct ColliderPair(int First, int Second)
{
    public static ColliderPair Of(Collider a, Collider b) => a.id < b.id ? new(a.id, b.id) : new(b.id, a.id);

    public bool Contains(Collider collider) => First == collider.id || Second == collider.id;
}
