/*
 * Checks routines that the frame loop drives: how long each kind of wait lasts, what stops a
 * routine, and when running one allocates nothing. An iterator yields null, a Wait or another
 * iterator, and host.Step carries it forward while callbacks count or write to a journal. Routines
 * belong to a component, and StartRoutine returns a handle that can stop them. RestartRoutine
 * takes such a handle by reference and reuses it once its run has ended.
 */
using System.Collections;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Engine.Tests.Timing;

public sealed class RoutineTests
{
    /// <summary>
    /// Expected frames are the seconds times 60, divided by the time scale for game time only. One
    /// second at scale 0.5 takes 120 frames in game time but 60 in real time, and a real wait still
    /// ends at scale 0.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1.0f, 60)]
    [InlineData(0.5f, false, 1.0f, 120)]
    [InlineData(0.5f, true, 1.0f, 60)]
    [InlineData(0f, true, 1.0f, 60)]
    public void WaitsFollowGameOrRealTime(float timeScale, bool real, float seconds, int expectedFrames)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        Time.TimeScale = timeScale;
        var owner = new SceneObject("Owner").AddComponent<Host>();
        bool done = false;
        owner.StartRoutine(WaitThenMark(real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds), () => done = true));

        int frames = 0;
        // The cap on frames turns a wait that never ends into a failed range check instead of a
        // hanging test.
        while (!done && frames < 1000)
        {
            host.Step();
            frames++;
        }

        // One extra frame is allowed, since sixty sixtieths can add up to slightly less than a
        // second in floating point.
        Assert.InRange(frames, expectedFrames, expectedFrames + 1);
    }

    [Fact]
    public void GameTimeWaitNeverEndsAtTimeScaleZero()
    {
        using var host = new HeadlessHost();
        Time.TimeScale = 0f;
        var owner = new SceneObject("Owner").AddComponent<Host>();
        bool done = false;
        owner.StartRoutine(WaitThenMark(Wait.Seconds(0.1f), () => done = true));
        host.Step(120);
        Assert.False(done);
    }

    [Fact]
    public void FramesConditionsNestingAndEndOfFrame()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<Host>();
        var journal = new List<string>();
        bool flag = false;
        owner.StartRoutine(Script(journal, () => flag));

        // No frame has been stepped yet: StartRoutine itself runs the iterator up to its first
        // yield.
        Assert.Equal(new[] { "begin" }, journal);
        host.Step();
        Assert.Equal(new[] { "begin", "next frame" }, journal);
        host.Step(3);
        // By the end of these three steps the frame wait is over, the nested iterator has begun,
        // and its wait for the end of the frame has passed as well.
        Assert.Equal(new[] { "begin", "next frame", "three frames", "nested", "end of frame" }, journal);
        host.Step(5);
        Assert.DoesNotContain("flag", journal);
        flag = true;
        host.Step();
        Assert.Equal("flag", journal[^1]);
    }

    [Fact]
    public void RoutinesStopByHandleWithTheirObjectAndNotWhenTheComponentIsSwitchedOff()
    {
        using var host = new HeadlessHost();
        var owner = new SceneObject("Owner").AddComponent<Host>();
        int ticks = 0;
        var handle = owner.StartRoutine(Tick(() => ticks++));
        // Adding 100 instead of 1 lets one number tell which routine ran: 101 means both ran once,
        // and 201 means that only this one ran again.
        owner.StartRoutine(Tick(() => ticks += 100));

        owner.Enabled = false;
        host.Step();
        Assert.Equal(101, ticks);

        owner.StopRoutine(handle);
        host.Step();
        Assert.Equal(201, ticks);
        Assert.True(handle.IsDone);

        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        host.Step();
        // Deactivating the object ended its remaining routine for good; activating it again does
        // not resume it, so the count stays where it was.
        Assert.Equal(201, ticks);
    }

    [Fact]
    public void RoutinesPausingAgainAndAgainAllocateNothing()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var owner = new SceneObject("Owner").AddComponent<Host>();
        int rounds = 0;
        owner.StartRoutine(Pauses(() => rounds++));
        // A second of warm-up keeps what is allocated on first use out of the measured frames.
        host.Step(60);
        int before = rounds;

        long allocated = AllocationMeter.AllocatedBy(() => host.Step(120));

        Assert.Equal(0, allocated);
        // A round takes about 6 frames for 0.1 s, 3 for 0.05 s and 2 for the frame wait, 11 in
        // all, so 120 frames hold nearly 11 rounds. The range leaves room for rounding at the
        // edges.
        Assert.InRange(rounds - before, 10, 13);
    }

    /// <summary>
    /// A reusable iterator started again in the handle of its last, ended run runs again from the top, and a
    /// hundred runs allocate nothing; a handle still running is not taken over.
    /// </summary>
    [Fact]
    public void ARoutineStartedAgainInItsEndedHandleRunsAgainAndAllocatesNothing()
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var owner = new SceneObject("Owner").AddComponent<Host>();
        var countdown = new Countdown();
        Routine? handle = null;
        void RunOnce()
        {
            // With 3, MoveNext returns true three times and ends the run on the fourth call, so
            // the four steps below are enough to finish it before the next restart.
            countdown.Begin(3);
            owner.RestartRoutine(ref handle, countdown);
            host.Step(4);
        }

        // The first run starts with a null handle and has to make one, so it stays outside the
        // measurement.
        RunOnce();
        var first = handle;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            RunOnce();
        }

        // The difference is taken before any assertion, because an assertion may itself allocate
        // on this thread.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.Equal(0, allocated);
        Assert.Same(first, handle);
        Assert.Equal(101, countdown.Ends);

        countdown.Begin(3);
        owner.RestartRoutine(ref handle, countdown);
        var running = handle;
        var other = new Countdown();
        other.Begin(1);
        // The handle's run has not ended, so this start must put a new routine into the variable
        // and leave the old one going. Both then finish: 101 earlier ends plus one for countdown,
        // and one for other.
        owner.RestartRoutine(ref handle, other);
        host.Step(4);
        Assert.NotSame(running, handle);
        Assert.Equal((102, 1), (countdown.Ends, other.Ends));
    }

    /// <summary>
    /// Handles made ended while the level loads spare even the first runs their allocation, all of them running at
    /// once too: the owner's list and the scene's keep room for every handle made ahead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    public void TheFirstRunsInHandlesMadeAheadAllocateNothing(int handles)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        var owner = new SceneObject("Owner").AddComponent<Host>();
        var made = new Routine?[handles];
        var countdowns = new Countdown[handles];
        for (int i = 0; i < handles; i++)
        {
            made[i] = owner.MakeEndedRoutine();
            countdowns[i] = new Countdown();
        }

        // RestartRoutine may replace what its reference points at, so it works on a clone.
        // Comparing the clone with the untouched array at the end shows that each handle made
        // ahead was reused.
        var running = (Routine?[])made.Clone();

        // Another routine has run through the scene's lists before, as in any level.
        var warm = new Countdown();
        warm.Begin(3);
        new SceneObject("Other").AddComponent<Host>().StartRoutine(warm);
        host.Step(4);

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < handles; i++)
            {
                countdowns[i].Begin(3);
                owner.RestartRoutine(ref running[i], countdowns[i]);
            }

            host.Step(4);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(made, running);
        Assert.All(countdowns, countdown => Assert.Equal(1, countdown.Ends));
    }

    /// <summary>
    /// Calls back only after all three waits have passed, so the callback counts whole rounds. It
    /// never ends by itself.
    /// </summary>
    private static IEnumerator Pauses(Action round)
    {
        while (true)
        {
            yield return Wait.Seconds(0.1f);
            yield return Wait.RealSeconds(0.05f);
            yield return Wait.Frames(2);
            round();
        }
    }

    private static IEnumerator WaitThenMark(Wait wait, Action mark)
    {
        yield return wait;
        mark();
    }

    /// <summary>
    /// Yields before it ticks, so starting the routine adds nothing and each tick stands for a
    /// stepped frame.
    /// </summary>
    private static IEnumerator Tick(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    private static IEnumerator Nested(List<string> journal)
    {
        journal.Add("nested");
        yield return Wait.EndOfFrame;
        journal.Add("end of frame");
    }

    private static IEnumerator Script(List<string> journal, Func<bool> flag)
    {
        journal.Add("begin");
        yield return null;
        journal.Add("next frame");
        yield return Wait.Frames(3);
        journal.Add("three frames");
        // Yielding an iterator runs it to its end before this one goes on, so the wait for the
        // flag starts only after the nested part has finished.
        yield return Nested(journal);
        yield return Wait.Until(flag);
        journal.Add("flag");
    }

    /// <summary>
    /// Empty on purpose of use: routines need a concrete component to belong to, and nothing else
    /// of it matters here.
    /// </summary>
    private sealed class Host : Behaviour
    {
    }

    /// <summary>Waits a number of frames, then ends and counts the end; begun again for every run.</summary>
    private sealed class Countdown : IEnumerator
    {
        private int framesLeft;

        public int Ends { get; private set; }

        /// <summary>
        /// Null has the same meaning as yielding null in an iterator method: go on in the next
        /// frame.
        /// </summary>
        public object? Current => null;

        public void Begin(int frames) => framesLeft = frames;

        public bool MoveNext()
        {
            // The old value is tested before the decrement, so Begin(1) gives one true and then
            // the end. Afterwards the field is -1, and a further call would count another end, so
            // Begin must come before each run.
            if (framesLeft-- > 0)
            {
                return true;
            }

            Ends++;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
