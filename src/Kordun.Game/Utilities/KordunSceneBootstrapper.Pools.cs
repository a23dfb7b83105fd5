using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

namespace Kordun.Game.Utilities;

// What the round spends again and again, made at the end of the warm-up in its last frame (a warm-up a frame longer
// changes when the round starts): effect copies in the scene's pool, the enemies' shots in theirs, the battle
// utilities' effects, and room for the pairs the debris filter has the physics ignore, so that the first bursts,
// hits, blasts and utilities of the round build nothing.
public sealed partial class KordunSceneBootstrapper
{
    /// <summary>Shots of one look the level builds at the most: what a battle has in the air at once.</summary>
    private const int MostShotsOfALook = 64;

    /// <summary>Muzzle flashes of one unit alive at once: its last shot's, still fading, and its next.</summary>
    private const int FlashesPerUnit = 2;

    /// <summary>A healer's effects alive at once: the one on its patient and the last one, still fading.</summary>
    private const int HealingEffectsPerLeader = 2;

    /// <summary>Enemy hits alive at once when a barrage's blasts each reach several units: three per filled copy of another effect.</summary>
    private const int EnemyHitCopies = 3 * SimpleVFXSpawner.MostCopiesFilled;

    /// <summary>Fills the pools from the warm-up's templates: their effects, and the shots of every unit and turret.</summary>
    private void FillRoundPools(List<SceneObject> warmupTemplates)
    {
        foreach (var (effect, copies) in CopiesOfRoundEffects(warmupTemplates))
        {
            SimpleVFXSpawner.FillPool(effect, copies);
        }

        BuildEnemyShots();
        battleUtilityManager?.BuildEffectsAhead();
        DestructibleChunk.MakeRoomForLevel(SceneManager.ActiveScene.Physics);
    }

    /// <summary>
    /// The one-shots of the round and how many copies of each can be alive at once: the warm-up's templates but
    /// the looks of shots (built with their shots), the dust of landing debris, the tap marker and the units'
    /// muzzle flashes. A weapon's impact also gets the player's strikes; the enemy hit is spawned on every unit a
    /// blast reaches, so it gets the most.
    /// </summary>
    private Dictionary<SceneObject, int> CopiesOfRoundEffects(List<SceneObject> warmupTemplates)
    {
        var looks = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
        GameplayAssetWarmup.AddPrefab(looks, enemyProjectileVisualPrefab);
        foreach (var weapon in EquippedWeapons)
        {
            GameplayAssetWarmup.AddPrefab(looks, weapon.projectilePrefab);
        }

        // Units fire together (a volley), and a unit's next shot of its burst comes while its last flash still
        // shows, so a muzzle flash gets two copies for every unit that shows it, up to the most shots of a look.
        var flashes = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>(includeInactive: true))
        {
            GameplayAssetWarmup.AddPrefab(looks, enemy.enemyProjectilePrefab);
            GameplayAssetWarmup.AddPrefab(looks, enemy.archetype?.ProjectileVisualTemplate);
            if (enemy.muzzleVfxPrefab is { } flash)
            {
                flashes[flash] = flashes.GetValueOrDefault(flash) + FlashesPerUnit;
            }
        }

        var effects = new List<SceneObject>(warmupTemplates);
        foreach (var dust in SceneObject.FindAllOfType<DebrisLandingDust>(includeInactive: true))
        {
            GameplayAssetWarmup.AddPrefab(effects, dust.dustPrefab);
        }

