namespace Kordun.Engine.Timing;

/// <summary>What a timed routine yields to pause; null pauses for one frame.</summary>
public abstract class Wait
{
    private static readonly Wait EndOfFrameInstance = new EndOfFrameWait();

    /// <summary>Until the end of the current frame, after the late callbacks.</summary>
    public static Wait EndOfFrame => EndOfFrameInstance;

    public static Wait Frames(int count) => new FramesWait(Math.Max(1, count));

    /// <summary>Game seconds: stretched by the time scale, stopped at 0.</summary>
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);

    /// <summary>Real seconds: unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    internal sealed class EndOfFrameWait : Wait
    {
    }

    internal sealed class FramesWait : Wait
    {
        public FramesWait(int count) => Count = count;

        public int Count { get; }
    }

    internal sealed class SecondsWait : Wait
    {
        public SecondsWait(float seconds, bool real)
        {
            Duration = float.IsFinite(seconds) ? seconds : 0f;
            Real = real;
        }

        public float Duration { get; }

        public bool Real { get; }
    }

    internal sealed class ConditionWait : Wait
    {
        public ConditionWait(Func<bool> condition, bool expected)
        {
            Condition = condition;
            Expected = expected;
        }

        public Func<bool> Condition { get; }

        public bool Expected { get; }
    }
}
