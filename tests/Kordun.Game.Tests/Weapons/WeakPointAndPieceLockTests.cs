/*
 * Fires weapons at bosses and enemies to check who takes the damage when a shot meets a weak point
 * or a breakable piece. Each test builds its target on a WeaponRange, steps the host once, fires
 * at the shared touch point and reads the result. Projectiles need further host time to arrive,
 * whereas hitscan damage is read right after firing. The helpers at the end place the boss and its
 * weak points in the line of fire.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class WeakPointAndPieceLockTests
{
    private static readonly Vector2 Touch = WeaponRange.Touch;

    // A weak point mounted on the boss is hit before the boss's body behind it; a loose one counts only with a boss.
    [Theory]
    [InlineData(true, 3f, 30f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(false, 2f, 20f)]
    [InlineData(false, null, 10f)]
    public void ARayOnAWeakPointHandsItsBossTheMultipliedDamage(bool mountedOnBoss, float? multiplier, float expected)
    {
        // The base damage is 10, so multiplier 3 gives 30. A multiplier of 0 still leaves 1
        // damage, so a weak point cannot cancel a hit entirely.
        var rifle = WeaponRange.Weapon("rifle", WeaponType.Precision);
        rifle.useHitscan = true;
        rifle.directDamage = 10f;
        using var range = new WeaponRange(rifle);
        var boss = Boss();
        if (mountedOnBoss)
        {
            WeakPoint(boss, multiplier!.Value);
        }
        else
        {
            // A null multiplier stands for a weak point without a boss. It still gets a multiplier
            // of 2, so the expected 10, not 20, shows that the zone was passed over and the body
            // hit.
            LooseWeakPoint(multiplier is null ? null : boss.GetComponent<BossUnit>(), multiplier ?? 2f);
        }

        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));

        Assert.Equal(expected, WeaponRange.Damage(boss), 3);
    }

    // The rocket's own hit goes through the weak point; its blast reaches the boss's damage model once, unmultiplied.
    [Fact]
    public void ARocketOnAWeakPointDoublesItsHitButNotItsBlast()
    {
        using var range = new WeaponRange(WeaponRange.Rocket());
        var boss = Boss();
        WeakPoint(boss, 2f);
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(1f);

        // The direct hit of 100 is doubled and the blast adds 120 once, 320 in all. Doubling the
        // blast, or counting it for both the zone and the body, would give 440.
        Assert.Equal(2f * 100f + 120f, WeaponRange.Damage(boss), 3);
    }

    [Fact]
    public void AMineStuckOnAWeakPointHurtsTheBossOnlyByItsBlast()
    {
        var launcher = WeaponRange.Mine(maxActive: 3);
        // If sticking counted as a hit, this would show up as 40 * 4 = 160 damage before the
        // detonation.
        launcher.directDamage = 40f;
        using var range = new WeaponRange(launcher);
        var boss = Boss();
        var weakPoint = WeakPoint(boss, 4f);
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(1f);
        // The mine holds on to the weak point's own transform, not the boss's, and does no damage
        // while it waits.
        Assert.Equal(weakPoint.Transform, SceneObject.FindFirstOfType<PlayerRemoteMineProjectile>()!.AttachedTransform);
        Assert.Equal(0f, WeaponRange.Damage(boss));
        // Pressing the button of the mine's slot sets it off within the call, so no step is needed
        // before reading the damage. The 50 is the plain blast, not multiplied by 4.
        range.Weapons.HandleWeaponButtonPressed(0);

        Assert.Equal(50f, WeaponRange.Damage(boss), 3);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ARoundOnABossShowsTheEnemyHitEffectButNotOnABossVehicle(bool bossIsVehicle, bool effectShown)
    {
        var round = WeaponRange.Weapon("cannon");
        round.projectileSpeed = 40f;
        round.directDamage = 2f;
        using var range = new WeaponRange(round);
        var effect = new SceneObject("EnemyHitEffect");
        // The template stays inactive and a shown copy has the same name. The vehicle row expects
        // Find to return null while the template exists, so the lookup relies on inactive objects
        // being skipped.
        effect.SetActive(false);
        SimpleVFXSpawner.ConfigureEnemyHitVfx(effect);
        var boss = Boss();
        if (bossIsVehicle)
        {
            // The object is then both a boss and a vehicle, and the vehicle decides: no enemy hit
            // effect.
            boss.SceneObject.AddComponent<EnemyVehicle>();
        }

        WeakPoint(boss, 2f);
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(0.5f);

        Assert.Equal(effectShown, SceneObject.Find("EnemyHitEffect") is not null);
    }

    // A round hitting a piece hurts the enemy; the piece itself only once the enemy lets its pieces go.
    [Theory]
    [InlineData("vehicle", false, false)]
    [InlineData("vehicle", true, true)]
    [InlineData("released vehicle", false, true)]
    [InlineData("structure", false, false)]
    [InlineData("structure", true, true)]
    [InlineData("boss", false, false)]
    [InlineData("boss", true, true)]
    [InlineData("none", false, true)]
    public void PiecesOfALivingEnemyStayWholeUntilItsPiecesMayBreak(string owner, bool ownerDead, bool pieceDamaged)
    {
        var round = WeaponRange.Weapon("cannon", WeaponType.MachineGun);
        round.projectileSpeed = 40f;
        round.directDamage = 2f;
        using var range = new WeaponRange(round);
        var enemy = new SceneObject("Enemy");
        enemy.Transform.Position = new Vector3(0f, 1f, 10f);
        var damageable = enemy.AddComponent<Damageable>();
        // A dead owner must stay in the scene, otherwise its piece could vanish before the round
        // arrives.
        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
        // The "none" row matches no case: the parent has only a Damageable, which does not lock
        // its pieces even while alive.
        switch (owner)
        {
            case "vehicle" or "released vehicle": enemy.AddComponent<EnemyVehicle>(); break;
            case "structure": enemy.AddComponent<EnemyStructure>(); break;
            case "boss": enemy.AddComponent<BossUnit>(); break;
        }

        var piece = Primitive.Create(PrimitiveType.Cube, "Piece");
        // Without keeping its world pose, the piece lands on the enemy's own position, in the line
        // of fire.
        piece.Transform.SetParent(enemy.Transform, keepWorldPose: false);
        piece.Transform.LocalScale = new Vector3(2f);
        var chunk = piece.AddComponent<DestructibleChunk>();
        // Sets the flag directly, so no damage or death handling runs and the lock is tested on
        // the flag alone.
        damageable.isDead = ownerDead;
        if (owner == "released vehicle")
        {
            // A vehicle whose death is still playing out has already let its pieces go.
            enemy.GetComponent<EnemyVehicle>()!.TriggerVehicleDeathExplosion();
        }

        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(1f);

        // Locked rows need health still at 20 or more; the others need the round to have brought
        // it below 20. CanBreak, asked separately, must agree with what the round did.
        Assert.Equal(pieceDamaged, chunk.health < 20f);
        Assert.Equal(pieceDamaged, PieceLocks.CanBreak(chunk));
    }

    private static Damageable Boss()
    {
        var boss = WeaponRange.Dummy("Boss", new Vector3(0f, 1f, 10f));
        boss.SceneObject.AddComponent<BossUnit>();
        return boss;
    }

    // Sits in front of the boss's face, so a ray from the muzzle meets it first.
    private static BossWeakPoint WeakPoint(Damageable boss, float multiplier)
    {
        var zone = new SceneObject("Core");
        zone.Transform.SetParent(boss.Transform, keepWorldPose: false);
        zone.Transform.LocalPosition = new Vector3(0f, 0f, -0.75f);
        zone.Transform.LocalScale = new Vector3(0.5f);
        zone.AddComponent<BoxCollider>();
        var weakPoint = zone.AddComponent<BossWeakPoint>();
        weakPoint.damageMultiplier = multiplier;
        return weakPoint;
    }

    /// <summary>
    /// Stands free at z = 5, between the muzzle and the boss at z = 10. It is not a child of the
    /// boss, so its only link is the one passed to Configure, which may be null.
    /// </summary>
    private static void LooseWeakPoint(BossUnit? boss, float multiplier)
    {
        var zone = Primitive.Create(PrimitiveType.Cube, "LooseCore");
        zone.Transform.Position = new Vector3(0f, 1f, 5f);
        var weakPoint = zone.AddComponent<BossWeakPoint>();
        weakPoint.Configure(boss);
        weakPoint.damageMultiplier = multiplier;
    }
}
