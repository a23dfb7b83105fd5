using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;
using Kordun.Game.Weapons;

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

    /// <summary>Each enemy's own sight settings; off: the four below.</summary>
    public bool useEnemyLineOfSightSettings = true;
    public int lineOfSightMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool ignoreSmallFireBlockers = true;

    /// <summary>Metres; smaller obstacles do not block sight.</summary>
    public float minimumFireBlockerSize = 1f;
    public bool ignoreActivatedChunkFireBlockers = true;

    public bool showThreatLines = true;
    public Color threatLineColor = new(1f, 0.03f, 0.02f, 0.95f);

    /// <summary>Metres.</summary>
    public float threatLineWidth = 0.0924f;
    public float threatLineFadedWidth = 0.00462f;

    /// <summary>Game seconds for the line to reach the hostage.</summary>
    public float threatLineRevealSeconds = 0.18f;
    public float threatLineFadeSeconds = 0.55f;

    /// <summary>Start of the line in the enemy's local space, metres.</summary>
    public Vector3 threatLineEnemyFallbackOffset = new(0f, 1.15f, 0f);

    [NonSerialized] private HostageThreatTracker<EscapingHostage>? threatTracker;
    [NonSerialized] private float nextThreatScanTime;

    public IReadOnlyList<HostageThreatTracker<EscapingHostage>.PendingThreat> PendingThreats => Threats.Threats;

    private HostageThreatTracker<EscapingHostage> Threats => threatTracker ??= new HostageThreatTracker<EscapingHostage>(this);

    float IHostageThreatRules<EscapingHostage>.ShotDelay => enemyShootEscapingHostageDelay;

    float? IHostageThreatRules<EscapingHostage>.KillDelay => MathF.Max(enemyShootEscapingHostageDelay, 0f);

    protected override void OnUpdate()
    {
        RetryPendingRelease();
        if (failTriggered || !escapeStarted || !enemiesThreatenEscapingHostages)
        {
            return;
        }

        if (GameManager.Instance is not { CurrentState: GameState.Playing })
        {
            return;
        }

        if (requirePlayerEngagement && !PlayerWeaponController.HasCombatStartedThisRound)
        {
            ClearPendingThreats();
            return;
        }

        ResolveReferences();
        Threats.UpdatePendingThreats(Time.GameTime);
        if (Time.GameTime >= nextThreatScanTime)
        {
            nextThreatScanTime = Time.GameTime + MathF.Max(threatScanInterval, 0.05f);
            Threats.Scan(roundManager, hostages, Time.GameTime);
        }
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

        var settings = useEnemyLineOfSightSettings
            ? HostageSight.SettingsOf(enemy)
            : new HostageSightSettings(lineOfSightMask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers);
        return HostageSight.CanEnemySee(enemy, hostage.HostageComponent, hostage, hostage.AimPosition, settings);
    }

    HostageThreatLine? IHostageThreatRules<EscapingHostage>.CreateThreatLine(EnemyUnit enemy, EscapingHostage hostage) =>
        !showThreatLines
            ? null
            : HostageThreatLines.Create(
                "EscapingHostageThreatLine_" + enemy.Name + "_" + hostage.Name,
                Transform,
                enemy.Transform,
                threatLineEnemyFallbackOffset,
                hostage.AimTarget,
                new HostageThreatLineStyle(threatLineColor, threatLineWidth, threatLineFadedWidth, threatLineRevealSeconds, threatLineFadeSeconds));

    void IHostageThreatRules<EscapingHostage>.Kill(EscapingHostage hostage, EnemyUnit enemy) => hostage.HostageComponent?.KillByEnemy(enemy.SceneObject);

    private void ClearPendingThreats() => threatTracker?.ClearAll();

    private void ClearThreatForHostage(EscapingHostage hostage) => threatTracker?.ClearForHostage(hostage);

    private void RetryPendingRelease()
    {
        if (releasePending && promptConfirmed && !escapeStarted && !failTriggered && Time.GameTime >= nextPendingReleaseTime)
        {
            ReleaseHostages(null);
        }
    }
}
