using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.Rounds;
using Kordun.Game.Utilities;

namespace Kordun.Game.Enemies;

// One wave: drones spawned in turn from the exits, each flown out along its curve and switched on at its place.
public sealed partial class HiveDroneSpawner
{
    private const string VehiclesGroupPath = "Enemies/Vehicles";
    private const string EnemiesGroupName = "Enemies";

    /// <summary>Starts the wave's run: it counts, places the nest's cooldown, and gives the number of drones to send.</summary>
    private int BeginWave(out Transform? parent)
    {
        wavesSpawned++;
        nextWaveAllowedTime = Time.GameTime + MathF.Max(0f, waveCooldownSeconds);
        ResolveExitPoints();
        parent = ResolveDroneParent();
        activeLaunches = 0;
        return Math.Max(1, dronesPerWave);
    }

    /// <summary>The wave's drone of this index, out of its exit and on its way to its place.</summary>
    private void SendDrone(int index, int count, Transform? parent)
    {
        var exit = resolvedExits.Count > 0 ? resolvedExits[index % resolvedExits.Count] : SceneObject;
        var drone = SpawnDrone(exit, parent, index);
        if (drone is not null)
        {
            activeLaunches++;
            StartLaunch(index, drone, exit, ResolveHoverCenter(index, count));
        }
    }

    // A wave: drone after drone at the spawn interval, then until every launch is over. Made with the nest and
    // run again for every wave, so that a wave started by a blast in the fight allocates nothing.
    private sealed class WaveRun : ReusableRoutine
    {
        private readonly HiveDroneSpawner hive;
        private Transform? parent;
        private int count;
        private int sent;
        private bool begun;
        private bool spacing;

        public WaveRun(HiveDroneSpawner hive)
            : base(hive) => this.hive = hive;

        public override object? Current => spacing ? Wait.Seconds(hive.spawnIntervalSeconds) : null;

        public void Begin()
        {
            begun = false;
            spacing = false;
            sent = 0;
            parent = null;
        }

        public override bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                count = hive.BeginWave(out parent);
            }

            while (sent < count)
            {
                hive.SendDrone(sent, count, parent);
                sent++;
                spacing = hive.spawnIntervalSeconds > 0f && sent < count;
                if (spacing)
                {
                    return true;
                }
            }

            if (hive.activeLaunches > 0)
            {
                return true;
            }

