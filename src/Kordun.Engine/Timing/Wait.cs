namespace Kordun.Engine.Timing;

/// <summary>What a timed routine yields to pause; null pauses for one frame.</summary>
public abstract class Wait
{
    private static readonly Wait EndOfFrameInstance = new EndOfFrameWait();

    /// <summary>Until the end of the current frame, after the late callbacks.</summary>
    public static Wait EndOfFrame => EndOfFrameInstance;

    // Waits hold nothing but their numbers, so one of each is shared; a routine yielding the same pause every
    // shot or every step allocates nothing. The caches stop growing at a bound, for numbers that never repeat.
    // Each cache has room for all it keeps, so that a pause heard for the first time adds its wait without growing it.
    private const int MaxCachedPerKind = 256;
    private static readonly Dictionary<int, FramesWait> FrameWaits = new(MaxCachedPerKind);
    private static readonly Dictionary<float, SecondsWait> GameSecondWaits = new(MaxCachedPerKind);
    private static readonly Dictionary<float, SecondsWait> RealSecondWaits = new(MaxCachedPerKind);

    public static Wait Frames(int count)
    {
        count = Math.Max(1, count);
        return Shared(FrameWaits, count, static frames => new FramesWait(frames));
    }

    /// <summary>Game seconds: stretched by the time scale, stopped at 0.</summary>
    public static Wait Seconds(float seconds) => Shared(GameSecondWaits, Finite(seconds), static duration => new SecondsWait(duration, real: false));

    /// <summary>Real seconds: unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => Shared(RealSecondWaits, Finite(seconds), static duration => new SecondsWait(duration, real: true));

    private static float Finite(float seconds) => float.IsFinite(seconds) ? seconds : 0f;

    private static TWait Shared<TKey, TWait>(Dictionary<TKey, TWait> cache, TKey key, Func<TKey, TWait> create)
        where TKey : notnull
    {
        if (cache.TryGetValue(key, out var wait))
        {
            return wait;
        }

        wait = create(key);
        if (cache.Count < MaxCachedPerKind)
        {
            cache[key] = wait;
        }

        return wait;
    }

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
            Duration = seconds;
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
