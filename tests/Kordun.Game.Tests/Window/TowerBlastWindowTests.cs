/*
 * Blows out the foot of a watch tower in a real window and checks the collapse twice, through the
 * chunks' physics state and through captured pictures. The test moves in order through a standing,
 * a falling and a resting phase, stepping the host between them. The roof height and first picture
 * must be taken before the blast, since the closing assertions compare against them. The private
 * helpers decide rest, find the roof and compare colours.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Window;

public sealed class TowerBlastWindowTests
{
    [SkippableFact]
    public void ABlastAtTheBaseOfATowerBreaksPiecesLooseThatFallAndSettle()
    {
        using var host = TestWindow.Open();
        try
        {
            RandomValues.Seed(11);
            BuildingTemplates.Register();
            var camera = WindowArena.Build(new Vector3(9f, 6f, -15f), new Vector3(0f, 3f, 0f), new Color(0.35f, 0.42f, 0.3f));
            var manager = new SceneObject("DestructionManager").AddComponent<DestructionManager>();
            manager.maxChunkActivationsPerFrame = 24;
            var tower = SceneObject.Instantiate(Templates.Load(BuildingTemplates.WatchTower)!, Vector3.Zero, Quaternion.Identity).GetComponent<DestructibleBuilding>()!;
            float roofBefore = Roof(tower).Transform.Position.Y;

            host.Step(5);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("tower-blast-before")));
            var before = host.CapturePicture();

            // Two of the four lower columns go: the storey above cannot stand on the two left.
            tower.ActivateChunksNear(new Vector3(1.2f, 1f, 0f), 1.5f, 14f);
            host.Step(24);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("tower-blast-during")));
            // Integer division rounds down, so with 9 chunks the limit is 4 and at least 5 must be
            // activated.
            Assert.True(tower.Chunks.Count(c => c.activated) > tower.Chunks.Count / 2);

            // Rest is tested before each round of 60 steps, up to 600 in all. Running out does not
            // fail here; the assertions below then name the chunk still moving.
            for (int second = 0; second < 10 && !Settled(tower); second++)
            {
                host.Step(60);
            }

            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("tower-blast-after")));
            var after = host.CapturePicture();

            Assert.True(Roof(tower).Transform.Position.Y < roofBefore - 3f, "the roof came down");
            foreach (var chunk in tower.Chunks)
            {
                var body = chunk.cachedRigidbody!;
                Assert.True(body.IsSleeping || body.Velocity.Length() < 0.3f, $"{chunk.Name} still moves at {body.Velocity.Length()}");
                Assert.True(chunk.Transform.Position.Y > -0.1f, $"{chunk.Name} fell through the ground");
            }

            // Where the cabin stood high above the ground there is sky again.
            var sky = camera.ClearColor;
            // The camera has not moved since the first capture, so one viewport point serves both
            // pictures.
            var high = camera.WorldToViewportPoint(new Vector3(0f, 6.2f, 0f));
            Assert.False(IsNear(before.GetViewportPixel(high.X, high.Y), sky), "the cabin shows before the blast");
            Assert.True(IsNear(after.GetViewportPixel(high.X, high.Y), sky), "sky shows where the cabin stood");
        }
        finally
        {
            // Runs even when an assertion throws, so state held by the chunk class does not leak
            // into later tests.
            DestructibleChunk.ResetClassState();
        }
    }

    private static bool Settled(DestructibleBuilding tower) =>
        tower.Chunks.All(c => c.cachedRigidbody!.IsSleeping || c.cachedRigidbody.Velocity.Length() < 0.3f);

    /// <summary>
    /// Single throws unless exactly one chunk bears this name.
    /// </summary>
    private static DestructibleChunk Roof(DestructibleBuilding tower) => tower.Chunks.Single(c => c.Name == "Roof");

    /// <summary>
    /// Sums the channel differences: 0.01 on each gives 0.03 and passes, 0.03 on each gives 0.09
    /// and fails.
    /// </summary>
    private static bool IsNear(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.06f;
}
