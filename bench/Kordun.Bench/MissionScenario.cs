using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// The heaviest authored mission, the fortress, played by the scripted player of the scene tests from the
/// round's start until it is won: soldiers and gun nests firing, shots landing, bodies falling. Only the frame
/// step is measured, not the player's choice of target.
/// </summary>
public sealed class MissionScenario : IBenchScenario
{
    private const int MaxMeasuredFrames = 3600;

    public string Name => "mission";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        var folder = Directory.CreateTempSubdirectory("kordun-bench").FullName;
        PersistentData.OverrideDirectory(folder);
        try
        {
            using var host = new HeadlessHost();
            var player = new ScriptedPlayer(host);
            host.LoadScene(OperationMissions.Fortress);
            host.RunUntil(() => GameManager.Instance?.CurrentState == GameState.Playing, 600);
            var samples = new FrameSamples();
            var step = () => host.Step();
            while (samples.Count < MaxMeasuredFrames && !ScriptedPlayer.IsRoundOver)
            {
                player.Act();
                samples.Measure(step);
            }

            report.AddFrames(Name, samples);
            report.Add(Name, "frames played", samples.Count, "frames");
            report.Add(Name, "won", GameManager.Instance?.CurrentState == GameState.Won ? 1 : 0, "");
        }
        finally
        {
            PersistentData.OverrideDirectory(null);
            Directory.Delete(folder, recursive: true);
        }
    }
}
