namespace Kordun.Engine.UI;

/// <summary>
/// Listeners in the order added, read through a snapshot so that listeners may add or remove listeners while
/// being called; the change applies from the next call.
/// </summary>
internal sealed class ListenerList<TListener> where TListener : Delegate
{
    private readonly List<TListener> listeners = new();
    private TListener[] snapshot = Array.Empty<TListener>();
    private bool changed;

    public int Count => listeners.Count;

    public void Add(TListener listener)
    {
        listeners.Add(listener);
        changed = true;
    }

    public void Remove(TListener listener) => changed |= listeners.Remove(listener);

    public void Clear()
    {
        listeners.Clear();
        changed = true;
    }

    public TListener[] Snapshot()
    {
        if (changed)
        {
            snapshot = listeners.ToArray();
            changed = false;
        }

        return snapshot;
    }

    public static void Report(Exception exception) => Diagnostics.Log.Error($"Interface listener failed: {exception}");
}
