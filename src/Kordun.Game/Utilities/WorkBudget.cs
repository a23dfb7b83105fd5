namespace Kordun.Game.Utilities;

/// <summary>Counts work items and says when a frame's budget is spent.</summary>
internal sealed class WorkBudget
{
    private readonly int perFrame;
    private int used;

    public WorkBudget(int perFrame) => this.perFrame = Math.Max(perFrame, 1);

    /// <summary>Counts one item; true when the frame is full and the caller should wait a frame.</summary>
    public bool Spend()
    {
        used++;
        if (used < perFrame)
        {
            return false;
        }

        used = 0;
        return true;
    }
}
