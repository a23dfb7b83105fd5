/*
 * Loads each shipped mission in a seeded world and checks what its start-up has wired together.
 * The first test compares the effect spawner's hit template and the warm-up list with the equipped
 * weapons, then fires at a soldier until the hit effect appears in the scene. The second presses a
 * weapon button and counts the interface sounds playing. Both load the scene first, since the
 * lookups search the live scene, and both answer the start prompt before they touch the controls.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.Weapons;
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Operation;

// What the start-up of each shipped mission hands the effect spawner, the warm-up and the weapon bar.
public sealed class MissionWiringTests : IDisposable
{
    private const string EnemyHitName = "EnemyHit";

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 7);

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Missions() => new(OperationMissions.SceneNames);

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheMissionWarmsUpItsWeaponsAndARifleHitOnAnEnemyShowsTheHitEffect(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        var bootstrapper = SceneObject.FindFirstOfType<KordunSceneBootstrapper>()!;
        var weapons = SceneObject.FindFirstOfType<PlayerWeaponController>()!;
        // Same compares references, so a second copy of the template would fail here even with
        // equal contents.
        Assert.Same(Templates.Load(WeaponEffectTemplates.EnemyHit), SimpleVFXSpawner.ConfiguredEnemyHitVfxPrefab);

        var templates = new List<SceneObject>();
        var clips = new List<AudioClip>();
        bootstrapper.CollectWarmupAssets(templates, clips);
        // Without this check an empty loadout would skip the loop below and pass with nothing
        // tested.
        Assert.NotEmpty(weapons.EquippedWeapons);
        foreach (var weapon in weapons.EquippedWeapons)
        {
            foreach (var template in new[] { weapon.projectilePrefab, weapon.muzzleVfxPrefab, weapon.impactVfxPrefab, weapon.explosionVfxPrefab })
            {
                // A weapon may leave a slot null, and that passes; only a template that is set has
                // to be in the warm-up list.
                Assert.True(template is null || templates.Contains(template), $"{weapon.WeaponId}'s {template?.Name} is not warmed up");
            }
        }

        PlayPastTheStartPrompt();
        weapons.SelectWeaponSlot(0);
        Assert.Equal(WeaponCategory.Ballistic, weapons.SelectedWeaponData!.weaponCategory);
        Assert.True(HoldFireOnASoldierUntil(() => SceneObject.Find(EnemyHitName) is not null), $"no hit effect in {sceneName}");
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void AWeaponButtonPressPlaysExactlyOneSound(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        PlayPastTheStartPrompt();
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var button = screen.GetWeaponButton(1)!;
        // Both events go into one set, so a press that sounded the switch and the click together
        // would count as two and fail.
        var interfaceSounds = InterfaceClips(SfxEventIds.UiWeaponSwitch, SfxEventIds.UiButtonClick);
        // Starting from zero ties the later count of one to the press.
        Assert.Equal(0, CountPlaying(interfaceSounds));

        var centre = ((Kordun.Engine.UI.RectTransform)button.button!.Transform).WorldRect.Center;
        world.Host.Input.PointerDown(centre);
        // The step between down and up lets the game see the button held before it sees the
        // release.
        world.Host.Step();
        world.Host.Input.PointerUp();
        world.Host.Step();

        Assert.Equal(1, SceneObject.FindFirstOfType<PlayerWeaponController>()!.SelectedSlotIndex);
        Assert.Equal(1, CountPlaying(interfaceSounds));
    }

    private void PlayPastTheStartPrompt() => Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());

    private bool HoldFireOnASoldierUntil(Func<bool> seen)
    {
        var flow = GameManager.Instance!;
        var weapons = flow.PlayerWeaponController!;

        // A minute of fire: in the chases the roadside soldiers slide past the moving camera and most rounds miss,
        // so enemy fire is kept off the player, who would not last that minute under it.
        BattleUtilityRuntimeState.ActivateReactiveArmor(60f, incomingDamageMultiplier: 0f);
        for (int frame = 0; frame < 3600; frame++)
        {
            // Polled before the aim is renewed, so firing stops on the first pass that finds the
            // effect.
            if (seen())
            {
                world.Host.Input.PointerUp();
                return true;
            }

            // With no target found the pointer stays where it last was. Otherwise the finger
            // mirrors the aim offset: a target at height 300 whose aim resolves to 340 puts the
            // finger at 260.
            if (ScriptedPlayer.TryFindTarget(flow, enemy => enemy is not (EnemyVehicle or EnemyStructure), out _, out var point))
            {
                // Automatic guns aim above the finger: the finger goes that far below the target.
                world.Host.Input.PointerDown(point - (weapons.ResolveAimScreenPosition(weapons.SelectedWeaponData!, point) - point));
            }

            world.Host.Step();
        }

        world.Host.Input.PointerUp();
        return false;
    }

    private static HashSet<AudioClip> InterfaceClips(params string[] eventIds)
    {
        // Clips are matched by identity, the same objects the audio sources hold.
        var clips = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        var manager = SceneObject.FindFirstOfType<SfxManager>()!;
        foreach (var id in eventIds)
        {
            // A missing event fails here, as a smaller set would only make the count too low.
            Assert.True(manager.catalog!.TryGet(id, out var definition), $"the catalogue has no '{id}'");
            foreach (var clip in definition.clips)
            {
                if (clip?.Clip is { } audio)
                {
                    clips.Add(audio);
                }
            }
        }

        return clips;
    }

    /// <summary>
    /// Counts sources, not distinct clips: one clip playing on two sources gives 2.
    /// </summary>
    private static int CountPlaying(HashSet<AudioClip> clips) =>
        SceneObject.FindFirstOfType<SfxManager>()!.PoolSources.Count(source => source.IsPlaying && source.Clip is { } clip && clips.Contains(clip));
}
