using System.Collections;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Enemies;

// A drone's way out: out of the exit forward and up, then curving into its hover place over the travel time, where
// it is switched on to fight. One launch and one routine handle per place in a wave are run again for every wave,
// so a launch allocates nothing.
public sealed partial class HiveDroneSpawner
{
    [NonSerialized] private readonly List<DroneLaunch> launches = new();

    /// <summary>The launch of this place in the wave, made when first needed (for a nest's drones, at load).</summary>
    private DroneLaunch LaunchAt(int index)
    {
        while (launches.Count <= index)
        {
            launches.Add(new DroneLaunch(this));
        }

        return launches[index];
    }

    private void StartLaunch(int index, EnemyDrone drone, SceneObject exit, Vector3 hoverCenter)
    {
        var launch = LaunchAt(index);
        launch.Begin(drone, exit, hoverCenter);
        RestartRoutine(ref launch.Handle, launch);
    }

    private void FinishLaunch(EnemyDrone drone, Vector3 hoverCenter, Vector3 forward)
    {
        if (drone.IsAlive())
        {
            drone.Transform.Position = hoverCenter;
            drone.SetFlightCenter(hoverCenter, snapToCenter: false);
            drone.ForceReadyToFire();
            FaceTarget(drone, forward);
            drone.Enabled = true;
            RefreshSpawnedDroneHealthBars(drone);
        }

        activeLaunches = Math.Max(0, activeLaunches - 1);
    }

    private sealed class DroneLaunch : IEnumerator
    {
        private readonly HiveDroneSpawner hive;
        private EnemyDrone? drone;
        private Vector3 start;
        private Vector3 pop;
        private Vector3 forward;
        private Vector3 hoverCenter;
        private float duration;
        private float elapsed;

        public DroneLaunch(HiveDroneSpawner hive)
        {
            this.hive = hive;
            Handle = hive.MakeEndedRoutine();
        }

        public Routine? Handle;

        public object? Current => null;

        public void Begin(EnemyDrone launched, SceneObject exit, Vector3 hover)
        {
            drone = launched;
            hoverCenter = hover;
            start = launched.Transform.Position;
            forward = exit.IsAlive() ? exit.Transform.Forward : hive.Transform.Forward;
            pop = start + forward * hive.exitForwardDistance + Vector3.UnitY * hive.exitRiseDistance;
            duration = MathF.Max(0.05f, hive.exitTravelSeconds);
            elapsed = 0f;
        }

        public void Reset() => elapsed = 0f;

        public bool MoveNext()
        {
            if (drone is null)
            {
                return false;
            }

            if (drone.IsAlive() && elapsed < duration)
            {
                elapsed += Time.DeltaTime;
                float s = MathUtil.SmoothStep(0f, 1f, elapsed / duration);
                drone.Transform.Position = Vector3.Lerp(Vector3.Lerp(start, pop, s), hoverCenter, MathF.Min(1f, s * s));
                hive.FaceTarget(drone, forward);
                return true;
            }

            var landed = drone;
            drone = null;
            hive.FinishLaunch(landed, hoverCenter, forward);
            return false;
        }
    }
}
