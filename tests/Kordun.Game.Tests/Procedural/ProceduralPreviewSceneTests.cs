using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Procedural;
using Xunit;
using Xunit.Abstractions;

namespace Kordun.Game.Tests.Procedural;

public sealed class ProceduralPreviewSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ITestOutputHelper output;

    public ProceduralPreviewSceneTests(ITestOutputHelper output)
    {
        this.output = output;
        GameContent.RegisterAll();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Probe()
    {
        host.LoadScene(ProceduralPreviewScene.Name);
        host.Step();
        var generator = SceneObject.FindFirstOfType<ProceduralLevelGenerator>()!;
        output.WriteLine(generator.LastReport);
        var plan = generator.BuildPlan();
        for (int y = plan.Cells.GetLength(1) - 1; y >= 0; y--)
        {
            var line = "";
            for (int x = 0; x < plan.Cells.GetLength(0); x++)
            {
                line += plan.Blocked[x, y] ? "#" : plan.Cells[x, y] switch { ProceduralLevelGenerator.CellKind.Room => "R", ProceduralLevelGenerator.CellKind.Corridor => "c", _ => "." };
            }
            output.WriteLine(line);
        }
    }
}
