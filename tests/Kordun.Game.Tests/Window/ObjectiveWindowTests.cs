/*
 * Drives four missions through one window and saves a picture when each objective reaches its
 * telling moment. Each section loads a scene, triggers or awaits an event and hands a condition to
 * RunUntil, which steps the host until it holds. The first and last sections load the scene
 * themselves and set the static combat flag by hand; the middle two go through Play, where the
 * scripted player acts first. Host and player are shared, so a section must wait for its own scene
 * before it looks up objects. The pictures are saved but their pixels are not checked; the
 * assertions rest on the game's state.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.PowerGrid;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

// The objectives as a player sees them, one picture each: a threat line, the runners, the gate, the jet.
public sealed class ObjectiveWindowTests
{
    [SkippableFact]
    public void EachObjectiveShowsItsMomentInTheWindow()
    {
        GameContent.RegisterAll();
        using (new TemporaryProfile())
        {
            using var host = Open();
            var player = new ScriptedPlayer(new ScriptedInput(), () => host.Step());

            // The fight starts without a shot, so the guard is still standing when his line reaches the workers.
            host.LoadScene(OperationMissions.SlagYard);
            player.WaitForScene(OperationMissions.SlagYard);
            RunUntil(host, player, () => GameManager.Instance is { IsPlaying: true } && SceneObject.FindFirstOfType<HostageManager>() is { IsPromptConfirmed: true }, fight: false, extraFrames: 10);
            PlayerWeaponController.HasCombatStartedThisRound = true;
            // A progress of 1 is the fully revealed line, and with no extra frames the picture
            // shows the first frame on which that holds.
            RunUntil(host, player, () => SceneObject.FindFirstOfType<HostageThreatLine>() is { RevealProgress: >= 1f }, fight: false, extraFrames: 0);
            Assert.True(host.SaveScreenshot(ScreenshotPath("objective-threat-line")));

            // The quarter cleared at a stroke, then the house opened: the workers run out of its back.
            Play(host, player, OperationMissions.WorkersQuarter, () => GameManager.Instance is { IsPlaying: true }, fight: false);
            // Done before the release, so the enemies present cannot detect anyone while the
            // hostages run.
            HoldEveryEnemysFire();
            SceneObject.FindFirstOfType<EscapingHostageReleaseTrigger>()!.ReleaseNow();
            // Waiting on the last hostage in the list, rather than the first, gives the picture a
            // group instead of a single runner; 40 more frames let them get clear.
            RunUntil(host, player, () => SceneObject.FindFirstOfType<EscapingHostageManager>()!.Hostages[^1].IsEscaping, fight: false, extraFrames: 40);
            Assert.True(host.SaveScreenshot(ScreenshotPath("objective-runners")));

            Play(host, player, OperationMissions.PumpStation, () => GameManager.Instance is { IsPlaying: true }, fight: false);
            var gate = SceneObject.FindFirstOfType<PowerGridGeneratorLink>()!;
            gate.generator!.ResolveDamageable()!.Kill(null);
            RunUntil(host, player, () => gate.IsCompleted, fight: false, extraFrames: 24);
            // The 24 extra frames are tied to the length of the swing: the gate must have begun to
            // move but not yet come to rest, so a longer wait can fail here.
            Assert.True(gate.IsSwinging);
            Assert.True(host.SaveScreenshot(ScreenshotPath("objective-gate")));

            // Nobody fires: the fight's start is declared, and the getaway runs its course.
            host.LoadScene(OperationMissions.RailDepot);
            player.WaitForScene(OperationMissions.RailDepot);
            RunUntil(host, player, () => SceneObject.FindFirstOfType<FleeingVehicleManager>() is { IsPromptConfirmed: true }, fight: false, extraFrames: 5);
            HoldEveryEnemysFire();
            // Set only after the detection ranges are zeroed, with no frame stepped between, so no
            // enemy gets a frame of combat at its old range.
            PlayerWeaponController.HasCombatStartedThisRound = true;
            // The pattern is false for null as well as for a slow climb, so frames without a jet
            // simply keep the wait going.
            RunUntil(host, player, () => JetOf() is { ClimbSpeed: > 1f }, fight: false, extraFrames: 0);
            Assert.True(host.SaveScreenshot(ScreenshotPath("objective-jet")));
        }
    }

    /// <summary>
    /// Picks the vehicle by its movement mode, since a scene can hold fleeing vehicles of other
    /// kinds; null means none takes off.
    /// </summary>
    private static FleeingVehicleTarget? JetOf()
    {
        foreach (var vehicle in SceneObject.FindAllOfType<FleeingVehicleTarget>())
        {
            if (vehicle.movementMode == FleeingVehicleMovementMode.JetTakeoff)
            {
                return vehicle;
            }
        }

        return null;
    }

    // Into the mission, past its prompts, one shot to start the fight, then on (fighting or not) until the moment.
    private static void Play(DesktopHost host, ScriptedPlayer player, string sceneName, Func<bool> moment, bool fight, int extraFrames = 0)
    {
        host.LoadScene(sceneName);
        player.WaitForScene(sceneName);
        // Running out of the 900 frames does not fail by itself. Control passes on to RunUntil,
        // whose assertion reports a mission that never got going.
        for (int frame = 0; frame < 900 && !(GameManager.Instance is { IsPlaying: true } && PlayerWeaponController.HasCombatStartedThisRound); frame++)
        {
            player.Act();
            host.Step();
        }

        RunUntil(host, player, moment, fight, extraFrames);
    }

    /// <summary>
    /// Changes only the enemies found at the time of the call, so it has to follow the scene load;
    /// one spawned later keeps its own range.
    /// </summary>
    private static void HoldEveryEnemysFire()
    {
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>())
        {
            enemy.detectionRange = 0f;
        }
    }

    private static void RunUntil(DesktopHost host, ScriptedPlayer player, Func<bool> moment, bool fight, int extraFrames)
    {
        // The condition is tested before each step, so a moment that already holds costs no
        // frames. The cap of 3600 turns a moment that never comes into a failed assertion instead
        // of an endless run.
        for (int frame = 0; frame < 3600 && !moment(); frame++)
        {
            if (fight)
            {
                player.Act();
            }
            else
            {
                ScriptedPlayer.AnswerOpenPanels();
            }

            host.Step();
        }

        // Evaluates the condition once more with no step in between, so it must be a plain query
        // without side effects. The extra frames afterwards answer no panels and do not recheck
        // it.
        Assert.True(moment(), "the moment never came");
        for (int frame = 0; frame < extraFrames; frame++)
        {
            host.Step();
        }
    }
}
