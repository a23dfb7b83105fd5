using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Engine.Timing;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.Hostages;

/// <summary>
/// The threats of one hostage objective: at most one per enemy. Each frame a kept threat is checked for sight
/// (and, where the objective kills on its own, for its kill time); each scan turns every enemy onto the first
/// hostage it sees, with a red line, and lets go of those that see none.
/// </summary>
public sealed class HostageThreatTracker<THostage>
    where THostage : Component
{
    private readonly IHostageThreatRules<THostage> rules;
    private readonly List<PendingThreat> threats = new();
    private readonly List<EnemyUnit> candidates = new();
    private float nextScanTime;

    public HostageThreatTracker(IHostageThreatRules<THostage> rules) => this.rules = rules;

    public IReadOnlyList<PendingThreat> Threats => threats;

    /// <summary>
    /// One frame of threats: none before the round's fight has begun (when the objective waits for it); else the
    /// kept threats are checked, and every scan interval (game seconds, at least 0.05) enemies are turned.
    /// </summary>
    public void Step(RoundManager? round, IReadOnlyList<THostage> hostages, bool requirePlayerEngagement, float scanInterval)
    {
        if (requirePlayerEngagement && !PlayerWeaponController.HasCombatStartedThisRound)
        {
            ClearAll();
            return;
        }

        float now = Time.GameTime;
        UpdatePendingThreats(now);
        if (now >= nextScanTime)
        {
            nextScanTime = now + MathF.Max(scanInterval, 0.05f);
            Scan(round, hostages, now);
        }
    }

    /// <summary>Keeps the threats whose enemy still sees a hostage that may be threatened; kills those whose time has come.</summary>
    private void UpdatePendingThreats(float now)
    {
        for (int i = threats.Count - 1; i >= 0; i--)
        {
            var record = threats[i];
            bool standing = record.Hostage.IsAlive() && rules.CanBeThreatened(record.Hostage) && HostageSight.CanThreaten(record.Enemy);
            if (standing && rules.CanEnemySee(record.Enemy, record.Hostage))
            {
                if (rules.KillDelay is null || now < record.KillTime)
                {
                    continue;
                }

                Remove(i);
                rules.Kill(record.Hostage, record.Enemy);
                continue;
            }

            ReleaseEnemy(record);
            Remove(i);
        }
    }

    /// <summary>Turns each enemy that can threaten onto the first hostage in list order that it sees.</summary>
    private void Scan(RoundManager? round, IReadOnlyList<THostage> hostages, float now)
    {
        HostageSight.CollectThreateningEnemies(round, candidates);
        foreach (var enemy in candidates)
        {
            if (!HostageSight.CanThreaten(enemy))
            {
                continue;
            }

            var hostage = FindVisibleHostage(enemy, hostages);
            if (hostage is null)
            {
                ClearForEnemy(enemy);
            }
            else
            {
                Retarget(enemy, hostage, now);
            }
        }

        candidates.Clear();
    }

    public void ClearForHostage(THostage hostage)
    {
        for (int i = threats.Count - 1; i >= 0; i--)
        {
            if (threats[i].Hostage == hostage)
            {
                ReleaseEnemy(threats[i]);
                Remove(i);
            }
        }
    }

    /// <summary>Every enemy let go and every line faded.</summary>
    public void ClearAll()
    {
        for (int i = threats.Count - 1; i >= 0; i--)
        {
            ReleaseEnemy(threats[i]);
            Remove(i);
        }
    }

    /// <summary>Fades every line; the threats stay listed.</summary>
    public void FadeAllLines()
    {
        foreach (var record in threats)
        {
            FadeLine(record);
        }
    }

    // By index: a foreach over the read-only list boxed its enumerator, once per enemy at every scan.
    private THostage? FindVisibleHostage(EnemyUnit enemy, IReadOnlyList<THostage> hostages)
    {
        for (int i = 0; i < hostages.Count; i++)
        {
            var hostage = hostages[i];
            if (hostage.IsAlive() && rules.CanBeTargeted(hostage) && rules.CanEnemySee(enemy, hostage))
            {
                return hostage;
            }
        }

        return null;
    }

    private void Retarget(EnemyUnit enemy, THostage hostage, float now)
    {
        var record = Find(enemy);
        if (record is null)
        {
            record = new PendingThreat(hostage, enemy, now + (rules.KillDelay ?? 0f));
            threats.Add(record);
        }
        else if (record.Hostage != hostage)
        {
            ReleaseEnemy(record);
            FadeLine(record);
            record.Hostage = hostage;
            record.KillTime = now + (rules.KillDelay ?? 0f);
        }

        enemy.SetTemporaryAttackTarget(rules.AimTarget(hostage), useDirectTarget: true, rules.ShotDelay);
        if (!record.ThreatLine.IsAlive())
        {
            record.ThreatLine = rules.CreateThreatLine(enemy, hostage);
        }
    }

    private void ClearForEnemy(EnemyUnit enemy)
    {
        for (int i = threats.Count - 1; i >= 0; i--)
        {
            if (threats[i].Enemy == enemy)
            {
                ReleaseEnemy(threats[i]);
                Remove(i);
            }
        }
    }

    private PendingThreat? Find(EnemyUnit enemy)
    {
        foreach (var record in threats)
        {
            if (record.Enemy == enemy)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>The enemy drops the hostage as its target (any target once the hostage is gone).</summary>
    private void ReleaseEnemy(PendingThreat record)
    {
        if (record.Enemy.IsAlive())
        {
            record.Enemy.ClearTemporaryAttackTarget(record.Hostage.IsAlive() ? rules.AimTarget(record.Hostage) : null);
        }
    }

    private void Remove(int index)
    {
        FadeLine(threats[index]);
        threats.RemoveAt(index);
    }

    private static void FadeLine(PendingThreat record)
    {
        if (record.ThreatLine.IsAlive())
        {
            record.ThreatLine.FadeAndDestroy();
        }

        record.ThreatLine = null;
    }

    /// <summary>One enemy turned on one hostage: when the objective kills it (game seconds) and the line that shows it.</summary>
    public sealed class PendingThreat
    {
        public PendingThreat(THostage hostage, EnemyUnit enemy, float killTime)
        {
            Hostage = hostage;
            Enemy = enemy;
            KillTime = killTime;
        }

        public THostage Hostage { get; internal set; }

        public EnemyUnit Enemy { get; }

        public float KillTime { get; internal set; }

        public HostageThreatLine? ThreatLine { get; internal set; }
    }
}
