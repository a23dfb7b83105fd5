using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// Each of the eighteen missions played once by the scripted player, one row of figures per mission: the survey
/// that names the heaviest mission for the "mission" scenario. The first mission is played once unmeasured
/// first, so the common code of shots and blasts is compiled before anything counts.
/// </summary>
public sealed class EveryMissionScenario : IBenchScenario
{
    public string Name => "every mission";

    public void Run(BenchReport report)
    {
        // As the game does while its loading bar runs, before a player can reach a battle.
        CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly).Join();
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new HeadlessHost();
        var player = new ScriptedPlayer(host);
        var step = () => host.Step();
        host.LoadScene(OperationMissions.SceneNames[0]);
        ScriptedMissionRun.Play(player, step, null);
        foreach (var sceneName in OperationMissions.SceneNames)
        {
            host.LoadScene(sceneName);
            var samples = new FrameSamples();
            ScriptedMissionRun.Play(player, step, samples);
            report.AddFrames(Name + " " + sceneName, samples);
            report.Add(Name + " " + sceneName, "won", ScriptedMissionRun.IsWon ? 1 : 0, "");
        }
    }
}
