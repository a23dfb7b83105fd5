/*
 * Update runs in a fixed order: destroyed members are dropped, the grid is rebuilt from the live
 * ones, members are ticked, then a batch is spawned if one is due. Separation, spawn clearance and
 * blasts query that grid through one shared scratch list. Members report their death and later
 * deactivation back here; the first brings the next spawn forward, the second also moves the body
 * from the active list to the pool. Configure must supply a template and a centre before updates
 * do any work.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.Protection;

/// <summary>
/// The test range's mass horde: hundreds of cheap soldiers streaming from the spawn points to mill about the
/// protected target. It owns and ticks every member itself (alternate frames), indexes the live ones in a grid of
/// buckets for neighbour queries, spawns in small batches and reuses sunk corpses from a pool. Members never
/// attack and are not registered with the round.
/// </summary>
public sealed class ProtectionHordePrototypeManager : Behaviour
{
    private const int ClearanceCandidates = 14;

    public SceneObject? hordePrefab;
    public Transform? targetCenter;
    public Transform? spawnedRoot;
    public int targetAliveCount = 220;
    /// <summary>
    /// Counts bodies in the active list, so corpses not yet deactivated take up room too. Configure
    /// raises it to the wanted alive count when it is lower.
    /// </summary>
    public int maxTotalAgents = 360;
    public int spawnBatchSize = 3;
    public float spawnInterval = 0.06f;
    public float spawnAroundPointRadius = 6f;
    public float spawnClearanceRadius = 0.95f;
    public int spawnGroundMask = PhysicsLayers.AllLayers;
    public Vector2 moveSpeedRange = new(1.45f, 3.25f);
    public Vector2 swarmRadiusRange = new(3.25f, 8f);
    public float personalSpaceRadius = 0.78f;
    public float separationStrength = 1.9f;
    public float spatialCellSize = 1.75f;
    /// <summary>
    /// A value of 1 or less ticks every member each frame; larger values split the list into that
    /// many groups.
    /// </summary>
    public int agentTickStride = 2;
    public string moveStateName = "Thug_Rifle Run";
    public string idleStateName = "Thug_Rifle Idle";

    [NonSerialized] private readonly List<Transform> spawnPoints = new();
    [NonSerialized] private readonly List<ProtectionHordeAgent> agents = new();
    [NonSerialized] private readonly Queue<ProtectionHordeAgent> pooledAgents = new();
    /// <summary>
    /// Holds the same members as the queue, which makes the duplicate test in
    /// NotifyAgentDeactivated cheap. Both must change together.
    /// </summary>
    [NonSerialized] private readonly HashSet<ProtectionHordeAgent> pooledAgentSet = new();
    /// <summary>
    /// Buckets are emptied but not removed, so their lists are reused and a key once added can be
    /// looked up directly.
    /// </summary>
    [NonSerialized] private readonly Dictionary<long, List<ProtectionHordeAgent>> spatialBuckets = new();
    [NonSerialized] private readonly List<long> populatedSpatialCells = new();
    /// <summary>
    /// Scratch result of CollectNeighbours, overwritten by the next query. Code walking it must not
    /// trigger another neighbour query before it finishes, since that would change the list under
    /// the loop.
    /// </summary>
    [NonSerialized] private readonly List<ProtectionHordeAgent> neighbours = new();
    [NonSerialized] private RoundManager? roundManager;
    [NonSerialized] private int nextSpawnPointIndex;
    [NonSerialized] private float nextSpawnTime;
    [NonSerialized] private bool configured;
    [NonSerialized] private bool subscribed;

    public IReadOnlyList<ProtectionHordeAgent> Agents => agents;

    public int PooledCount => pooledAgents.Count;

    /// <summary>
    /// Walks the whole list on each read, so SpawnDue takes it once and keeps the number.
    /// </summary>
    public int AliveCount
    {
        get
        {
            int alive = 0;
            foreach (var agent in agents)
            {
                if (agent.IsAlive)
                {
                    alive++;
                }
            }

            return alive;
        }
    }

    /// <summary>
    /// The floor of 0.25 keeps a zero or negative setting from breaking the divisions in CellOf and
    /// CollectNeighbours.
    /// </summary>
    private float CellSize => MathF.Max(0.25f, spatialCellSize);

    public void Configure(SceneObject? template, IEnumerable<Transform?> points, Transform? centre, Transform? root, RoundManager? round, int wantedAlive)
    {
        hordePrefab = template;
        targetCenter = centre;
        spawnedRoot = root ?? Transform;
        roundManager = round;
        targetAliveCount = Math.Max(1, wantedAlive);
        // The total is raised if needed but not lowered: 360 with 400 wanted becomes 400, and with
        // 220 wanted stays 360.
        maxTotalAgents = Math.Max(maxTotalAgents, targetAliveCount);
        spawnPoints.Clear();
        foreach (var point in points)
        {
            // A point listed twice would get two turns in the spawn rotation, so repeats are
            // dropped along with nulls.
            if (point is not null && !spawnPoints.Contains(point))
            {
                spawnPoints.Add(point);
            }
        }

        nextSpawnPointIndex = 0;
        nextSpawnTime = Time.GameTime;
        // Without a template or a centre OnUpdate returns at once, which stops ticking as well as
        // spawning.
        configured = template is not null && centre is not null;
    }

    /// <summary>The push away from the live neighbours within the radius, nearer ones pushing harder; flat.</summary>
    public Vector3 ResolveSeparation(ProtectionHordeAgent? requester, Vector3 position, float radius)
    {
        var push = Vector3.Zero;
        if (radius <= 0f || requester is null)
        {
            return push;
        }

        // The grid gives whole cells, so the loop below still has to test the real flat distance
        // and leave out the requester itself.
        CollectNeighbours(position, radius);
        foreach (var other in neighbours)
        {
            var offset = position - other.Position;
            offset.Y = 0f;
            float d2 = offset.LengthSquared();
            // The lower limit avoids dividing by a distance near zero; two members on the same
            // spot therefore give each other no push.
            if (other != requester && d2 > 0.0001f && d2 <= radius * radius)
            {
                float d = MathF.Sqrt(d2);
                // The unit direction is weighted linearly: with a radius of 0.78, a neighbour at
                // 0.39 adds a push of 0.5 and one at 0.78 adds nothing.
                push += offset / d * (1f - Math.Clamp(d / radius, 0f, 1f));
            }
        }

        neighbours.Clear();
        return push;
    }

    /// <summary>
    /// The minimum can bring the next spawn nearer but not delay it. The body stays in the active
    /// list, and counts against the total, until it is deactivated.
    /// </summary>
    public void NotifyAgentDied(ProtectionHordeAgent agent) => nextSpawnTime = MathF.Min(nextSpawnTime, Time.GameTime + spawnInterval);

    public void NotifyAgentDeactivated(ProtectionHordeAgent agent)
    {
        // Add returns false for a member already pooled, so a second report cannot queue the same
        // body twice and hand it out as two soldiers.
        if (!pooledAgentSet.Add(agent))
        {
            return;
        }

        agents.Remove(agent);
        pooledAgents.Enqueue(agent);
        nextSpawnTime = MathF.Min(nextSpawnTime, Time.GameTime + spawnInterval);
    }

    protected override void OnEnable()
    {
        // The flag keeps the handler from being attached twice, which would apply each blast
        // twice. OnDisable detaches it, as the static event would otherwise go on calling this
        // object.
        if (!subscribed)
        {
            ExplosionUtility.ExplosionDetonated += HandleExplosionDetonated;
            subscribed = true;
        }
    }

    protected override void OnDisable()
    {
        ExplosionUtility.ExplosionDetonated -= HandleExplosionDetonated;
        subscribed = false;
    }

    protected override void OnUpdate()
    {
        if (!configured || hordePrefab is null || !targetCenter.IsAlive())
        {
            return;
        }

        // Walking backwards lets RemoveAt shift the later entries without skipping any.
        for (int i = agents.Count - 1; i >= 0; i--)
        {
            if (agents[i].IsDestroyed)
            {
                agents.RemoveAt(i);
            }
        }

        // The grid comes first so that separation queries during the ticks, and the clearance
        // tests of the spawns, see this frame's live members.
        RebuildBuckets();
        TickAgents(Time.DeltaTime, Time.GameTime);
        SpawnDue();
    }

    private void TickAgents(float dt, float now)
    {
        int stride = agentTickStride;
        int frame = Time.FrameCount;
        for (int i = 0; i < agents.Count; i++)
        {
            // With a stride of 2, even list positions run on even frames and odd ones on odd
            // frames.
            if (stride > 1 && i % stride != frame % stride)
            {
                continue;
            }

            // A member skipped for stride - 1 frames gets the time scaled up to match: at a stride
            // of 2 and 0.016 s a frame it is ticked with 0.032 s. This assumes that the frames
            // were about equally long.
            agents[i].ManualTick(stride > 1 ? dt * stride : dt, now);
        }
    }

    private void RebuildBuckets()
    {
        // Clearing just the cells filled last time spares a walk over every bucket the horde has
        // ever touched.
        foreach (var cell in populatedSpatialCells)
        {
            spatialBuckets[cell].Clear();
        }

        populatedSpatialCells.Clear();
        foreach (var agent in agents)
        {
            if (!agent.IsAlive)
            {
                continue;
            }

            var (x, z) = CellOf(agent.Position);
            long key = Key(x, z);
            if (!spatialBuckets.TryGetValue(key, out var bucket))
            {
                bucket = new List<ProtectionHordeAgent>(8);
                spatialBuckets[key] = bucket;
            }

            // An empty bucket means this is its first member in this rebuild, so the key is listed
            // once.
            if (bucket.Count == 0)
            {
                populatedSpatialCells.Add(key);
            }

            bucket.Add(agent);
        }
    }

    private void SpawnDue()
    {
        float now = Time.GameTime;
        int alive = AliveCount;
        // Taken again here because the public fields can change after Configure.
        int cap = Math.Max(maxTotalAgents, targetAliveCount);
        if (now < nextSpawnTime || alive >= targetAliveCount || agents.Count >= cap)
        {
            return;
        }

        // The batch is cut to whichever room is smaller. With 220 wanted, 218 alive and 350 of 360
        // bodies in use, the result is min(3, min(2, 10)) = 2.
        int count = Math.Min(spawnBatchSize, Math.Min(targetAliveCount - alive, cap - agents.Count));
        for (int i = 0; i < count; i++)
        {
            SpawnOne();
        }

        nextSpawnTime = now + spawnInterval;
    }

    private void SpawnOne()
    {
        var position = ResolveSpawnPosition();
        var flat = targetCenter!.Position - position;
        flat.Y = 0f;
        // Directly over the target there is no flat direction to normalise, so the member keeps
        // the identity rotation.
        var rotation = flat.LengthSquared() > 0.0001f ? MathUtil.LookRotation(Vector3.Normalize(flat)) : Quaternion.Identity;
        var parent = spawnedRoot ?? Transform;
        ProtectionHordeAgent? agent = null;
        // Destroyed bodies in the pool are thrown away until a usable one turns up; a new instance
        // is made when the pool runs dry.
        while (agent is null && pooledAgents.Count > 0)
        {
            var pooled = pooledAgents.Dequeue();
            pooledAgentSet.Remove(pooled);
            if (!pooled.IsDestroyed)
            {
                agent = pooled;
                agent.Transform.SetParent(parent, keepWorldPose: true);
                // The body is placed before it is activated, so it does not wake where its corpse
                // lay.
                agent.Transform.SetPositionAndRotation(position, rotation);
                agent.SceneObject.SetActive(true);
            }
        }

        if (agent is null)
        {
            var instance = Instantiate(hordePrefab!, position, rotation, parent);
            instance.Name = $"Horde_{hordePrefab!.Name}_{agents.Count + pooledAgents.Count + 1:000}";
            PrepareHordeInstance(instance);
            agent = instance.GetOrAddComponent<ProtectionHordeAgent>();
        }

        float angle = RandomValues.Range(0f, MathF.PI * 2f);
        // Sorting the two ends lets the range be entered in either order, and the width is kept at
        // 0.1 or more: a range of 5 to 5 draws from 5 to 5.1.
        float smaller = MathF.Max(0f, MathF.Min(swarmRadiusRange.X, swarmRadiusRange.Y));
        float larger = MathF.Max(swarmRadiusRange.X, swarmRadiusRange.Y);
        float radius = RandomValues.Range(smaller, MathF.Max(smaller + 0.1f, larger));
        float speed = RandomValues.Range(MathF.Min(moveSpeedRange.X, moveSpeedRange.Y), MathF.Max(moveSpeedRange.X, moveSpeedRange.Y));
        // The offset is a random point on a ring around the target, which gives members different
        // places to head for instead of one shared point.
        agent.Configure(this, targetCenter, new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius), speed, personalSpaceRadius, separationStrength,
            moveStateName, idleStateName);
        // This manager drives the member through ManualTick, so the component's own updates are
        // switched off.
        agent.Enabled = false;
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    /// <summary>A free point of the disc around the next spawn point (the 14th try is taken anyway), on the ground.</summary>
    private Vector3 ResolveSpawnPosition()
    {
        var anchor = NextSpawnAnchor();
        var candidate = anchor;
        for (int attempt = 0; attempt < ClearanceCandidates; attempt++)
        {
            var u = RandomValues.InsideUnitCircle;
            // A draw almost at the centre has no usable direction, so a random angle replaces it
            // before the normalisation.
            if (u.LengthSquared() <= 0.0001f)
            {
                float a = RandomValues.Range(0f, MathF.PI * 2f);
                u = new Vector2(MathF.Cos(a), MathF.Sin(a));
            }

            u = Vector2.Normalize(u);
            // The distance starts at the clearance radius, 0.95 by default, which keeps members
            // off the anchor itself. The maximum guards against a spawn radius smaller than that.
            float r = RandomValues.Range(spawnClearanceRadius, MathF.Max(spawnAroundPointRadius, spawnClearanceRadius));
            candidate = anchor + new Vector3(u.X * r, 0f, u.Y * r);
            // The ray starts 35 above the candidate and is 80 long, so it finds ground down to 45
            // below. A miss leaves the anchor's height.
            if (PhysicsQuery.Raycast(new Ray(candidate + new Vector3(0f, 35f, 0f), -Vector3.UnitY), out var hit, 80f, spawnGroundMask))
            {
                candidate.Y = hit.Point.Y;
            }

            if (IsClear(candidate))
            {
                return candidate;
            }
        }

        return candidate;
    }

    /// <summary>No live member within the clearance radius (members of the same batch are not tested against each other).</summary>
    private bool IsClear(Vector3 candidate)
    {
        CollectNeighbours(candidate, spawnClearanceRadius);
        bool clear = true;
        foreach (var other in neighbours)
        {
            var offset = candidate - other.Position;
            clear &= offset.X * offset.X + offset.Z * offset.Z >= spawnClearanceRadius * spawnClearanceRadius;
        }

        neighbours.Clear();
        return clear;
    }

    /// <summary>The live members of the grid cells within reach of the point (the square of cells around its own).</summary>
    private void CollectNeighbours(Vector3 point, float radius)
    {
        neighbours.Clear();
        // Rounding up covers the full radius wherever the point lies in its cell. With cells of
        // 1.75, a radius of 0.78 gives k = 1 and 3 by 3 cells; a radius of 4 gives k = 3 and 7 by
        // 7. Corner cells can hold members beyond the radius, so callers test the distance.
        int k = Math.Max(1, (int)MathF.Ceiling(radius / CellSize));
        var (cx, cz) = CellOf(point);
        for (int x = cx - k; x <= cx + k; x++)
        {
            for (int z = cz - k; z <= cz + k; z++)
            {
                if (spatialBuckets.TryGetValue(Key(x, z), out var bucket))
                {
                    neighbours.AddRange(bucket);
                }
            }
        }
    }

    private Vector3 NextSpawnAnchor()
    {
        // Each point is tried at most once per call, and the index moves on even past dead ones,
        // so spawns rotate over the points left. With none, the target's position serves.
        for (int examined = 0; examined < spawnPoints.Count; examined++)
        {
            var point = spawnPoints[nextSpawnPointIndex];
            nextSpawnPointIndex = (nextSpawnPointIndex + 1) % spawnPoints.Count;
            if (point.IsAlive())
            {
                return point.Position;
            }
        }

        return targetCenter is not null ? targetCenter.Position : Transform.Position;
    }

    /// <summary>A soldier made a horde member: no attacker behaviour, navigation, shots or health bar; a kinematic body.</summary>
    private static void PrepareHordeInstance(SceneObject instance)
    {
        // This runs on new instances; bodies from the pool were stripped when first made. Inactive
        // children are included so that nothing left on them comes back when they are activated.
        foreach (var attacker in instance.GetComponentsInChildren<ProtectionEnemyAgent>(includeInactive: true))
        {
            DestroyImmediate(attacker);
        }

        foreach (var navigation in instance.GetComponentsInChildren<NavMeshAgent>(includeInactive: true))
        {
            navigation.Enabled = false;
        }

        if ((instance.GetComponent<EnemyUnit>() ?? instance.GetComponentInChildren<EnemyUnit>(includeInactive: true)) is { } unit)
        {
            unit.enemyProjectilePrefab = null;
            unit.Enabled = false;
        }

        foreach (var bar in instance.GetComponentsInChildren<EnemyHealthBar>(includeInactive: true))
        {
            DestroyImmediate(bar);
        }

        if (instance.Transform.Find("EnemyHealthBar") is { } barObject)
        {
            DestroyImmediate(barObject.SceneObject);
        }

        var body = instance.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FrozenRotation = Axes.All;
        body.CollisionDetection = CollisionDetectionMode.Discrete;
        // The capsule is added if the hierarchy has no collider at all. At 1.8 high with its
        // centre at 0.9, it stands on the object's origin.
        if (instance.GetComponentInChildren<Collider>(includeInactive: true) is null)
        {
            var capsule = instance.AddComponent<CapsuleCollider>();
            (capsule.Radius, capsule.Height, capsule.Center) = (0.35f, 1.8f, new Vector3(0f, 0.9f, 0f));
        }
    }

    /// <summary>A blast shoves the live members within its radius (all of them before the grid first filled).</summary>
    private void HandleExplosionDetonated(Vector3 position, float radius, float damage, float force, SceneObject? owner)
    {
        if (radius <= 0f || force <= 0f)
        {
            return;
        }

        // Buckets are kept once made, so an empty dictionary means that no live member has been
        // indexed yet.
        if (spatialBuckets.Count == 0)
        {
            foreach (var agent in agents)
            {
                if (agent.IsAlive)
                {
                    agent.ApplyExplosionImpulse(position, radius, force);
                }
            }

            return;
        }

        CollectNeighbours(position, radius);
        foreach (var agent in neighbours)
        {
            var offset = agent.Position - position;
            // Life is checked again because a member may have died since the grid was built.
            // Distance is flat, so height does not shield anyone.
            if (agent.IsAlive && offset.X * offset.X + offset.Z * offset.Z <= radius * radius)
            {
                agent.ApplyExplosionImpulse(position, radius, force);
            }
        }

        neighbours.Clear();
    }

    /// <summary>
    /// Floor, not a plain cast, keeps cells even across zero: -0.5 / 1.75 goes to cell -1, where a
    /// cast would put it in cell 0 with the positive side.
    /// </summary>
    private (int X, int Z) CellOf(Vector3 position) => ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));

    /// <summary>
    /// Going through uint stops a negative z from spreading its sign over the upper half and wiping
    /// out x. Cell (1, -1) gives 0x1FFFFFFFF.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
