using Kordun.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// The heaviest mission drawn through the desktop host in a 540x960 window, played by the scripted player
/// through the pointer from the round's start until it is won, after one unmeasured play. Needs a display (run
/// under xvfb-run); LP_NUM_THREADS=0 keeps the software rasteriser on one core.
/// </summary>
public sealed class WindowMissionScenario : IBenchScenario
{
    public string Name => "window mission";

    public void Run(BenchReport report)
    {
        if (!DesktopHost.IsDisplayAvailable)
        {
            Console.Error.WriteLine($"{Name}: no display, skipped (run under xvfb-run).");
            return;
        }

        CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly).Join();
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new DesktopHost(540, 960, "Kordun bench");

        // The player's taps stand in for the window's mouse.
        var input = new ScriptedInput();
        FrameLoop.InputSource = input;
        var player = new ScriptedPlayer(input, () => host.Step());
        Play(host, player, null);
        var samples = new FrameSamples();
        Play(host, player, samples);
        report.AddFrames(Name, samples);
        report.Add(Name, "frames played", samples.Count, "frames");
        report.Add(Name, "won", ScriptedMissionRun.IsWon ? 1 : 0, "");
    }

    private static void Play(DesktopHost host, ScriptedPlayer player, FrameSamples? samples)
    {
        host.LoadScene(MissionScenario.HeaviestMission);
        player.WaitForScene(MissionScenario.HeaviestMission);
        ScriptedMissionRun.Play(player, () => host.Step(), samples);
    }
}
