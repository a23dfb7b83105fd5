using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Content.Objectives;
using Kordun.Engine.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>A line-up of the soldiers and a hostage, close: at rest, firing, and shot down.</summary>
public sealed class FigureWindowTests
{
    private static readonly string[] Soldiers =
    {
        SoldierModels.RiflemanPath, SoldierModels.RocketSoldierPath, SoldierModels.ShieldRiflemanPath, SoldierModels.PatrolRiflemanPath,
    };

    /// <summary>Where each stands: a line across the front (the shield's umbrella opening at its end), the patrol walking his beat behind.</summary>
    private static readonly Vector3[] Places = { new(-0.8f, 0f, 0f), new(0.4f, 0f, 0f), new(1.9f, 0f, 0f), new(-1.2f, 0f, 4f) };

    [SkippableFact]
    public void SoldiersRaiseTheirWeaponsToFireAndFallWhenShotWhileTheHostageStandsApartInHisOwnColours()
    {
        GameContent.RegisterAll();
        using var host = TestWindow.Open();
        EnemyUnit.CombatRandom.Reseed(3);
        var camera = WindowArena.Build(new Vector3(0.6f, 2.2f, -10f), new Vector3(0.6f, 1f, 0f), new Color(0.42f, 0.5f, 0.3f));
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        round.roundActive = true;
        var player = new SceneObject("PlayerTarget");
        player.Transform.Position = new Vector3(0.6f, 2.2f, -10f);
        player.AddComponent<PlayerHealth>();
        player.AddComponent<PlayerHitProxy>();

        var soldiers = new List<EnemyUnit>();
        for (int i = 0; i < Soldiers.Length; i++)
        {
            var soldier = SceneObject.Instantiate(Templates.Load(Soldiers[i])!, Places[i], MathUtil.Euler(0f, 180f, 0f)).GetComponent<EnemyUnit>()!;
            soldier.burstCooldownMin = soldier.burstCooldownMax = 100f;
            soldier.Configure(round, player, null);
            soldiers.Add(soldier);
        }

        var hostage = SceneObject.Instantiate(Templates.Load(HostageModels.HostagePath)!, new Vector3(-2f, 0f, 0f), MathUtil.Euler(0f, 180f, 0f));
        host.Step(40);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("figures-idle")));
        var idle = host.CapturePicture();

        // The hostage's white shirt and blue jeans show on him and on no soldier.
        Assert.True(Civilian(idle, camera, hostage.Transform.Position) > 200, "the hostage's shirt and jeans");
        foreach (var soldier in soldiers)
        {
            Assert.True(Civilian(idle, camera, soldier.Transform.Position) < 10, $"{soldier.Name} wears civilian colours");
        }

        // Held low at rest, raised to the shoulder as the burst goes. The patrol walks his beat under his own
        // states, so only the line standing at its posts is asked.
        var line = soldiers.Take(3).ToList();
        var lowered = MuzzleHeights(line);
        foreach (var soldier in line)
        {
            soldier.FireAtPlayer();
            soldier.animator!.CrossFade("Shoot", EnemyUnit.ShootAnimationLeadTime, restart: true);
        }

        host.Step(5);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("figures-firing")));
        var raised = MuzzleHeights(line);
        for (int i = 0; i < line.Count; i++)
        {
            Assert.True(raised[i] > lowered[i] + 0.15f, $"{line[i].Name}: weapon from {lowered[i]:0.00} m to {raised[i]:0.00} m");
        }

        foreach (var soldier in soldiers)
        {
            soldier.DamageableComponent!.Kill(null);
        }

        hostage.GetComponent<Kordun.Game.Enemies.Damageable>()!.Kill(null);
        host.Step(60);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("figures-dead")));
        foreach (var figure in soldiers.Select(soldier => soldier.SceneObject).Append(hostage))
        {
            Assert.True(figure.Transform.FindDeep("Head")!.Position.Y < 0.6f, $"{figure.Name} still stands");
        }
    }

    /// <summary>Pixels of a white shirt over the waist and of blue jeans under it, on the figure standing at the feet given.</summary>
    private static int Civilian(PictureCapture picture, Kordun.Engine.Rendering.Camera camera, Vector3 feet) =>
        Count(picture, camera, feet, 0.9f, 1.5f, c => c.R > 0.85f && c.G > 0.85f && c.B > 0.78f)
        + Count(picture, camera, feet, 0.1f, 0.85f, c => c.B > c.R + 0.12f && c.B > c.G + 0.05f && c.B > 0.25f);

    /// <summary>Height over the ground of the far end of each figure's forearms, where the weapon in the hands has its muzzle.</summary>
    private static float[] MuzzleHeights(List<EnemyUnit> soldiers) => soldiers
        .Select(soldier => Vector3.Transform(new Vector3(0.2f, 0.2f, 0.75f), soldier.Transform.FindDeep(SoldierBody.ForearmsName)!.WorldMatrix).Y)
        .ToArray();

    /// <summary>Matching pixels in the screen box over a figure's feet between the two heights.</summary>
    private static int Count(PictureCapture picture, Kordun.Engine.Rendering.Camera camera, Vector3 feet, float from, float to, Func<Color, bool> match)
    {
        var low = camera.WorldToScreenPoint(feet + new Vector3(0.45f, from, 0f));
        var high = camera.WorldToScreenPoint(feet + new Vector3(-0.45f, to, 0f));
        int count = 0;
        for (int y = (int)MathF.Min(low.Y, high.Y); y < (int)MathF.Max(low.Y, high.Y); y++)
        {
            for (int x = (int)MathF.Min(low.X, high.X); x < (int)MathF.Max(low.X, high.X); x++)
            {
                if (x >= 0 && y >= 0 && x < picture.Width && y < picture.Height && match(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
