using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// The coast road's escort run played by the scripted player from the round's start to its end: the truck on
/// the route over the terrain, pursuers spawning, weaving and firing, wrecks drifting back, the chase camera
/// framing them. Only the frame step is measured.
/// </summary>
public sealed class EscortRunScenario : IBenchScenario
{
    public string Name => "escort run";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new HeadlessHost();
        var player = new ScriptedPlayer(host);

        // One unmeasured run first, so that every path of the run is compiled.
        Play(host, player, null);
        var samples = new FrameSamples();
        Play(host, player, samples);
        report.AddFrames(Name, samples);
        report.Add(Name, "frames played", samples.Count, "frames");
        report.Add(Name, "pursuers spawned", SceneObject.FindFirstOfType<RescuePursuitObjectiveController>()?.totalSpawned ?? 0, "");
        report.Add(Name, "won", ScriptedMissionRun.IsWon ? 1 : 0, "");
    }

    private static void Play(HeadlessHost host, ScriptedPlayer player, FrameSamples? samples)
    {
        host.LoadScene(OperationMissions.CoastRoad);
        ScriptedMissionRun.Play(player, () => host.Step(), samples);
    }
}
