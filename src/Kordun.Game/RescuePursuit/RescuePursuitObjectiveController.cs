using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The escort run of a rescue pursuit. While a run is active the player's weapons spare the vehicle it
/// protects.
/// </summary>
public sealed class RescuePursuitObjectiveController : Behaviour
{
    private static readonly List<RescuePursuitObjectiveController> ActiveRuns = new();

    public Transform? protectedVehicleRoot;
    public Transform? protectedTarget;
    public bool active;
    public bool completed;

    /// <summary>True when an active, unfinished run protects the target: it is, or lies below, the protected vehicle root (else the protected target).</summary>
    public static bool IsDirectDamageBlocked(Transform? target)
    {
        if (target is null)
        {
            return false;
        }

        for (int i = ActiveRuns.Count - 1; i >= 0; i--)
        {
            var run = ActiveRuns[i];
            if (!run.IsAlive())
            {
                ActiveRuns.RemoveAt(i);
                continue;
            }

            var root = run.protectedVehicleRoot.IsAlive() ? run.protectedVehicleRoot : run.protectedTarget;
            if (run.active && !run.completed && root.IsAlive() && target.IsChildOf(root))
            {
                return true;
            }
        }

        return false;
    }

    internal void RegisterActive()
    {
        if (!ActiveRuns.Contains(this))
        {
            ActiveRuns.Add(this);
        }
    }

    internal void UnregisterActive() => ActiveRuns.Remove(this);

    internal static void ResetClassState() => ActiveRuns.Clear();
}
