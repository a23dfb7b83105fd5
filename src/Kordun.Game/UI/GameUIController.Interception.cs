using Kordun.Engine.Scenes;
using Kordun.Game.Interception;

namespace Kordun.Game.UI;

// The interception: the player's own bar stays, the top bar and the escorted vehicle's bar go, and the route
// tracker follows the fleeing target. The mission raises no events; its progress is read every frame.
public sealed partial class GameUIController
{
    [NonSerialized] private InterceptionObjectiveController? trackedInterceptionObjective;

    public void TryHookInterceptionObjective()
    {
        if (!roundManager.IsAlive())
        {
            return;
        }

        var candidate = roundManager.ActiveInterceptionObjective;
        if (candidate is null && trackedInterceptionObjective is null)
        {
            return;
        }

        trackedInterceptionObjective = candidate;
        if (candidate is not null)
        {
            TrackedRoute = candidate;
            SetPlayerHealthHudVisible(true);
            SetProtectionTimerVisible(false);
            objectiveHud?.SetEscortBarVisible(false);
            TryHookBoss();
            if (trackedBoss is null)
            {
                bossPanel?.SetActive(false);
            }
        }
        else if (TrackedRoute is InterceptionObjectiveController)
        {
            TrackedRoute = null;
        }

        RefreshActiveRouteProgressTracker();
    }
}
