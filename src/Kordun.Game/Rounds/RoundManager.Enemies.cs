/*
 * Keeps the registry of enemies, the counts drawn from it, the number on the screen and the
 * decision that the round is won. Registrations, kills and explicit checks mark the cached counts
 * stale, and the next read rebuilds them; otherwise they are rebuilt once the refresh interval has
 * passed. Authored levels count from the registry while it has entries and scan the scene when it
 * is empty. Win requests go through RunWinCheck, which puts itself off while the screen is
 * updating.
 */
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.UI;

namespace Kordun.Game.Rounds;

// The enemy registry, the cached counts, the count display and the win check.
public sealed partial class RoundManager
{
    /// <summary>
    /// Floor for the refresh interval in game seconds: an authored 0 still leaves 0.02 between
    /// timed refreshes. A dirty mark does not wait for it.
    /// </summary>
    private const float MinimumRefreshInterval = 0.02f;

    [NonSerialized]
    private readonly List<EnemyUnit> scannedUnits = new();

    [NonSerialized]
    private readonly List<EnemyStructure> scannedStructures = new();

    /// <summary>
    /// No real count is -1, so the first unforced report after a reset is always sent on.
    /// </summary>
    [NonSerialized]
    private int lastReportedEnemyCount = -1;

    [NonSerialized]
    private bool enemyStatusDirty = true;

    [NonSerialized]
    private float nextEnemyStatusRefreshTime;

    /// <summary>
    /// Here -1 means not counted yet and forces a refresh on the next read.
    /// </summary>
    [NonSerialized]
    private int cachedLiveObjectiveEnemyCount = -1;

    [NonSerialized]
    private int cachedLiveSoldierCount = -1;

    [NonSerialized]
    private int cachedLiveVehicleCount = -1;

    /// <summary>
    /// Kept from the first count until the reset, so it does not fall as structures are destroyed.
    /// </summary>
    [NonSerialized]
    private int cachedSceneTotalStructureCount = -1;

    /// <summary>
    /// Tells an answer of no from a question not asked yet, since both would read as false.
    /// </summary>
    [NonSerialized]
    private bool hasCachedSceneStructureObjective;

    [NonSerialized]
    private bool cachedHasSceneStructureObjective;

    [NonSerialized]
    private GameUIController? cachedGameUi;

    // The screen reads the live count while it refreshes, and that read runs the win check. A win asked for
    // during the refresh waits until the refresh has returned, so a win never begins half way through one.
    [NonSerialized]
    private bool reportingCount;

    /// <summary>
    /// Remembers a win check asked for during a screen update; the outermost report clears it and
    /// runs the check.
    /// </summary>
    [NonSerialized]
    private bool winCheckDeferred;

    /// <summary>Live objective enemies (at least 0); reading it runs the win check.</summary>
    public int AliveEnemyCount => GetLiveObjectiveEnemyCount(triggerWinCheck: true);

    public int AliveSoldierCount
    {
        get
        {
            RefreshEnemyStatusIfStale();
            return Math.Max(cachedLiveSoldierCount, 0);
        }
    }

    public int AliveVehicleCount
    {
        get
        {
            RefreshEnemyStatusIfStale();
            return Math.Max(cachedLiveVehicleCount, 0);
        }
    }

    /// <summary>A destroy-the-structures level: authored, with objective structures; known until the round is cleared.</summary>
    public bool HasEnemyStructureObjective
    {
        get
        {
            if (!hasCachedSceneStructureObjective)
            {
                // Holding on to the answer keeps the level on structure counting after the last
                // structure falls.
                cachedHasSceneStructureObjective = UsesSceneLevelContent && GetSceneTotalStructureCount() > 0;
                hasCachedSceneStructureObjective = true;
            }

            return cachedHasSceneStructureObjective;
        }
    }

    public int GetLiveObjectiveEnemyCount(bool triggerWinCheck)
    {
        RefreshEnemyStatusIfStale();
        // Read before the win check, so the caller gets the count as it stood whatever winning the
        // round changes.
        int count = Math.Max(cachedLiveObjectiveEnemyCount, 0);
        if (triggerWinCheck)
        {
            RunWinCheck();
        }

        return count;
    }

    public void RegisterEnemy(EnemyUnit? enemy)
    {
        // Registering the same enemy twice has no effect, so it cannot be counted twice.
        if (!enemy.IsAlive() || aliveEnemies.Contains(enemy))
        {
            return;
        }

        aliveEnemies.Add(enemy);
        MarkEnemyStatusDirty();
    }

    /// <summary>Room for this many enemies that join during the round (a nest's drones), so that their arrival adds none.</summary>
    public void MakeRoomForRuntimeEnemies(int count) => aliveEnemies.EnsureCapacity(aliveEnemies.Count + Math.Max(count, 0));

