using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// The heaviest authored mission, the missile quay ("every mission" measures them all): patrols under umbrella
/// shields, anti-missile turrets shooting rockets down, drones and their hive, armour, buildings and barrels,
/// played by the scripted player of the scene tests from the round's start until it is won.
/// </summary>
public sealed class MissionScenario : IBenchScenario
{
    /// <summary>The mission the window scenario plays too.</summary>
    public const string HeaviestMission = OperationMissions.MissileQuay;

    public string Name => "mission";

    public void Run(BenchReport report)
    {
        // As the game does while its loading bar runs, before a player can reach a battle.
        CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly).Join();
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new HeadlessHost();
        var player = new ScriptedPlayer(host);

        // One unmeasured play first, so that the code of every shot, blast and fall is compiled.
        Play(host, player, null);
        var samples = new FrameSamples();
        Play(host, player, samples);
        report.AddFrames(Name, samples);
        report.Add(Name, "frames played", samples.Count, "frames");
        report.Add(Name, "won", ScriptedMissionRun.IsWon ? 1 : 0, "");
    }

    private static void Play(HeadlessHost host, ScriptedPlayer player, FrameSamples? samples)
    {
        host.LoadScene(HeaviestMission);
        ScriptedMissionRun.Play(player, () => host.Step(), samples);
    }
}
