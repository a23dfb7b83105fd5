/*
 * Plays the boss missions from the shipped scenes and checks two things on the way: the perk
 * picked before the fight reaches the player's armour and the save manager, and the boss bar shows
 * the boss's title, colour and health. The scene is loaded first, then the start prompt is played
 * past, and only then are the boss and the player's state read. DamageDownTo brings the boss to a
 * chosen share of its health, so the phases can be visited in order.
 */
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.Operation;

// The operation's boss mission as the player meets it: a perk before the fight, then the boss's own bar.
public sealed class BossMissionTests : IDisposable
{
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 11);

    public void Dispose() => world.Dispose();

    /// <summary>Every boss mission of the sequence.</summary>
    public static TheoryData<string> BossMissions()
    {
        var missions = new TheoryData<string>();
        foreach (var entry in DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath)!.levels)
        {
            // The property pattern also skips null entries in the sequence.
            if (entry is { isBossLevel: true })
            {
                missions.Add(entry.sceneName);
            }
        }

        return missions;
    }

    [Theory]
    [MemberData(nameof(BossMissions))]
    public void ThePerkChoiceComesBeforeTheFightAndItsPickIsCarriedIntoIt(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        Assert.True(world.Host.RunUntil(() => screen.IsBossPerkChoiceShown, 300), "no perk choice before the boss");
        // Thirty more frames with no card picked must leave the state at Loading, which shows that
        // the fight waits for the choice.
        world.Host.Step(30);
        Assert.Equal(GameState.Loading, GameManager.Instance!.CurrentState);

        // At full health the repair perk is held back, which leaves the two platings and the faster feed.
        var cards = Shown(screen);
        Assert.Equal(3, cards.Count);
        Assert.DoesNotContain(cards, card => card.BoundPerk!.perkType == BossPerkType.HealPercent);
        // Either plating will do, since the checks below compare against the picked card's own
        // armour and id.
        var plating = cards.First(card => card.BoundPerk!.perkType == BossPerkType.ArmorPoints);
        plating.selectButton!.OnClick.Invoke();

        Assert.False(screen.IsBossPerkChoiceShown);

        // The round plays while the utility is picked, and the boss's guns may land meanwhile: a full reactive
        // armour keeps them from wearing the plating down before it is read.
        BattleUtilityRuntimeState.ActivateReactiveArmor(60f, incomingDamageMultiplier: 0f);
        PlayPastTheStartPrompt();
        // Exact equality, so armour from any other source, or any loss before this point, would
        // fail it.
        Assert.Equal(plating.BoundPerk!.armorPoints, SceneObject.FindFirstOfType<PlayerHealth>()!.currentArmor);
        Assert.Equal(plating.BoundPerk.perkId, SceneObject.FindFirstOfType<SaveManager>()!.GetActiveBossPerkId());
    }

    [Fact]
    public void TheBossBarFollowsTheJuggernautsHealthAndEachPhase()
    {
        world.Host.LoadScene(OperationMissions.WarlordBoss);
        PlayPastTheStartPrompt();
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var boss = GameManager.Instance!.RoundManager!.ActiveBoss!;
        // Found by the object names BossBar and Fill, so renaming either in the screen breaks this
        // lookup.
        var fill = UiElements.FindDescendant(screen.Transform, "BossBar")!.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        // Read before the test deals any damage, as the full length the later widths are measured
        // against.
        float fullWidth = fill.RectTransform!.SizeDelta.X;

        Assert.Equal("Juggernaut  -  Advance", screen.BossTitle);
        Assert.Equal(boss.HudColor, fill.Color);
        Assert.NotEqual(GameUIController.BossFillColor, fill.Color);
        // The shares sit inside the phases, not on their borders: one title change falls between
        // 0.7 and 0.5 of full health, the other between 0.5 and 0.2.
        foreach (var (left, title) in new[] { (0.7f, "Juggernaut  -  Advance"), (0.5f, "Juggernaut  -  Enraged"), (0.2f, "Juggernaut  -  Last Stand") })
        {
            DamageDownTo(boss, left);
            Assert.Equal(title, screen.BossTitle);
            // The width is worked out from the health really left, because a hit may overshoot the
            // share; the final 1 compares to one decimal place.
            Assert.Equal(fullWidth * boss.CurrentHealth / boss.MaxHealth, fill.RectTransform.SizeDelta.X, 1);
        }

        DamageDownTo(boss, 0f);
        // Death empties the fill but leaves the bar and its last title up, at least until the next
        // frame.
        Assert.True(screen.IsBossBarShown);
        Assert.Equal(("Juggernaut  -  Last Stand", 0f), (screen.BossTitle, fill.RectTransform.SizeDelta.X));
    }

    /// <summary>
    /// Cards without a bound perk are left out, so the count is of perks on offer.
    /// </summary>
    private static List<BossPerkCardUI> Shown(GameUIController screen) =>
        screen.SceneObject.GetComponentsInChildren<BossPerkCardUI>().Where(card => card.BoundPerk is not null).ToList();

    /// <summary>
    /// Asks for the missing amount again until the share is reached, so a hit that is partly
    /// absorbed is followed by another: from 700 of 1000 down to 0.5 it asks for 200, and if only
    /// 150 lands, for 50 next. The minimum of 1 keeps a tiny remainder from stalling the loop.
    /// Health can only be lowered, so callers must pass falling shares.
    /// </summary>
    private static void DamageDownTo(BossUnit boss, float share)
    {
        var health = boss.DamageableComponent!;
        while (!health.IsDead && boss.CurrentHealth > share * boss.MaxHealth)
        {
            health.ApplyDamage(MathF.Max(1f, boss.CurrentHealth - share * boss.MaxHealth), boss.Transform.Position, null);
        }
    }

    private void PlayPastTheStartPrompt() => Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
}
