using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;

namespace Kordun.Game.Hostages;

/// <summary>
/// The hostage objective, placed in the level: it collects the hostages below "Hostage", shows its start prompt,
/// and once the fight has begun turns every enemy that sees a hostage onto it. In the required mode the first
/// death loses the round; in the bonus mode the win pays for each hostage still alive. It never wins a round
/// and never holds a win back.
/// </summary>
public sealed partial class HostageManager : Behaviour
{
    public Transform? hostageRoot;
    public string hostageRootName = "Hostage";

    /// <summary>True: every hostage must live. False: the bonus mode.</summary>
    public bool requireAllHostagesAlive = true;

    /// <summary>Pay the saved-hostage bonus at a win (bonus mode only).</summary>
    public bool awardSavedHostageBonus;

    /// <summary>Credit per live hostage at a win; read as at least 0.</summary>
    public int savedHostageReward = 50;

    /// <summary>Show this objective's start prompt (required mode only).</summary>
    public bool showStartPrompt = true;
    public string startPromptText = "Protect the hostages";
    public string startPromptButtonText = "OK";

    /// <summary>Real seconds after the start before the prompt may show.</summary>
    public float startPromptDelaySeconds = 0.1f;

    public string hostageKilledFailText = "the hostage is dead";

    public RoundManager? roundManager;
    public PlayerWeaponController? weaponController;
    public GameUIController? gameUi;
    public FleeingVehicleManager? fleeingVehicleManager;

    [NonSerialized] private readonly List<Hostage> hostages = new();
    [NonSerialized] private readonly List<Hostage> scannedHostages = new();
    [NonSerialized] private Routine? startPromptRoutine;
    [NonSerialized] private bool promptConfirmed;
    [NonSerialized] private bool failTriggered;

    public IReadOnlyList<Hostage> Hostages => hostages;

    public int TotalHostageCount => hostages.Count;

    public bool HasActiveHostages => hostages.Count > 0;

    public int AliveHostageCount => CountAliveHostages();

    public bool RequiresAllHostagesAlive => requireAllHostagesAlive;

    public bool AwardsSavedHostageBonus => awardSavedHostageBonus && !requireAllHostagesAlive && savedHostageReward > 0;

    public int SavedHostageReward => Math.Max(savedHostageReward, 0);

    public int CurrentSavedHostageBonus => AwardsSavedHostageBonus ? CountAliveHostages() * SavedHostageReward : 0;

    public bool IsPromptConfirmed => promptConfirmed;

    public bool HasFailed => failTriggered;

    protected override void OnCreate()
    {
        ResolveReferences();
        CollectHostages();
    }

    protected override void OnStart()
    {
        UpdateHostageCounterUi();
        if (hostages.Count == 0)
        {
            Enabled = false;
            return;
        }

        if (!requireAllHostagesAlive || !showStartPrompt)
        {
            ConfirmStartPrompt();
            return;
        }

        BlockPlayerWeapons(true);
        startPromptRoutine = StartRoutine(ObjectivePrompt.WaitThenShow(startPromptDelaySeconds, () => failTriggered || promptConfirmed, ShowStartPrompt));
    }

    protected override void OnDestroy()
    {
        StopRoutine(startPromptRoutine);
        foreach (var hostage in hostages)
        {
            if (hostage.IsAlive())
            {
                hostage.Killed -= HandleHostageKilled;
            }
        }

        ClearPendingThreats();
    }

    public int CountAliveHostages()
    {
        int alive = 0;
        foreach (var hostage in hostages)
        {
            if (IsHostageAlive(hostage))
            {
                alive++;
            }
        }

        return alive;
    }

    public void ConfigureForScene(Transform? configuredHostageRoot) => hostageRoot = configuredHostageRoot;

    public void ConfigureObjectiveMode(bool requireAllAlive, bool grantSavedBonus, int rewardPerSavedHostage)
    {
        requireAllHostagesAlive = requireAllAlive;
        awardSavedHostageBonus = grantSavedBonus;
        savedHostageReward = Math.Max(rewardPerSavedHostage, 0);
    }

    public void RefreshHostages() => CollectHostages();

