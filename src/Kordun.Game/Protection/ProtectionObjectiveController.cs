using Kordun.Engine.Scenes;

namespace Kordun.Game.Protection;

/// <summary>
/// The protect-the-target objective. While a defence runs, weapons, blasts and damage models spare everything
/// under its protected root.
/// </summary>
public sealed class ProtectionObjectiveController : Behaviour
{
    private static readonly List<ProtectionObjectiveController> ActiveObjectives = new();

    public Transform? protectedRoot;

    /// <summary>True from the start of the defence to its end.</summary>
    public bool active;

    public bool completed;

    /// <summary>True when an active, unfinished objective protects the target or one of its ancestors.</summary>
    public static bool IsDirectDamageBlocked(Transform? target)
    {
        if (target is null)
        {
            return false;
        }

        for (int i = ActiveObjectives.Count - 1; i >= 0; i--)
        {
            var objective = ActiveObjectives[i];
            if (!objective.IsAlive())
            {
                ActiveObjectives.RemoveAt(i);
                continue;
            }

            if (objective.active && !objective.completed && objective.protectedRoot.IsAlive() && target.IsChildOf(objective.protectedRoot))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Enters the class-wide list of running defences.</summary>
    internal void RegisterActive()
    {
        if (!ActiveObjectives.Contains(this))
        {
            ActiveObjectives.Add(this);
        }
    }

    internal void UnregisterActive() => ActiveObjectives.Remove(this);

    internal static void ResetClassState() => ActiveObjectives.Clear();
}
