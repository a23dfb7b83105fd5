using System.Runtime.InteropServices;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Input;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Every mouse-button and key press and release of the window, in order, as the window system reports it.
/// Raylib keeps only each button's latest state, so a click whose press and release arrive between two frames
/// would vanish; this listens beside Raylib on its window library's callbacks (which its Linux build keeps but
/// does not export) and hands Raylib every call as before. Where the callbacks cannot be found the input is
/// read as states once a frame, and a warning says so.
/// </summary>
internal static unsafe class WindowEventHook
{
    private const int LeftButton = 0;
    private const int Release = 0;
    private const int Press = 1;
    private const string SetMouseButtonCallback = "glfwSetMouseButtonCallback";
    private const string SetKeyCallback = "glfwSetKeyCallback";

    // Positions in window pixels until drained.
    private static readonly InputEvent[] Queue = new InputEvent[InputState.MaxEventsPerFrame];
    private static int queued;
    private static delegate* unmanaged<nint, int, int, int, void> raylibMouseButton;
    private static delegate* unmanaged<nint, int, int, int, int, void> raylibKey;

    public static bool Installed { get; private set; }

    /// <summary>Listens on the window's callbacks once the window is open; false (and a warning) where that cannot be done.</summary>
    public static bool TryInstall()
    {
        if (Installed)
        {
            return true;
        }

        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || !TryFindSetters(out var setMouseButton, out var setKey))
        {
            Log.Warning("Input is read once a frame: the window's event callbacks were not found, so a click shorter than a frame may be lost.");
            return false;
        }

        var mouseSetter = (delegate* unmanaged<nint, nint, nint>)setMouseButton;
        var keySetter = (delegate* unmanaged<nint, nint, nint>)setKey;
        raylibMouseButton = (delegate* unmanaged<nint, int, int, int, void>)mouseSetter(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnMouseButton);
        raylibKey = (delegate* unmanaged<nint, int, int, int, int, void>)keySetter(window, (nint)(delegate* unmanaged<nint, int, int, int, int, void>)&OnKey);
        queued = 0;
        Installed = true;
        return true;
    }

    /// <summary>The window closes with its callbacks; a new window listens afresh.</summary>
    public static void Forget()
    {
        Installed = false;
        queued = 0;
        raylibMouseButton = null;
        raylibKey = null;
    }

    /// <summary>Moves the events since the last call into the frame's state, positions in picture pixels.</summary>
    public static void Drain(InputState state, Letterbox picture)
    {
        for (int i = 0; i < queued; i++)
        {
            var inputEvent = Queue[i];
            state.AddEvent(inputEvent with { Position = picture.WindowToPicture(inputEvent.Position) });
        }

        queued = 0;
    }

    private static void Enqueue(InputEvent inputEvent)
    {
        if (queued < Queue.Length)
        {
            Queue[queued++] = inputEvent;
        }
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (raylibMouseButton != null)
        {
            raylibMouseButton(window, button, action, mods);
        }

        if (button == LeftButton && action is Press or Release)
        {
            Enqueue(InputEvent.Pointer(action == Press, Raylib.GetMousePosition()));
        }
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        if (raylibKey != null)
        {
            raylibKey(window, key, scancode, action, mods);
        }

        if (action is Press or Release && KeyMap.TryFromRaylib(key, out var gameKey))
        {
            Enqueue(InputEvent.ForKey(gameKey, action == Press, Raylib.GetMousePosition()));
        }
    }

    private static bool TryFindSetters(out nint setMouseButton, out nint setKey)
    {
        setMouseButton = setKey = 0;
        var symbols = NativeLibrarySymbols.TryOpenRaylib(new[] { SetMouseButtonCallback, SetKeyCallback });
        return symbols is not null && symbols.TryGetAddress(SetMouseButtonCallback, out setMouseButton) && symbols.TryGetAddress(SetKeyCallback, out setKey);
    }
}
