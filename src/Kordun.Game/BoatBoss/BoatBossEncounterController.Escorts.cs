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

    [NonSerialized]
    private readonly Dictionary<SceneObject, AttackersMadeAhead<SceneObject>> escortsMadeAhead = new(ReferenceEqualityComparer.Instance);

    [NonSerialized]
    private bool escortsCopied;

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

    /// <summary>
    /// Copies, as the level loads, every escort the encounter can send (the starting ones and the timed ones up to
    /// the limit) of each template, as each escort's template is drawn only as it comes.
    /// </summary>
    private void MakeEscortsAhead()
    {
        if (escortsCopied || escortBoatPrefabs is not { Length: > 0 } templates)
        {
            return;
        }

        escortsCopied = true;
        int count = Math.Max(initialEscortCount, maxTotalEscorts);
        foreach (var template in templates)
        {
            if (template is null || escortsMadeAhead.ContainsKey(template))
            {
                continue;
            }

            var copies = new AttackersMadeAhead<SceneObject>();
            var drawn = new List<SceneObject>(Math.Max(0, count));
            for (int i = 0; i < count; i++)
            {
                drawn.Add(template);
            }

            copies.Make($"{Name}_{template.Name}_MadeAhead", drawn, static drawnTemplate => drawnTemplate, static copy => copy.GetOrAddComponent<BoatBossEscortBoatAgent>(),
                escortRoot ?? Transform);
            escortsMadeAhead[template] = copies;
        }

        activeEscorts.EnsureCapacity(Math.Max(0, count));
    }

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
        var parent = escortRoot ?? Transform;
        SceneObject copy;
        if (!escortsMadeAhead.TryGetValue(template, out var copies) || !copies.TryTake(frame.position, frame.rotation, parent, out _, out copy))
        {
            copy = Instantiate(template, frame.position, frame.rotation, parent);
        }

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