        GameplayAssetWarmup.AddPrefab(effects, playerWeaponController.IsAlive() ? playerWeaponController!.TapAimIndicatorTemplate : null);
        var copies = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var effect in effects)
        {
            if (!looks.Contains(effect))
            {
                copies[effect] = SimpleVFXSpawner.CopiesAliveAtOnce(effect);
            }
        }

        foreach (var (flash, units) in flashes)
        {
            copies[flash] = Math.Max(copies.GetValueOrDefault(flash), Math.Min(units, MostShotsOfALook));
        }

        // The player's strikes come on top of the battle's (enemy shots share the look): as many more as the
        // quickest weapon of the look strikes within one's lifetime.
        var strikes = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var weapon in EquippedWeapons)
        {
            if (weapon.impactVfxPrefab is { } impact)
            {
                strikes[impact] = Math.Max(strikes.GetValueOrDefault(impact), StrikesAliveAtOnce(weapon, impact));
            }
        }

        foreach (var (impact, count) in strikes)
        {
            copies[impact] = copies.GetValueOrDefault(impact) + count;
        }

        if (enemyHitVfxPrefab is not null)
        {
            copies[enemyHitVfxPrefab] = EnemyHitCopies;
        }

        return copies;
    }

    /// <summary>Impacts of one weapon alive at once: its shots a second (every pellet of every burst) over an impact's lifetime.</summary>
    private static int StrikesAliveAtOnce(WeaponData weapon, SceneObject impact)
    {
        float perSecond = MathF.Max(weapon.fireRate, 0f) * Math.Max(weapon.pelletsOrShotsPerFire, 1) * Math.Max(weapon.burstShotCount, 1);
        float lifetime = SimpleVFXSpawner.CalculateAutoDestroyDelay(impact, SimpleVFXSpawner.ConfiguredVfxLifetime);
        return Math.Min((int)MathF.Ceiling(perSecond * lifetime), MostShotsOfALook);
    }

    /// <summary>
    /// The shots every unit has in the air at once, at most a battle's worth of each look, a barrage's worth of
    /// interceptors for every turret, a volley's and the healing effects for every leader; the enemy shots go to
    /// their pool spent once all are built, so that no unit takes another's.
    /// </summary>
    private static void BuildEnemyShots()
    {
        var built = new List<EnemyProjectile>();
        var shotsOfLook = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>(includeInactive: true))
        {
            if (enemy.enemyProjectilePrefab is not { } look || shotsOfLook.GetValueOrDefault(look) >= MostShotsOfALook)
            {
                continue;
            }

            int before = built.Count;
            enemy.BuildShotsInFlight(built);
            shotsOfLook[look] = shotsOfLook.GetValueOrDefault(look) + built.Count - before;
        }

        foreach (var shot in built)
        {
            shot.Retire();
        }

        var interceptors = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var turret in SceneObject.FindAllOfType<AntiMissileTurretController>(includeInactive: true))
        {
            // In the air at once: up to the shot that surely hits, and the next barrage (at the next rocket of a
            // volley, or the fire kept up after a hit) before the first one's shots are spent.
            int barrage = 2 * (Math.Max(turret.guaranteedHitShot, turret.minimumBarrageShotsBeforeHit) + 1);
            if (turret.projectilePrefab is { } interceptor)
            {
                interceptors[interceptor] = Math.Min(interceptors.GetValueOrDefault(interceptor) + barrage, MostShotsOfALook);
            }
        }

        var healing = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var leader in SceneObject.FindAllOfType<LeaderEnemy>(includeInactive: true))
        {
            if (leader.canInterceptExplosiveProjectiles)
            {
                var interceptor = leader.InterceptorTemplate;
                interceptors[interceptor] = Math.Min(interceptors.GetValueOrDefault(interceptor) + LeaderEnemy.MostInterceptorsInFlight, MostShotsOfALook);
            }

            if (leader.healingVfxPrefab is { } effect)
            {
                healing[effect] = healing.GetValueOrDefault(effect) + HealingEffectsPerLeader;
            }
        }

        foreach (var (interceptor, count) in interceptors)
        {
            SceneManager.ActiveScene.Pool.Fill(interceptor, count, EffectBuffers.MakeRoomForPeak);
        }

        foreach (var (effect, count) in healing)
        {
            SimpleVFXSpawner.FillPool(effect, count);
        }
    }
}
