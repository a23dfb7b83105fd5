/*
 * Fires slot 0 in the HillBase mission and follows the newest projectile to check when its
 * renderers switch on. They must be off right after the shot and on once the bullet is more than
 * 4.5 units from the muzzle.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class BulletVisibilityTests
{
    [Fact]
    public void TheRiflesBulletIsDrawnOnlyOnceItIsClearOfTheCamera()
    {
        using var world = new ProfileWorld();
        Assert.True(world.PlayMission(OperationMissions.HillBase));
        var weapons = GameManager.Instance!.PlayerWeaponController!;
        weapons.SelectWeaponSlot(0);
        Assert.True(weapons.TryFireAtScreenPosition(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f), applyAimOffset: false));

        // The last entry in the active list is taken as the shot just fired, so nothing else may
        // fire in between.
        var bullet = ProjectileBase.ActiveProjectiles[^1];
        var muzzle = weapons.ResolveFireOrigin();
        var renderers = bullet.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.NotEmpty(renderers);
        Assert.All(renderers, renderer => Assert.False(renderer.Enabled));

        // The wait also ends if the bullet dies; the next assertion tells such an early hit from a
        // renderer that stayed off.
        world.Host.RunUntil(() => !bullet.IsAlive() || Vector3.Distance(bullet.Transform.Position, muzzle) > 4.5f, 60);
        Assert.True(bullet.IsAlive(), "the bullet hit something within a few metres");
        Assert.All(renderers, renderer => Assert.True(renderer.Enabled));
    }
}
