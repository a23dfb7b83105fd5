using Kordun.Engine.Scenes;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.PowerGrid;

namespace Kordun.Game.Rounds;

// The objectives the round drives or asks: found with the authored level, begun with the round (the power grid
// and the fleeing vehicles once the start prompt is answered), and asked whether a win must wait.
public sealed partial class RoundManager
{
    [NonSerialized] private PowerGridObjectiveController? powerGridObjective;
    [NonSerialized] private FleeingVehicleManager? fleeingVehicleManager;
    [NonSerialized] private readonly List<EscapingHostageManager> escapingHostageManagers = new();
    [NonSerialized] private readonly List<EscapingHostageManager> scannedEscapingManagers = new();
    [NonSerialized] private readonly List<PowerGridObjectiveController> scannedPowerGrids = new();

    public bool HasPowerGridObjective => ResolveActivePowerGridObjective() is not null;

    /// <summary>The level's power grid for the screen's countdown, or none.</summary>
    public PowerGridObjectiveController? ActivePowerGridObjective => ResolveActivePowerGridObjective();

    public bool HasFleeingVehicleObjective => ResolveActiveFleeingVehicleManager() is not null;

    public string FleeingVehicleObjectivePromptLine => ResolveActiveFleeingVehicleManager()?.ObjectivePromptLine ?? "";

    public FleeingVehicleManager? ActiveFleeingVehicleObjective => ResolveActiveFleeingVehicleManager();

    /// <summary>The escaping-hostage objectives of the level, for the screen's counts.</summary>
    public IReadOnlyList<EscapingHostageManager> EscapingHostageObjectives
    {
        get
        {
            ResolveEscapingHostageManagers();
            return escapingHostageManagers;
        }
    }

    /// <summary>
    /// An objective holds the win back: the power grid still up, a hostage not yet out, a fleeing vehicle
    /// alive, or the do-not-destroy target destroyed. The protect-the-target and route objectives decide their
    /// own wins and are not asked.
    /// </summary>
    public bool ShouldBlockRoundCompletion()
    {
        if (IsDontDestroyBlocking)
        {
            return true;
        }

        if (ResolveActivePowerGridObjective() is { BlocksRoundCompletion: true })
        {
            return true;
        }

        // Asked every frame: the list itself, not its interface, so the loop allocates no enumerator.
        ResolveEscapingHostageManagers();
        foreach (var manager in escapingHostageManagers)
        {
            if (manager.IsAlive() && manager.BlocksRoundWin)
            {
                return true;
            }
        }

        return ResolveActiveFleeingVehicleManager() is { HasActiveFleeingTargets: true };
    }

    /// <summary>Begins what waits for the start prompt: the power grid's countdown, then the fleeing vehicles.</summary>
    public void StartDeferredMissionObjectives()
    {
        var grid = ResolveActivePowerGridObjective();
        if (grid is not null)
        {
            grid.InitializeForScene(ResolveLevelRoot()?.Transform, ResolveStructuresRoot()?.Transform, this);
            grid.BeginMission();
        }

        ResolveActiveFleeingVehicleManager()?.BeginAfterSharedPrompt();
    }

    public FleeingVehicleManager? ResolveActiveFleeingVehicleManager()
    {
        if (fleeingVehicleManager.IsAlive())
        {
            return fleeingVehicleManager;
        }

        fleeingVehicleManager = ResolveLevelRoot()?.GetComponentInChildren<FleeingVehicleManager>(includeInactive: true)
            ?? SceneObject.FindFirstOfType<FleeingVehicleManager>(includeInactive: true);
        fleeingVehicleManager?.RefreshTargets();
        return fleeingVehicleManager;
    }

    /// <summary>The held grid while it is usable, else the first active and enabled one below the level, else in the scene.</summary>
    public PowerGridObjectiveController? ResolveActivePowerGridObjective()
    {
        if (IsUsable(powerGridObjective))
        {
            return powerGridObjective;
        }

        powerGridObjective = null;
        scannedPowerGrids.Clear();
        ResolveLevelRoot()?.GetComponentsInChildren(scannedPowerGrids, includeInactive: false);
        foreach (var grid in scannedPowerGrids)
        {
            if (IsUsable(grid))
            {
                powerGridObjective = grid;
                break;
            }
        }

        scannedPowerGrids.Clear();
        if (powerGridObjective is null && SceneObject.FindFirstOfType<PowerGridObjectiveController>() is { } sceneGrid && IsUsable(sceneGrid))
        {
            powerGridObjective = sceneGrid;
        }

        return powerGridObjective;
    }

    private static bool IsUsable(PowerGridObjectiveController? grid) => grid.IsAlive() && grid.IsActiveAndEnabled;

    /// <summary>With the authored level: the power grid is initialised and every escaping-hostage objective collects its hostages.</summary>
    private void RegisterRoundDrivenObjectives()
    {
        RegisterRoundBegunObjectives();
        ResolveActivePowerGridObjective()?.InitializeForScene(ResolveLevelRoot()?.Transform, ResolveStructuresRoot()?.Transform, this);
        escapingHostageManagers.Clear();
        ResolveEscapingHostageManagers();
        foreach (var manager in escapingHostageManagers)
        {
            manager.RefreshHostages();
        }

        RegisterRouteMissions();
    }

    /// <summary>Only when a placeholder round is cleared: every held objective ends and is forgotten.</summary>
    private void EndRoundDrivenObjectives()
    {
        EndRoundBegunObjectives();
        if (powerGridObjective.IsAlive())
        {
            powerGridObjective.EndMission();
        }

        powerGridObjective = null;
        EndRouteMissions();
        fleeingVehicleManager = null;
        escapingHostageManagers.Clear();
    }

    private void ResolveEscapingHostageManagers()
    {
        escapingHostageManagers.RemoveAll(manager => !manager.IsAlive());
        if (escapingHostageManagers.Count > 0)
        {
            return;
        }

        scannedEscapingManagers.Clear();
        ResolveLevelRoot()?.GetComponentsInChildren(scannedEscapingManagers, includeInactive: true);
        if (scannedEscapingManagers.Count == 0 && SceneObject.FindFirstOfType<EscapingHostageManager>(includeInactive: true) is { } sceneManager)
        {
            scannedEscapingManagers.Add(sceneManager);
        }

        escapingHostageManagers.AddRange(scannedEscapingManagers);
        scannedEscapingManagers.Clear();
    }
}
