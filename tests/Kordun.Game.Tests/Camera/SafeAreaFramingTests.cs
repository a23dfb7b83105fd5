/*
 * Plays the boss mission with a shell registered as a danger projectile and checks on each frame
 * that the living enemies stay on screen between two HUD elements. The HUD edges and the enemies
 * are both expressed in viewport fractions, so they compare directly. Each row of Shells places
 * the projectile differently from the enemies' centre and the camera's position.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.Camera;

/// <summary>The boss mission's framing while a shell is on its way to the player.</summary>
public sealed class SafeAreaFramingTests
{
    private const float ShellSeconds = 1.5f;

    /// <summary>
    /// Each function takes the enemies' centre and the camera's position; 0.85 of the way between
    /// them puts the shell close to the camera.
    /// </summary>
    public static TheoryData<string, Func<Vector3, Vector3, Vector3>> Shells => new()
    {
        { "lobbed high over the enemies", (enemies, _) => enemies + new Vector3(0f, 14f, 0f) },
        { "at the top of its arc halfway", (enemies, camera) => Vector3.Lerp(enemies, camera, 0.5f) + new Vector3(0f, 10f, 0f) },
        { "about to reach the player", (enemies, camera) => Vector3.Lerp(enemies, camera, 0.85f) },
    };

    [Theory]
    [MemberData(nameof(Shells))]
    public void EveryEnemyStaysBetweenTheHudAndTheWeaponBarWhileAShellIsFramed(string shell, Func<Vector3, Vector3, Vector3> place)
    {
        using var world = new ProfileWorld();
        // Clears projectiles registered by earlier tests, which would change the framing.
        CombatCameraDirector.ResetClassState();
        var host = world.Host;
        Assert.True(world.PlayMission(OperationMissions.WarlordBoss));
        host.RunFor(3f);
        var ui = SceneObject.FindFirstOfType<GameUIController>()!;
        float safeBottom = ViewportTop(ui.FindDescendant("WeaponText")!);
        float safeTop = ViewportBottom(ui.FindDescendant("EnemyCounterPanel")!);
        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()!.AttachedCamera!;
        var enemies = GameManager.Instance!.RoundManager!.AliveEnemies;

        var projectile = new SceneObject("EnemyGrenade").Transform;
        // Placed once and not moved again, so the framing has the whole 1.5 s, about 90 frames, to
        // react to one fixed point.
        projectile.Position = place(Centre(enemies), camera.Transform.Position);
        CombatCameraDirector.RegisterDangerProjectile(projectile);
        for (float elapsed = 0f; elapsed < ShellSeconds; elapsed += 1f / 60f)
        {
            host.Step();
            foreach (var enemy in enemies)
            {
                var viewport = camera.WorldToViewportPoint(enemy.Transform.Position + Vector3.UnitY);
                // The depth check is needed because a point behind the camera can still project to
                // x and y values inside the range.
                Assert.True(
                    viewport.Z > 0f && viewport.Y >= safeBottom && viewport.Y <= safeTop && viewport.X is >= 0f and <= 1f,
                    $"{shell}: {enemy.SceneObject.Name} at viewport {viewport} after {elapsed:0.00} s (safe {safeBottom:0.00}..{safeTop:0.00})");
            }
        }
    }

    private static Vector3 Centre(IReadOnlyList<EnemyUnit> enemies)
    {
        var sum = Vector3.Zero;
        foreach (var enemy in enemies)
        {
            sum += enemy.Transform.Position;
        }

        // An empty list gives the zero vector instead of a division by zero.
        return sum / Math.Max(1, enemies.Count);
    }

    /// <summary>
    /// Dividing by the screen height turns the element's edge into the 0 to 1 range that
    /// WorldToViewportPoint uses.
    /// </summary>
    private static float ViewportTop(SceneObject element) => ((RectTransform)element.Transform).WorldRect.YMax / Screen.Height;

    private static float ViewportBottom(SceneObject element) => ((RectTransform)element.Transform).WorldRect.Y / Screen.Height;
}
