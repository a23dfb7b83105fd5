using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;

namespace Kordun.Game.Hostages;

// Threats: once the fight has begun, enemies that see a hostage are turned on it; their shots kill it.
public sealed partial class HostageManager : IHostageThreatRules<Hostage>
{
    public bool enemiesThreatenVisibleHostages = true;

    /// <summary>Threats begin only once the round's fight has begun.</summary>
    public bool requirePlayerEngagement = true;

    /// <summary>Game seconds, at least 0, before an enemy newly turned on a hostage may fire.</summary>
    public float enemyShootHostageDelay = 2f;

    /// <summary>Game seconds between scans; read as at least 0.05.</summary>
    public float threatScanInterval = 0.25f;

    /// <summary>What blocks an enemy's view of a hostage, and how the threat lines look.</summary>
    public HostageThreatSettings threatSettings = new();

    [NonSerialized] private HostageThreatTracker<Hostage>? threatTracker;

    public IReadOnlyList<HostageThreatTracker<Hostage>.PendingThreat> PendingThreats => Threats.Threats;

    private HostageThreatTracker<Hostage> Threats => threatTracker ??= new HostageThreatTracker<Hostage>(this);

    float IHostageThreatRules<Hostage>.ShotDelay => MathF.Max(enemyShootHostageDelay, 0f);

    float? IHostageThreatRules<Hostage>.KillDelay => null;

    protected override void OnUpdate()
    {
        if (HasFailed || hostages.Count == 0 || !enemiesThreatenVisibleHostages)
        {
            return;
        }

        if (GameManager.Instance is not { CurrentState: GameState.Playing })
        {
            return;
        }

        if (!IsPromptConfirmed)
        {
            // Held off every frame, so nothing else can give the player fire before the prompt is answered.
            BlockPlayerWeapons(true);
            return;
        }

        ResolveReferences();
        Threats.Step(roundManager, hostages, requirePlayerEngagement, threatScanInterval);
    }

    bool IHostageThreatRules<Hostage>.CanBeThreatened(Hostage hostage) => IsHostageAlive(hostage);

    bool IHostageThreatRules<Hostage>.CanBeTargeted(Hostage hostage) => IsHostageAlive(hostage);

    Transform IHostageThreatRules<Hostage>.AimTarget(Hostage hostage) => hostage.AimTarget;

    bool IHostageThreatRules<Hostage>.CanEnemySee(EnemyUnit enemy, Hostage hostage)
    {
        if (!HostageSight.CanThreaten(enemy) || !IsHostageAlive(hostage))
        {
            return false;
        }

        return HostageSight.CanEnemySee<Hostage>(enemy, hostage, null, hostage.AimPosition, threatSettings.SightFor(enemy));
    }

    HostageThreatLine? IHostageThreatRules<Hostage>.CreateThreatLine(EnemyUnit enemy, Hostage hostage) =>
        threatSettings.CreateLine("HostageThreatLine", Transform, enemy, hostage, hostage.AimTarget);

    // The hostage manager leaves the killing to the enemies' shots.
    void IHostageThreatRules<Hostage>.Kill(Hostage hostage, EnemyUnit enemy)
    {
    }

    private void ClearPendingThreats() => threatTracker?.ClearAll();

    private void ClearThreatForHostage(Hostage hostage) => threatTracker?.ClearForHostage(hostage);

    private void FadeAllThreatLines() => threatTracker?.FadeAllLines();
}
