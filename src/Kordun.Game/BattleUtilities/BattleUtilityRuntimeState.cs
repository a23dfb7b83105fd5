using Kordun.Engine.Scenes;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// What the running battle utilities impose on enemies: the open choice, the jammer, smoke, the decoy and the
/// EMP's captured subjects. Class-wide for the battle; <see cref="ResetClassState"/> clears it.
/// </summary>
public static class BattleUtilityRuntimeState
{
    private static readonly List<Transform> EmpCaptured = new();

    public static bool UtilitySelectionActive { get; set; }

    public static bool EnemiesSignalJammed { get; set; }

    public static bool SmokeBurstActive { get; set; }

    /// <summary>During smoke the authored factor (0..1), else 1.</summary>
    public static float EnemyHitChanceMultiplier { get; set; } = 1f;

    /// <summary>During smoke the authored extra spread in degrees, else 0.</summary>
    public static float EnemyExtraSpread { get; set; }

    /// <summary>The decoy beacon while the decoy runs, else none.</summary>
    public static Transform? ActiveDecoyTarget { get; set; }

    public static bool EmpActive { get; private set; }

    /// <summary>Starts an EMP over the given subjects and everything below them.</summary>
    public static void BeginEmp(IEnumerable<Transform> subjects)
    {
        EmpCaptured.Clear();
        EmpCaptured.AddRange(subjects);
        EmpActive = true;
    }

    public static void EndEmp()
    {
        EmpActive = false;
        EmpCaptured.Clear();
    }

    public static bool IsEmpDisabled(Transform? subject)
    {
        if (!EmpActive || subject is null)
        {
            return false;
        }

        foreach (var captured in EmpCaptured)
        {
            if (captured.IsAlive() && subject.IsChildOf(captured))
            {
                return true;
            }
        }

        return false;
    }

    public static void ResetClassState()
    {
        UtilitySelectionActive = false;
        EnemiesSignalJammed = false;
        SmokeBurstActive = false;
        EnemyHitChanceMultiplier = 1f;
        EnemyExtraSpread = 0f;
        ActiveDecoyTarget = null;
        EndEmp();
    }
}
