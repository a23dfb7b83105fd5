namespace Kordun.Engine.UI;

/// <summary>
/// Listeners in the order added, read through a snapshot so that listeners may add or remove listeners while
/// being called; the change applies from the next call. The snapshot's room is made as listeners are added
/// (usually while a screen is built) and reused, so a call in play allocates nothing.
/// </summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = new();
    private TListener[] snapshot = [];
    private int snapshotCount;
    private bool changed;
    private int calls;

    public int Count => listeners.Count;

    public void Add(TListener listener)
    {
        listeners.Add(listener);
        changed = true;

        // A call running reads the old array, which a new one leaves untouched.
        if (snapshot.Length < listeners.Count)
        {
            snapshot = new TListener[listeners.Capacity];
        }
    }

    public void Remove(TListener listener) => changed |= listeners.Remove(listener);

    public void Clear()
    {
        listeners.Clear();
        changed = true;
    }

    /// <summary>The listeners as they stand, for one call; <see cref="EndCall"/> follows it.</summary>
    public ReadOnlySpan<TListener> BeginCall()
    {
        if (changed)
        {
            // A call still running reads the array, so one made inside it takes a new one.
            if (calls > 0 || snapshot.Length < listeners.Count)
            {
                snapshot = new TListener[listeners.Count];
            }

            listeners.CopyTo(snapshot);
            Array.Clear(snapshot, listeners.Count, snapshot.Length - listeners.Count);
            snapshotCount = listeners.Count;
            changed = false;
        }

        calls++;
        return snapshot.AsSpan(0, snapshotCount);
    }

    public void EndCall() => calls--;

    public static void Report(Exception exception) => Diagnostics.Log.Error($"Interface listener failed: {exception}");
}
