/*
 * Runs the healing beam of a leader whose combat style is Healer. TryUpdateHealingChannel is the
 * frame step: it keeps or replaces the patient, turns the leader, updates effect and beam, then
 * restores health scaled by the frame time. FindBestHealingTarget filters the active units through
 * IsValidHealingTarget and ranks them with ScoreHealingTarget. The sight test and the beam share
 * one origin and one aim point. StopHealing resets the channel, and the frame step calls it when
 * the style is another, no valid patient is left or the patient can take no more.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

// The healer: from cover it points a green beam at the most wounded enemy near it (or at itself) and restores
// that enemy's health continuously, with an effect on the patient.
public sealed partial class LeaderEnemy
{
    public const string HealingLineName = "LeaderHealingLine";

    public SceneObject? healingVfxPrefab;
    public Transform? healingOrigin;
    public LineRenderer? healingLineRenderer;
    public Color healingLineColor = new(0.1f, 1f, 0.35f, 0.86f);
    public float healingLineWidth = 0.045f;
    public float healMaxHealthFractionPerSecond = 0.25f;
    public float healSearchRadius = 34f;
    public float healScanInterval = 0.25f;
    /// <summary>
    /// This also sets where healing ends: with a maximum of 100 and a value of 1, a patient counts
    /// as wounded only below 99.
    /// </summary>
    public float minimumMissingHealthToHeal = 1f;
    public float healingTargetHeightOffset = 0.75f;
    public float stoppedHealingVfxLifetime = 2f;
    public bool healerCanSelfHeal = true;
    public float selfHealMultiplier = 0.2f;
    public bool requireLineOfSightToHeal = true;

    // Effects and particle systems are walked one at a time on the frame loop.
    private static readonly List<ParticleSystem> ParticleBuffer = new(4);

    private bool healingActive;
    private Damageable? activeHealingTarget;
    private float nextHealScanTime;
    private SceneObject? activeHealingVfx;

    public bool IsHealing => healingActive;

    public Damageable? ActiveHealingTarget => activeHealingTarget;

    public SceneObject? ActiveHealingVfx => activeHealingVfx;

    /// <summary>One frame of healing; true while a patient is being healed.</summary>
    public bool TryUpdateHealingChannel()
    {
        if (combatStyle != LeaderCombatStyle.Healer)
        {
            StopHealing();
            return false;
        }

        // A lost or missing patient causes a scan at once; a valid one is compared with the others
        // again only when the interval, at least 0.05 seconds, has passed. That rescan may switch
        // patients.
        if (!IsValidHealingTarget(activeHealingTarget, requireSight: true) || Now >= nextHealScanTime)
        {
            nextHealScanTime = Now + MathF.Max(0.05f, healScanInterval);
            activeHealingTarget = FindBestHealingTarget();
        }

        var target = activeHealingTarget;
        if (target is null || !IsValidHealingTarget(target, requireSight: true))
        {
            StopHealing();
            return false;
        }

        healingActive = true;
        var aim = ResolveHealingAimPoint(target);
        lastAimPoint = aim;
        RotateRootTowards(aim);
        PlayLeaderAnimation(leaderShootStateName, restartIfCurrent: false);
        UpdateHealingVfx(target);
        UpdateHealingLine(target, aim);
        // The rate scales with the patient's maximum: at 200 and the default 0.25 it is 50 health
        // a second, or 10 when the default self factor of 0.2 applies.
        float rate = MathF.Max(1f, target.maxHealth) * Math.Clamp(healMaxHealthFractionPerSecond, 0f, 1f);
        if (target == damageable)
        {
            rate *= Math.Clamp(selfHealMultiplier, 0f, 1f);
        }

        target.RestoreHealth(rate * Time.DeltaTime, notifyDamaged: true);
        // A patient that can take no more ends the channel now, yet the method still returns true,
        // because this frame did heal.
        if (!target.CanRestoreHealth)
        {
            StopHealing();
        }

        return true;
    }

    /// <summary>
    /// The best patient among the live enemies: missing health counts most, as a share of the patient's maximum;
    /// then nearness, and a small penalty on the healer itself. An equal score keeps the earlier one.
    /// </summary>
    public Damageable? FindBestHealingTarget()
    {
        Damageable? best = null;
        float bestScore = float.NegativeInfinity;
        var units = ActiveUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var candidate = units[i].DamageableComponent;
            if (candidate is null || !IsValidHealingTarget(candidate, requireSight: true))
            {
                continue;
            }

            bool own = candidate == damageable;
            float distance = own ? 0f : Vector3.Distance(Transform.Position, candidate.Transform.Position);
            // The radius is checked only here, so a patient that walks out of it keeps its healing
            // until the next scan.
            if (distance > healSearchRadius)
            {
                continue;
            }

            float score = ScoreHealingTarget(candidate, distance, own);
            if (score > bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>
    /// For 50 missing of 100 at distance 10 the score is 0.5 + 2.5 - 0.1 = 2.9; for 100 missing of
    /// 400 at the same distance it is 1 + 1.25 - 0.1 = 2.15, so the smaller unit wins. The healer's
    /// own penalty weighs as much as 20 units of distance.
    /// </summary>
    public static float ScoreHealingTarget(Damageable candidate, float distance, bool own)
    {
        float maximum = MathF.Max(1f, candidate.maxHealth);
        float missing = MathF.Max(0f, maximum - candidate.currentHealth);
        return 0.01f * missing + 5f * missing / maximum - 0.01f * distance - (own ? 0.2f : 0f);
    }

    /// <summary>A live, active enemy (or the healer itself, when it may) missing enough health, in sight when asked.</summary>
    public bool IsValidHealingTarget(Damageable? candidate, bool requireSight)
    {
        if (candidate is null || !candidate.IsAlive() || candidate.IsDead || !candidate.SceneObject.ActiveInHierarchy || candidate.maxHealth <= 0f
            || candidate.currentHealth >= candidate.maxHealth - MathF.Max(0f, minimumMissingHealthToHeal))
        {
            return false;
        }

        // The healer itself depends only on healerCanSelfHeal; another candidate must belong to an
        // active EnemyUnit, so other damageable objects are refused.
        if (candidate == damageable ? !healerCanSelfHeal : candidate.GetComponentInParent<EnemyUnit>() is not { IsActiveAndEnabled: true })
        {
            return false;
        }

        // Sight is tested last, so candidates already rejected cost no line test.
        return !requireSight || !requireLineOfSightToHeal || HasLineOfSightToDamageable(candidate);
    }

    /// <summary>
    /// The line runs to the aim point alone, so a patient whose aim point is hidden is refused even
    /// if another part of it is visible.
    /// </summary>
    public bool HasLineOfSightToDamageable(Damageable targetDamageable) =>
        IsLineClear(ResolveHealingOrigin().Position, ResolveHealingAimPoint(targetDamageable), 0.04f, null, targetDamageable);

    /// <summary>Above the centre of the patient's box; the last aim without a patient.</summary>
    public Vector3 ResolveHealingAimPoint(Damageable? targetDamageable)
    {
        if (targetDamageable is null)
        {
            return lastAimPoint;
        }

        var centre = TryResolveDamageableBounds(targetDamageable, out var bounds) ? bounds.Center : targetDamageable.Transform.Position;
        return centre + new Vector3(0f, healingTargetHeightOffset, 0f);
    }

    /// <summary>The patient's solid colliders, else its renderers.</summary>
    public static bool TryResolveDamageableBounds(Damageable targetDamageable, out Bounds bounds) =>
        PartBounds.TryEnclose(targetDamageable.SceneObject, renderers: false, solidColliders: true, out bounds)
        || PartBounds.TryEnclose(targetDamageable.SceneObject, renderers: true, solidColliders: false, out bounds);

    public Transform ResolveHealingOrigin()
    {
        // Resolved once and kept: a later change of firePoint has no effect while healingOrigin is
        // set.
        healingOrigin ??= firePoint ?? NamedParts.FindDeepChild(Transform, "FirePoint") ?? Transform;
        return healingOrigin;
    }

    /// <summary>Keeps the effect on the patient, playing.</summary>
    public void UpdateHealingVfx(Damageable targetDamageable)
    {
        if (healingVfxPrefab is null)
        {
            StopActiveHealingVfx();
            return;
        }

        // This spawns on the first frame of a heal, after StopActiveHealingVfx has dropped the
        // reference, and when the old effect is no longer alive.
        if (!activeHealingVfx.IsAlive())
        {
            activeHealingVfx = SimpleVFXSpawner.SpawnPooled(healingVfxPrefab, Transform.Position, Quaternion.Identity, scale: 1f, seconds: 0f);
        }

        activeHealingVfx!.SetActive(true);
        if (activeHealingVfx.Transform.Parent != targetDamageable.Transform)
        {
            activeHealingVfx.Transform.SetParent(targetDamageable.Transform, keepWorldPose: true);
        }

        // Position and rotation are set again on each call, so the effect stays upright when the
        // patient it hangs on turns.
        activeHealingVfx.Transform.SetPositionAndRotation(ResolveHealingAimPoint(targetDamageable), Quaternion.Identity);
        ParticleBuffer.Clear();
        activeHealingVfx.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
        foreach (var system in ParticleBuffer)
        {
            system.SceneObject.SetActive(true);
            // Play is called only on systems that are not running, since this method is repeated
            // on every frame of the heal.
            if (!system.IsPlaying)
            {
                system.Play(withChildren: true);
            }
        }

        // Emptied after use, so the static list does not hold on to particle systems between
        // calls.
        ParticleBuffer.Clear();
    }

    /// <summary>The beam to another patient; healing itself, the leader draws none.</summary>
    public void UpdateHealingLine(Damageable targetDamageable, Vector3 targetPosition)
    {
        if (targetDamageable == damageable)
        {
            HideHealingLine();
            return;
        }

        healingLineRenderer ??= CreateBeamRenderer(HealingLineName);
        // With the default colour and width the beam fades from alpha 0.86 to 0.43 and narrows
        // from 0.045 to about 0.025 at the patient.
        DrawBeam(healingLineRenderer, healingLineColor, 0.5f, healingLineWidth, 0.55f, ResolveHealingOrigin().Position, targetPosition);
    }

    public void StopHealing()
    {
        healingActive = false;
        activeHealingTarget = null;
        HideHealingLine();
        StopActiveHealingVfx();
    }

    public void HideHealingLine()
    {
        if (healingLineRenderer is not null)
        {
            healingLineRenderer.Enabled = false;
        }
    }

    /// <summary>The effect stops emitting, so what it has shed lives on, and goes back to the pool after its linger time.</summary>
    public void StopActiveHealingVfx()
    {
        if (activeHealingVfx is null)
        {
            return;
        }

        if (activeHealingVfx.IsAlive())
        {
            ParticleBuffer.Clear();
            activeHealingVfx.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
            foreach (var system in ParticleBuffer)
            {
                system.Stop(withChildren: true);
            }

            ParticleBuffer.Clear();
            SimpleVFXSpawner.ReturnAfter(activeHealingVfx, MathF.Max(0.01f, stoppedHealingVfxLifetime));
        }

        // The reference is dropped at once although the old effect may still linger, so a new heal
        // spawns its own and does not take up one already due for the pool.
        activeHealingVfx = null;
    }
}
