using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Game.Tests.RescuePursuit;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;
using static Kordun.Game.Tests.Window.BattleLookWindowTests;

namespace Kordun.Game.Tests.Window;

/// <summary>The developer bench "Motorcycle_RigTest" in a 540x960 window: its help reads whole inside the window.</summary>
public sealed class MotorcycleRigWindowTests
{
    [SkippableFact]
    public void TheHelpIsDrawnWrappedInsideTheNarrowWindow()
    {
        using var host = Open();
        GameContent.RegisterAll();
        host.LoadScene(MotorcycleRigTestScene.Name);
        host.Step(30);
        Shoot(host, "motorcycle-rig-help");

        MotorcycleRigTestSceneTests.AssertTheHelpFitsTheWindow();
    }
}