    /// <summary>
    /// The prompt's button, or the start itself when no prompt shows: fire comes back on and a fleeing-vehicle
    /// objective whose line the prompt carried begins. Runs once.
    /// </summary>
    public void ConfirmStartPrompt()
    {
        if (promptConfirmed)
        {
            return;
        }

        promptConfirmed = true;
        StopRoutine(startPromptRoutine);
        startPromptRoutine = null;
        ResolveReferences();
        gameUi?.WithdrawMissionStartPrompt(ConfirmStartPrompt);
        fleeingVehicleManager?.BeginAfterSharedPrompt();
        BlockPlayerWeapons(false);
    }

    /// <summary>Protect the hostages, and the fleeing-vehicle line while vehicles can still flee.</summary>
    public string BuildStartPromptText()
    {
        ResolveReferences();
        string own = requireAllHostagesAlive ? startPromptText : "";
        string fleeing = fleeingVehicleManager is { HasActiveFleeingTargets: true } ? fleeingVehicleManager.ObjectivePromptLine : "";
        string text = ObjectivePrompt.JoinLines(own, fleeing);
        return text.Length > 0 ? text : startPromptText;
    }

    private void ShowStartPrompt()
    {
        startPromptRoutine = null;
        ResolveReferences();
        BlockPlayerWeapons(true);
        ObjectivePrompt.Present(gameUi, BuildStartPromptText(), startPromptButtonText, ConfirmStartPrompt);
    }

    private void CollectHostages()
    {
        foreach (var hostage in hostages)
        {
            if (hostage.IsAlive())
            {
                hostage.Killed -= HandleHostageKilled;
            }
        }

        hostages.Clear();
        var root = ResolveHostageRoot();
        scannedHostages.Clear();
        if (root is not null)
        {
            root.SceneObject.GetComponentsInChildren(scannedHostages, includeInactive: true);
        }
        else
        {
            scannedHostages.AddRange(SceneObject.FindAllOfType<Hostage>(includeInactive: true));
        }

        foreach (var hostage in scannedHostages)
        {
            if (!hostage.IsAlive() || hostages.Contains(hostage))
            {
                continue;
            }

            hostage.ConfigureForScene();
            hostage.Killed -= HandleHostageKilled;
            hostage.Killed += HandleHostageKilled;
            hostages.Add(hostage);
        }

        scannedHostages.Clear();
        UpdateHostageCounterUi();
    }

    private Transform? ResolveHostageRoot()
    {
        if (!hostageRoot.IsAlive())
        {
            hostageRoot = Transform.Find(hostageRootName)
                ?? SceneObject.Find(KordunSceneBootstrapper.LevelRootName)?.Transform.Find(hostageRootName)
                ?? SceneObject.Find(hostageRootName)?.Transform;
        }

        return hostageRoot;
    }

    private void ResolveReferences()
    {
        roundManager = ObjectiveCollaborators.ResolveRoundManager(roundManager);
        weaponController = ObjectiveCollaborators.ResolveWeaponController(weaponController);
        gameUi = ObjectiveCollaborators.ResolveGameUi(gameUi);
        fleeingVehicleManager = ObjectiveCollaborators.ResolveSibling(fleeingVehicleManager, this);
    }

    private void UpdateHostageCounterUi()
    {
        ResolveReferences();
        gameUi?.UpdateHostageCount(this);
    }

    private void BlockPlayerWeapons(bool blocked)
    {
        ResolveReferences();
        weaponController?.SetWeaponFireEnabled(!blocked);
    }

    private static bool IsHostageAlive(Hostage? hostage) => hostage.IsAlive() && hostage.SceneObject.ActiveInHierarchy && !hostage.IsDead;

    private void HandleHostageKilled(Hostage hostage, SceneObject? source)
    {
        if (failTriggered)
        {
            return;
        }

        UpdateHostageCounterUi();
        if (!requireAllHostagesAlive)
        {
            ClearThreatForHostage(hostage);
            return;
        }

        failTriggered = true;
        BlockPlayerWeapons(true);
        FadeAllThreatLines();
        ResolveReferences();
        gameUi?.SetFailReasonOverride(hostageKilledFailText);
        GameManager.Instance?.LoseRound(false);
    }
}
