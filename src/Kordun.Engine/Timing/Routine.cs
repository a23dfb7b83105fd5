using System.Collections;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Timing;

/// <summary>
/// A timed routine: an iterator resumed by the frame loop after each thing it waits for. Nested iterators run
/// inside it; the handle stops it.
/// </summary>
public sealed class Routine
{
    // The body runs until it yields a nested iterator; only nesting needs a stack, so most routines have none.
    private IEnumerator? body;
    private Stack<IEnumerator>? nested;
    private WaitKind waitKind;
    private float waitUntil;
    private int waitFrame;
    private Func<bool>? condition;
    private bool conditionExpected;
    private Routine? awaited;

    internal Routine(Behaviour owner, IEnumerator? body)
    {
        Owner = owner;
        this.body = body;
    }

    /// <summary>An ended routine made ready to run another body, as new.</summary>
    internal void Restart(IEnumerator newBody)
    {
        body = newBody;
        nested?.Clear();
        waitKind = default;
        waitUntil = 0f;
        waitFrame = 0;
        condition = null;
        conditionExpected = false;
        awaited = null;
        IsDone = false;
    }

    public Behaviour Owner { get; }

    public bool IsDone { get; private set; }

    /// <summary>On its scene's list of routines to resume (an ended one stays there until the pass is over).</summary>
    internal bool Listed { get; set; }

    internal bool WaitsForEndOfFrame => waitKind == WaitKind.EndOfFrame;

    internal void Finish()
    {
        IsDone = true;
        body = null;
        nested?.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>True when what the routine waits for has happened.</summary>
    internal bool IsReady(bool endOfFramePass)
    {
        switch (waitKind)
        {
            case WaitKind.EndOfFrame:
                return endOfFramePass;
            case WaitKind.Frames:
                return !endOfFramePass && Time.FrameCount >= waitFrame;
            case WaitKind.GameSeconds:
                return !endOfFramePass && Time.GameTime >= waitUntil;
            case WaitKind.RealSeconds:
                return !endOfFramePass && Time.RealTime >= waitUntil;
            case WaitKind.Condition:
                if (endOfFramePass)
                {
                    return false;
                }

                try
                {
                    return condition!() == conditionExpected;
                }
                catch (Exception exception)
                {
                    Log.Error($"Routine condition of {Owner} failed: {exception}");
                    Finish();
                    return false;
                }

            case WaitKind.Routine:
                return !endOfFramePass && (awaited is null || awaited.IsDone);
            default:
                return true;
        }
    }

    /// <summary>Runs the routine to its next wait; false once it has ended.</summary>
    internal bool Advance()
    {
        while (!IsDone && Top() is { } top)
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                Log.Error($"Routine of {Owner} failed: {exception}");
                Finish();
                return false;
            }

            if (IsDone)
            {
                return false;
            }

            if (!moved)
            {
                Pop();
                continue;
            }

            if (Accept(top.Current))
            {
                return true;
            }
        }

        Finish();
        return false;
    }

    private IEnumerator? Top() => nested is { Count: > 0 } ? nested.Peek() : body;

    private void Pop()
    {
        if (nested is { Count: > 0 })
        {
            nested.Pop();
        }
        else
        {
            body = null;
        }
    }

    /// <summary>Takes what was yielded; false when it needs no waiting (a nested iterator was pushed).</summary>
    private bool Accept(object? yielded)
    {
        condition = null;
        awaited = null;
        switch (yielded)
        {
            case null:
                waitKind = WaitKind.Frames;
                waitFrame = Time.FrameCount + 1;
                return true;
            case IEnumerator inner:
                (nested ??= new Stack<IEnumerator>()).Push(inner);
                return false;
            case Routine other:
                waitKind = WaitKind.Routine;
                awaited = other;
                return true;
            case Wait.EndOfFrameWait:
                waitKind = WaitKind.EndOfFrame;
                return true;
            case Wait.FramesWait frames:
                waitKind = WaitKind.Frames;
                waitFrame = Time.FrameCount + frames.Count;
                return true;
            case Wait.SecondsWait seconds:
                waitKind = seconds.Real ? WaitKind.RealSeconds : WaitKind.GameSeconds;
                waitUntil = (seconds.Real ? Time.RealTime : Time.GameTime) + seconds.Duration;
                return true;
            case Wait.ConditionWait wait:
                waitKind = WaitKind.Condition;
                condition = wait.Condition;
                conditionExpected = wait.Expected;
                return true;
            default:
                waitKind = WaitKind.Frames;
                waitFrame = Time.FrameCount + 1;
                return true;
        }
    }

    private enum WaitKind
    {
        EndOfFrame,
        Frames,
        GameSeconds,
        RealSeconds,
        Condition,
        Routine,
    }
}
