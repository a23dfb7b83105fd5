using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;

namespace Kordun.Game.EscapingHostages;

// Threats on runners: an enemy that keeps a running hostage in sight for the kill delay kills it.
public sealed partial class EscapingHostageManager : IHostageThreatRules<EscapingHostage>
{
    public bool enemiesThreatenEscapingHostages = true;

    /// <summary>Threats begin only once the round's fight has begun.</summary>
    public bool requirePlayerEngagement = true;

    /// <summary>Game seconds from an enemy's turning to the kill; also its first-shot delay.</summary>
    public float enemyShootEscapingHostageDelay = 0.65f;

    /// <summary>Game seconds between scans; read as at least 0.05.</summary>
    public float threatScanInterval = 0.2f;

    /// <summary>What blocks an enemy's view of a runner, and how the threat lines look.</summary>
    public HostageThreatSettings threatSettings = new();

    [NonSerialized] private HostageThreatTracker<EscapingHostage>? threatTracker;

    public IReadOnlyList<HostageThreatTracker<EscapingHostage>.PendingThreat> PendingThreats => Threats.Threats;

    private HostageThreatTracker<EscapingHostage> Threats => threatTracker ??= new HostageThreatTracker<EscapingHostage>(this);

    float IHostageThreatRules<EscapingHostage>.ShotDelay => enemyShootEscapingHostageDelay;

    float? IHostageThreatRules<EscapingHostage>.KillDelay => MathF.Max(enemyShootEscapingHostageDelay, 0f);

    protected override void OnUpdate()
    {
        RetryPendingRelease();
        if (HasFailed || !escapeStarted || !enemiesThreatenEscapingHostages)
        {
            return;
        }

        if (GameManager.Instance is not { CurrentState: GameState.Playing })
        {
            return;
        }

        ResolveReferences();
        Threats.Step(roundManager, hostages, requirePlayerEngagement, threatScanInterval);
    }

    bool IHostageThreatRules<EscapingHostage>.CanBeThreatened(EscapingHostage hostage) => IsActive(hostage);

    bool IHostageThreatRules<EscapingHostage>.CanBeTargeted(EscapingHostage hostage) => IsActive(hostage) && hostage.IsEscaping;

    Transform IHostageThreatRules<EscapingHostage>.AimTarget(EscapingHostage hostage) => hostage.AimTarget;

    bool IHostageThreatRules<EscapingHostage>.CanEnemySee(EnemyUnit enemy, EscapingHostage hostage)
    {
        if (!HostageSight.CanThreaten(enemy) || !IsActive(hostage))
        {
            return false;
        }

        return HostageSight.CanEnemySee(enemy, hostage.HostageComponent, hostage, hostage.AimPosition, threatSettings.SightFor(enemy));
    }

    HostageThreatLine? IHostageThreatRules<EscapingHostage>.CreateThreatLine(EnemyUnit enemy, EscapingHostage hostage) =>
        threatSettings.CreateLine("EscapingHostageThreatLine", Transform, enemy, hostage, hostage.AimTarget);

    void IHostageThreatRules<EscapingHostage>.Kill(EscapingHostage hostage, EnemyUnit enemy) => hostage.HostageComponent?.KillByEnemy(enemy.SceneObject);

    private void ClearPendingThreats() => threatTracker?.ClearAll();

    private void ClearThreatForHostage(EscapingHostage hostage) => threatTracker?.ClearForHostage(hostage);

    private void RetryPendingRelease()
    {
        if (releasePending && IsPromptConfirmed && !escapeStarted && !HasFailed && Time.GameTime >= nextPendingReleaseTime)
        {
            ReleaseHostages(null);
        }
    }
}
