/*
 * Plays the furnace boss mission with scripted input and films three officers in turn: the gunner
 * in cover, the dazzler's overlay and the healer at work. RunUntil steps the host until each state
 * is reached or a frame limit runs out, and a screenshot follows. The order matters, because the
 * other enemies are wounded only after the first two pictures, to give the healer someone to heal.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.BattleUtilities;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Game.Enemies.LeaderEnemy;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

// The furnace's officers on screen: a gunner behind his wall, the dazzler's red spot over the view, the healer's green beam.
public sealed class LeaderWindowTests
{
    [SkippableFact]
    public void TheFurnaceShowsALeaderInCoverTheRedSpotAndTheGreenBeam()
    {
        GameContent.RegisterAll();

        // The officers' moves and the guard's aim roll dice: fixed seeds make every run film the same fight.
        RandomValues.Seed(5);
        EnemyUnit.CombatRandom.Reseed(EnemyUnit.CombatRandomSeed);
        using (new TemporaryProfile())
        {
            using var host = Open();
            // The scripted player is given the host's step as a callback, so its own waits advance
            // the same window.
            var player = new ScriptedPlayer(new ScriptedInput(), () => host.Step());
            host.LoadScene(OperationMissions.FurnaceBoss);
            player.WaitForScene(OperationMissions.FurnaceBoss);
            // A game manager that does not exist yet counts as not playing, so the loop also waits
            // through the scene's start.
            for (int frame = 0; frame < 600 && GameManager.Instance?.IsPlaying != true; frame++)
            {
                player.Act();
                host.Step();
            }

            UtilityChoice.PickFirst(() => host.Step());
            var screen = SceneObject.FindFirstOfType<GameUIController>()!;
            // The condition acts for the player each time it is tested, which moves the game past
            // its prompts. The message lists the screens that might be holding it up.
            Assert.True(RunUntil(host, () => { player.Act(); return GameManager.Instance!.IsPlaying; }, 600), $"{GameManager.Instance!.CurrentState} {screen.IsBossPerkChoiceShown} {screen.IsBattleUtilityChoiceShown} {screen.IsMissionStartPromptShown}");

            // The officers take to their walls as at the first shot; a rifleman by the healer is wounded.
            PlayerWeaponController.HasCombatStartedThisRound = true;
            var leaders = SceneObject.FindAllOfType<LeaderEnemy>();
            var gunner = leaders.First(leader => leader.combatStyle == LeaderCombatStyle.Gunner);
            var dazzler = leaders.First(leader => leader.combatStyle == LeaderCombatStyle.LaserDazzler);
            var healer = leaders.First(leader => leader.combatStyle == LeaderCombatStyle.Healer);

            Assert.True(RunUntil(host, () => gunner.State == LeaderState.HoldingCover, 600), $"{gunner.State} {GameManager.Instance!.CurrentState} {PlayerWeaponController.HasCombatStartedThisRound} {gunner.coverSelectionDebug} {gunner.Transform.Position}");
            host.Step(20);
            Assert.True(host.SaveScreenshot(ScreenshotPath("leader-in-cover")));

            // The pattern also fails while no overlay exists. Waiting for an alpha over 0.7 keeps
            // the picture from being taken during a faint fade-in.
            Assert.True(RunUntil(host, () => dazzler.IsLaserDazzleActive && LeaderLaserDazzleOverlay.Instance is { Alpha: > 0.7f }, 900));
            host.Step(30);
            Assert.True(host.SaveScreenshot(ScreenshotPath("leader-dazzle")));

            foreach (var enemy in EnemyUnit.ActiveUnits)
            {
                // The healer and the dead are passed over, as are units without a damageable
                // component.
                if (enemy != healer && enemy.DamageableComponent is { IsDead: false } wounded)
                {
                    // Health is written directly instead of through a hit: a unit with a maximum
                    // of 100 is left with 30.
                    wounded.currentHealth = wounded.maxHealth * 0.3f;
                }
            }

            // A healer treating himself does not count, since the beam has to reach another unit.
            Assert.True(RunUntil(host, () => healer.IsHealing && healer.ActiveHealingTarget != healer.DamageableComponent, 1200));
            host.Step(20);
            Assert.True(host.SaveScreenshot(ScreenshotPath("leader-heal")));
        }
    }

    /// <summary>
    /// Tests the condition before each step, so one that already holds costs no frame. After the
    /// last step it is tested once more: a limit of 600 allows 600 steps and 601 tests. A condition
    /// with side effects runs them at each test.
    /// </summary>
    private static bool RunUntil(DesktopHost host, Func<bool> condition, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
            {
                return true;
            }

            host.Step();
        }

        return condition();
    }
}