    /// <summary>An enemy that appears during the round, such as a released drone.</summary>
    public void RegisterRuntimeEnemy(EnemyUnit? enemy, bool configureEnemy, bool refreshUi)
    {
        if (!enemy.IsAlive())
        {
            return;
        }

        if (configureEnemy)
        {
            enemy.Configure(this, playerTarget, enemyProjectilePrefab);
        }

        RegisterEnemy(enemy);
        if (!HasEnemyStructureObjective && !IsRouteOrProtectionLevel)
        {
            // The starting count only rises here. With a start of 5 and 3 alive, one arrival gives
            // max(5, 4) = 5; with a start of 0 it gives at least 1 once a living objective enemy
            // is registered, which lets the win check pass its starting count test.
            startingObjectiveEnemyCount = Math.Max(startingObjectiveEnemyCount, CountAliveObjective(aliveEnemies));
        }

        MarkEnemyStatusDirty();
        if (refreshUi)
        {
            SendCountToScreen(forced: true);
        }
    }

    public void NotifyEnemyKilled(EnemyUnit? enemy)
    {
        MarkEnemyStatusDirty();
        if (enemy is not null)
        {
            // Removed by reference, so the enemy leaves the registry even if its damage model does
            // not read as dead yet.
            aliveEnemies.Remove(enemy);
        }

        PruneEnemies();
        SendCountToScreen(forced: true);
        // The screen update runs code outside this class, so the list is pruned and marked stale
        // again and the win is judged on a fresh count.
        PruneEnemies();
        MarkEnemyStatusDirty();
        RunWinCheck();
    }

    public void CheckWinCondition()
    {
        PruneEnemies();
        MarkEnemyStatusDirty();
        RunWinCheck();
    }

    public void MarkEnemyStatusDirty()
    {
        nextEnemyStatusRefreshTime = 0f;
        enemyStatusDirty = true;
    }

    /// <summary>
    /// The timed case picks up changes that nobody reported, such as an enemy deactivated in the
    /// hierarchy.
    /// </summary>
    public bool ShouldRefreshEnemyStatus() =>
        enemyStatusDirty || cachedLiveObjectiveEnemyCount < 0 || Time.GameTime >= nextEnemyStatusRefreshTime;

    public void ResetEnemyStatusCache()
    {
        MarkEnemyStatusDirty();
        lastReportedEnemyCount = -1;
        cachedLiveObjectiveEnemyCount = -1;
        cachedLiveSoldierCount = -1;
        cachedLiveVehicleCount = -1;
        cachedSceneTotalStructureCount = -1;
        hasCachedSceneStructureObjective = false;
        cachedHasSceneStructureObjective = false;
        cachedGameUi = null;
    }

