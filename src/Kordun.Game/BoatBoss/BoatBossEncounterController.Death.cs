using System.Collections;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;

namespace Kordun.Game.BoatBoss;

// The boss boat's death: everything stops, the crews leave the round at once, and the win is asked for on the
// next frame. The death presentation on the boat plays by itself.
public sealed partial class BoatBossEncounterController
{
    private static readonly List<EnemyUnit> RetireBuffer = new();
    private static readonly List<ParticleSystem> ParticleBuffer = new();

    private void HandleMainBoatDied(SceneObject? source)
    {
        if (mainBoatDead)
        {
            return;
        }

        mainBoatDead = true;
        StopMainBoatParticles();
        DisableBoatMountedEnemiesAfterMainBoatDeath();
        if (retireEscortsOnMainBoatDeath)
        {
            DisableEscortEnemiesAfterMainBoatDeath();
        }

        StartRoutine(CompleteEncounterAfterMainBoatDeath());
    }

    private void StopMainBoatParticles()
    {
        if (stopParticlesOnMainBoatDeath is null)
        {
            return;
        }

        foreach (var particles in stopParticlesOnMainBoatDeath)
        {
            if (particles.IsAlive())
            {
                particles.Stop(withChildren: true, ParticleStopBehavior.StopEmitting);
            }
        }
    }

    /// <summary>The boat's own enemy reports its own death; its gunners leave with it.</summary>
    private void DisableBoatMountedEnemiesAfterMainBoatDeath()
    {
        if (mainBoat.IsAlive())
        {
            RetireEnemiesFromRound(mainBoat.SceneObject, mainBoat.SceneObject.GetComponent<EnemyUnit>(), roundManager);
        }
    }

    private void DisableEscortEnemiesAfterMainBoatDeath()
    {
        for (int i = activeEscorts.Count - 1; i >= 0; i--)
        {
            var escort = activeEscorts[i];
            if (escort.IsAlive())
            {
                RetireEnemiesFromRound(escort.SceneObject, null, roundManager);
                escort.Enabled = false;
                StopLoopingParticles(escort.SceneObject);
            }
        }

        activeEscorts.Clear();
    }

    /// <summary>A boat stopped where it is sheds no wake: its looping effects stop emitting, what they shed fades.</summary>
    internal static void StopLoopingParticles(SceneObject root)
    {
        ParticleBuffer.Clear();
        root.GetComponentsInChildren(ParticleBuffer, includeInactive: true);
        foreach (var particles in ParticleBuffer)
        {
            if (particles.Loop)
            {
                particles.Stop(withChildren: false, ParticleStopBehavior.StopEmitting);
            }
        }

        ParticleBuffer.Clear();
    }

    /// <summary>
    /// Takes every enemy below the root but the excluded one out of the round at once: it stops targeting and
    /// firing, no longer counts towards the objective, and leaves the live counts.
    /// </summary>
    internal static void RetireEnemiesFromRound(SceneObject root, EnemyUnit? excludedEnemy, RoundManager? round)
    {
        RetireBuffer.Clear();
        root.GetComponentsInChildren(RetireBuffer, includeInactive: true);
        foreach (var enemy in RetireBuffer)
        {
            if (enemy == excludedEnemy)
            {
                continue;
            }

            enemy.SetCountsTowardRoundObjective(false);
            enemy.Enabled = false;
            round?.NotifyEnemyKilled(enemy);
        }

        RetireBuffer.Clear();
    }

    private IEnumerator CompleteEncounterAfterMainBoatDeath()
    {
        yield return null;
        roundManager ??= SceneObject.FindFirstOfType<RoundManager>();
        if (winOnMainBoatDeath)
        {
            GameManager.Instance?.WinRound();
        }
        else
        {
            roundManager?.CheckWinCondition();
        }
    }
}
