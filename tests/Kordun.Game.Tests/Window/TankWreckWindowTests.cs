/*
 * Destroys a tank on a bare arena and checks the wreck in three stages: intact, 10 frames after
 * the hit, and 150 frames later. The chunks are collected once at the start, and the same
 * references are examined at every stage. State is checked first, through activation, positions
 * and particle count, and then one pixel of the last picture confirms that the fire is really
 * drawn.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Window;

public sealed class TankWreckWindowTests
{
    [SkippableFact]
    public void ADestroyedTankBurstsIntoDebrisAndLeavesAFireBurning()
    {
        using var host = TestWindow.Open();
        try
        {
            RandomValues.Seed(5);
            GameContent.RegisterAll();
            var camera = WindowArena.Build(new Vector3(7f, 6f, -11f), new Vector3(0f, 1f, 0f), new Color(0.45f, 0.42f, 0.32f));
            var tank = SceneObject.Instantiate(Templates.Load(VehicleModels.TankPath)!, Vector3.Zero, MathUtil.Euler(0f, 30f, 0f)).GetComponent<EnemyVehicle>()!;
            // Inactive children are included so that pieces switched off on the intact tank are
            // also held to the checks below.
            var chunks = tank.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true);
            var turret = chunks.Single(chunk => chunk.Name == "Turret_Body");
            var turretBefore = turret.Transform.Position;

            host.Step(5);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("tank-wreck-before")));
            // While the tank is whole its pieces must be kinematic, or physics would pull them
            // apart before any hit.
            Assert.All(chunks, chunk => Assert.True(chunk.cachedRigidbody!.IsKinematic, chunk.Name));

            // One huge hit kills through the ordinary damage path instead of calling Kill
            // directly.
            tank.DamageableComponent!.ApplyDamage(1e6f, tank.Transform.Position, null);
            host.Step(10);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("tank-wreck-burst")));
            Assert.All(chunks, chunk => Assert.True(chunk.activated, chunk.Name));
            Assert.True(Vector3.Distance(turret.Transform.Position, turretBefore) > 0.5f, "the turret flew off");

            host.Step(150);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("tank-wreck-burning")));
            var after = host.CapturePicture();

            var fire = SceneObject.FindAllOfType<ParticleSystem>().First(system => system.Name == "Flames");
            Assert.True(fire.ParticleCount > 0, "the fire burns");
            // Leaves a little room for pieces that settle low: a height of -0.2 passes, while -0.4
            // counts as having fallen through.
            Assert.All(chunks, chunk => Assert.True(chunk.Transform.Position.Y > -0.3f, $"{chunk.Name} fell through the ground"));
            Assert.True(fire.Transform.Position.Y < 0.5f, "the fire sits on the ground");

            // Flames show as warm pixels on the ground where the tank stood.
            var flame = camera.WorldToViewportPoint(fire.Transform.Position + new Vector3(0f, 0.4f, 0f));
            var color = after.GetViewportPixel(flame.X, flame.Y);
            // Red must lead blue by more than 0.2. The arena's own ground colour, 0.45 against
            // 0.32, leads by only 0.13, so unlit ground of that colour does not pass for fire.
            Assert.True(color.R > color.B + 0.2f, $"warm fire at the wreck, saw {color}");
        }
        finally
        {
            // The chunks' class state is static, so it is cleared even after a failure to keep it
            // from reaching the next test.
            DestructibleChunk.ResetClassState();
        }
    }
}
