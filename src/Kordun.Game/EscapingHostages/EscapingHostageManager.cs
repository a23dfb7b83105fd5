using System.Collections;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.Rounds;

namespace Kordun.Game.EscapingHostages;

/// <summary>
/// The escaping-hostage objective, placed in the level: hostages below "EscapingHostages" wait inside an enemy
/// building until a release (a trigger on the building, or the power grid's fall), then run one after the other
/// to their nearest exit below "EscapingHostageExitPoints". Enemies that see a runner are turned on it and kill
/// it 0.65 s later if it is still in sight; any death loses the round. The win waits until every one is out.
/// </summary>
public sealed partial class EscapingHostageManager : SceneObjectiveManager
{
    public const string DefaultPromptLine = "Free the hostages";

    public Transform? escapingHostageRoot;
    public string escapingHostageRootName = "EscapingHostages";
    public Transform? exitPointRoot;
    public string exitPointRootName = "EscapingHostageExitPoints";
    public string startPromptText = DefaultPromptLine;
    public string hostageKilledFailText = "the hostage is dead";

    /// <summary>Game seconds between two hostages starting to run.</summary>
    public float escapeStartStaggerSeconds = 0.12f;

    public FleeingVehicleManager? fleeingVehicleManager;

    /// <summary>Game seconds between retries of a release that had to wait (no exit yet).</summary>
    private const float PendingReleaseRetryInterval = 0.25f;

    [NonSerialized] private readonly List<EscapingHostage> hostages = new();
    [NonSerialized] private readonly List<EscapingHostageExitPoint> exitPoints = new();
    [NonSerialized] private readonly List<EscapingHostage> scannedHostages = new();
    [NonSerialized] private readonly List<EscapingHostageExitPoint> scannedExits = new();
    [NonSerialized] private Routine? releaseRoutine;
    [NonSerialized] private bool escapeStarted;
    [NonSerialized] private bool releasePending;
    [NonSerialized] private float nextPendingReleaseTime;

    public IReadOnlyList<EscapingHostage> Hostages => hostages;

    public IReadOnlyList<EscapingHostageExitPoint> ExitPoints => exitPoints;

    public bool HasActiveHostages => CountActiveHostages() > 0;

    /// <summary>Hostages not yet out, for the screen's objective bar.</summary>
    public int UnescapedHostageCount => CountUnescapedHostages();

    public bool HasEscapeObjective => CountTrackedHostages() > 0;

    public bool IsEscapeObjectiveComplete => CountTrackedHostages() > 0 && CountUnescapedHostages() == 0;

    /// <summary>The win waits while a tracked hostage is not out.</summary>
    public bool BlocksRoundWin => CountTrackedHostages() > 0 && !IsEscapeObjectiveComplete;

    public string ObjectivePromptLine => string.IsNullOrWhiteSpace(startPromptText) ? DefaultPromptLine : startPromptText.Trim();

    public bool HasEscapeStarted => escapeStarted;

    /// <summary>A release came but could not take effect yet; it will once it can.</summary>
    public bool IsReleasePending => releasePending;

    protected override void OnCreate()
    {
        ResolveReferences();
        CollectHostages();
        CollectExitPoints();
    }

    protected override void OnStart()
    {
        if (hostages.Count == 0)
        {
            Enabled = false;
            return;
        }

        if (IsPromptConfirmed)
        {
            return;
        }

        BeginPromptOrStartNow();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopRoutine(releaseRoutine);
        UnsubscribeBodies();
        ClearPendingThreats();
    }

    public int CountActiveHostages()
    {
        PruneDestroyed();
        int count = 0;
        foreach (var hostage in hostages)
        {
            if (IsActive(hostage))
            {
                count++;
            }
        }

        return count;
    }

    public int CountTrackedHostages()
    {
        PruneDestroyed();
        return hostages.Count;
    }

    public int CountUnescapedHostages()
    {
        PruneDestroyed();
        int count = 0;
        foreach (var hostage in hostages)
        {
            if (!hostage.HasEscaped)
            {
                count++;
            }
        }

        return count;
    }

    public void ConfigureForScene(Transform? configuredHostageRoot, Transform? configuredExitPointRoot)
    {
        escapingHostageRoot = configuredHostageRoot;
        exitPointRoot = configuredExitPointRoot;
        RefreshHostages();
    }

    public void RefreshHostages()
    {
        CollectHostages();
        CollectExitPoints();
    }

    /// <summary>
    /// Sets the hostages running. A release that comes before the prompt is answered, or while there is no exit,
    /// is kept and takes effect once it can, so the win is never held back for good.
    /// </summary>
    public void ReleaseHostages(EscapingHostageReleaseTrigger? releaseTrigger)
    {
        if (HasFailed || escapeStarted)
        {
            return;
        }

        if (!IsPromptConfirmed)
        {
            releasePending = true;
            return;
        }

        CollectHostages();
        CollectExitPoints();
        if (exitPoints.Count == 0)
        {
            if (!releasePending)
            {
                Log.Warning("Escaping hostages cannot release: add at least one EscapingHostageExitPoint under EscapingHostageExitPoints.");
            }

            releasePending = true;
            nextPendingReleaseTime = Time.GameTime + PendingReleaseRetryInterval;
            return;
        }

        releasePending = false;
        escapeStarted = true;
        StopRoutine(releaseRoutine);
        releaseRoutine = StartRoutine(ReleaseHostagesRoutine());
    }

