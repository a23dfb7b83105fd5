using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Rounds;

namespace Kordun.Game.Hostages;

/// <summary>
/// The hostage objective, placed in the level: it collects the hostages below "Hostage", shows its start prompt,
/// and once the fight has begun turns every enemy that sees a hostage onto it. In the required mode the first
/// death loses the round; in the bonus mode the win pays for each hostage still alive. It never wins a round
/// and never holds a win back.
/// </summary>
public sealed partial class HostageManager : SceneObjectiveManager
{
    public Transform? hostageRoot;
    public string hostageRootName = "Hostage";

    /// <summary>True: every hostage must live. False: the bonus mode.</summary>
    public bool requireAllHostagesAlive = true;

    /// <summary>Pay the saved-hostage bonus at a win (bonus mode only).</summary>
    public bool awardSavedHostageBonus;

    /// <summary>Credit per live hostage at a win; read as at least 0.</summary>
    public int savedHostageReward = 50;

    public string startPromptText = "Protect the hostages";

    public string hostageKilledFailText = "the hostage is dead";

    public FleeingVehicleManager? fleeingVehicleManager;

    [NonSerialized] private readonly List<Hostage> hostages = new();
    [NonSerialized] private readonly List<Hostage> scannedHostages = new();

    public IReadOnlyList<Hostage> Hostages => hostages;

    public int TotalHostageCount => hostages.Count;

    public bool HasActiveHostages => hostages.Count > 0;

    public int AliveHostageCount => CountAliveHostages();

    public bool RequiresAllHostagesAlive => requireAllHostagesAlive;

    public bool AwardsSavedHostageBonus => awardSavedHostageBonus && !requireAllHostagesAlive && savedHostageReward > 0;

    public int SavedHostageReward => Math.Max(savedHostageReward, 0);

    public int CurrentSavedHostageBonus => AwardsSavedHostageBonus ? CountAliveHostages() * SavedHostageReward : 0;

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

        BeginPrompt();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        UnsubscribeHostages();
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

    /// <summary>Fire comes back on, and a fleeing-vehicle objective whose line the prompt carried begins.</summary>
    public override void ConfirmStartPrompt()
    {
        if (!TryMarkPromptConfirmed())
        {
            return;
        }

        fleeingVehicleManager?.BeginAfterSharedPrompt();
        BlockPlayerWeapons(false);
    }

    /// <summary>Protect the hostages, and the fleeing-vehicle line while vehicles can still flee.</summary>
    protected override string BuildPromptText()
    {
        ResolveReferences();
        string own = requireAllHostagesAlive ? startPromptText : "";
        string fleeing = fleeingVehicleManager is { HasActiveFleeingTargets: true } ? fleeingVehicleManager.ObjectivePromptLine : "";
        string text = ObjectivePrompt.JoinLines(own, fleeing);
        return text.Length > 0 ? text : startPromptText;
    }

    protected override void ResolveReferences()
    {
        base.ResolveReferences();
        fleeingVehicleManager = ObjectiveCollaborators.ResolveSibling(fleeingVehicleManager, this);
    }

    private void CollectHostages()
    {
        UnsubscribeHostages();
        hostages.Clear();
        CollectBelow(ResolveNamedRoot(ref hostageRoot, hostageRootName), scannedHostages);
        foreach (var hostage in scannedHostages)
        {
            if (!hostage.IsAlive() || hostages.Contains(hostage))
            {
                continue;
            }

            hostage.ConfigureForScene();
            hostage.Killed += HandleHostageKilled;
            hostages.Add(hostage);
        }

        scannedHostages.Clear();
        UpdateHostageCounterUi();
    }

    private void UnsubscribeHostages()
    {
        foreach (var hostage in hostages)
        {
            if (hostage.IsAlive())
            {
                hostage.Killed -= HandleHostageKilled;
            }
        }
    }

    private void UpdateHostageCounterUi()
    {
        ResolveReferences();
        gameUi?.UpdateHostageCount(this);
    }

    private static bool IsHostageAlive(Hostage? hostage) => hostage.IsAlive() && hostage.SceneObject.ActiveInHierarchy && !hostage.IsDead;

    private void HandleHostageKilled(Hostage hostage, SceneObject? source)
    {
        if (HasFailed)
        {
            return;
        }

        UpdateHostageCounterUi();
        if (!requireAllHostagesAlive)
        {
            ClearThreatForHostage(hostage);
            return;
        }

        TryMarkFailed();
        BlockPlayerWeapons(true);
        FadeAllThreatLines();
        ResolveReferences();
        gameUi?.SetFailReasonOverride(hostageKilledFailText);
        GameManager.Instance?.LoseRound(false);
    }
}
