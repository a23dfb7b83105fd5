using Kordun.Engine.Scenes;
using Kordun.Game.Interception;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Rounds;

// The route missions the round drives: found (or added) with the authored level, begun with the round, ended
// only when a placeholder round is cleared. Their own controllers decide the win.
public sealed partial class RoundManager
{
    [NonSerialized]
    private RescuePursuitObjectiveController? rescuePursuitObjective;

    [NonSerialized]
    private InterceptionObjectiveController? interceptionObjective;

    /// <summary>The level's escort run once it has begun (running or finished); none before and on other levels.</summary>
    public RescuePursuitObjectiveController? ActiveRescuePursuitObjective =>
        rescuePursuitObjective.IsAlive() && (rescuePursuitObjective.IsActive || rescuePursuitObjective.IsCompleted) ? rescuePursuitObjective : null;

    /// <summary>The level's interception once it has begun (running or finished); none before and on other levels.</summary>
    public InterceptionObjectiveController? ActiveInterceptionObjective =>
        interceptionObjective.IsAlive() && (interceptionObjective.IsActive || interceptionObjective.IsCompleted) ? interceptionObjective : null;

    /// <summary>On an escort-run or interception level: the first controller below the level (inactive included), else one added to it, initialised.</summary>
    private void RegisterRouteMissions()
    {
        var levelRoot = ResolveLevelRoot();
        if (levelRoot is null)
        {
            return;
        }

        var enemiesRoot = ResolveEnemiesRoot()?.Transform;
        if (rescuePursuitObjective.IsAlive() || IsRescuePursuitLevel)
        {
            rescuePursuitObjective = FindOrAddRouteMission(levelRoot, rescuePursuitObjective);
            rescuePursuitObjective.InitializeForScene(levelRoot.Transform, enemiesRoot);
        }

        if (interceptionObjective.IsAlive() || IsInterceptionLevel)
        {
            interceptionObjective = FindOrAddRouteMission(levelRoot, interceptionObjective);
            interceptionObjective.InitializeForScene(levelRoot.Transform, enemiesRoot);
        }
    }

    private static T FindOrAddRouteMission<T>(SceneObject levelRoot, T? held)
        where T : Behaviour, new() =>
        held.IsAlive() ? held : levelRoot.GetComponentInChildren<T>(includeInactive: true) ?? levelRoot.AddComponent<T>();

    private void BeginRouteMissions()
    {
        var enemiesRoot = ResolveEnemiesRoot()?.Transform;
        if (rescuePursuitObjective.IsAlive())
        {
            rescuePursuitObjective.BeginMission(this, playerTarget?.Transform, enemiesRoot, enemyProjectilePrefab);
        }

        if (interceptionObjective.IsAlive())
        {
            interceptionObjective.BeginMission(this, playerTarget?.Transform, enemiesRoot, enemyProjectilePrefab);
        }
    }

    private void EndRouteMissions()
    {
        if (rescuePursuitObjective.IsAlive())
        {
            rescuePursuitObjective.EndMission();
        }

        if (interceptionObjective.IsAlive())
        {
            interceptionObjective.EndMission();
        }

        rescuePursuitObjective = null;
        interceptionObjective = null;
    }
}
