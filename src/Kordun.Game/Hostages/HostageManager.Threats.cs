using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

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

    [NonSerialized] private HostageThreatTracker<Hostage>? threatTracker;
    [NonSerialized] private float nextThreatScanTime;

    public IReadOnlyList<HostageThreatTracker<Hostage>.PendingThreat> PendingThreats => Threats.Threats;

    private HostageThreatTracker<Hostage> Threats => threatTracker ??= new HostageThreatTracker<Hostage>(this);

    float IHostageThreatRules<Hostage>.ShotDelay => MathF.Max(enemyShootHostageDelay, 0f);

    float? IHostageThreatRules<Hostage>.KillDelay => null;

    protected override void OnUpdate()
    {
        if (failTriggered || hostages.Count == 0 || !enemiesThreatenVisibleHostages)
        {
            return;
        }

        if (GameManager.Instance is not { CurrentState: GameState.Playing })
        {
            return;
        }

        if (!promptConfirmed)
        {
            // Held off every frame, so nothing else can give the player fire before the prompt is answered.
            BlockPlayerWeapons(true);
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

    bool IHostageThreatRules<Hostage>.CanBeThreatened(Hostage hostage) => IsHostageAlive(hostage);

    bool IHostageThreatRules<Hostage>.CanBeTargeted(Hostage hostage) => IsHostageAlive(hostage);

    Transform IHostageThreatRules<Hostage>.AimTarget(Hostage hostage) => hostage.AimTarget;

    bool IHostageThreatRules<Hostage>.CanEnemySee(EnemyUnit enemy, Hostage hostage)
    {
        if (!HostageSight.CanThreaten(enemy) || !IsHostageAlive(hostage))
        {
            return false;
        }

        var settings = useEnemyLineOfSightSettings
            ? HostageSight.SettingsOf(enemy)
            : new HostageSightSettings(lineOfSightMask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers);
        return HostageSight.CanEnemySee<Hostage>(enemy, hostage, null, hostage.AimPosition, settings);
    }

    HostageThreatLine? IHostageThreatRules<Hostage>.CreateThreatLine(EnemyUnit enemy, Hostage hostage) =>
        !showThreatLines
            ? null
            : HostageThreatLines.Create(
                "HostageThreatLine_" + enemy.Name + "_" + hostage.Name,
                Transform,
                enemy.Transform,
                threatLineEnemyFallbackOffset,
                hostage.AimTarget,
                new HostageThreatLineStyle(threatLineColor, threatLineWidth, threatLineFadedWidth, threatLineRevealSeconds, threatLineFadeSeconds));

    // The hostage manager leaves the killing to the enemies' shots.
    void IHostageThreatRules<Hostage>.Kill(Hostage hostage, EnemyUnit enemy)
    {
    }

    private void ClearPendingThreats() => threatTracker?.ClearAll();

    private void ClearThreatForHostage(Hostage hostage) => threatTracker?.ClearForHostage(hostage);

    private void FadeAllThreatLines() => threatTracker?.FadeAllLines();
}
