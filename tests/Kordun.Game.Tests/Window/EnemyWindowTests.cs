/*
 * Puts a rifleman and a rocket soldier in front of a camera in a real window and checks, from the
 * pixels of one captured picture, that their health bars and shots are drawn. Place builds each
 * soldier and ties it to the shared round and player target. The test then wounds both, makes both
 * fire and steps a few frames before the capture. World positions are projected through the same
 * unmoved camera to find the screen boxes that Count searches. Screen Y grows upward, so a larger
 * Y means higher in the picture.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Window;

public sealed class EnemyWindowTests
{
    [SkippableFact]
    public void SoldiersShowTheirBarsAboveThemAndTheirShotsInFlight()
    {
        GameContent.RegisterAll();
        using var host = TestWindow.Open();
        // The generator is shared static state, so it is reseeded here to keep earlier draws from
        // changing this fight.
        EnemyUnit.CombatRandom.Reseed(11);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Kordun.Engine.Rendering.Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -8f), MathUtil.Euler(12f, 0f, 0f));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = new Color(0.3f, 0.45f, 0.25f) };
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        round.roundActive = true;
        var playerTarget = new SceneObject("PlayerTarget");
        // The target stands one unit in front of the camera and one below it, so the soldiers'
        // shots fly towards the viewer.
        playerTarget.Transform.Position = new Vector3(0f, 2f, -7f);
        playerTarget.AddComponent<PlayerHealth>();
        playerTarget.AddComponent<PlayerHitProxy>();

        var rifleman = Place(SoldierModels.RiflemanPath, new Vector3(-1.6f, 0f, 5f), round, playerTarget);
        var rocketeer = Place(SoldierModels.RocketSoldierPath, new Vector3(1.6f, 0f, 5f), round, playerTarget);
        host.Step(30);
        rifleman.DamageableComponent!.ApplyDamage(15f, rifleman.Transform.Position, null);
        rocketeer.DamageableComponent!.ApplyDamage(8f, rocketeer.Transform.Position, null);
        rifleman.FireAtPlayer();
        rocketeer.FireAtPlayer();
        // Six frames are enough for the bars and shots to be drawn, yet few enough that the pale
        // lag still trails and the projectiles have not landed.
        host.Step(6);

        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("enemy-soldiers-bars-shots")));
        var picture = host.CapturePicture();
        // The rifleman's hit went to health (a pale lag trails the red), the rocket soldier's to armour (blue below).
        foreach (var soldier in new[] { rifleman, rocketeer })
        {
            var bar = soldier.GetComponent<EnemyHealthBar>()!.BarRoot!;
            var screen = camera.WorldToScreenPoint(bar.Position);
            var feet = camera.WorldToScreenPoint(soldier.Transform.Position);
            Assert.True(screen.Y > feet.Y + 100f, $"{soldier.Name}: the bar sits {screen.Y - feet.Y} pixels above the feet");
            // The box is 80 by 16 pixels around the projected bar root, 1280 in all, of which more
            // than 60 must be red.
            int red = Count(picture, (int)screen.X - 40, (int)screen.Y - 8, (int)screen.X + 40, (int)screen.Y + 8, c => c.R > 0.6f && c.G < 0.35f && c.B < 0.35f);
            Assert.True(red > 60, $"{soldier.Name}: {red} red bar pixels");
        }

        var rifleBar = camera.WorldToScreenPoint(rifleman.GetComponent<EnemyHealthBar>()!.BarRoot!.Position);
        // Only the right half of the bar is searched, because the lag shows where health was just
        // lost, beyond the end of the red.
        int pale = Count(picture, (int)rifleBar.X, (int)rifleBar.Y - 6, (int)rifleBar.X + 50, (int)rifleBar.Y + 6, c => c.R > 0.7f && c.G > 0.7f && c.B > 0.7f);
        Assert.True(pale > 20, $"{pale} lag fill pixels");
        var armourBar = camera.WorldToScreenPoint(rocketeer.GetComponent<EnemyHealthBar>()!.BarRoot!.Position);
        // The box reaches 20 pixels down from the bar root and none up, which keeps the search to
        // the strip under the health fill.
        int blue = Count(picture, (int)armourBar.X - 50, (int)armourBar.Y - 20, (int)armourBar.X + 50, (int)armourBar.Y, c => c.B > 0.7f && c.R < 0.4f);
        Assert.True(blue > 20, $"{blue} armour pixels");

        var shots = SceneObject.FindAllOfType<EnemyProjectile>();
        Assert.True(shots.Count >= 2, $"{shots.Count} shots in flight");
        // The whole picture is searched, since the shots' positions are not projected. The
        // ground's red of 0.3 is far under the 0.9 asked for here.
        int tracer = Count(picture, 0, 0, picture.Width, picture.Height, c => c.R > 0.9f && c.G > 0.7f && c.B < 0.5f);
        Assert.True(tracer > 3, $"{tracer} tracer pixels");
    }

    private static EnemyUnit Place(string templatePath, Vector3 position, RoundManager round, SceneObject playerTarget)
    {
        // The half turn makes the soldier face down the negative Z axis, towards the camera and
        // the player target.
        var soldier = SceneObject.Instantiate(Templates.Load(templatePath)!, position, MathUtil.Euler(0f, 180f, 0f));
        var unit = soldier.GetComponent<EnemyUnit>()!;
        // Equal bounds leave the cooldown no random spread. The shots looked for come from the
        // test's own FireAtPlayer calls.
        unit.burstCooldownMin = unit.burstCooldownMax = 100f;
        unit.Configure(round, playerTarget, null);
        return unit;
    }

    /// <summary>
    /// Counts matching pixels in a box whose upper bounds are exclusive. The box is clamped to the
    /// picture, so an x0 of -10 starts at 0, and a box wholly outside gives 0 instead of reading
    /// beyond the edge.
    /// </summary>
    private static int Count(PictureCapture picture, int x0, int y0, int x1, int y1, Func<Color, bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
            {
                count += match(picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return count;
    }
}
