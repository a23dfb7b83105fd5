using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Game.Core;

namespace Kordun.Bench;

/// <summary>
/// A placeholder battle once it plays: the round's enemies counted, the framing director, the orbiting camera,
/// the player's helicopter loop, nobody firing.
/// </summary>
public sealed class IdleBattleScenario : IBenchScenario
{
    private const int WarmFrames = 300;
    private const int MeasuredFrames = 1200;

    public string Name => "idle battle";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new HeadlessHost();
        RandomValues.Seed(3);
        host.LoadScene(BattleScenes.PlaceholderBattle);
        host.RunUntil(() => GameManager.Instance?.CurrentState == GameState.Playing, 600);
        host.Step(WarmFrames);
        var samples = new FrameSamples();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            samples.Measure(() => host.Step());
        }

        report.AddFrames(Name, samples);
    }
}
