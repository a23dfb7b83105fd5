/*
 * Follows fired shots through the scene: what they pass, what stops them, whom they damage, and
 * how remote mines and interception behave. Each test sets up a WeaponRange, places targets along
 * the z axis, steps the host so the scene is ready, and fires at one fixed touch point. Hitscan
 * results are read right after TryFire, while projectiles need the host to run first. Explosion
 * and prediction events are static, so a test that subscribes also has to unsubscribe.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class ShotTests
{
    private static readonly Vector2 Touch = WeaponRange.Touch;

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ShotsPassGameplayZonesButStopAtTriggersCarryingATarget(bool mine, bool zoneCarriesDamageModel)
    {
        var weapon = mine ? WeaponRange.Mine(maxActive: 3) : WeaponRange.Rocket();
        using var range = new WeaponRange(weapon);
        var zone = new SceneObject("ObjectiveZone");
        zone.Transform.Position = new Vector3(0f, 1f, 8f);
        zone.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 2f);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        // The damage model is the only difference between a zone that shots ignore and one they
        // must hit. The collider is a trigger in all cases.
        var zoneTarget = zoneCarriesDamageModel ? zone.AddComponent<Damageable>() : null;
        var wall = WeaponRange.Dummy("Wall", new Vector3(0f, 1f, 20f), size: new Vector3(6f, 6f, 1f));
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(1.5f);

        if (zoneCarriesDamageModel)
        {
            Assert.True(WeaponRange.Damage(zoneTarget!) > 0f);
            Assert.Equal(0f, WeaponRange.Damage(wall));
            return;
        }

        if (mine)
        {
            // The mine starts before the zone at z 8, so being attached to the wall proves that it
            // flew through. The wall's front is at 20 - 0.5 = 19.5, which is the upper limit of
            // the range below.
            var armed = SceneObject.FindFirstOfType<PlayerRemoteMineProjectile>()!;
            Assert.True(armed.IsArmed);
            Assert.Equal(wall.Transform, armed.AttachedTransform);
            Assert.InRange(armed.Transform.Position.Z, 19f, 19.5f);
        }
        else
        {
            Assert.Equal(220f, WeaponRange.Damage(wall));
        }
    }

    [Fact]
    public void AnImpactShowsItsEffectsEvenWhenPlatingBlocksTheDamage()
    {
        using var range = new WeaponRange(WeaponRange.Rocket());
        var plate = WeaponRange.Wall("Plate", new Vector3(0f, 1f, 10f), new Vector3(6f, 6f, 0.5f));
        plate.SceneObject.AddComponent<FortifiedBlocker>();
        var behind = WeaponRange.Dummy("Behind", new Vector3(0f, 1f, 12f));
        int blasts = 0;
        // A named local function lets the same handler be removed later. Left subscribed, it would
        // go on counting explosions from other tests.
        void Count(Vector3 p, float r, float d, float f, SceneObject? o) => blasts++;
        ExplosionUtility.ExplosionDetonated += Count;
        range.Host.Step();

        range.Weapons.TryFire(Touch, false);
        range.Host.RunFor(1f);
        ExplosionUtility.ExplosionDetonated -= Count;

        // The blast event is raised even though the plate shields the dummy 2 units behind it, so
        // effects must not depend on damage being dealt.
        Assert.Equal(1, blasts);
        Assert.Equal(0f, WeaponRange.Damage(behind));
    }

    [Fact]
    public void APiercingRayHitsEachSoldierOnceNearestFirstAndStopsAtPlating()
    {
        var laser = WeaponRange.Weapon("laser", WeaponType.SciFi, WeaponFireMode.ContinuousBeam);
        laser.useHitscan = true;
        laser.hitscanPiercesTargets = true;
        laser.directDamage = 7f;
        using var range = new WeaponRange(laser);
        var order = new List<string>();
        var first = Soldier("First", 5f, order);
        var second = Soldier("Second", 9f, order);
        // The plate stands at 13, between the second soldier at 9 and the shielded one at 16, so
        // the ray has to end there after two hits.
        WeaponRange.Wall("Plate", new Vector3(0f, 1f, 13f), new Vector3(4f, 4f, 0.5f)).SceneObject.AddComponent<FortifiedBlocker>();
        var shielded = Soldier("Shielded", 16f, order);
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));

        // Each soldier has two colliders on the ray, so without a check per target the list would
        // hold repeated names and the damage would be 14 instead of 7.
        Assert.Equal(new[] { "First", "Second" }, order);
        Assert.Equal((7f, 7f, 0f), (WeaponRange.Damage(first), WeaponRange.Damage(second), WeaponRange.Damage(shielded)));
    }

    [Fact]
    public void ASingleTargetRayPassesPlainWallsToTheEnemyBehind()
    {
        var rifle = WeaponRange.Weapon("rifle", WeaponType.Precision);
        rifle.useHitscan = true;
        rifle.directDamage = 25f;
        using var range = new WeaponRange(rifle);
        // This wall has no FortifiedBlocker, and that component is what separates it from plating
        // that stops a shot.
        WeaponRange.Wall("Wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 4f, 0.5f));
        var soldier = Soldier("Soldier", 10f, new List<string>());
        range.Host.Step();

        range.Weapons.TryFire(Touch, false);

        Assert.Equal(25f, WeaponRange.Damage(soldier));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShootableEnemyShotsAreShotDownWithTheRawDamageAndOthersArePassed(bool shootable)
    {
        var rifle = WeaponRange.Weapon("rifle", WeaponType.Precision);
        rifle.useHitscan = true;
        rifle.directDamage = 5f;
        // With a multiplier of 0, a shot scaled like a hit on a vehicle would do nothing. The
        // rocket has only 1 health, so the raw 5 brings it down.
        rifle.enemyVehicleDamageMultiplier = 0f;
        using var range = new WeaponRange(rifle);
        var shot = new SceneObject("EnemyRocket");
        shot.Transform.Position = new Vector3(0f, 1f, 8f);
        shot.AddComponent<SphereCollider>().IsTrigger = true;
        var enemyShot = shot.AddComponent<EnemyProjectile>();
        // The explosion radius decides the case: at 1 the rocket can be shot down and shields the
        // soldier, at 0 the ray passes it and deals him 5.
        enemyShot.explosionRadius = shootable ? 1f : 0f;
        enemyShot.shootDownHealth = 1f;
        var behind = Soldier("Behind", 14f, new List<string>());
        range.Host.Step();

        range.Weapons.TryFire(Touch, false);

        Assert.Equal(shootable, enemyShot.hasImpacted);
        Assert.Equal(shootable ? 0f : 5f, WeaponRange.Damage(behind));
    }

    [Fact]
    public void MinesStopAtTheLimitAndDetonateInAChainOnTheButton()
    {
        var launcher = WeaponRange.Mine(maxActive: 2);
        launcher.remoteMineDetonationChainDelay = 0.5f;
        // The high rate keeps the pause between shots below 0.1 seconds, so the third shot is
        // refused by the mine limit and not by the cooldown.
        launcher.fireRate = 50f;
        using var range = new WeaponRange(launcher);
        WeaponRange.Dummy("Wall", new Vector3(0f, 1f, 12f), size: new Vector3(8f, 8f, 1f));
        var blasts = new List<float>();
        void Count(Vector3 p, float r, float d, float f, SceneObject? o) => blasts.Add(Kordun.Engine.Timing.Time.GameTime);
        ExplosionUtility.ExplosionDetonated += Count;
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(0.1f);
        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(0.1f);
        // Both mines are still in flight here. The limit already counts them, while the count for
        // the slot stays at 0 until they are armed, and reads 2 one second later.
        Assert.False(range.Weapons.TryFire(Touch, false));
        Assert.Equal("RemoteMineLimit", range.Weapons.DebugLastBlockReason);
        Assert.Equal(0, range.Weapons.GetActiveRemoteMineCountForSlot(0));
        range.Host.RunFor(1f);
        Assert.Equal((2, 2), (range.Weapons.GetActiveRemoteMineCountForSlot(0), range.Weapons.GetRemoteMineMaxCountForSlot(0)));
        // Laying mines does not start combat. The detonation press below does.
        Assert.False(PlayerWeaponController.HasCombatStartedThisRound);

        float pressed = Kordun.Engine.Timing.Time.GameTime;
        range.Weapons.HandleWeaponButtonPressed(0);
        Assert.True(PlayerWeaponController.HasCombatStartedThisRound);
        // The first mine explodes within the press itself, and the second waits for the chain
        // delay of 0.5 seconds.
        Assert.Single(blasts);
        // A second press while the chain runs must be refused, otherwise it could set off the
        // waiting mine early or start another chain.
        range.Weapons.HandleWeaponButtonPressed(0);
        Assert.Equal("RemoteMineDetonating", range.Weapons.DebugLastBlockReason);
        range.Host.RunFor(0.7f);
        ExplosionUtility.ExplosionDetonated -= Count;

        Assert.Equal(2, blasts.Count);
        Assert.Equal(0.5f, blasts[1] - pressed, 1);
        Assert.Equal(0, range.Weapons.CountActiveRemoteMines(launcher));
        Assert.False(range.Weapons.IsRemoteMineChainRunning(launcher.WeaponId));
    }

    [Fact]
    public void AnArmedMineRidesItsMovingAnchor()
    {
        using var range = new WeaponRange(WeaponRange.Mine(maxActive: 1));
        var cart = WeaponRange.Wall("Cart", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 1f));
        var body = cart.SceneObject.AddComponent<Rigidbody>();
        // A kinematic body is not moved by gravity or impacts, so the 3 units set below are the
        // cart's only movement.
        body.IsKinematic = true;
        range.Host.Step();
        range.Weapons.TryFire(Touch, false);
        range.Host.RunFor(1f);
        var mine = SceneObject.FindFirstOfType<PlayerRemoteMineProjectile>()!;
        Assert.True(mine.IsArmed);
        var before = mine.Transform.Position;

        // The mine must follow its anchor within one step, keeping its offset, so its x grows by
        // the same 3 units.
        cart.Transform.Position += new Vector3(3f, 0f, 0f);
        range.Host.Step();

        Assert.Equal(before.X + 3f, mine.Transform.Position.X, 3);
    }

    [Fact]
    public void OneInterceptorAtATimeClaimsAFlyingRocketAndAForcedImpactEndsEveryClaim()
    {
        using var range = new WeaponRange(WeaponRange.Rocket());
        range.Weapons.TryFire(Touch, false);
        // The host has not stepped since the shot, so the rocket is still in flight and is the
        // only active projectile.
        var rocket = ProjectileBase.ActiveProjectiles.Single();

        Assert.True(rocket.TryReserveDefenseIntercept());
        // A claim is exclusive until it is released. Without the release below, the next attempt
        // would fail as well.
        Assert.False(rocket.TryReserveDefenseIntercept());
        rocket.ReleaseDefenseInterceptReservation();
        Assert.True(rocket.TryReserveDefenseIntercept());
        Assert.True(rocket.TryDefenseImpact(rocket.Transform.Position, null));

        // After the forced impact the rocket takes no new claim and no second impact, and it has
        // left the active list, so interceptors stop seeing it.
        Assert.False(rocket.TryReserveDefenseIntercept());
        Assert.False(rocket.TryDefenseImpact(Vector3.Zero, null));
        Assert.Empty(ProjectileBase.ActiveProjectiles);
    }

    [Fact]
    public void RocketsAreAntiMissileTargetsGrenadesOnlyCandidatesAndExplosiveLaunchesPredictTheirImpact()
    {
        var grenade = WeaponRange.Mine(maxActive: 1);
        // Turning the mine launcher off and gravity on makes this an ordinary lobbed grenade, to
        // be compared with the rocket.
        grenade.remoteMineLauncher = false;
        grenade.useGravity = true;
        using var range = new WeaponRange(WeaponRange.Rocket(), grenade);
        var predictions = new List<float>();
        void Predicted(Vector3 point, float radius, float seconds, SceneObject? owner) => predictions.Add(seconds);
        ProjectileBase.ExplosiveProjectileImpactPredicted += Predicted;

        range.Weapons.TryFire(Touch, false);
        range.Weapons.SelectWeaponSlot(1);
        range.Weapons.TryFire(Touch, false);
        ProjectileBase.ExplosiveProjectileImpactPredicted -= Predicted;

        // The list keeps launch order, so index 0 is the rocket and index 1 the grenade.
        var rocket = ProjectileBase.ActiveProjectiles[0];
        var lobbed = ProjectileBase.ActiveProjectiles[1];
        // The grenade may be intercepted but is absent from the anti-missile list, so code that
        // needs every interceptable projectile cannot rely on that list.
        Assert.Equal(new[] { rocket }, ProjectileBase.ActiveAntiMissileTargets);
        Assert.True(lobbed.CanBeDefenseIntercepted);
        Assert.Equal(2, predictions.Count);
        // Each launch predicts once, at the moment of firing: 120 / 40 = 3 seconds for the rocket
        // and 120 / 30 = 4 for the grenade.
        Assert.Equal(120f / 40f, predictions[0], 2);
        Assert.Equal(120f / 30f, predictions[1], 2);
    }

    // An enemy (a boss: it brings no behaviour of its own) with two colliders, so a ray crosses it twice.
    private static Damageable Soldier(string name, float z, List<string> order)
    {
        var soldier = WeaponRange.Dummy(name, new Vector3(0f, 1f, z), size: new Vector3(1f, 2f, 1f));
        soldier.SceneObject.AddComponent<BossUnit>();
        var pack = new SceneObject(name + "Pack");
        pack.Transform.SetParent(soldier.Transform, keepWorldPose: false);
        pack.Transform.LocalPosition = new Vector3(0f, 0f, 0.8f);
        pack.AddComponent<BoxCollider>();
        // Names are added in the order in which damage arrives, which lets a test check both the
        // sequence and the number of hits.
        soldier.Damaged += _ => order.Add(name);
        return soldier;
    }
}
