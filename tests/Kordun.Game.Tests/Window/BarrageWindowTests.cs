using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>
/// A full barrage in the boss mission, drawn in a 540x960 window: ten rockets in two seconds at one enemy after
/// another, seen in flight, at the blasts and with the debris in the air.
/// </summary>
public sealed class BarrageWindowTests : IDisposable
{
    private const int BarrageFrames = 120;
    private const int ShotEveryFrames = BarrageFrames / 10;

    private readonly TemporaryProfile profile = new();

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void TenRocketsInTwoSecondsShowFlightsBlastsAndFlyingDebris()
    {
        using var host = BattleLookWindowTests.OpenMission(out var flow, OperationMissions.WarlordBoss);
        var weapons = flow.PlayerWeaponController!;
        weapons.SetEquippedWeapons(new[] { WeaponInventoryManager.Instance!.GetWeaponById("rocket_launcher")! }, keepSelectedWeaponIfPossible: false);
        host.Step(10);
        var calm = BattleLookWindowTests.Shoot(host, "barrage-calm");

        var aimedAt = new HashSet<EnemyUnit>();
        int mostInFlight = 0;
        PictureCapture? flights = null, blasts = null;
        for (int frame = 0; frame < BarrageFrames + 30; frame++)
        {
            if (frame < BarrageFrames && frame % ShotEveryFrames == 0)
            {
                weapons.SetSlotReadyTime(0, 0f);
                Assert.True(weapons.TryFireAtScreenPosition(NextTarget(flow, aimedAt), applyAimOffset: false));
            }

            host.Step();
            mostInFlight = Math.Max(mostInFlight, ProjectileBase.ActiveProjectiles.Count);
            if (frame == 40)
            {
                flights = BattleLookWindowTests.Shoot(host, "barrage-rockets");
            }
            else if (frame == BarrageFrames - 10)
            {
                blasts = BattleLookWindowTests.Shoot(host, "barrage-blasts");
            }
        }

        var debris = BattleLookWindowTests.Shoot(host, "barrage-debris");
        Assert.True(mostInFlight >= 3, $"several rockets fly at once ({mostInFlight})");
        Assert.True(FireLit(blasts!) > FireLit(calm) + 0.01f, $"the blasts light the view: {FireLit(blasts!)} against {FireLit(calm)}");
        Assert.True(FireLit(flights!) > FireLit(calm), "the first blasts and the rockets' flames show while the rest fly");
        int flying = SceneObject.FindAllOfType<DestructibleChunk>().Count(chunk => chunk.activated && chunk.Transform.Position.Y > 0.5f);
        Assert.True(flying >= 5, $"pieces of the buildings are in the air or lie in heaps ({flying})");
        Assert.True(Differs(calm, debris) > 0.05f, "the ground and buildings look changed after the barrage");
    }

    /// <summary>
    /// The next live enemy in view not yet aimed at, in the order the level lists them, else the first in view again,
    /// else the screen's middle.
    /// </summary>
    private static Vector2 NextTarget(Kordun.Game.Core.GameManager flow, HashSet<EnemyUnit> aimedAt)
    {
        foreach (var candidate in flow.RoundManager!.AliveEnemies)
        {
            if (!aimedAt.Contains(candidate) && ScriptedPlayer.TryFindTarget(flow, enemy => enemy == candidate, out var enemy, out var point))
            {
                aimedAt.Add(enemy);
                return point;
            }
        }

        aimedAt.Clear();
        return ScriptedPlayer.TryFindTarget(flow, _ => true, out _, out var first) ? first : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }

    /// <summary>
    /// Share of the battle's pixels in fire's colours: bright, red over green over blue. The bands of the bars at the
    /// top and the weapon buttons at the bottom are left out: the boss bar's orange fill shrinks as the blasts hit.
    /// </summary>
    private static float FireLit(PictureCapture picture)
    {
        int lit = 0, sampled = 0;
        for (int y = (int)(picture.Height * 0.15f); y < picture.Height * 0.8f; y += 3)
        {
            for (int x = 0; x < picture.Width; x += 3)
            {
                var pixel = picture.GetPixel(x, y);
                sampled++;
                if (pixel.R > 0.85f && pixel.G > 0.4f && pixel.B < pixel.G * 0.75f)
                {
                    lit++;
                }
            }
        }

        return lit / (float)sampled;
    }

    /// <summary>Share of the picture's pixels that changed colour clearly.</summary>
    private static float Differs(PictureCapture a, PictureCapture b)
    {
        int changed = 0, sampled = 0;
        for (int y = 0; y < a.Height; y += 3)
        {
            for (int x = 0; x < a.Width; x += 3)
            {
                var pa = a.GetPixel(x, y);
                var pb = b.GetPixel(x, y);
                sampled++;
                if (MathF.Abs(pa.R - pb.R) + MathF.Abs(pa.G - pb.G) + MathF.Abs(pa.B - pb.B) > 0.15f)
                {
                    changed++;
                }
            }
        }

        return changed / (float)sampled;
    }
}
