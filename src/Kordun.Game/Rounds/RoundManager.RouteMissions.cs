using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Rounds;

// The route missions the round drives: found (or added) with the authored level, begun with the round, ended
// only when a placeholder round is cleared. Their own controllers decide the win.
public sealed partial class RoundManager
{
    [NonSerialized]
    private RescuePursuitObjectiveController? rescuePursuitObjective;

    /// <summary>On an escort-run level: the first run below the level (inactive included), else one added to it, initialised.</summary>
    private void RegisterRouteMissions()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null || !(rescuePursuitObjective.IsAlive() || IsRescuePursuitLevel))
        {
            return;
        }

        if (!rescuePursuitObjective.IsAlive())
        {
            rescuePursuitObjective = levelRoot.GetComponentInChildren<RescuePursuitObjectiveController>(includeInactive: true)
                ?? levelRoot.AddComponent<RescuePursuitObjectiveController>();
        }

        rescuePursuitObjective.InitializeForScene(levelRoot.Transform, ResolveEnemiesRoot()?.Transform);
    }

    private void BeginRouteMissions()
    {
        if (rescuePursuitObjective.IsAlive())
        {
            rescuePursuitObjective.BeginMission(this, playerTarget?.Transform, ResolveEnemiesRoot()?.Transform, enemyProjectilePrefab);
        }
    }

    private void EndRouteMissions()
    {
        if (rescuePursuitObjective.IsAlive())
        {
            rescuePursuitObjective.EndMission();
        }

        rescuePursuitObjective = null;
    }
}
