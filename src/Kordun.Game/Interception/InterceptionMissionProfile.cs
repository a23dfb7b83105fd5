using Kordun.Engine.Mathematics;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

/// <summary>
/// The tuning of one interception: the fleeing target's driving and breakaways, the win delay, the player's shot
/// speed, the escort pool and schedule, the road and the escorts' driving. Distances are metres along the route
/// or across it, speeds metres per second, rates metres per second squared, times seconds of game time.
/// </summary>
public sealed class InterceptionMissionProfile
{
    public static readonly Color DefaultHudColor = new(1f, 0.55f, 0.16f, 1f);

    /// <summary>Colour of the authoring marker at the target's route point.</summary>
    public Color hudColor = DefaultHudColor;

    /// <summary>Where the target starts along the route.</summary>
    public float targetRouteStartDistance = 18f;

    /// <summary>Start speed and the third speed pick.</summary>
    public float targetBaseSpeed = 27f;

    /// <summary>The second speed pick.</summary>
    public float targetSlowSpeed = 21f;

    /// <summary>The first speed pick and the speed the target drives on at after escaping.</summary>
    public float targetBurstSpeed = 36f;

    /// <summary>Speeding up outside breakaways (also the escort reference point's and the loss coast's rate).</summary>
    public float targetAcceleration = 7f;

    /// <summary>Slowing down outside breakaways (also the escort reference point's rate).</summary>
    public float targetBraking = 9f;

    public float targetSpeedChangeIntervalMin = 2.2f;
    public float targetSpeedChangeIntervalMax = 4.4f;

    /// <summary>Lane goals are drawn in ±this from the centre line.</summary>
    public float targetLaneOffsetMax = 4f;

    public float targetLaneChangeIntervalMin = 1.4f;
    public float targetLaneChangeIntervalMax = 3f;

    /// <summary>Sideways speed of the target.</summary>
    public float targetLaneShiftSpeed = 5f;

    /// <summary>Height above the ground of the target, the spawn poses and the escorts.</summary>
    public float routeHeightOffset = 0.05f;

    public bool enableTargetHealthBreakaways = true;

    /// <summary>Health fractions (0..1) below which the target breaks away, one each, in order.</summary>
    public float[] targetBreakawayHealthThresholds = { 0.7f, 0.5f, 0.25f };

    public float targetBreakawaySpeed = 58f;
    public float targetBreakawayDuration = 3.2f;

    /// <summary>The speed aimed at when a breakaway ends.</summary>
    public float targetBreakawayRecoverySpeed = 28f;

    public float targetBreakawayAcceleration = 24f;
    public float targetBreakawayBraking = 18f;

    /// <summary>Seconds from the target's death to the win; 0.001 or less wins at once.</summary>
    public float winDelayAfterTargetDeath = 0.75f;

    /// <summary>Factor on the player's projectile speed while the mission runs, read as at least 0.05.</summary>
    public float playerProjectileSpeedMultiplier = 1.8f;

    public List<RouteEnemyEntry?> escortPool = new();

    /// <summary>Live escorts at once, read as at least 1.</summary>
    public int maxAliveEscorts = 3;

    /// <summary>Escorts per run, the starting convoy included; 0 or less is unlimited.</summary>
    public int maxTotalEscorts = 40;

    public int initialEscortCount = 2;

    /// <summary>The starting convoy's lane, left then right, at most the lane half width.</summary>
    public float initialEscortLaneOffset = 7.5f;

    /// <summary>The starting convoy's gap behind the target; each further pair sits one step back.</summary>
    public float initialEscortGap = 8f;

    /// <summary>Seconds before the starting convoy may fire.</summary>
    public float initialEscortAttackDelay = 5.5f;

    /// <summary>A spawn also waits for a driven distance (only with a ready route).</summary>
    public bool useDistanceBasedSpawning = true;

    public float initialSpawnDistance = 18f;
    public float spawnDistanceIntervalMin = 42f;
    public float spawnDistanceIntervalMax = 70f;
    public float spawnIntervalMin = 3f;
    public float spawnIntervalMax = 5f;

    /// <summary>Half width of the driven road.</summary>
    public float laneHalfWidth = 9f;

    /// <summary>How far beyond the road edge side-entry escorts appear.</summary>
    public float sideSpawnExtraWidth = 8f;

    /// <summary>Used by the escorts' gap limit.</summary>
    public float behindSpawnDistanceMin = 44f;
    public float behindSpawnDistanceMax = 84f;

    /// <summary>Adds the two off-screen allowances below.</summary>
    public bool spawnOutsideCameraView = true;

    public float sideEntrySpawnGapMin = 4f;
    public float sideEntrySpawnGapMax = 16f;
    public float offscreenSpawnLaneExtraWidth = 18f;
    public float offscreenSpawnDistanceBonus = 28f;

    /// <summary>Seconds a side-entry escort holds fire after it appears.</summary>
    public float escortEntryAttackDelay = 4f;

    /// <summary>How far outside the road an escort may already fire from.</summary>
    public float escortEntryAttackLanePadding = 2f;

    public float escortCatchUpSpeed = 34f;
    public float escortFallBackSpeed = 14f;
    public float escortLateralSpeed = 8f;

    /// <summary>Turning rate of an escort's heading, per second (an easing rate).</summary>
    public float escortTurnSpeed = 9f;

    public float escortAttackRange = 74f;
    public float escortAttackDistanceMin = 20f;
    public float escortAttackDistanceMax = 46f;
    public float minimumEscortSpacing = 14f;
    public float escortAcceleration = 15f;
    public float escortBraking = 18f;

    /// <summary>Speed change per metre of gap error, per second.</summary>
    public float escortGapControlGain = 0.42f;

    /// <summary>Within this of its gap an escort wobbles around the reference speed.</summary>
    public float escortAttackBand = 7f;

    public float escortSpeedNoise = 1.8f;

    /// <summary>Smooth time of the lane changes, seconds.</summary>
    public float escortLaneSmoothTime = 0.38f;

    public float escortLaneWeaveAmplitude = 1.4f;

    /// <summary>Lane weave rate, radians per second.</summary>
    public float escortLaneWeaveFrequency = 0.56f;

    public float escortLaneAvoidanceRadius = 5.5f;
    public float escortLaneAvoidanceStrength = 5.5f;
    public float escortManeuverIntervalMin = 1.1f;
    public float escortManeuverIntervalMax = 2.7f;

    /// <summary>Chance per manoeuvre roll of a lane change, 0 to 1.</summary>
    public float escortLaneChangeChance = 0.34f;

    public float escortLaneChangeOffset = 3.5f;

    /// <summary>Seconds a wreck stays before it is removed, at least 2.</summary>
    public float destroyedEscortDespawnSeconds = 7f;

    /// <summary>The speed at which escorts close up once the mission is over.</summary>
    public float missionEndCoastSpeed = 18f;

    /// <summary>Each escort's hit chance, 0 to 1.</summary>
    public float escortHitChance = 0.4f;

    public float escortAccuracySpread = 6.5f;
    public float escortNearMissRadius = 0.75f;
    public float escortFarMissRadius = 4.2f;
    public bool escortRequireVisibleToFire = true;
    public bool escortRequireLineOfSightToFire = true;
}
