namespace Kordun.Game.Core;

/// <summary>The device's local date and time; tests move it.</summary>
public static class LocalClock
{
    private static Func<DateTime>? source;

    public static DateTime Now => source?.Invoke() ?? DateTime.Now;

    /// <summary>Replaces the clock (null returns to the device's). Class-wide: tests reset it.</summary>
    internal static void Override(Func<DateTime>? clock) => source = clock;
}