    /// <summary>The power grid's release: it answers the prompt itself, then releases.</summary>
    public void ReleaseHostagesFromObjective()
    {
        if (HasFailed || escapeStarted)
        {
            return;
        }

        ConfirmStartPrompt();
        ReleaseHostages(null);
    }

    /// <summary>The prompt's button (or its stand-in): fire on, and a fleeing-vehicle objective on the same prompt begins. Once.</summary>
    public override void ConfirmStartPrompt()
    {
        if (!TryMarkPromptConfirmed())
        {
            return;
        }

        fleeingVehicleManager?.BeginAfterSharedPrompt();
        BlockPlayerWeapons(false);
        if (releasePending)
        {
            ReleaseHostages(null);
        }
    }

    protected override string BuildPromptText()
    {
        ResolveReferences();
        string fleeing = fleeingVehicleManager is not null && fleeingVehicleManager.CountAliveTargets() > 0 ? fleeingVehicleManager.BuildObjectivePromptLine() : "";
        string text = ObjectivePrompt.JoinLines(startPromptText, fleeing);
        return text.Length > 0 ? text : ObjectivePromptLine;
    }

    /// <summary>A hostage reached its exit: its threats go and the round checks its win.</summary>
    public void NotifyHostageEscaped(EscapingHostage hostage)
    {
        ClearThreatForHostage(hostage);
        ResolveReferences();
        roundManager?.CheckWinCondition();
    }

    private IEnumerator ReleaseHostagesRoutine()
    {
        for (int i = 0; i < hostages.Count; i++)
        {
            var hostage = hostages[i];
            if (!IsActive(hostage))
            {
                continue;
            }

            hostage.BeginEscape(this, ResolveNearestExitPoint(hostage.Transform.Position));
            if (escapeStartStaggerSeconds > 0f)
            {
                yield return Wait.Seconds(escapeStartStaggerSeconds);
            }
        }

        releaseRoutine = null;
    }

    private Transform? ResolveNearestExitPoint(System.Numerics.Vector3 position)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var exit in exitPoints)
        {
            if (!exit.IsAlive())
            {
                continue;
            }

            float distance = System.Numerics.Vector3.Distance(position, exit.Transform.Position);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = exit.Transform;
            }
        }

        return best;
    }

    private void CollectHostages()
    {
        UnsubscribeBodies();
        hostages.Clear();
        CollectBelow(ResolveNamedRoot(ref escapingHostageRoot, escapingHostageRootName), scannedHostages);
        foreach (var hostage in scannedHostages)
        {
            if (!hostage.IsAlive() || hostages.Contains(hostage))
            {
                continue;
            }

            hostage.ConfigureForScene();
            if (hostage.HostageComponent is { } body)
            {
                body.Killed += HandleHostageKilled;
            }

            hostages.Add(hostage);
        }

        scannedHostages.Clear();
    }

    private void CollectExitPoints()
    {
        exitPoints.Clear();
        CollectBelow(ResolveNamedRoot(ref exitPointRoot, exitPointRootName), scannedExits);
        foreach (var exit in scannedExits)
        {
            if (exit.IsAlive() && !exitPoints.Contains(exit))
            {
                exitPoints.Add(exit);
            }
        }

        scannedExits.Clear();
    }

    private void UnsubscribeBodies()
    {
        foreach (var hostage in hostages)
        {
            if (hostage.IsAlive() && hostage.HostageComponent is { } body)
            {
                body.Killed -= HandleHostageKilled;
            }
        }
    }

    private void PruneDestroyed()
    {
        for (int i = hostages.Count - 1; i >= 0; i--)
        {
            if (!hostages[i].IsAlive())
            {
                hostages.RemoveAt(i);
            }
        }
    }

    private static bool IsActive(EscapingHostage? hostage) =>
        hostage.IsAlive() && hostage.SceneObject.ActiveInHierarchy && !hostage.HasEscaped && !hostage.IsDead;

    protected override void ResolveReferences()
    {
        base.ResolveReferences();
        fleeingVehicleManager = ObjectiveCollaborators.ResolveSibling(fleeingVehicleManager, this);
    }

    private void HandleHostageKilled(Hostage body, SceneObject? source)
    {
        if (!TryMarkFailed())
        {
            return;
        }

        releasePending = false;
        BlockPlayerWeapons(true);
        ClearPendingThreats();
        ResolveReferences();
        gameUi?.SetFailReasonOverride(hostageKilledFailText);
        GameManager.Instance?.LoseRound(false);
    }
}