    /// <summary>Alive: active in the hierarchy with a damage model that is not dead.</summary>
    public static bool IsAlive(EnemyUnit? enemy)
    {
        if (!enemy.IsAlive() || !enemy.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        var damageable = enemy.ResolveDamageable();
        return damageable is not null && !damageable.isDead;
    }

    private void RefreshEnemyStatusIfStale()
    {
        if (ShouldRefreshEnemyStatus())
        {
            RefreshEnemyStatus();
        }
    }

    private void RefreshEnemyStatus()
    {
        // Pruning comes first because an empty registry switches the authored counts below to
        // scanning the scene.
        PruneEnemies();
        bool structures = HasEnemyStructureObjective;
        if (!UsesSceneLevelContent)
        {
            cachedLiveObjectiveEnemyCount = CountAliveObjective(aliveEnemies);
        }
        else
        {
            cachedLiveObjectiveEnemyCount = structures ? GetSceneLiveStructureCount() : GetSceneLiveEnemyCount();
        }

        // These two counts use the registry alone, so they can be 0 while a scene scan still finds
        // objective enemies. Structures are counted as vehicles.
        int soldiers = 0;
        int vehicles = 0;
        foreach (var enemy in aliveEnemies)
        {
            if (!enemy.CountsTowardRoundObjective || !IsAlive(enemy))
            {
                continue;
            }

            if (enemy is EnemyVehicle or EnemyStructure)
            {
                vehicles++;
            }
            else
            {
                soldiers++;
            }
        }

        cachedLiveSoldierCount = soldiers;
        cachedLiveVehicleCount = vehicles;
        enemyStatusDirty = false;
        nextEnemyStatusRefreshTime = Time.GameTime + MathF.Max(enemyStatusRefreshInterval, MinimumRefreshInterval);
    }

    /// <summary>Drops destroyed entries and entries whose damage model is dead; entries without one stay.</summary>
    private void PruneEnemies()
    {
        // Walks backwards so that removing an entry does not shift one that is still to be
        // visited.
        for (int i = aliveEnemies.Count - 1; i >= 0; i--)
        {
            var enemy = aliveEnemies[i];
            if (!enemy.IsAlive() || enemy.ResolveDamageable() is { isDead: true })
            {
                aliveEnemies.RemoveAt(i);
            }
        }
    }

    private static int CountAliveObjective<T>(List<T> units) where T : EnemyUnit
    {
        int count = 0;
        foreach (var unit in units)
        {
            if (unit.CountsTowardRoundObjective && IsAlive(unit))
            {
                count++;
            }
        }

        return count;
    }

    private int GetSceneLiveEnemyCount()
    {
        // A single entry, even one that does not count toward the objective, makes the registry
        // the source. The scan also returns inactive units, which IsAlive then rejects.
        if (aliveEnemies.Count > 0)
        {
            return CountAliveObjective(aliveEnemies);
        }

        var root = ResolveEnemiesRoot() ?? ResolveLevelRoot();
        scannedUnits.Clear();
        root?.GetComponentsInChildren(scannedUnits, includeInactive: true);
        return CountAliveObjective(scannedUnits);
    }

    private int GetSceneLiveStructureCount()
    {
        if (aliveEnemies.Count > 0)
        {
            return CountAliveObjectiveStructures();
        }

        ScanStructures();
        return CountAliveObjective(scannedStructures);
    }

    private int GetSceneTotalStructureCount()
    {
        if (cachedSceneTotalStructureCount >= 0)
        {
            return cachedSceneTotalStructureCount;
        }

        if (aliveEnemies.Count > 0)
        {
            cachedSceneTotalStructureCount = CountAliveObjectiveStructures();
            return cachedSceneTotalStructureCount;
        }

        ScanStructures();
        int total = 0;
        foreach (var structure in scannedStructures)
        {
            // The scan counts an active structure even when its damage model is dead, whereas the
            // registry branch above counts living ones.
            if (structure.CountsTowardRoundObjective && structure.SceneObject.ActiveInHierarchy)
            {
                total++;
            }
        }

        cachedSceneTotalStructureCount = total;
        return total;
    }

    private int CountAliveObjectiveStructures()
    {
        int count = 0;
        foreach (var enemy in aliveEnemies)
        {
            if (enemy is EnemyStructure && enemy.CountsTowardRoundObjective && IsAlive(enemy))
            {
                count++;
            }
        }

        return count;
    }

    private void ScanStructures()
    {
        scannedStructures.Clear();
        // The narrowest root that resolves is searched; with none, the list stays empty and the
        // counts are 0.
        var root = ResolveStructuresRoot() ?? ResolveEnemiesRoot() ?? ResolveLevelRoot();
        root?.GetComponentsInChildren(scannedStructures, includeInactive: true);
    }

    private int ComputeStartingCount()
    {
        if (IsRouteOrProtectionLevel)
        {
            return 0;
        }

        int total = 0;
        if (UsesSceneLevelContent)
        {
            total = HasEnemyStructureObjective ? GetSceneTotalStructureCount() : GetSceneLiveEnemyCount();
        }

        // Without authored content the total is 0 and the cached live count decides: 7 gives 7,
        // and an uncounted -1 gives 0. That cache must therefore be filled beforehand.
        return Math.Max(Math.Max(total, cachedLiveObjectiveEnemyCount), 0);
    }

    private void SendCountToScreen(bool forced)
    {
        RefreshEnemyStatusIfStale();
        int count = Math.Max(cachedLiveObjectiveEnemyCount, 0);
        if (!forced && count == lastReportedEnemyCount)
        {
            return;
        }

        lastReportedEnemyCount = count;
        cachedGameUi ??= SceneObject.FindFirstOfType<GameUIController>();
        if (!cachedGameUi.IsAlive())
        {
            return;
        }

        // Only the outermost report may end the reporting state. A nested one finds the flag set
        // and leaves it set, so win checks stay deferred until the outer update returns.
        bool outerReport = !reportingCount;
        reportingCount = true;
        try
        {
            cachedGameUi.UpdateEnemyCount();
        }
        finally
        {
            // Restored even when the update throws; a flag left set would defer every later win
            // check.
            reportingCount = !outerReport;
        }

        if (outerReport && winCheckDeferred)
        {
            // Cleared before the check runs, so a request made from here on is not lost.
            winCheckDeferred = false;
            RunWinCheck();
        }
    }

    private void RunWinCheck()
    {
        if (reportingCount)
        {
            winCheckDeferred = true;
            return;
        }

        if (!roundActive || ShouldBlockRoundCompletion())
        {
            return;
        }

        // A boss level needs a registered boss that is dead, and after that no live objective
        // enemies either. A missing boss is looked for once more; if none turns up, there is no
        // win.
        if (IsBossLevel)
        {
            if (!activeBoss.IsAlive())
            {
                RegisterSceneBoss();
            }

            if (!activeBoss.IsAlive() || !activeBoss.IsDead)
            {
                return;
            }
        }
        else if (IsRouteOrProtectionLevel || startingObjectiveEnemyCount < 1)
        {
            // Route and protection levels are not won by elimination here. A starting count of 0
            // also stops the check, so a level that never had objective enemies is not won at
            // once.
            return;
        }

        RefreshEnemyStatusIfStale();
        if (cachedLiveObjectiveEnemyCount > 0)
        {
            return;
        }

        var flow = GameManager.Instance;
        if (flow.IsAlive())
        {
            flow.WinRound();
        }
    }
}