            parent = null;
            hive.waveRunning = false;
            return false;
        }
    }

    private EnemyDrone? SpawnDrone(SceneObject exit, Transform? parent, int index)
    {
        var instance = TakeDroneBuiltAhead(exit, parent);
        if (instance is null)
        {
            instance = Instantiate(dronePrefab!, exit.Transform.Position, exit.Transform.Rotation, parent);
            instance.Name = DroneName(index);
            KeepApartFromOtherDrones(instance);
        }

        var drone = instance.GetComponent<EnemyDrone>();
        if (drone is null)
        {
            Log.Warning($"Hive `{Name}` spawned `{instance.Name}`, but it has no EnemyDrone component.");
            Destroy(instance);
            return null;
        }

        drone.Enabled = false;
        spawnedDrones.Add(drone);
        roundManager ??= SceneObject.FindFirstOfType<RoundManager>();
        roundManager?.RegisterRuntimeEnemy(drone, configureEnemy: true, refreshUi: true);
        RefreshSpawnedDroneHealthBars(drone);
        return drone;
    }

    /// <summary>
    /// Copies every drone the nest can ever release while the level loads, held switched off outside the level,
    /// so that a wave only places and switches on drones instead of copying a model in the middle of the fight.
    /// </summary>
    private void BuildDronesAhead()
    {
        if (dronePrefab is null || dronesBuiltAhead.Count > 0 || wavesSpawned > 0)
        {
            return;
        }

        var holder = new SceneObject($"{Name}_DronesBuiltAhead");
        holder.SetActive(false);
        int perWave = Math.Max(1, dronesPerWave);
        int count = perWave * Math.Max(1, maxWaves);
        for (int i = 0; i < count; i++)
        {
            var drone = Instantiate(dronePrefab, holder.Transform);
            drone.Name = DroneName(i % perWave);
            drone.GetComponent<EnemyDrone>()?.MakeFallBodyAhead();
            KeepApartFromOtherDrones(drone);
            dronesBuiltAhead.Enqueue(drone);
        }

        spawnedDrones.EnsureCapacity(count);
        ResolveDroneParent()?.MakeRoomForChildren(count);
        roundManager ??= SceneObject.FindFirstOfType<RoundManager>();
        roundManager?.MakeRoomForRuntimeEnemies(count);
        LaunchAt(perWave - 1);

        // Switched on once out of play, so that a launch does none of a drone's first set-up (its pieces, their
        // bodies, its health bar); its bodies and shapes are made now and wait parked.
        holder.SetActive(true);
        holder.SetActive(false);
        SceneObject.Scene.Physics.BuildAhead(holder);
        EffectBuffers.MakeRoomForPeak(holder);
        SfxManager.MakeRoomForLoops(count);
    }

    private string DroneName(int indexInWave) => $"{dronePrefab!.Name}_Hive_{indexInWave + 1:00}";

    /// <summary>
    /// The drone's colliders ignore each other and those of every drone the nest made before it, when drones pass
    /// through each other. Done as a drone is made, at load for those built ahead: the pairs grow with the square
    /// of the wave.
    /// </summary>
    private void KeepApartFromOtherDrones(SceneObject drone)
    {
        if (!disableDroneCollisionsWithEachOther)
        {
            return;
        }

        ColliderBuffer.Clear();
        drone.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            foreach (var other in droneColliders)
            {
                if (other.IsAlive())
                {
                    Collider.IgnoreCollision(collider, other);
                }
            }

            droneColliders.Add(collider);
        }

        ColliderBuffer.Clear();
    }

    /// <summary>A drone built ahead (named for its place in its wave when built), placed at the exit below the parent and switched on there; none once all are out.</summary>
    private SceneObject? TakeDroneBuiltAhead(SceneObject exit, Transform? parent)
    {
        while (dronesBuiltAhead.TryDequeue(out var drone))
        {
            if (!drone.IsAlive())
            {
                continue;
            }

            // The holder sits at the origin unturned, so the local pose set here is the one the drone keeps below its parent.
            var position = exit.Transform.Position;
            var rotation = exit.Transform.Rotation;
            drone.Transform.LocalPosition = parent is null ? position : parent.InverseTransformPoint(position);
            drone.Transform.LocalRotation = parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            drone.Transform.SetParent(parent, keepWorldPose: false);
            return drone;
        }

        return null;
    }

    /// <summary>Level, toward the player's target (else the main camera), else along the fallback's horizontal part.</summary>
    private void FaceTarget(EnemyDrone drone, Vector3 fallback)
    {
        var target = roundManager is not null && roundManager.playerTarget.IsAlive() ? roundManager.playerTarget.Transform : Camera.Main?.Transform;
        var flat = target is not null ? MathUtil.Horizontal(target.Position - drone.Transform.Position) : Vector3.Zero;
        if (flat.LengthSquared() <= 0.0001f)
        {
            flat = MathUtil.Horizontal(fallback);
        }

        if (flat.LengthSquared() > 0.0001f)
        {
            drone.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        }
    }

    /// <summary>The authored parent, else "Enemies/Vehicles" or "Enemies" of the level, else the hive's own parent.</summary>
    private Transform? ResolveDroneParent()
    {
        if (spawnedDronesParent.IsAlive())
        {
            return spawnedDronesParent.Transform;
        }

        var level = ResolveLevelRoot();
        return level?.Find(VehiclesGroupPath) ?? level?.Find(EnemiesGroupName) ?? Transform.Parent;
    }

    /// <summary>The nearest ancestor named exactly "Level" (the hive itself included), else the child "Level" of the top-most ancestor.</summary>
    private Transform? ResolveLevelRoot()
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            if (node.Name == KordunSceneBootstrapper.LevelRootName)
            {
                return node;
            }
        }

        var top = Transform;
        while (top.Parent is not null)
        {
            top = top.Parent;
        }

        return top.Find(KordunSceneBootstrapper.LevelRootName);
    }
}
