/*
 * Drives Damageable through hits, kills, healing and resets, and checks both its stored values and
 * the order of the events it raises. Create builds a target and hooks its three events to the
 * shared events list as short strings, which the tests compare with what they expect. The list
 * belongs to the test instance and collects from every target made through Create, so a test with
 * several targets or phases must clear it or leave it unread. The headless host supplies the scene
 * and its frames, and Dispose tears down the protection state along with it.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class DamageableTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = new();

    public void Dispose()
    {
        // A test registers a protection objective in state held by the class, which would outlast
        // this host and could reach into later tests.
        ProtectionObjectiveController.ResetClassState();
        host.Dispose();
    }

    private Damageable Create(float health, float armor, bool destroy = true, bool disable = true)
    {
        var target = new SceneObject("Target");
        // The target stays inactive until its limits and death options are set, so that activation
        // finds the final values. The listeners come after activation and record only what the
        // test itself causes.
        target.SetActive(false);
        var damageable = target.AddComponent<Damageable>();
        damageable.maxHealth = health;
        damageable.maxArmor = armor;
        damageable.destroyOnDeath = destroy;
        damageable.disableOnDeath = disable;
        target.SetActive(true);
        damageable.Damaged += h => events.Add($"damaged {h}");
        damageable.ArmorDamaged += a => events.Add($"armor {a}");
        damageable.Died += s => events.Add($"died {s?.Name ?? "none"}");
        return damageable;
    }

    /// <summary>
    /// A hit of 30 on 20 armour empties the armour and passes 10 on, leaving 90 health. A hit of 10
    /// is absorbed whole, yet the health event still follows with the unchanged 100. Hits of zero
    /// or less raise nothing.
    /// </summary>
    [Theory]
    [InlineData(100f, 20f, 30f, new[] { "armor 0", "damaged 90" }, 90f, 0f)]
    [InlineData(100f, 20f, 10f, new[] { "armor 10", "damaged 100" }, 100f, 10f)]
    [InlineData(50f, 0f, 50f, new[] { "damaged 0", "died Shooter" }, 0f, 0f)]
    [InlineData(50f, 0f, 0f, new string[0], 50f, 0f)]
    [InlineData(50f, 0f, -5f, new string[0], 50f, 0f)]
    public void ArmourAbsorbsFirstAndEventsFollowInOrder(float health, float armor, float hit, string[] expected, float healthAfter, float armorAfter)
    {
        var target = Create(health, armor);
        target.ApplyDamage(hit, Vector3.Zero, new SceneObject("Shooter"));

        Assert.Equal(expected, events);
        Assert.Equal(healthAfter, target.currentHealth);
        Assert.Equal(armorAfter, target.currentArmor);
    }

    [Fact]
    public void DeathHappensOnceAndIgnoresLaterDamage()
    {
        // With both death options off the object stays active, so it can still be examined after
        // the kill and the late hit.
        var target = Create(10f, 0f, destroy: false, disable: false);
        target.ApplyDamage(10f, Vector3.Zero, null);
        target.Kill(null);
        target.ApplyDamage(5f, Vector3.Zero, null);

        Assert.Equal(new[] { "damaged 0", "died none" }, events);
        Assert.True(target.isDead);
        Assert.True(target.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AListenerThatHealsInTimePreventsTheDeath()
    {
        var target = Create(10f, 0f);
        // The health event is raised before death is decided, so a listener that lifts
        // currentHealth above zero while handling it keeps the target alive.
        target.Damaged += h =>
        {
            if (h <= 0f)
            {
                target.currentHealth = 1f;
            }
        };

        target.ApplyDamage(10f, Vector3.Zero, null);

        Assert.False(target.isDead);
    }

    [Fact]
    public void DeathDestroysOrDeactivatesAsConfigured()
    {
        var destroyed = Create(1f, 0f);
        // The first target has both options on and must be destroyed; this one can only be
        // deactivated. The frame stepped below gives the destruction time to be carried out.
        var disabled = Create(1f, 0f, destroy: false);
        destroyed.Kill(null);
        disabled.Kill(null);
        host.Step();

        Assert.False(destroyed.SceneObject.IsAlive());
        Assert.True(disabled.SceneObject.IsAlive());
        Assert.False(disabled.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RestoreAndResetFollowTheirRules()
    {
        // A maximum of zero leaves nothing to restore, and neither does death. ResetHealth does
        // revive the target, and brings it to 1 rather than to the configured 0.
        var target = Create(0f, 0f, destroy: false, disable: false);
        Assert.Equal(0f, target.RestoreHealth(5f, notifyDamaged: true));

        target.Kill(null);
        Assert.Equal(0f, target.RestoreHealth(5f, notifyDamaged: true));
        target.ResetHealth(notifyDamaged: false);
        Assert.False(target.isDead);
        Assert.Equal(1f, target.currentHealth);

        var healable = Create(100f, 0f);
        healable.ApplyDamage(30f, Vector3.Zero, null);
        // Drops the entry of the 30 damage hit, so that only the healing is compared.
        // RestoreHealth returns the amount given back: 70 plus 20 makes 90, while a negative
        // amount returns 0 and raises no event.
        events.Clear();
        Assert.Equal(20f, healable.RestoreHealth(20f, notifyDamaged: true));
        Assert.Equal(0f, healable.RestoreHealth(-1f, notifyDamaged: true));
        Assert.Equal(new[] { "damaged 90" }, events);
        Assert.True(healable.CanRestoreHealth);
    }

    [Fact]
    public void ATargetUnderAnActiveProtectionIsSparedEntirely()
    {
        var root = new SceneObject("ProtectedTarget");
        var objective = new SceneObject("Objective").AddComponent<ProtectionObjectiveController>();
        objective.protectedRoot = root.Transform;
        objective.active = true;
        objective.RegisterActive();
        var target = Create(100f, 20f);
        // The target joins the protected root only after it has been activated and the objective
        // registered, so protection has to be worked out from the hierarchy when the hit lands.
        target.Transform.SetParent(root.Transform);

        target.ApplyDamage(50f, Vector3.Zero, null);
        Assert.Equal((100f, 20f), (target.currentHealth, target.currentArmor));

        // Completion alone ends the protection, though the objective is still active and
        // registered. The same hit now costs 20 armour and 30 health.
        objective.completed = true;
        target.ApplyDamage(50f, Vector3.Zero, null);
        Assert.Equal((70f, 0f), (target.currentHealth, target.currentArmor));
    }
}
