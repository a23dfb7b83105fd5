/*
 * Puts the assembled battle scene into play: it sets the frame rate and portrait lock, then starts
 * the game either at once or after a warm-up routine that runs over several frames.
 * StartRuntimeSystems is the last step of BootstrapScene, because the warm-up reads the projectile
 * pool and weapon controller set up before it. The routine has CollectWarmupAssets fill one list
 * of templates and one of clips, warms the clips first, then the templates, and hands the same
 * template list to FillRoundPools before it calls StartGame.
 */
using System.Collections;
using Kordun.Engine.Audio;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rewards;
using Kordun.Game.Weapons;

namespace Kordun.Game.Utilities;

// Starting the runtime systems: frame rate, portrait lock, the budgeted warm-up, then the battle.
public sealed partial class KordunSceneBootstrapper
{
    private void StartRuntimeSystems()
    {
        MobileOrientationLock.ApplyPortraitLock();
        Time.VSync = false;
        // Values outside 30 to 120 are pulled to the nearer end, so 0 gives 30 and 144 gives 120.
        Time.TargetFrameRate = Math.Clamp(targetFrameRate, 30, 120);
        if (!gameManager.IsAlive())
        {
            return;
        }

        if (!warmupGameplayAssetsOnStart)
        {
            gameManager.StartGame();
            return;
        }

        // A rebuild during or after the warm-up starts no second routine, so the battle isn't
        // started twice by this path.
        if (!runtimeStartSequenceStarted)
        {
            runtimeStartSequenceStarted = true;
            StartRoutine(StartAfterWarmup());
        }
    }

    private IEnumerator StartAfterWarmup()
    {
        yield return null;
        GameplayAssetWarmup.RunStaticSetUp();
        var templates = new List<SceneObject>();
        var clips = new List<AudioClip>();
        CollectWarmupAssets(templates, clips);
        if (clips.Count > 0)
        {
            yield return GameplayAssetWarmup.WarmupAudioClips(clips, warmupWorkItemsPerFrame);
        }

        if (templates.Count > 0)
        {
            yield return GameplayAssetWarmup.WarmupPrefabs(templates, projectilePool, warmupInstancesPerPrefab, warmupHoldFrames, warmupWorkItemsPerFrame);
        }

        // No yield stands between this and StartGame, so the pools are filled and the battle
        // starts in the same frame.
        FillRoundPools(templates);

        // Checked again because frames have passed since the routine was started, and the manager
        // may have been destroyed meanwhile.
        if (gameManager.IsAlive())
        {
            gameManager.StartGame();
        }
    }

    private IReadOnlyList<WeaponData> EquippedWeapons =>
        playerWeaponController.IsAlive() ? playerWeaponController!.EquippedWeapons : Array.Empty<WeaponData>();

    /// <summary>What the first shots, hits and deaths of the round would otherwise load on the spot.</summary>
    internal void CollectWarmupAssets(List<SceneObject> templates, List<AudioClip> clips)
    {
        GameplayAssetWarmup.AddPrefab(templates, enemyProjectileVisualPrefab);
        GameplayAssetWarmup.AddPrefab(templates, enemyHitVfxPrefab);
        var equipped = EquippedWeapons;
        foreach (var weapon in equipped)
        {
            GameplayAssetWarmup.AddPrefab(templates, weapon.projectilePrefab);
            GameplayAssetWarmup.AddPrefab(templates, weapon.muzzleVfxPrefab);
            GameplayAssetWarmup.AddPrefab(templates, weapon.impactVfxPrefab);
            GameplayAssetWarmup.AddPrefab(templates, weapon.explosionVfxPrefab);
        }

        // Inactive units count too, so one that is switched on later in the round has its effects
        // warmed as well.
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>(includeInactive: true))
        {
            enemy.CollectWarmupPrefabs(templates);
        }

        foreach (var boss in SceneObject.FindAllOfType<BossUnit>(includeInactive: true))
        {
            boss.CollectWarmupPrefabs(templates);
        }

        foreach (var damageable in SceneObject.FindAllOfType<Damageable>(includeInactive: true))
        {
            GameplayAssetWarmup.AddPrefab(templates, damageable.deathVFX);
        }

        foreach (var weapon in equipped)
        {
            GameplayAssetWarmup.AddAudioClip(clips, weapon.fireSfx);
            GameplayAssetWarmup.AddAudioClip(clips, weapon.impactSfx);
        }

        // Without a catalogue the clip list holds just the equipped weapons' fire and impact
        // sounds.
        if (sfxCatalog is null)
        {
            return;
        }

        foreach (var soundEvent in sfxCatalog.Events)
        {
            if (soundEvent is null)
            {
                continue;
            }

            foreach (var clip in soundEvent.clips)
            {
                GameplayAssetWarmup.AddAudioClip(clips, clip?.Clip);
            }
        }
    }
}
