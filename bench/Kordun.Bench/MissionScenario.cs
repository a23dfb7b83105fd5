using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// The heaviest authored mission, the boss compound, played by the scripted player of the scene tests from the
/// round's start until it is won: soldiers, armour and the boss firing, rockets bringing buildings down, barrels
/// going off. Only the frame step is measured, not the player's choice of target.
/// </summary>
public sealed class MissionScenario : IBenchScenario
{
    private const int MaxMeasuredFrames = 3600;

    public string Name => "mission";

    public void Run(BenchReport report)
    {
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
        report.Add(Name, "won", GameManager.Instance?.CurrentState == GameState.Won ? 1 : 0, "");
    }

    /// <summary>Loads the mission and plays it until it is won, lost or the frame cap, measuring when given samples.</summary>
    private static void Play(HeadlessHost host, ScriptedPlayer player, FrameSamples? samples)
    {
        host.LoadScene(OperationMissions.WarlordBoss);
        var step = () => host.Step();

        // The player confirms the start prompt on its way in; the measure begins with the round.
        for (int frame = 0; frame < 600 && GameManager.Instance?.IsPlaying != true; frame++)
        {
            player.Act();
            step();
        }

        for (int frame = 0; frame < MaxMeasuredFrames && !ScriptedPlayer.IsRoundOver; frame++)
        {
            player.Act();
            if (samples is null)
            {
                step();
            }
            else
            {
                samples.Measure(step);
            }
        }
    }
}
