using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.EscapingHostages;
using Kordun.Game.Hostages;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.FleeingVehicles;

/// <summary>
/// The fleeing-vehicle objective, placed in the level: it collects the vehicles below "MovingVehicle", carries its
/// line on a start prompt (its own, a hostage prompt's, or the battle's shared one), starts every countdown
/// together once the player has fired, and loses the round when a live vehicle gets beyond the flee radius.
/// While any vehicle lives the round cannot be won.
/// </summary>
public sealed class FleeingVehicleManager : SceneObjectiveManager
{
    public const string DefaultPromptLine = "Destroy enemy before fleeing";
    public const string DefaultStructureLine = "Destroy enemy structures";
    public const string DefaultFailText = "Enemy fled the area";

    public Transform? movingVehicleRoot;
    public string movingVehicleRootName = "MovingVehicle";

    /// <summary>Centre of the flee radius; the round's spawn centre (else this object) when unset.</summary>
    public Transform? fleeCenter;

    /// <summary>Metres; read as at least 1.</summary>
    public float fleeRadius = 65f;

    /// <summary>The countdowns start only once the round's fight has begun.</summary>
    public bool requirePlayerEngagement = true;
    public string startPromptText = DefaultPromptLine;
    public bool includeStructureObjectiveInPrompt = true;
    public string structureObjectivePromptText = DefaultStructureLine;
    public string enemyFledFailText = DefaultFailText;

    /// <summary>Game seconds every vehicle counts down.</summary>
    public float fleeCountdownSeconds = 10f;

    /// <summary>Game seconds before the end of the countdown at which the warning effects start.</summary>
    public float warningVfxLeadTime = 3f;

    /// <summary>Metres per second.</summary>
    public float initialSpeed;
    public float maxSpeed = 18f;

    /// <summary>Metres per second squared.</summary>
    public float acceleration = 5f;
    public AudioClip? engineStartClip;

    /// <summary>Game seconds before the end of the countdown at which the engine starts.</summary>
    public float engineStartLeadTime = 3f;
    public float engineStartVolume = 0.9f;
    public float engineStartMinDistance = 6f;
    public float engineStartMaxDistance = 55f;
    public AudioClip? tireScreechClip;
    public float tireScreechVolume = 0.9f;
    public float tireScreechMinDistance = 6f;
    public float tireScreechMaxDistance = 55f;

    public HostageManager? hostageManager;
    public EscapingHostageManager? escapingHostageManager;

    [NonSerialized] private readonly List<FleeingVehicleTarget> targets = new();
    [NonSerialized] private readonly List<FleeingVehicleTarget> scannedTargets = new();
    [NonSerialized] private bool sequenceStarted;
    [NonSerialized] private bool waitingForPlayerEngagement;

    public IReadOnlyList<FleeingVehicleTarget> Targets => targets;

    public bool HasActiveFleeingTargets => CountAliveTargets() > 0;

    /// <summary>Vehicles still to stop, for the screen's objective bar.</summary>
    public int AliveTargetCount => CountAliveTargets();

    /// <summary>Game seconds until the first live vehicle moves off; 0 before the countdowns begin and once one moves.</summary>
    public float SecondsUntilGetaway
    {
        get
        {
            float soonest = 0f;
            foreach (var target in targets)
            {
                if (target.IsAlive() && target.IsAlive && target.HasBegunFleeSequence)
                {
                    if (target.HasStartedFleeMovement)
                    {
                        return 0f;
                    }

                    soonest = soonest == 0f ? target.CountdownRemaining : MathF.Min(soonest, target.CountdownRemaining);
                }
            }

            return soonest;
        }
    }

    public string ObjectivePromptLine => BuildObjectivePromptLine();

    public string EnemyFledFailText => string.IsNullOrWhiteSpace(enemyFledFailText) ? DefaultFailText : enemyFledFailText.Trim();

    public Vector3 FleeCenterPosition => fleeCenter.IsAlive() ? fleeCenter.Position : Transform.Position;

    public float FleeRadius => MathF.Max(fleeRadius, 1f);

    public bool HasBegunFleeSequence => sequenceStarted;

    protected override void OnCreate()
    {
        ResolveReferences();
        CollectTargets();
    }

    protected override void OnStart()
    {
        if (targets.Count == 0)
        {
            Enabled = false;
            return;
        }

        // The flee's sounds are made now: made as the first vehicle started off, they took 125-215 KB in that frame.
        engineStartClip?.LoadAudioData();
        tireScreechClip?.LoadAudioData();

        // Another prompt carries the line, or a confirmation already came (the battle began during the
        // scene's creation): nothing to show, and fire is not touched.
        if (IsPromptConfirmed || ShouldDeferPromptToHostages() || ShouldUseSharedMissionPrompt())
        {
            return;
        }

        BeginPromptOrStartNow();
    }

    protected override void OnUpdate()
    {
        if (!waitingForPlayerEngagement || HasFailed || sequenceStarted)
        {
            return;
        }

        if (GameManager.Instance is { } flow && flow.CurrentState != GameState.Playing)
        {
            return;
        }

        if (requirePlayerEngagement && !PlayerWeaponController.HasCombatStartedThisRound)
        {
            return;
        }

        BeginFleeSequenceWhenAllowed();
    }

    public void ConfigureForScene(Transform? configuredMovingVehicleRoot)
    {
        movingVehicleRoot = configuredMovingVehicleRoot;
        CollectTargets();
    }

    public void RefreshTargets() => CollectTargets();

