/*
 * Drives the motorcycle bench scene headlessly and checks the bike's path, the rider's target, the
 * keys and the help text. The constructor registers the content, loads the scene and steps once,
 * after which the tests read the bench controller found there. Keys go through Press, which itself
 * advances the scene, so positions have to be compared with those frames in mind.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

/// <summary>The developer bench "Motorcycle_RigTest": the bike's figure of eight, the circling target and the keys.</summary>
public sealed class MotorcycleRigTestSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly RescuePursuitMotorcycleRigTestController bench;

    public MotorcycleRigTestSceneTests()
    {
        // The content has to be registered before the scene is loaded by name.
        GameContent.RegisterAll();
        host.LoadScene(MotorcycleRigTestScene.Name);
        host.Step();
        bench = SceneObject.FindFirstOfType<RescuePursuitMotorcycleRigTestController>()!;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheBikeRidesAFigureOfEightWhileTheRiderAimsAtTheCirclingTarget()
    {
        var bike = bench.motorcycleRoot!;
        var visual = bike.SceneObject.GetComponent<RescuePursuitMotorcycleVisualController>()!;
        var wheel = visual.frontWheel!.LocalRotation;
        Assert.Same(bench.aimTarget, visual.aimTarget);

        // A quarter of the way round: across by the full radius, along by 1.65 r sin(pi/4).
        float r = bench.driveRadius;
        // The crossing angle grows by speed / radius each second, so a quarter turn takes pi/2 * r
        // / speed: with a radius of 10 and a speed of 5, about 3.14 s or 188 frames.
        float quarter = MathF.PI / 2f * r / bench.driveSpeed;
        host.Step((int)MathF.Round(quarter * 60f));
        Assert.InRange(bike.Position.X, r - 0.05f, r);
        float along = 1.65f * r * MathF.Sin(MathF.PI / 4f);
        Assert.InRange(bike.Position.Z, along - 0.15f, along + 0.15f);
        Assert.NotEqual(wheel, visual.frontWheel.LocalRotation);
        Assert.Equal(bench.targetHeight, bench.aimTarget!.Position.Y - bike.Position.Y, 3);
        Assert.True(bench.fireLine!.Enabled);
        Assert.Equal(bench.aimTarget.Position, bench.fireLine.GetPosition(1));
    }

    [Fact]
    public void SpaceStopsTheBikeTStopsTheTargetAndRPutsBothBack()
    {
        host.Step(60);
        Press(Key.Space);
        Press(Key.T);
        var (bike, target) = (bench.motorcycleRoot!.Position, bench.aimTarget!.Position);
        host.Step(30);
        Assert.Equal(bike, bench.motorcycleRoot.Position);
        Assert.Equal(target, bench.aimTarget.Position);

        Press(Key.R);
        Assert.Equal(Vector3.Zero, bench.motorcycleRoot.Position);
        // Press steps two frames, so these exact positions also show that R leaves the bike and
        // the target standing still.
        Assert.Equal(new Vector3(0f, bench.targetHeight, bench.targetOrbitRadius), bench.aimTarget.Position);

        Press(Key.H);
        Assert.False(bench.showDebugOverlay);
    }

    [Fact]
    public void TheHelpIsWrappedToTheWindowWithEveryWordKept()
    {
        host.Step();
        AssertTheHelpFitsTheWindow();
    }

    /// <summary>The help drawn this frame: every line inside the window as the overlay measures it, and nothing of it lost.</summary>
    internal static void AssertTheHelpFitsTheWindow()
    {
        var help = Assert.Single(DebugOverlay.Lines, line => line.Text.StartsWith("Motorcycle rig test", StringComparison.Ordinal));
        var lines = help.Text.Split('\n');
        Assert.True(lines.Length > RescuePursuitMotorcycleRigTestController.HelpText.Split('\n').Length, "the long lines are broken");
        // The right margin must be at least as wide as the left: with X at 10 in a window of 800,
        // a line may measure at most 780.
        Assert.All(lines, line => Assert.True(help.X + DebugOverlay.MeasureWidth(line, help.FontSize) <= Screen.Width - help.X, $"'{line}' is wider than the window"));
        Assert.Equal(Words(RescuePursuitMotorcycleRigTestController.HelpText), Words(help.Text));
    }

    /// <summary>
    /// Splitting at spaces and line breaks alike makes wrapped text equal to its source, while a
    /// lost, added or reordered word still shows.
    /// </summary>
    private static string[] Words(string text) => text.Split(new[] { ' ', '\n' }, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The key is down for one frame and up for the next, so a later press of the same key counts
    /// as a new one.
    /// </summary>
    private void Press(Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }
}
