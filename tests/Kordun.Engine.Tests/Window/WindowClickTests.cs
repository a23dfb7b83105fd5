using System.Diagnostics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Input;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class WindowClickTests
{
    private const string Title = "Kordun click test";

    [SkippableFact]
    public void ClicksAndKeyTapsWithNoTimeBetweenPressAndReleaseAllReachTheGameInOrder()
    {
        Skip.IfNot(DesktopHost.IsDisplayAvailable, "No display to open a window on.");
        Skip.If(FindOnPath("xdotool") is null, "xdotool is not installed.");
        using var host = new DesktopHost(540, 960, Title);
        host.Step(3);

        // xdotool presses and releases at once, so each pair lands between two frames, where a state read once
        // a frame sees nothing. The window hands its events over at the end of a frame. It is raised first: the
        // other test run's windows share the display and would take a click that lands on them.
        Assert.True(Xdotool($"search --sync --name \"{Title}\" windowraise %1 mousemove --window %1 100 200 click --repeat 3 --delay 0 1 key --delay 0 2"));
        var events = new List<InputEvent>();
        bool keyTapped = false;
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(5) && (events.Count < 6 || !keyTapped))
        {
            host.Step();
            events.AddRange(PointerInput.Events.Where(e => e.IsPointer));
            keyTapped |= PointerInput.KeyPressed(Key.Digit2);
        }

        Assert.Equal(
            new[] { InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.PointerDown, InputEventKind.PointerUp },
            events.Select(e => e.Kind));
        Assert.True(keyTapped);
        Assert.False(PointerInput.IsDown);

        // The window's y runs down, the picture's up.
        Assert.Equal(new System.Numerics.Vector2(100f, 760f), events[0].Position);
    }

    private static bool Xdotool(string arguments)
    {
        using var process = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false })!;
        return process.WaitForExit(10_000) && process.ExitCode == 0;
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':')
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