    /// <summary>Listed vehicles still alive; destroyed entries leave the list.</summary>
    public int CountAliveTargets()
    {
        int alive = 0;
        for (int i = targets.Count - 1; i >= 0; i--)
        {
            var target = targets[i];
            if (!target.IsAlive())
            {
                targets.RemoveAt(i);
            }
            else if (target.IsAlive)
            {
                alive++;
            }
        }

        return alive;
    }

    protected override string BuildPromptText() => BuildObjectivePromptLine();

    /// <summary>The objective's line; on structure levels the structure line in front.</summary>
    public string BuildObjectivePromptLine()
    {
        string line = string.IsNullOrWhiteSpace(startPromptText) ? DefaultPromptLine : startPromptText.Trim();
        if (!includeStructureObjectiveInPrompt)
        {
            return line;
        }

        ResolveReferences();
        if (roundManager is not { HasEnemyStructureObjective: true })
        {
            return line;
        }

        string structureLine = string.IsNullOrWhiteSpace(structureObjectivePromptText) ? DefaultStructureLine : structureObjectivePromptText.Trim();
        return line.Contains(structureLine, StringComparison.OrdinalIgnoreCase) ? line : structureLine + "\n" + line;
    }

    /// <summary>
    /// A prompt that carried this objective's line was confirmed (or the battle began without one): fire on, and
    /// the countdowns may begin. Acts once, whichever confirmation comes first.
    /// </summary>
    public void BeginAfterSharedPrompt() => ConfirmStartPrompt();

    /// <summary>The own prompt's button, or any other prompt that carried the line.</summary>
    public override void ConfirmStartPrompt()
    {
        if (!TryMarkPromptConfirmed())
        {
            return;
        }

        BlockPlayerWeapons(false);
        BeginFleeSequenceWhenAllowed();
    }

    public bool IsBeyondFleeRadius(Vector3 position) => Vector3.Distance(FleeCenterPosition, position) >= FleeRadius;

    /// <summary>A vehicle reached the flee radius: the first live one loses the round.</summary>
    public void NotifyVehicleFled(FleeingVehicleTarget? target)
    {
        if (HasFailed || target is null || !target.IsAlive || !TryMarkFailed())
        {
            return;
        }

        ResolveReferences();
        gameUi?.SetFailReasonOverride(EnemyFledFailText);
        GameManager.Instance?.LoseRound(false);
    }

    private bool ShouldDeferPromptToHostages()
    {
        ResolveReferences();
        return hostageManager is { HasActiveHostages: true } || escapingHostageManager is not null && escapingHostageManager.CountActiveHostages() > 0;
    }

    private bool ShouldUseSharedMissionPrompt()
    {
        ResolveReferences();
        return roundManager is not null && (roundManager.HasEnemyStructureObjective || roundManager.HasPowerGridObjective);
    }

    private void BeginFleeSequenceWhenAllowed()
    {
        if (sequenceStarted)
        {
            return;
        }

        if (!requirePlayerEngagement || PlayerWeaponController.HasCombatStartedThisRound)
        {
            waitingForPlayerEngagement = false;
            BeginFleeSequence();
        }
        else
        {
            waitingForPlayerEngagement = true;
        }
    }

    private void BeginFleeSequence()
    {
        if (sequenceStarted)
        {
            return;
        }

        sequenceStarted = true;
        CollectTargets();
        var settings = new FleeSequenceSettings(
            fleeCountdownSeconds,
            warningVfxLeadTime,
            initialSpeed,
            maxSpeed,
            acceleration,
            engineStartLeadTime,
            new FleeSoundSettings(engineStartClip, engineStartVolume, engineStartMinDistance, engineStartMaxDistance),
            new FleeSoundSettings(tireScreechClip, tireScreechVolume, tireScreechMinDistance, tireScreechMaxDistance));
        foreach (var target in targets)
        {
            if (target.IsAlive() && target.IsAlive)
            {
                target.BeginFleeSequence(this, settings);
            }
        }
    }

    private void CollectTargets()
    {
        targets.Clear();
        var root = ResolveMovingVehicleRoot();
        if (root is null)
        {
            return;
        }

        scannedTargets.Clear();
        root.SceneObject.GetComponentsInChildren(scannedTargets, includeInactive: true);
        foreach (var target in scannedTargets)
        {
            AddTarget(target);
        }

        scannedTargets.Clear();
        if (targets.Count == 0)
        {
            // A root of bare vehicles: each direct child flees along its nose.
            for (int i = 0; i < root.ChildCount; i++)
            {
                var child = root.GetChild(i).SceneObject;
                AddTarget(child.GetOrAddComponent<FleeingVehicleTarget>());
            }
        }

        foreach (var target in targets)
        {
            target.Configure(this);
        }
    }

    private void AddTarget(FleeingVehicleTarget? target)
    {
        if (target.IsAlive() && !targets.Contains(target))
        {
            targets.Add(target);
        }
    }

    private Transform? ResolveMovingVehicleRoot() => ResolveNamedRoot(ref movingVehicleRoot, movingVehicleRootName);

    protected override void ResolveReferences()
    {
        base.ResolveReferences();
        hostageManager = ObjectiveCollaborators.ResolveSibling(hostageManager, this);
        escapingHostageManager = ObjectiveCollaborators.ResolveSibling(escapingHostageManager, this);
        if (!fleeCenter.IsAlive())
        {
            fleeCenter = roundManager?.spawnCenter?.Transform ?? Transform;
        }
    }
}
