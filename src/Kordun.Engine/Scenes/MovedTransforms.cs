using System.Runtime.InteropServices;

namespace Kordun.Engine.Scenes;

/// <summary>
/// The transforms of rigid bodies and colliders whose world pose may have changed, or whose object was switched
/// on or off, since the physics last looked; each listed once. A transform is listed when its cached pose goes
/// stale, so the sync before a query visits what moved rather than every body in the world.
/// </summary>
internal static class MovedTransforms
{
    private static readonly List<Transform> Listed = new();

    /// <summary>Grows at each clearing, so a world that did not see what was cleared knows to look at everything.</summary>
    public static int Generation { get; private set; }

    public static ReadOnlySpan<Transform> All => CollectionsMarshal.AsSpan(Listed);

    /// <summary>Room for this many transforms listed at once, so that a pile of debris landing allocates nothing.</summary>
    public static void Reserve(int count) => Listed.EnsureCapacity(count);

    public static void Note(Transform transform)
    {
        if (!transform.listedAsMoved)
        {
            transform.listedAsMoved = true;
            Listed.Add(transform);
        }
    }

    public static void Clear()
    {
        foreach (var transform in All)
        {
            transform.listedAsMoved = false;
        }

        Listed.Clear();
        Generation++;
    }
}
