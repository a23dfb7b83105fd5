using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.BoatBoss;

// The escorts: drawn from the templates to one side of the boss, their gunners joined to the round, and a timer
// that replaces the sunk within the caps.
public sealed partial class BoatBossEncounterController
{
    private static readonly List<EnemyUnit> GunnerBuffer = new();

    /// <summary>Escorts spawned and not known dead; the spawner's alive count.</summary>
    public IReadOnlyList<BoatBossEscortBoatAgent> ActiveEscorts => activeEscorts;

    private void UpdateEscortSpawner()
    {
        PruneEscorts();
        if (escortBoatPrefabs is not { Length: > 0 } || totalEscortsSpawned >= maxTotalEscorts || activeEscorts.Count >= maxAliveEscorts || Time.GameTime < nextSpawnTime)
        {
            return;
        }

        SpawnEscortBoat();
        ScheduleNextSpawn(-1f);
    }

    /// <summary>
    /// Drops escorts that are gone or dead. One without a damage model can never die: it sails on but no longer
    /// holds an alive slot, so the spawner is not stopped by it for good.
    /// </summary>
    private void PruneEscorts()
    {
        for (int i = activeEscorts.Count - 1; i >= 0; i--)
        {
            var escort = activeEscorts[i];
            if (!escort.IsAlive() || escort.Damageable is not { IsDead: false })
            {
                activeEscorts.RemoveAt(i);
            }
        }
    }

    private void ScheduleNextSpawn(float delayOverride) =>
        nextSpawnTime = Time.GameTime + (delayOverride >= 0f ? delayOverride : BoatRouteMotion.NextInterval(spawnIntervalMin, spawnIntervalMax));

    private void SpawnEscortBoat()
    {
        if (escortBoatPrefabs is not { Length: > 0 } templates || route is not { IsReady: true })
        {
            return;
        }

        var template = templates[RandomValues.Range(0, templates.Length)];
        if (template is null)
        {
            return;
        }

        float offset = RandomValues.Range(escortRouteOffsetMin, escortRouteOffsetMax);
        float side = RandomValues.Value < 0.5f ? -1f : 1f;
        float inner = MathF.Max(0f, escortCenterClearance);
        float outer = MathF.Max(escortBattleLaneWidth, inner + 0.1f);
        float battleLane = RandomValues.Range(inner, outer);
        var frame = route.Evaluate(currentRouteDistance + offset, escortSpawnSideLane * side, escortHeightOffset);
        var copy = Instantiate(template, frame.position, frame.rotation, escortRoot ?? Transform);
        copy.Name = template.Name;
        var agent = copy.GetOrAddComponent<BoatBossEscortBoatAgent>();
        agent.Configure(this, route, offset, escortSpawnSideLane * side, side * battleLane, escortHeightOffset, side, inner, outer);
        if (agent.Damageable is null)
        {
            Log.Warning($"Escort boat '{copy.Name}' has no Damageable, so it cannot be sunk; it does not count among the alive escorts. Add one to the template.");
        }

        ConfigureSpawnedEnemies(copy);
        activeEscorts.Add(agent);
        totalEscortsSpawned++;
    }

    /// <summary>Every gunner aboard fights at once, never falls with its deck, and counts like any enemy of the round.</summary>
    private void ConfigureSpawnedEnemies(SceneObject instance)
    {
        if (roundManager is null)
        {
            return;
        }

        GunnerBuffer.Clear();
        instance.GetComponentsInChildren(GunnerBuffer, includeInactive: true);
        foreach (var enemy in GunnerBuffer)
        {
            enemy.Configure(roundManager, playerTarget?.SceneObject, roundManager.enemyProjectilePrefab);
            enemy.SetPlayerEngagementGate(false, 0f);
            enemy.SetSupportFallEnabled(false, disableCorpseSupportFall: true);
            enemy.ForceReadyToFire();
            roundManager.RegisterEnemy(enemy);
        }

        GunnerBuffer.Clear();
    }
}
