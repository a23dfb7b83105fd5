/*
 * Checks the umbrella shield on its own and in the hands of the soldier who carries it. The first
 * tests set off blasts around a shield, mostly a plain one from the Shield helper, and read
 * health, speed and pieces to see what it stopped. The later ones place the shipped soldier with
 * ShieldSoldier and follow him from hidden shield to raised shield to open fire. Raised shields
 * are listed in the static UmbrellaShieldBlocker.ActiveBlockers, and combat starts through a
 * static flag on PlayerWeaponController, so both reach beyond a single object.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class UmbrellaShieldTests
{
    private const float BlastDamage = 10f;
    private const float ShieldHealth = 100f;

    public UmbrellaShieldTests() => GameContent.RegisterAll();

    /// <summary>
    /// The panel is turned 45 degrees, so its upright bounding box reaches about 1.4 m from the
    /// centre in x and z, far more than the panel's own thickness. The third blast, 1 m to the left
    /// and 0.8 m nearer than the centre, falls inside that box yet lies about (1 + 0.8) x 0.707 =
    /// 1.27 m in front of the panel's plane. A test against the box alone could not tell its side;
    /// one against the turned panel can.
    /// </summary>
    public static TheoryData<string, Vector3, bool, bool, int> BlastCases() => new()
    {
        // situation, blast centre (radius 3), the soldier in front hurt, the two behind hurt, blasts the shield took
        { "in front of the shield", new Vector3(0f, 1f, 6f), true, false, 1 },
        { "behind the shield, among the two", new Vector3(0f, 1f, 11.5f), false, true, 1 },
        { "inside the tilted panel's box but in front of it", new Vector3(-1f, 1f, 7.2f), true, false, 1 },
    };

    /// <summary>
    /// A shield of one 4 m panel turned 45 degrees stands at z 8 between a soldier in front (-3, 5.5) and two
    /// soldiers behind it (about z 10).
    /// </summary>
    [Theory]
    [MemberData(nameof(BlastCases))]
    public void ABlastSparesWhatTheRaisedShieldCoversAndHurtsTheShieldOnceHoweverManyHideBehindIt(
        string situation, Vector3 blast, bool frontHurt, bool behindHurt, int shieldHits)
    {
        using var world = new EnemyWorld();
        var front = world.Enemy(new Vector3(-3f, 0f, 5.5f), name: "Front");
        var behind = new[] { world.Enemy(new Vector3(0f, 0f, 10f), name: "Behind"), world.Enemy(new Vector3(0.8f, 0f, 10.2f), name: "BehindToo") };
        var shield = Shield(new Vector3(0f, 1f, 8f), yaw: 45f);
        world.Host.Step();

        Explode(blast);

        Assert.True(frontHurt == Hurt(front), $"{situation}: the soldier in front");
        Assert.All(behind, soldier => Assert.True(behindHurt == Hurt(soldier), $"{situation}: {soldier.SceneObject.Name}"));
        // One blast must cost the shield 10 of its 100 health, leaving 90. Charging it once for
        // each soldier behind would leave 80.
        Assert.Equal(ShieldHealth - shieldHits * BlastDamage, shield.damageable!.currentHealth);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheShieldStopsTheBlastsPushBehindItOnlyWhileItBlocksForce(bool blockForce, bool pushed)
    {
        using var world = new EnemyWorld();
        var soldier = world.Enemy(new Vector3(-0.6f, 0f, 10f), name: "Behind");
        var shield = Shield(new Vector3(0f, 1f, 8f), yaw: 0f);
        shield.blockExplosionForce = blockForce;
        // The crate's near face is at z 8.65, behind the panel at z 8 and still within the blast,
        // which reaches z 9.
        var crate = EnemyWorld.Box("Crate", new Vector3(0.6f, 0.9f, 8.9f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = crate.AddComponent<Rigidbody>();
        // Without gravity the crate has no fall to give it speed, so any speed found below comes
        // from the blast.
        body.UseGravity = false;
        world.Host.Step();

        Explode(new Vector3(0f, 1f, 6f));
        world.Host.Step();

        Assert.False(Hurt(soldier));
        // The limit applies to the squared speed, so 0.01 stands for 0.1 m/s.
        Assert.True(pushed == (body.Velocity.LengthSquared() > 0.01f), $"crate velocity {body.Velocity}");
    }

    [Fact]
    public void ABlastRightAtItsTargetIsNeverBlocked()
    {
        using var world = new EnemyWorld();
        var shield = Shield(new Vector3(0f, 1f, 8f), yaw: 0f);
        world.Host.Step();

        // Blast and target are 0.5 mm apart, both inside the panel's thickness of 7.95 to 8.05. At
        // such a distance the call must answer false and charge the shield nothing.
        Assert.False(UmbrellaShieldBlocker.TryBlockExplosionTarget(new Vector3(0f, 1f, 8f), new Vector3(0f, 1f, 8.0005f), BlastDamage, null, null, false));
        Assert.Equal(ShieldHealth, shield.damageable!.currentHealth);
    }

    [Fact]
    public void AStandingShieldsPiecesNeverBreakAndOnBreakingTheyBurstOutHoldTheirSizeThenShrinkAway()
    {
        using var world = new EnemyWorld();
        var shield = Component.Instantiate(Templates.Load(SoldierModels.UmbrellaShieldPath)!, new Vector3(0f, 1f, 8f), Quaternion.Identity)
            .GetComponent<UmbrellaShieldBlocker>()!;
        world.Host.Step();
        // Gathered while the shield still stands, so the same pieces can be followed after their
        // release.
        var pieces = shield.SceneObject.GetComponentsInChildren<DestructibleChunk>();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, piece => Assert.False(PieceLocks.CanBreak(piece)));
        Explode(new Vector3(0f, 1f, 6.5f), radius: 4f);
        Assert.All(pieces, piece => Assert.False(piece.activated));

        shield.ReleasePieces(shield.Transform.Position);
        // ToArray takes the sizes now. Left as a lazy query, it would read the scales again at the
        // comparison below and match them against themselves.
        var sizes = pieces.Select(piece => piece.Transform.LocalScale).ToArray();
        Assert.All(pieces, piece => Assert.True(piece.activated && PieceLocks.CanBreak(piece)));
        Assert.DoesNotContain(shield, UmbrellaShieldBlocker.ActiveBlockers);

        // The checks fall at 0.4 s, 0.6 s and 0.9 s after the release: full size at the first,
        // shrinking by the second, switched off by the third.
        world.Host.RunFor(0.4f);
        Assert.Equal(sizes, pieces.Select(piece => piece.Transform.LocalScale));
        world.Host.RunFor(0.2f);
        Assert.All(pieces, piece => Assert.True(piece.Transform.LocalScale.X < 1f));
        world.Host.RunFor(0.3f);
        Assert.All(pieces, piece => Assert.False(piece.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheSoldiersShieldWaitsHiddenUntilCombatStartsAndHeHoldsFireUntilItBreaks()
    {
        using var world = new EnemyWorld();
        var soldier = ShieldSoldier(world);
        var controller = soldier.GetComponent<UmbrellaShieldThugController>()!;
        world.Host.RunFor(0.5f);
        var shield = controller.ShieldInstance!;
        Assert.False(shield.ActiveSelf);
        // The list is static, so this also requires that no shield from another world is still
        // registered.
        Assert.Empty(UmbrellaShieldBlocker.ActiveBlockers);
        Assert.False(soldier.Enabled);

        PlayerWeaponController.HasCombatStartedThisRound = true;
        world.Host.Step();
        Assert.True(shield.ActiveInHierarchy);
        Assert.Contains(shield.GetComponent<UmbrellaShieldBlocker>(), UmbrellaShieldBlocker.ActiveBlockers);
        world.Host.RunFor(2f);
        Assert.False(soldier.Enabled);
        Assert.Equal(0, EnemyWorld.Volleys(soldier));
        // The last argument is a number of decimal places, so the raised shield's alpha must round
        // to 0.750.
        Assert.Equal(0.75f, shield.GetComponentInChildren<MeshRenderer>()!.Material.Alpha, 3);

        shield.GetComponent<Damageable>()!.ApplyDamage(1000f, shield.Transform.Position, null);
        // No frame runs between the damage and this check: breaking the shield has to switch the
        // soldier on within the same call.
        Assert.True(soldier.Enabled);
        // Being switched on is not yet firing. He must still hold back for 0.12 s, and then fire
        // before the limit of 240 runs out.
        world.Host.RunFor(0.12f);
        Assert.Equal(0, EnemyWorld.Volleys(soldier));
        Assert.True(world.Host.RunUntil(() => EnemyWorld.Volleys(soldier) > 0, 240), "the soldier never opened fire after his shield broke");
    }

    [Fact]
    public void ASoldierWithoutAShieldTemplateFightsOnceCombatStarts()
    {
        using var world = new EnemyWorld();
        var soldier = ShieldSoldier(world, withoutTemplate: true);
        world.Host.RunFor(0.5f);
        Assert.False(soldier.Enabled);

        PlayerWeaponController.HasCombatStartedThisRound = true;
        // With no shield to break, the start of combat alone has to switch him on, or he would
        // stay off for the whole round.
        Assert.True(world.Host.RunUntil(() => EnemyWorld.Volleys(soldier) > 0, 240), $"the soldier stayed switched off: {soldier.Enabled} {soldier.GateState}");
    }

    [Fact]
    public void TheSoldiersDeathBreaksHisShield()
    {
        using var world = new EnemyWorld();
        var soldier = ShieldSoldier(world);
        PlayerWeaponController.HasCombatStartedThisRound = true;
        world.Host.Step();
        // Fetched before the kill, so the checks below do not depend on the controller still
        // holding its shield afterwards.
        var blocker = soldier.GetComponent<UmbrellaShieldThugController>()!.ShieldInstance!.GetComponent<UmbrellaShieldBlocker>()!;

        soldier.DamageableComponent!.Kill(null);

        Assert.True(blocker.PiecesReleased);
        Assert.False(blocker.IsActiveShield);
        // The shield comes apart because its pieces are released, not because its own health ran
        // out, so its Damageable must not count as dead.
        Assert.False(blocker.damageable!.isDead);
    }

    /// <summary>The shipped shield rifleman on the ground, 10 m in front of the player, who looks down from above.</summary>
    private static EnemyUnit ShieldSoldier(EnemyWorld world, bool withoutTemplate = false)
    {
        EnemyWorld.Box("Ground", new Vector3(0f, -0.5f, 10f), new Vector3(30f, 1f, 30f));
        world.PlayerTarget.Transform.Position = new Vector3(0f, 8f, -6f);
        var template = Templates.Load(SoldierModels.ShieldRiflemanPath)!;
        var holder = new SceneObject("Unplaced");
        holder.SetActive(false);
        var soldier = Component.Instantiate(template, holder.Transform);
        soldier.Transform.SetPositionAndRotation(new Vector3(0f, 0f, 10f), MathUtil.Euler(0f, 180f, 0f));
        if (withoutTemplate)
        {
            // Cleared while the soldier still sits under the inactive holder, so the controller
            // has no template by the time unparenting makes him live.
            soldier.GetComponent<UmbrellaShieldThugController>()!.shieldPrefab = null;
        }

        soldier.Transform.SetParent(null, keepWorldPose: true);
        var unit = soldier.GetComponent<EnemyUnit>()!;
        unit.Configure(world.Round, world.PlayerTarget, null);
        return unit;
    }

    /// <summary>A raised shield of one 4 m panel, 100 health, turned by the yaw.</summary>
    private static UmbrellaShieldBlocker Shield(Vector3 position, float yaw)
    {
        var root = new SceneObject("Shield");
        // Kept inactive until health, death settings and blocker are all in place, so the shield
        // goes live with 100 health rather than a default.
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var panel = Primitive.Create(PrimitiveType.Cube, "Panel");
        panel.Transform.SetParent(root.Transform, keepWorldPose: false);
        panel.Transform.LocalScale = new Vector3(4f, 2.4f, 0.1f);
        var damageable = root.AddComponent<Damageable>();
        damageable.maxHealth = ShieldHealth;
        damageable.destroyOnDeath = damageable.disableOnDeath = false;
        var shield = root.AddComponent<UmbrellaShieldBlocker>();
        root.SetActive(true);
        return shield;
    }

    /// <summary>
    /// All three kinds of target are switched on, so one blast can hurt soldiers, push bodies and
    /// reach breakable pieces, and whatever is spared was spared by range or by the shield.
    /// </summary>
    private static void Explode(Vector3 position, float radius = 3f) =>
        ExplosionUtility.Explode(new ExplosionRequest(position, radius, BlastDamage, 200f, null, null, -1f)
        {
            AffectDamageables = true,
            AffectRigidbodies = true,
            AffectDestructibles = true,
        });

    /// <summary>
    /// Any loss below full health counts, however small, so this suits only soldiers who start a
    /// test at full health.
    /// </summary>
    private static bool Hurt(EnemyUnit soldier) => soldier.DamageableComponent!.currentHealth < soldier.DamageableComponent.maxHealth;
}
