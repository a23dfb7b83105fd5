namespace Kordun.Engine.Scenes;

/// <summary>
/// The behaviours that receive one kind of frame callback. Removal during a pass leaves a hole that is closed
/// after the pass, so callbacks can enable and disable freely without allocation.
/// </summary>
internal sealed class BehaviourList
{
    private readonly int slot;
    private readonly bool ordered;
    private readonly List<Behaviour?> items = new();
    private readonly List<Behaviour> deferred = new();
    private int holes;
    private bool running;

    public BehaviourList(int slot, bool ordered)
    {
        this.slot = slot;
        this.ordered = ordered;
    }

    public int Count => items.Count - holes;

    /// <summary>Room for this many more members than it has, so that members switched on later join without growing it.</summary>
    public void MakeRoom(int more) => items.EnsureCapacity(items.Count + more);

    public void Add(Behaviour behaviour)
    {
        if (behaviour.listSlots[slot] >= 0 || (running && deferred.Contains(behaviour)))
        {
            return;
        }

        if (running && ordered)
        {
            // Inserting mid-pass would shift members already called; join once the pass ends.
            deferred.Add(behaviour);
            return;
        }

        Insert(behaviour);
    }

    private void Insert(Behaviour behaviour)
    {
        int index = items.Count;
        if (ordered)
        {
            int order = behaviour.LateUpdateOrder;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i] is { } other && other.LateUpdateOrder > order)
                {
                    index = i;
                    break;
                }
            }
        }

        items.Insert(index, behaviour);
        for (int i = index; i < items.Count; i++)
        {
            if (items[i] is { } moved)
            {
                moved.listSlots[slot] = i;
            }
        }
    }

    public void Remove(Behaviour behaviour)
    {
        deferred.Remove(behaviour);
        int index = behaviour.listSlots[slot];
        if (index < 0 || index >= items.Count || items[index] != behaviour)
        {
            behaviour.listSlots[slot] = -1;
            return;
        }

        items[index] = null;
        behaviour.listSlots[slot] = -1;
        holes++;
    }

    /// <summary>Calls each member present when the pass began; members added during the pass wait for the next.</summary>
    public void Run(Action<Behaviour> callback, string what)
    {
        running = true;
        int count = items.Count;
        for (int i = 0; i < count && i < items.Count; i++)
        {
            var behaviour = items[i];
            if (behaviour is null || !behaviour.isEnabledInScene || !behaviour.started)
            {
                continue;
            }

            try
            {
                callback(behaviour);
            }
            catch (Exception exception)
            {
                Diagnostics.Log.Error($"{what} of {behaviour} failed: {exception}");
            }
        }

        running = false;
        Compact();
        foreach (var behaviour in deferred)
        {
            if (behaviour.isEnabledInScene)
            {
                Insert(behaviour);
            }
        }

        deferred.Clear();
    }

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < items.Count; read++)
        {
            var behaviour = items[read];
            if (behaviour is null)
            {
                continue;
            }

            behaviour.listSlots[slot] = write;
            items[write++] = behaviour;
        }

        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    public void Clear()
    {
        foreach (var behaviour in items)
        {
            if (behaviour is not null)
            {
                behaviour.listSlots[slot] = -1;
            }
        }

        items.Clear();
        deferred.Clear();
        holes = 0;
    }
}
