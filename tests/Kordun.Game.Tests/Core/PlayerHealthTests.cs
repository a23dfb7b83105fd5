/*
 * Checks how PlayerHealth splits damage between armour and health, and which events it raises in
 * which order. The constructor turns the four events into short strings in one list, so a test
 * compares values and event order together. xUnit creates the class anew for every case, which
 * gives each a fresh host, component and list. Reactive armour is static state and has to be reset
 * in Dispose.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Xunit;

namespace Kordun.Game.Tests.Core;

public sealed class PlayerHealthTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the scene object below
    /// is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly PlayerHealth health = new SceneObject("PlayerTarget").AddComponent<PlayerHealth>();
    private readonly List<string> events = new();

    public PlayerHealthTests()
    {
        health.HealthChanged += (current, maximum) => events.Add($"health {current}/{maximum}");
        health.ArmorChanged += armor => events.Add($"armour {armor}");
        health.DamageTaken += amount => events.Add($"damage {amount}");
        health.Died += () => events.Add("died");
    }

    public void Dispose()
    {
        // Without this reset, a damage factor set by one case would still scale the hits of the
        // next.
        BattleUtilityRuntimeState.ResetAll();
        host.Dispose();
    }

    /// <summary>
    /// In the first row armour absorbs 4 of 10 and health loses 6, from 150 to 144, while the
    /// damage event still reports 10. A hit fully absorbed raises the health event too; a hit of 0
    /// or less raises nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 0f, 144f, new[] { "armour 0", "damage 10", "health 144/150" })]
    [InlineData(3f, 4f, 1f, 150f, new[] { "armour 1", "damage 3", "health 150/150" })]
    [InlineData(20f, 0f, 0f, 130f, new[] { "damage 20", "health 130/150" })]
    [InlineData(0f, 4f, 4f, 150f, new string[0])]
    [InlineData(-5f, 0f, 0f, 150f, new string[0])]
    public void ArmourTakesDamageFirstAndTheWholeHitIsReported(float damage, float armour, float armourAfter, float healthAfter, string[] expected)
    {
        health.currentArmor = armour;

        health.ApplyDamage(damage);

        Assert.Equal((armourAfter, healthAfter), (health.currentArmor, health.currentHealth));
        Assert.Equal(expected, events);
    }

    /// <summary>
    /// With factor 0.5 a hit of 10 becomes 5: armour takes 4, health 1, and 5 is reported. Factor 0
    /// cancels the hit, and factor 2 is held to 1, so it never amplifies.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f, 4f, 0f, 149f, new[] { "armour 0", "damage 5", "health 149/150" })]
    [InlineData(0f, 10f, 4f, 4f, 150f, new string[0])]
    [InlineData(2f, 10f, 0f, 0f, 140f, new[] { "damage 10", "health 140/150" })]
    public void ReactiveArmourScalesTheHitBeforeArmourAndHealthTakeIt(float factor, float damage, float armour, float armourAfter, float healthAfter, string[] expected)
    {
        health.currentArmor = armour;
        BattleUtilityRuntimeState.ActivateReactiveArmor(5f, factor);

        health.ApplyDamage(damage);

        Assert.Equal((armourAfter, healthAfter), (health.currentArmor, health.currentHealth));
        Assert.Equal(expected, events);
    }

    /// <summary>
    /// The share is taken from the maximum of 150, not from current health: 100 + 37.5 = 137.5,
    /// while 140 + 37.5 is capped at 150.
    /// </summary>
    [Theory]
    [InlineData(100f, 0.25f, 137.5f)]
    [InlineData(140f, 0.25f, 150f)]
    [InlineData(100f, 0f, 100f)]
    public void RestoringAPercentAddsAShareOfTheMaximum(float before, float fraction, float after)
    {
        health.currentHealth = before;
        health.RestoreHealthPercent(fraction);
        Assert.Equal(after, health.currentHealth);
    }

    [Fact]
    public void ArmourHasNoCeilingAndIgnoresNonPositiveAmounts()
    {
        health.AddArmor(500f);
        health.AddArmor(-3f);
        health.AddArmor(0f);

        Assert.Equal(500f, health.currentArmor);
        // A single event shows that the two ignored amounts raise none.
        Assert.Equal(new[] { "armour 500" }, events);
    }

    [Fact]
    public void HealthAtZeroDiesOnce()
    {
        health.ApplyDamage(150f);
        // A hit on a dead player still reports damage and health, but no second death.
        health.ApplyDamage(20f);

        Assert.Equal(new[] { "damage 150", "health 0/150", "died", "damage 20", "health 0/150" }, events);

        // Brought back by a continue, the player can fall again.
        health.ResetHealth();
        events.Clear();
        health.ApplyDamage(200f);
        Assert.Contains("died", events);
    }
}
