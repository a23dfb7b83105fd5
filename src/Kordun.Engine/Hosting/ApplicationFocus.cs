namespace Kordun.Engine.Hosting;

/// <summary>
/// Whether the game's window has the pointer and keys. The host reports it before each frame; the frame tells
/// the listeners when it changed, so a component can let go of a press the window will never see released.
/// </summary>
public static class ApplicationFocus
{
    private static bool reported = true;

    public static bool HasFocus { get; private set; } = true;

    /// <summary>Raised inside a frame with the new state.</summary>
    public static event Action<bool>? FocusChanged;

    internal static void Report(bool focused) => reported = focused;

    internal static void DispatchChange()
    {
        if (reported == HasFocus)
        {
            return;
        }

        HasFocus = reported;
        FocusChanged?.Invoke(HasFocus);
    }

    internal static void Reset() => HasFocus = reported = true;
}
