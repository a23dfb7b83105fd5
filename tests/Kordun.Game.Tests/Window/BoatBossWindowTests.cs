/*
 * Follows the artillery boat from its fight to its sinking, with a picture at each stage. The
 * mission is played past its start, the boat is killed with one huge hit, and the later pictures
 * are timed from that moment. The final check looks at the hull pieces themselves, not at pixels.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.BoatBoss;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Xunit;

namespace Kordun.Game.Tests.Window;

public sealed class BoatBossWindowTests
{
    [SkippableFact]
    public void TheArtilleryBoatFightsWithItsGunboatsThenBlowsUpAlongItsHullAndSinks()
    {
        using var host = TestWindow.Open();
        using var profile = new TemporaryProfile();
        try
        {
            RandomValues.Seed(5);
            GameContent.RegisterAll();
            var player = new ScriptedPlayer(new ScriptedInput(), () => host.Step());
            host.LoadScene(OperationMissions.ArtillaryBoatBoss);
            player.WaitForScene(OperationMissions.ArtillaryBoatBoss);
            Assert.Equal(GameState.Playing, player.PlayPastTheStart());
            // A multiplier of 0 for 60 seconds keeps the boats' fire from ending the mission while
            // the pictures are taken.
            BattleUtilityRuntimeState.ActivateReactiveArmor(60f, incomingDamageMultiplier: 0f);
            host.Step(200);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("boat-boss-escorts-firing")));

            var encounter = SceneObject.FindFirstOfType<BoatBossEncounterController>()!;
            var boat = encounter.MainBoat!;
            // Collected before the kill, so the list still holds pieces that later leave the
            // boat's hierarchy.
            var pieces = boat.SceneObject.GetComponentsInChildren<DestructibleChunk>();
            boat.SceneObject.GetComponent<Damageable>()!.ApplyDamage(1e6f, boat.Position, null);
            float deathAt = Time.RealTime;
            // Waits by the game clock and not by a frame count, so the blasts are caught about 0.7
            // s after death whatever a frame lasts.
            while (Time.RealTime - deathAt < 0.7f)
            {
                host.Step();
            }

            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("boat-boss-hull-blasts")));
            while (Time.RealTime - deathAt < 5f)
            {
                host.Step();
            }

            // The win panel covers the sea by now: the picture is of the water below it.
            SceneObject.Find("UI Canvas")?.SetActive(false);
            host.Step();

            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("boat-boss-pieces-sinking")));
            // One surviving piece more than 1 unit below the boat is enough; pieces already
            // destroyed are skipped first.
            Assert.Contains(pieces, piece => piece.IsAlive() && piece.Transform.Position.Y < boat.Position.Y - 1f);
        }
        finally
        {
            // Runs even when a check fails, and before the profile and the host are disposed, so
            // no chunk state reaches the next test.
            DestructibleChunk.ResetClassState();
        }
    }
}
