/*
 * Polls the round for its escort objective and swaps the HUD over when one appears or goes.
 * UpdateEnemyCount runs TryHookRescuePursuitObjective, which moves the event subscriptions if the
 * objective has changed, then applies the escort view or the restored view. Between those calls
 * the objective's events reach the bar through ShowEscortHealth and EmptyEscortBar. TrackedRoute
 * is shared with the interception and the boss code, so a claim on it has to be released when the
 * escort ends.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.UI;

// The escort run: the escorted vehicle's bar and the route tracker take the place of the player's bar while it runs.
public sealed partial class GameUIController
{
    [NonSerialized] private RescuePursuitObjectiveController? trackedRescuePursuitObjective;
    [NonSerialized] private Action<RescuePursuitObjectiveController, float, float>? rescuePursuitHealthHandler;
    [NonSerialized] private Action<RescuePursuitObjectiveController>? rescuePursuitDestroyedHandler;

    /// <summary>Follows the round's escort run; without one the player's bar comes back and the escort's parts go.</summary>
    public void TryHookRescuePursuitObjective()
    {
        if (!roundManager.IsAlive())
        {
            return;
        }

        var candidate = roundManager.ActiveRescuePursuitObjective;
        // Comparing by reference keeps a repeated call from subscribing twice; a change to another
        // objective, or to null, detaches the old one first.
        if (!ReferenceEquals(candidate, trackedRescuePursuitObjective))
        {
            UnhookRescuePursuitObjective();
            trackedRescuePursuitObjective = candidate;
            if (candidate is not null)
            {
                rescuePursuitHealthHandler ??= HandleRescuePursuitObjectiveHealthChanged;
                rescuePursuitDestroyedHandler ??= HandleRescuePursuitObjectiveDestroyed;
                candidate.ObjectiveHealthChanged += rescuePursuitHealthHandler;
                candidate.ObjectiveDestroyed += rescuePursuitDestroyedHandler;
            }
        }

        var tracked = trackedRescuePursuitObjective;
        if (tracked is null)
        {
            RestoreAfterRescuePursuit();
            return;
        }

        SetPlayerHealthHudVisible(false);
        SetProtectionTimerVisible(false);
        TrackedRoute = tracked;
        RefreshActiveRouteProgressTracker();
        // Calling the handler by hand fills the bar with current values before any event arrives.
        HandleRescuePursuitObjectiveHealthChanged(tracked, tracked.CurrentHealth, tracked.MaxHealth);
    }

    public void HandleRescuePursuitObjectiveHealthChanged(RescuePursuitObjectiveController objective, float current, float max)
    {
        if (objective is not null)
        {
            ShowEscortHealth(objective.DisplayName, current, max, objective.HudColor);
        }
    }

    public void HandleRescuePursuitObjectiveDestroyed(RescuePursuitObjectiveController objective) => EmptyEscortBar();

    private void RestoreAfterRescuePursuit()
    {
        SetPlayerHealthHudVisible(true);
        // Only an escort's own claim is dropped, since an interception may hold the route. It must
        // be null before TryHookBoss, which otherwise returns without following the boss.
        if (TrackedRoute is RescuePursuitObjectiveController)
        {
            TrackedRoute = null;
            RefreshActiveRouteProgressTracker();
            TryHookBoss();
        }

        objectiveHud?.SetEscortBarVisible(false);
        // This also runs when no escort was ever tracked, so a tracked protection objective keeps
        // its countdown.
        if (trackedProtectionObjective is null)
        {
            SetProtectionTimerVisible(false);
        }
    }

    private void UnhookRescuePursuitObjective()
    {
        if (trackedRescuePursuitObjective is not null)
        {
            trackedRescuePursuitObjective.ObjectiveHealthChanged -= rescuePursuitHealthHandler;
            trackedRescuePursuitObjective.ObjectiveDestroyed -= rescuePursuitDestroyedHandler;
        }

        trackedRescuePursuitObjective = null;
    }
}
