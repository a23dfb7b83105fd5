/*
 * Drives a round from priming to restart, keeping the settings, the live enemy list and the
 * round's roots that the class's other members read and fill. Configure supplies the player target
 * and projectile that enemies receive when they register, so it belongs before priming or
 * starting. PrimeSceneLevelForStartup can register an authored level early; StartRound then uses
 * that registration once, or else clears and generates afresh. Both ways end in
 * FinalizeRoundStartAfterGeneration, which sets roundActive, the flag OnUpdate needs before it
 * sends counts and checks for a win.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Enemies;

namespace Kordun.Game.Rounds;

/// <summary>
/// The round's single registry: turns the scene into a round (the authored "Level", else a generated
/// placeholder round), registers and configures its enemies, counts them for the screen and wins kill-all and
/// boss levels through the battle flow. It never decides a loss.
/// </summary>
public sealed partial class RoundManager : Behaviour
{
    public SceneObject? baseRoot;
    public SceneObject? spawnCenter;
    public Vector2 spawnAreaSize = new(42f, 42f);
    public List<SceneObject?> destructibleBuildingPrefabs = new();
    public SceneObject? enemyPersonPrefab;
    public SceneObject? enemyVehiclePrefab;
    public SceneObject? enemyProjectilePrefab;

    /// <summary>
    /// Not enough alone: UsesSceneLevelContent also needs a level root that resolves, else a
    /// placeholder round is generated.
    /// </summary>
    public bool useSceneLevelContent = true;
    public SceneObject? sceneLevelRoot;
    public string sceneLevelRootName = "Level";
    public string sceneEnemiesRootName = "Enemies";
    public bool autoPrepareSceneDestructibles = true;

    public bool spawnBuildings = true;
    public bool spawnProps = true;
    public bool spawnEnemyPersons = true;
    public bool spawnEnemyVehicles = true;
    public int buildingCount = 4;
    public int propCount = 8;
    public int enemyPersonCount = 8;
    public int enemyVehicleCount = 2;
    public float minSpawnSpacing = 4f;
    public bool useCircularSpawnArea = true;
    public float circularSpawnRadius = 18f;
    public float buildingSpawnMinRadius = 2f;
    public float buildingSpawnMaxRadius = 10f;
    public float propSpawnMinRadius = 4f;
    public float propSpawnMaxRadius = 15f;
    public float enemySpawnMinRadius = 7f;
    public float enemySpawnMaxRadius = 14f;
    public float vehicleSpawnMinRadius = 9f;
    public float vehicleSpawnMaxRadius = 16f;

    public bool showEnemyDebugOverlay;
    public float enemyStatusRefreshInterval = 0.2f;

    [NonSerialized]
    public readonly List<EnemyUnit> aliveEnemies = new();

    [NonSerialized]
    public readonly List<Vector3> occupiedPoints = new();

    [NonSerialized]
    public SceneObject? playerTarget;

    [NonSerialized]
    public CameraOrbitRig? cameraRig;

    [NonSerialized]
    public bool roundActive;

    [NonSerialized]
    public SceneObject? currentRoundRoot;

    [NonSerialized]
    public SceneObject? buildingsRoot;

    [NonSerialized]
    public SceneObject? propsRoot;

    [NonSerialized]
    public SceneObject? enemiesRoot;

    [NonSerialized]
    public SceneObject? vehiclesRoot;

    [NonSerialized]
    public BossUnit? activeBoss;

    [NonSerialized]
    public bool runtimeEnemyUiAndWinChecksSuppressed;

    [NonSerialized]
    private int startingObjectiveEnemyCount;

    /// <summary>
    /// True from priming until the next start or clear: the level's enemies are registered already,
    /// so StartRound can skip generation.
    /// </summary>
    [NonSerialized]
    private bool sceneLevelRoundPrimed;

    /// <summary>
    /// The live list itself, not a copy: ClearRound empties it under a caller that holds on to it.
    /// </summary>
    public IReadOnlyList<EnemyUnit> AliveEnemies => aliveEnemies;

    public SceneObject? PlayerTarget => playerTarget;

    public bool IsRoundActive => roundActive;

    public BossUnit? ActiveBoss => activeBoss;

    public int StartingObjectiveEnemyCount => startingObjectiveEnemyCount;

    public void Configure(SceneObject? configuredBaseRoot, SceneObject? configuredSpawnCenter, SceneObject? configuredPlayerTarget, CameraOrbitRig? configuredCameraRig, SceneObject? projectileTemplate)
    {
        baseRoot = configuredBaseRoot;
        spawnCenter = configuredSpawnCenter;
        playerTarget = configuredPlayerTarget;
        cameraRig = configuredCameraRig;
        enemyProjectilePrefab = projectileTemplate;
        ResolveLevelRoot();
    }

    public void SetRoundActive(bool active) => roundActive = active;

    public void SetRuntimeEnemyUiAndWinChecksSuppressed(bool suppressed) => runtimeEnemyUiAndWinChecksSuppressed = suppressed;

    /// <summary>Registers an authored level ahead of the round so its counts show at once.</summary>
    public void PrimeSceneLevelForStartup()
    {
        if (roundActive || sceneLevelRoundPrimed || !UsesSceneLevelContent)
        {
            return;
        }

        GenerateSceneLevelRound();
        sceneLevelRoundPrimed = true;
        PruneEnemies();
        RefreshEnemyStatus();
        startingObjectiveEnemyCount = ComputeStartingCount();
        lastReportedEnemyCount = -1;
        MarkEnemyStatusDirty();
        SendCountToScreen(forced: true);
    }

    public void StartRound()
    {
        // Without this branch ClearRound would empty the enemy list that priming filled and the
        // level would be registered a second time. The flag is used up here, so a later start
        // rebuilds the round.
        if (sceneLevelRoundPrimed && UsesSceneLevelContent)
        {
            sceneLevelRoundPrimed = false;
        }
        else
        {
            ClearRound();
            GenerateRound();
        }

        FinalizeRoundStartAfterGeneration();
    }

    public void FinalizeRoundStartAfterGeneration()
    {
        // The list is pruned and the status refreshed before the starting count is taken.
        // roundActive is set before the objectives begin, so they start in a round that already
        // counts as active.
        PruneEnemies();
        RefreshEnemyStatus();
        startingObjectiveEnemyCount = ComputeStartingCount();
        // A count is never negative, so -1 cannot be mistaken for one already reported.
        lastReportedEnemyCount = -1;
        roundActive = true;
        BeginRoundBegunObjectives();
        SendCountToScreen(forced: true);
        BeginRouteMissions();
    }

    public void GenerateRound()
    {
        if (UsesSceneLevelContent)
        {
            GenerateSceneLevelRound();
        }
        else
        {
            GeneratePlaceholderRound();
        }
    }

    public void ClearRound()
    {
        // Ended first, while the enemy list and the round's roots are still in place.
        EndRoundDrivenObjectives();
        aliveEnemies.Clear();
        occupiedPoints.Clear();
        currentRoundRoot = null;
        buildingsRoot = null;
        propsRoot = null;
        enemiesRoot = null;
        vehiclesRoot = null;
        // Dropping the kept enemies root and context makes the next resolve look them up again;
        // sceneLevelRoot is left as it is.
        sceneEnemiesRoot = null;
        sceneContext = null;
        activeBoss = null;
        sceneLevelRoundPrimed = false;
        startingObjectiveEnemyCount = 0;
        ResetEnemyStatusCache();
        // Destroys only what hangs below baseRoot, never baseRoot itself. Without a live one the
        // references above are still cleared.
        if (!baseRoot.IsAlive())
        {
            return;
        }

        var children = baseRoot.Transform;
        // Runs from the last child to the first, so a removal during the loop cannot shift the
        // indexes still to come.
        for (int i = children.ChildCount - 1; i >= 0; i--)
        {
            Destroy(children.GetChild(i).SceneObject);
        }
    }

    /// <summary>An authored level reloads its scene; a placeholder round is cleared for the next start.</summary>
    public void RestartRound()
    {
        if (UsesSceneLevelContent)
        {
            ReloadActiveScene();
        }
        else
        {
            ClearRound();
        }
    }

    public static void ReloadActiveScene() => SceneManager.Reload();

    protected override void OnUpdate()
    {
        if (!roundActive || runtimeEnemyUiAndWinChecksSuppressed || !ShouldRefreshEnemyStatus())
        {
            return;
        }

        // A starting count of zero or less is computed again on each refresh that gets this far; a
        // positive one stays fixed while the enemies fall.
        if (startingObjectiveEnemyCount <= 0)
        {
            startingObjectiveEnemyCount = ComputeStartingCount();
        }

        SendCountToScreen(forced: false);
        RunWinCheck();
    }
}
