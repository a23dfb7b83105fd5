/*
 * Supplies the objective's attackers and breaks the target apart when it is lost. IsSpawnDue holds
 * the timing and the limits; SpawnAttacker finds a place, takes a copy made ahead or instantiates
 * a template, configures its ProtectionEnemyAgent and adds it to attackers. MakeAttackersAhead
 * draws the templates in advance, once, through the same PickTemplate that serves later spawns.
 * The runtime setters write the very fields these methods read, so they act on spawns still to
 * come. The alive limit counts entries in attackers, which makes it exact only after
 * PruneAttackers.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Protection;

// The attackers: where and when they come, what they are told, and the target's break on a loss.
public sealed partial class ProtectionObjectiveController
{
    private const float GroundRayLift = 35f;
    /// <summary>
    /// Measured from the lifted start, so the ray reaches 80 - 35 = 45 units below the spawn
    /// position.
    /// </summary>
    private const float GroundRayLength = 80f;

    public Transform? spawnCenter;
    public Transform? spawnedEnemiesRoot;
    public List<SceneObject?> enemyPrefabs = new();
    public float spawnRadius = 18f;
    public float spawnHeightOffset;
    public float spawnIntervalMin = 1.2f;
    public float spawnIntervalMax = 2.2f;
    /// <summary>
    /// Read as at least 1, so 0 does not stop the spawning; SetRuntimeSpawningSuppressed does that.
    /// </summary>
    public int maxAliveAttackers = 8;

    /// <summary>Attackers in all; 0 or less: no limit, and only the timer can win.</summary>
    public int maxTotalSpawns = 40;
    public int spawnGroundMask = PhysicsLayers.AllLayers;
    public bool useSpawnPoints;
    public List<Transform?> spawnPoints = new();
    public float spawnPointJitterRadius = 0.5f;
    public float attackerMoveSpeed = 3.2f;
    public float attackerTurnSpeed = 10f;
    public float attackerAttackRadius = 3.5f;
    public float attackerStopDistanceVariation = 1.25f;
    public float attackerAgentRadius = 0.45f;
    public float attackerDamage = 8f;
    public float attackerAttackInterval = 1.1f;
    public float firstAttackDelay = 0.75f;
    public string normalMoveStateName = "Thug_Rifle Run";
    public string obeseMoveStateName = "ThugObese_Walking";
    public bool useNavMeshNavigation = true;
    public float navMeshSampleDistance = 8f;
    public float navMeshRepathInterval = 0.35f;

    /// <summary>
    /// A dead agent stays listed until PruneAttackers runs, so a reader that must have living ones
    /// prunes first or tests IsAlive.
    /// </summary>
    [NonSerialized] private readonly List<ProtectionEnemyAgent> attackers = new();
    [NonSerialized] private readonly AttackersMadeAhead<SceneObject> attackersMadeAhead = new();
    /// <summary>
    /// Set once the draw has been made, so that a second call cannot make another full set of
    /// copies.
    /// </summary>
    [NonSerialized] private bool attackersDrawn;
    [NonSerialized] private readonly HashSet<SceneObject> refusedTemplates = new();
    [NonSerialized] private readonly List<DestructibleBuilding> scannedBuildings = new();
    [NonSerialized] private float nextSpawnTime;
    [NonSerialized] private int totalSpawned;
    [NonSerialized] private int nextSpawnPointIndex;
    [NonSerialized] private float runtimeAttackerMoveSpeedMultiplier = 1f;
    [NonSerialized] private bool runtimeSpawningSuppressed;

    /// <summary>The living attackers, in spawn order.</summary>
    public IReadOnlyList<ProtectionEnemyAgent> Attackers => attackers;

    public int TotalSpawned => totalSpawned;

    public bool IsSpawningSuppressed => runtimeSpawningSuppressed;

    /// <summary>Authored spawn points in place of the ring: each given point once, in order.</summary>
    public void ConfigureSpawnPoints(IEnumerable<Transform?> points, bool enabled, float jitterRadius)
    {
        // The list is emptied before the points are read, so the caller must pass a collection
        // other than this list itself.
        spawnPoints.Clear();
        foreach (var point in points)
        {
            if (point.IsAlive() && !spawnPoints.Contains(point))
            {
                spawnPoints.Add(point);
            }
        }

        // With no living point given, the flag stays off and spawning falls back to the ring, even
        // if enabled is true.
        useSpawnPoints = enabled && spawnPoints.Count > 0;
        // The index must stay below the list's count, and the new list may be shorter than the old
        // one.
        nextSpawnPointIndex = 0;
        spawnPointJitterRadius = MathF.Max(0f, jitterRadius);
    }

    /// <summary>
    /// SpawnAttacker multiplies this in when it configures an agent, so attackers already out keep
    /// the speed they were given.
    /// </summary>
    public void SetRuntimeAttackerMoveSpeedMultiplier(float multiplier) => runtimeAttackerMoveSpeedMultiplier = MathF.Max(0.05f, multiplier);

    public void SetRuntimeSpawningSuppressed(bool suppressed) => runtimeSpawningSuppressed = suppressed;

    public void SetRuntimeMaxHealth(float health, bool refill)
    {
        maxHealth = MathF.Max(1f, health);
        if (refill)
        {
            currentHealth = maxHealth;
        }

        // Listeners are told only while the defence runs or after it has ended; before the start
        // the values change silently.
        if (active || completed)
        {
            ObjectiveHealthChanged?.Invoke(this, currentHealth, MaxHealth);
        }
    }

    /// <summary>More (or fewer) attackers, coming faster (or slower), by the multiplier.</summary>
    public void ApplyRuntimeSpawnScale(float multiplier)
    {
        // Intervals are divided and counts multiplied by this. With a multiplier of 5 the defaults
        // go from 1.2-2.2 s to 0.24-0.44 s, from 8 alive to 40 and from 40 in all to 200. The
        // results are stored in the fields, so a second call scales them again.
        float m = MathF.Max(0.05f, multiplier);
        // Taking the smaller and the larger of the two puts a swapped pair in order, and the floor
        // of 0.05 s keeps the interval above zero.
        float shortest = MathF.Max(0.05f, MathF.Min(spawnIntervalMin, spawnIntervalMax) / m);
        spawnIntervalMax = MathF.Max(shortest, MathF.Max(spawnIntervalMin, spawnIntervalMax) / m);
        spawnIntervalMin = shortest;
        maxAliveAttackers = Math.Max(1, (int)MathF.Ceiling(maxAliveAttackers * m));
        // A total of 0 or less means no limit and must not be scaled into one. A real total is
        // kept at least as large as the number allowed alive at once.
        if (maxTotalSpawns >= 1)
        {
            maxTotalSpawns = Math.Max(maxAliveAttackers, (int)MathF.Ceiling(maxTotalSpawns * m));
        }
    }

    private void PruneAttackers() => attackers.RemoveAll(attacker => !attacker.IsAlive);

    /// <summary>
    /// With the defaults, the 8th living attacker blocks the next spawn until one dies and is
    /// pruned, and the 40th spawn ends the supply for good.
    /// </summary>
    private bool IsSpawnDue() =>
        !runtimeSpawningSuppressed
        && Time.GameTime >= nextSpawnTime
        && !(maxTotalSpawns > 0 && totalSpawned >= maxTotalSpawns)
        && attackers.Count < Math.Max(1, maxAliveAttackers);

    private void SpawnAttacker()
    {
        var position = ResolveSpawnPosition();
        var target = attackTarget ?? Transform;
        var flat = target.Position - position;
        // Flattened so that an attacker above or below the target stands upright instead of
        // tilting towards it.
        flat.Y = 0f;
        // Directly over or under the target there is no flat direction to normalize, so the
        // rotation falls back to identity.
        var rotation = flat.LengthSquared() > 0.001f ? MathUtil.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        var parent = spawnedEnemiesRoot ?? Transform;
        // Copies made ahead are used first; instantiating here covers a defence without a limit
        // and a stock that cannot supply one.
        if (!attackersMadeAhead.TryTake(position, rotation, parent, out _, out var instance))
        {
            if (PickTemplate() is not { } template)
            {
                // Leaves before totalSpawned is raised, so a failed pick uses up none of the
                // total.
                return;
            }

            instance = Instantiate(template, position, rotation, parent);
        }

        totalSpawned++;

        var unit = instance.GetComponent<EnemyUnit>() ?? instance.GetComponentInChildren<EnemyUnit>(includeInactive: true);
        if (unit is not null)
        {
            unit.Configure(roundManager, playerTarget, enemyProjectilePrefab);
            roundManager?.RegisterEnemy(unit);
            // Switched off after it is configured and registered with the round: the agent added
            // below is given the target, movement and attack settings instead.
            unit.Enabled = false;
        }

        float attackRadius = AttackerAttackRadius;
        if (unit?.archetype is { protectionAttackRange: > 0f } archetype)
        {
            // The archetype can only lengthen the reach: a range of 3 against a radius of 3.5
            // leaves 3.5, while a range of 6 gives 6.
            attackRadius = MathF.Max(attackRadius, archetype.protectionAttackRange);
        }

        // The instance's name picks the run animation, so renaming a template can change how its
        // attackers move.
        string moveState = instance.Name.Contains("Obese", StringComparison.OrdinalIgnoreCase) ? obeseMoveStateName : normalMoveStateName;
        // A missing unit, a missing archetype and a blank name all end in the default state name.
        string shootState = string.IsNullOrWhiteSpace(unit?.archetype?.shootStateName) ? "Shoot" : unit.archetype.shootStateName;
        string idleState = string.IsNullOrWhiteSpace(unit?.archetype?.idleStateName) ? "Idle" : unit.archetype.idleStateName;
        var agent = instance.GetOrAddComponent<ProtectionEnemyAgent>();
        agent.Configure(this, attackTarget, unit, attackerMoveSpeed * runtimeAttackerMoveSpeedMultiplier, attackerTurnSpeed, attackRadius,
            attackerDamage, attackerAttackInterval, firstAttackDelay, attackerStopDistanceVariation, attackerAgentRadius,
            moveState, shootState, idleState, useNavMeshNavigation, navMeshSampleDistance, navMeshRepathInterval);
        attackers.Add(agent);
    }

    /// <summary>
    /// Draws every attacker the defence may send, as the level loads, and copies them ahead; a defence without a
    /// limit copies its attackers as they come.
    /// </summary>
    private void MakeAttackersAhead()
    {
        if (attackersDrawn || maxTotalSpawns <= 0)
        {
            return;
        }

        attackersDrawn = true;
        var drawn = new List<SceneObject>(maxTotalSpawns);
        // Stops at the first draw that yields no template; the copies drawn up to then are still
        // made.
        for (int i = 0; i < maxTotalSpawns && PickTemplate() is { } template; i++)
        {
            drawn.Add(template);
        }

        attackersMadeAhead.Make($"{Name}_AttackersMadeAhead", drawn, static template => template, ProtectionEnemyAgent.ReadyAhead,
            spawnedEnemiesRoot ?? Transform);
        // Shots are prepared for as many attackers as can be alive together, not for the whole
        // total.
        ProtectionEnemyAgent.MakeShotsAhead(drawn, Math.Max(1, maxAliveAttackers), AttackTargetTransform);
        attackers.EnsureCapacity(Math.Max(1, maxAliveAttackers));
    }

    /// <summary>
    /// A random listed template (as many tries as entries), else the round's soldier. A template without a damage
    /// model could never be cleared, so it is refused, with one warning.
    /// </summary>
    private SceneObject? PickTemplate()
    {
        for (int i = 0; i < enemyPrefabs.Count; i++)
        {
            // Entries are drawn with repetition, so a usable one can be missed. With one usable
            // and one null entry, both tries hit the null a quarter of the time, and the fallback
            // is used.
            var candidate = enemyPrefabs[RandomValues.Range(0, enemyPrefabs.Count)];
            if (candidate is not null && IsUsableTemplate(candidate))
            {
                return candidate;
            }
        }

        var fallback = roundManager?.enemyPersonPrefab;
        return fallback is not null && IsUsableTemplate(fallback) ? fallback : null;
    }

    private bool IsUsableTemplate(SceneObject template)
    {
        // Inactive children count too, since a template may keep the part with the damage model
        // switched off.
        if (template.GetComponentInChildren<Damageable>(includeInactive: true) is not null)
        {
            return true;
        }

        // Add returns true only the first time, which keeps the repeated draws from repeating the
        // warning.
        if (refusedTemplates.Add(template))
        {
            Log.Warning($"Protection objective '{Name}': attacker template '{template.Name}' has no damage model and cannot be killed; it is not spawned.");
        }

        return false;
    }

    private Vector3 ResolveSpawnPosition()
    {
        Vector3 position;
        if (useSpawnPoints && spawnPoints.Count > 0)
        {
            position = NextSpawnPoint(out bool found);
            // No jitter on the spawn centre that stands in when no listed point is alive. The disc
            // is laid flat, its Y becoming world Z.
            if (found && spawnPointJitterRadius > 0f)
            {
                var disc = RandomValues.InsideUnitCircle * spawnPointJitterRadius;
                position += new Vector3(disc.X, 0f, disc.Y);
            }
        }
        else
        {
            float angle = RandomValues.Range(0f, 360f) * MathF.PI / 180f;
            // Places attackers on the circle itself, not inside it: at 90 degrees and a radius of
            // 18 the offset is (0, 0, 18). The floor of 0.1 keeps the circle from shrinking to a
            // point.
            position = (spawnCenter ?? Transform).Position + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * MathF.Max(0.1f, spawnRadius);
        }

        position.Y += spawnHeightOffset;
        var ray = new Ray(position + new Vector3(0f, GroundRayLift, 0f), -Vector3.UnitY);
        if (PhysicsQuery.Raycast(ray, out var hit, GroundRayLength, spawnGroundMask))
        {
            // A hit replaces the whole position, so the height offset is added anew here and
            // counts once. Without a hit the position keeps its own height plus the offset.
            position = hit.Point + new Vector3(0f, spawnHeightOffset, 0f);
        }

        return position;
    }

    /// <summary>The next present point in turn (one pass at most); without one, the spawn centre.</summary>
    private Vector3 NextSpawnPoint(out bool found)
    {
        for (int examined = 0; examined < spawnPoints.Count; examined++)
        {
            var point = spawnPoints[nextSpawnPointIndex];
            // Advanced before the check, so a dead point is passed over and not met first again
            // next time. With three points, the second dead and the index at 1, the third is
            // returned and the index wraps to 0.
            nextSpawnPointIndex = (nextSpawnPointIndex + 1) % spawnPoints.Count;
            if (point.IsAlive())
            {
                found = true;
                return point.Position;
            }
        }

        found = false;
        return (spawnCenter ?? Transform).Position;
    }

    /// <summary>The lost target comes apart around the last hit; the objective no longer shields it by now.</summary>
    private void BreakTarget(Vector3 hitPoint)
    {
        var root = protectedRoot ?? Transform;
        scannedBuildings.Clear();
        root.SceneObject.GetComponentsInChildren(scannedBuildings, includeInactive: true);
        // A target without buildings is killed through its own Damageable instead, unless it is
        // already dead.
        if (scannedBuildings.Count == 0)
        {
            if (root.SceneObject.GetComponent<Damageable>() is { IsDead: false } damageable)
            {
                damageable.Kill(SceneObject);
            }

            return;
        }

        // A hit point within 0.1 of the world origin is read as "none given", and the target's own
        // position is used.
        var point = hitPoint.LengthSquared() > 0.01f ? hitPoint : (attackTarget ?? root).Position;
        foreach (var building in scannedBuildings)
        {
            // Each building is prepared before its chunks are activated. Those near the hit come
            // first, within the attack radius plus 2 (5.5 by default), and then the rest, so that
            // the whole target gives way.
            building.PrepareBuilding();
            building.ActivateChunksNear(point, attackerAttackRadius + 2f, 12f);
            building.ActivateAll();
        }

        // Emptied again so that the reused list does not hold on to the broken buildings.
        scannedBuildings.Clear();
    }
}
