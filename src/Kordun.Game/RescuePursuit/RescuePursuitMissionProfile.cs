using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The tuning of one escort run: the protected vehicle, its death, the spawn window and pool, the pursuers'
/// driving and the road. Distances are metres along the route or across it, speeds metres per second, times
/// seconds of game time.
/// </summary>
public sealed class RescuePursuitMissionProfile
{
    public const string DefaultDisplayName = "ESCORT RUN";

    public static readonly Color DefaultHudColor = new(0.16f, 0.72f, 1f, 1f);

    public string displayName = DefaultDisplayName;
    public Color hudColor = DefaultHudColor;
    public float protectedMaxHealth = 1200f;

    /// <summary>Resource path of the explosion effect used when the vehicle's damage model has none.</summary>
    public string? protectedDeathExplosionVfxPrefab;
    public float protectedDeathExplosionRadius = 5f;
    public float protectedDeathExplosionForce = 130f;
    public float protectedDeathExplosionUpwardModifier = 0.65f;
    public float protectedDeathRandomTorque = 1.1f;
    public float protectedDeathExplosionVfxScale = 1.25f;
    public float protectedDeathChunkRadius = 8f;
    public float protectedDeathChunkForce = 32f;

    /// <summary>Length of the spawn window and of the run's timer, seconds.</summary>
    public float spawnDurationSeconds = 60f;

    /// <summary>On an endless route, win once the window is over and no pursuer is alive.</summary>
    public bool winWhenSpawnWindowCleared = true;

    public SceneObject? ProtectedDeathExplosionVfxTemplate =>
        string.IsNullOrWhiteSpace(protectedDeathExplosionVfxPrefab) ? null : Templates.Load(protectedDeathExplosionVfxPrefab);

    public List<RouteEnemyEntry?> enemyPool = new();
    public float spawnIntervalMin = 3f;
    public float spawnIntervalMax = 5f;
    public int maxAliveEnemies = 3;

    /// <summary>Pursuers per run; 0 or less is unlimited.</summary>
    public int maxTotalSpawns = 32;

    public bool useDistanceBasedSpawning = true;
    public float initialSpawnDistance = 30f;
    public float spawnDistanceIntervalMin = 70f;
    public float spawnDistanceIntervalMax = 105f;
    public float sideSpawnChance = 0.35f;

    /// <summary>Half width of the drivable road.</summary>
    public float laneHalfWidth = 8.5f;

    public float sideSpawnExtraWidth = 7f;
    public float behindSpawnDistanceMin = 75f;
    public float behindSpawnDistanceMax = 120f;

    /// <summary>Height of route vehicles above the road.</summary>
    public float spawnHeightOffset = 0.05f;

    public bool spawnOutsideCameraView = true;
    public float offscreenSpawnLaneExtraWidth = 18f;
    public float offscreenSpawnDistanceBonus = 42f;

    /// <summary>Speed of the protected vehicle along the route.</summary>
    public float convoySpeed = 24f;

    public float enemyCatchUpSpeed = 24f;
    public float enemyFallBackSpeed = 8f;
    public float enemyLateralSpeed = 7f;

    /// <summary>Turning rate of a pursuer's heading, per second (an easing rate).</summary>
    public float enemyTurnSpeed = 8f;

    public float attackRange = 50f;
    public float attackDistanceMin = 24f;
    public float attackDistanceMax = 36f;
    public float minimumEnemySpacing = 16f;
    public float enemyAcceleration = 14f;
    public float enemyBraking = 20f;
    public float enemyGapControlGain = 0.45f;
    public float enemyAttackBand = 8f;
    public float enemySpeedNoise = 1.25f;
    public float enemyLaneSmoothTime = 0.42f;
    public float enemyLaneWeaveAmplitude = 1.25f;

    /// <summary>Lane weave, radians per second.</summary>
    public float enemyLaneWeaveFrequency = 0.48f;

    public float enemyLaneAvoidanceRadius = 5.75f;
    public float enemyLaneAvoidanceStrength = 5f;
    public float enemyManeuverIntervalMin = 1.25f;
    public float enemyManeuverIntervalMax = 3.1f;
    public float enemyLaneChangeChance = 0.35f;
    public float enemyLaneChangeOffset = 3.5f;
    public float lagChancePerSecond = 0.2f;
    public float lagDurationMin = 1.1f;
    public float lagDurationMax = 2.8f;
    public float lagDistanceMin = 50f;
    public float lagDistanceMax = 86f;
    public float destroyedDriftDespawnDistance = 95f;
    public float missionEndEnemyStopSeconds = 3.25f;

    /// <summary>Keep driving around the route instead of finishing at its end.</summary>
    public bool loopRoute;

    public float protectedRouteStartDistance = 18f;
    public float protectedLaneOffsetMax = 2.2f;
    public float protectedLaneChangeIntervalMin = 1.25f;
    public float protectedLaneChangeIntervalMax = 3.2f;
    public float protectedLaneShiftSpeed = 4.6f;
}
