/*
 * Checks boss perks from their label text through the offer rules to a full pick. The label test
 * needs only a perk definition, while the others build a BossPerkManager through the Manager
 * helper, which wires the save, flow, player and weapon components onto one scene object. In the
 * full pick, RecordingChoiceView stands in for the choice panel and keeps the callbacks it is
 * given, so the test can reroll and select as a player would. xUnit makes a new instance for every
 * case, so each one gets its own ProfileWorld and disposes it.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Perks;

public sealed class BossPerkTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Halves go to the even neighbour: 0.125 is 12.5 and reads 12%, 0.375 is 37.5 and reads 38%. A
    /// cooldown multiplier shows the time saved, so 0.75 gives 25%, and 1.4, which would give -40%,
    /// stops at 0%.
    /// </summary>
    [Theory]
    [InlineData(BossPerkType.HealPercent, 0.5f, "50%")]
    [InlineData(BossPerkType.HealPercent, 0.125f, "12%")]
    [InlineData(BossPerkType.HealPercent, 0.375f, "38%")]
    [InlineData(BossPerkType.ArmorPoints, 25f, "+25")]
    [InlineData(BossPerkType.WeaponCooldownMultiplier, 0.75f, "25% faster")]
    [InlineData(BossPerkType.WeaponCooldownMultiplier, 1.4f, "0% faster")]
    public void ValueLabelsRoundHalfToEven(BossPerkType type, float value, string expected)
    {
        // The same value goes into all three fields, so only perkType decides which one the label
        // reads.
        var perk = new BossPerkDefinition { perkType = type, healPercent = value, armorPoints = value, weaponCooldownMultiplier = value };

        Assert.Equal(expected, perk.GetValueLabel());
        // A label set by hand wins over the computed one.
        perk.valueLabel = "MAX";
        Assert.Equal("MAX", perk.GetValueLabel());
    }

    /// <summary>
    /// The count is held between one and the catalog's size: a choiceCount of 0 still offers one
    /// perk, and a catalog of one perk offers one when three are asked for.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(5, 0, 1)]
    [InlineData(1, 3, 1)]
    public void ChoicesAreDifferentPerksUpToTheChoiceCount(int perks, int choiceCount, int expected)
    {
        var manager = Manager(Catalog(perks, choiceCount), fullHealth: false);

        manager.RollChoices();

        Assert.Equal(expected, manager.CurrentChoices.Count);
        Assert.Equal(expected, manager.CurrentChoices.Distinct().Count());
    }

    /// <summary>
    /// Full health is 150, so 149.5 has lost half a point and gets no heal, while 148 has lost two
    /// and does. Armour is offered in all three cases.
    /// </summary>
    [Theory]
    [InlineData(150f, false)]
    [InlineData(149.5f, false)]
    [InlineData(148f, true)]
    public void AHealIsOfferedOnlyToAPlayerWhoLostMoreThanAPoint(float health, bool offered)
    {
        var manager = Manager(Catalog(0, 3), fullHealth: true);
        PlayerHealth.Instance!.currentHealth = health;

        Assert.Equal(offered, manager.ShouldOfferPerk(new BossPerkDefinition { perkType = BossPerkType.HealPercent }));
        Assert.True(manager.ShouldOfferPerk(new BossPerkDefinition { perkType = BossPerkType.ArmorPoints }));
    }

    [Fact]
    public void APickedPerkChangesTheStartValuesAndTheFlowGoesOn()
    {
        // The boss config sits on index 5, the level whose scene, Mission_06, is loaded next.
        var sequence = ProfileWorld.Sequence(6);
        sequence.levels[5]!.levelConfig = new LevelConfig { isBossLevel = true, healthCarryGroupId = "ridge" };
        ProfileWorld.RegisterScenes(sequence);
        world.Host.LoadScene("Mission_06");
        var catalog = new BossPerkCatalog { perks = { new BossPerkDefinition { perkId = "armor", perkType = BossPerkType.ArmorPoints } } };
        var view = new RecordingChoiceView();
        var manager = Manager(catalog, fullHealth: true, sequence, view);
        manager.bossPerksEnabled = true;
        manager.PrepareLevelStartState();
        bool completed = false;

        Assert.True(manager.TryBeginBossPerkSelection(() => completed = true));
        // With a single perk in the catalog the reroll can only show it again, so what proves the
        // reroll is the second entry in Shown.
        view.Reroll!();
        view.Select!(view.Shown[^1][0]);

        Assert.Equal((2, true, true), (view.Shown.Count, view.Hidden, completed));
        Assert.Equal(25f, PlayerHealth.Instance!.currentArmor);
        Assert.Same(catalog.perks[0], manager.GetActiveBossPerk());
        // Once a perk is picked, the same level offers no second choice.
        Assert.False(manager.TryBeginBossPerkSelection(null));
        // Preparing the start again must leave armour at 25, not stack it to 50.
        manager.PrepareLevelStartState();
        Assert.Equal(25f, PlayerHealth.Instance.currentArmor);
    }

    private static BossPerkCatalog Catalog(int perks, int choiceCount)
    {
        var catalog = new BossPerkCatalog { choiceCount = choiceCount };
        for (int i = 0; i < perks; i++)
        {
            // The remainder cycles through the perk types, so a catalog of five repeats types but
            // never ids.
            catalog.perks.Add(new BossPerkDefinition { perkId = $"perk_{i}", perkType = (BossPerkType)(i % 3) });
        }

        return catalog;
    }

    private BossPerkManager Manager(BossPerkCatalog catalog, bool fullHealth, LevelSequence? sequence = null, IBossPerkChoiceView? view = null)
    {
        sequence ??= ProfileWorld.Sequence(6);
        var systems = new SceneObject("Systems");
        var save = world.CreateSaveManager(sequence);
        var flow = systems.AddComponent<LevelFlowController>();
        flow.Configure(sequence);
        var player = systems.AddComponent<PlayerHealth>();
        if (!fullHealth)
        {
            // Ten health is far below full, so the heal rule doesn't drop heal perks from the roll
            // and the expected counts hold.
            player.currentHealth = 10f;
        }

        var manager = systems.AddComponent<BossPerkManager>();
        manager.Configure(catalog, save, flow, player, systems.AddComponent<PlayerWeaponController>(), view);
        return manager;
    }

    private sealed class RecordingChoiceView : IBossPerkChoiceView
    {
        public List<BossPerkDefinition[]> Shown { get; } = new();

        public Action<BossPerkDefinition?>? Select { get; private set; }

        public Action? Reroll { get; private set; }

        public bool Hidden { get; private set; }

        public bool HasBossPerkChoicePanel => true;

        public void ShowBossPerkChoice(IReadOnlyList<BossPerkDefinition> choices, Action<BossPerkDefinition?> onSelected, Action? onReroll)
        {
            // Copied, so a later change to the manager's list can't alter what was recorded.
            Shown.Add(choices.ToArray());
            Select = onSelected;
            Reroll = onReroll;
        }

        public void HideBossPerkChoice() => Hidden = true;
    }
}
