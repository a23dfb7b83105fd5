/*
 * Two parallel arrays hold the heap: the children of slot i sit at 2i + 1 and 2i + 2, and no child
 * has a lower priority than its parent, so slot 0 holds the lowest. Push and Pop move a gap
 * through the tree and write the travelling entry once, where the gap stops.
 */
namespace Kordun.Engine.Navigation;

/// <summary>
/// The open cells of a path search: a binary min-heap of cells by priority. A cell may be pushed again with a
/// better priority; the search skips the stale entries. The buffers only grow.
/// </summary>
internal sealed class NavOpenList
{
    private int[] cells = new int[1024];
    private float[] priorities = new float[1024];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int cell, float priority)
    {
        if (Count == cells.Length)
        {
            Array.Resize(ref cells, cells.Length * 2);
            Array.Resize(ref priorities, priorities.Length * 2);
        }

        int index = Count++;
        // Dearer parents slide down until the entry fits: from slot 4 the parent is 1, then 0.
        while (index > 0)
        {
            int parent = (index - 1) / 2;
            if (priorities[parent] <= priority)
            {
                break;
            }

            Set(index, cells[parent], priorities[parent]);
            index = parent;
        }

        Set(index, cell, priority);
    }

    /// <summary>
    /// Needs Count above zero, which the search checks before each call.
    /// </summary>
    public int Pop()
    {
        int top = cells[0];
        Count--;
        if (Count > 0)
        {
            int cell = cells[Count];
            float priority = priorities[Count];
            int index = 0;
            while (true)
            {
                int child = index * 2 + 1;
                if (child >= Count)
                {
                    break;
                }

                // The cheaper child must rise, or it would end up below its dearer sibling.
                if (child + 1 < Count && priorities[child + 1] < priorities[child])
                {
                    child++;
                }

                if (priorities[child] >= priority)
                {
                    break;
                }

                Set(index, cells[child], priorities[child]);
                index = child;
            }

            Set(index, cell, priority);
        }

        return top;
    }

    private void Set(int index, int cell, float priority)
    {
        cells[index] = cell;
        priorities[index] = priority;
    }
}
