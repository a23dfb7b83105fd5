namespace Kordun.Engine.Timing;

/// <summary>The routines of one scene, resumed once per frame after the per-frame callbacks.</summary>
internal sealed class RoutineScheduler
{
    /// <summary>Routines started afresh, not in a handle made ahead, that may run at once beside all of those.</summary>
    private const int FreshRoutines = 64;

    private readonly List<Routine> active = new();
    private readonly List<Routine> started = new();
    private bool resuming;
    private int room;

    public int Count => active.Count + started.Count;

    public void Start(Routine routine)
    {
        if (!routine.Advance())
        {
            routine.Owner.ForgetRoutine(routine);
            return;
        }

        // Routines started while others are resumed first wait for the next pass.
        (resuming ? started : active).Add(routine);
        routine.Listed = true;
    }

    /// <summary>
    /// Room on both lists for one more routine at once: a handle made ahead, so that the level's busiest moment,
    /// a blast setting a hundred pieces' sleeps going, grows neither list. Routines started afresh (an objective's,
    /// a screen's) run beside them: the lists also keep room for those, which had them grow by double in play.
    /// </summary>
    public void MakeRoomForOneMore()
    {
        room++;
        active.EnsureCapacity(room + FreshRoutines);
        started.EnsureCapacity(room + FreshRoutines);
    }

    /// <summary>Resumes every routine whose wait is over; the end-of-frame pass resumes only end-of-frame waits.</summary>
    public void Resume(bool endOfFramePass)
    {
        resuming = true;
        for (int i = 0; i < active.Count; i++)
        {
            var routine = active[i];
            if (!routine.IsDone && routine.IsReady(endOfFramePass) && !routine.Advance())
            {
                routine.Owner.ForgetRoutine(routine);
            }
        }

        resuming = false;
        active.RemoveAll(static r => r.IsDone && Unlist(r));
        active.AddRange(started);
        started.Clear();
    }

    public void Clear()
    {
        foreach (var routine in active)
        {
            routine.Finish();
            routine.Listed = false;
        }

        foreach (var routine in started)
        {
            routine.Finish();
            routine.Listed = false;
        }

        active.Clear();
        started.Clear();
        room = 0;
    }

    // Taken off the list: from now on its handle may be started again.
    private static bool Unlist(Routine routine)
    {
        routine.Listed = false;
        return true;
    }
}
