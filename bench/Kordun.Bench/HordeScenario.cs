using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Protection;
using Kordun.Game.Tests.Operation;

namespace Kordun.Bench;

/// <summary>
/// The protection test range with its horde at full strength: 220 members milling about the depot, ticked in
/// alternate frames, with the destruction budget installed. Measured once every member is alive and the first
/// wave has gathered, so the frames are the steady ones.
/// </summary>
public sealed class HordeScenario : IBenchScenario
{
    private const int SettleFrames = 1500;
    private const int MeasuredFrames = 1200;

    public string Name => "horde";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new HeadlessHost();
        host.LoadScene(ProtectionTestScene.Name);
        new ScriptedPlayer(host).PlayPastTheStart();
        host.Step(SettleFrames);

        var samples = new FrameSamples();
        var step = () => host.Step();
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            samples.Measure(step);
        }

        report.AddFrames(Name, samples);
        report.Add(Name, "horde members alive", SceneObject.FindFirstOfType<ProtectionHordePrototypeManager>()?.AliveCount ?? 0, "members");
    }
}
