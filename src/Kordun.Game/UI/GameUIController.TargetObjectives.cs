/*
 * Keeps the target objectives' HUD in step with the round. Each TryHook method reads the round
 * manager's active objective and compares it with the one tracked here. When they differ it moves
 * the event subscriptions over and reassigns the top bar, then it pushes the current values
 * through the same handlers the events use. RefreshAll runs both hooks whenever play starts, and
 * OnDestroy runs both unhooks. The two tracked fields also decide who owns the top bar, so they
 * must be set before GiveTopBarToTargetObjective reads them.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Protection;

namespace Kordun.Game.UI;

// The protect-the-target and do-not-destroy objectives: their target's health on the top bar, and the defence's countdown.
public sealed partial class GameUIController
{
    /// <summary>
    /// The objective whose events are subscribed now, or null. It changes only together with the
    /// subscriptions.
    /// </summary>
    [NonSerialized] private ProtectionObjectiveController? trackedProtectionObjective;
    [NonSerialized] private DontDestroyObjectiveController? trackedDontDestroyObjective;
    /// <summary>
    /// The handler delegates are made at the first hook and then kept, so hooking and unhooking use
    /// the same instances.
    /// </summary>
    [NonSerialized] private Action<ProtectionObjectiveController, float, float>? protectionHealthHandler;
    [NonSerialized] private Action<ProtectionObjectiveController, float, float>? protectionTimerHandler;
    [NonSerialized] private Action<ProtectionObjectiveController>? protectionDestroyedHandler;
    [NonSerialized] private Action<DontDestroyObjectiveController, float, float>? dontDestroyHealthHandler;
    [NonSerialized] private Action<DontDestroyObjectiveController>? dontDestroyDestroyedHandler;

    public void TryHookProtectionObjective()
    {
        // Without a live round manager nothing is changed: a tracked objective stays tracked and
        // subscribed.
        if (!roundManager.IsAlive())
        {
            return;
        }

        var candidate = roundManager.ActiveProtectionObjective;
        // Nothing before and nothing now: only a countdown that may still be showing has to go.
        if (candidate is null && trackedProtectionObjective is null)
        {
            SetProtectionTimerVisible(false);
            return;
        }

        // A repeated call with the same objective skips this block, so its handlers are never
        // added twice; only the values below are pushed again.
        if (!ReferenceEquals(candidate, trackedProtectionObjective))
        {
            // The unhook works on the tracked field and then clears it, so it has to run before
            // the new objective is stored.
            UnhookProtectionObjective();
            trackedProtectionObjective = candidate;
            GiveTopBarToTargetObjective();
            if (candidate is null)
            {
                SetProtectionTimerVisible(false);
                return;
            }

            protectionHealthHandler ??= HandleProtectionObjectiveHealthChanged;
            protectionTimerHandler ??= HandleProtectionObjectiveTimerChanged;
            protectionDestroyedHandler ??= HandleProtectionObjectiveDestroyed;
            candidate.ObjectiveHealthChanged += protectionHealthHandler;
            candidate.ObjectiveTimerChanged += protectionTimerHandler;
            candidate.ObjectiveDestroyed += protectionDestroyedHandler;
        }

        // Not null here: a null candidate has returned above in both cases, and any other
        // candidate is by now the tracked one.
        var tracked = trackedProtectionObjective!;
        // The events report changes only, so the bar and the countdown get their first values from
        // here.
        HandleProtectionObjectiveHealthChanged(tracked, tracked.CurrentHealth, tracked.MaxHealth);
        HandleProtectionObjectiveTimerChanged(tracked, tracked.RemainingTime, tracked.DurationSeconds);
    }

    public void TryHookDontDestroyObjective()
    {
        if (!roundManager.IsAlive())
        {
            return;
        }

        var candidate = roundManager.ActiveDontDestroyObjective;
        // The defence's twin method hides its countdown here; this objective has none, so there is
        // nothing to do.
        if (candidate is null && trackedDontDestroyObjective is null)
        {
            return;
        }

        if (!ReferenceEquals(candidate, trackedDontDestroyObjective))
        {
            UnhookDontDestroyObjective();
            trackedDontDestroyObjective = candidate;
            GiveTopBarToTargetObjective();
            if (candidate is null)
            {
                return;
            }

            dontDestroyHealthHandler ??= HandleDontDestroyObjectiveHealthChanged;
            dontDestroyDestroyedHandler ??= HandleDontDestroyObjectiveDestroyed;
            candidate.ObjectiveHealthChanged += dontDestroyHealthHandler;
            candidate.ObjectiveDestroyed += dontDestroyDestroyedHandler;
        }

        // Not null for the same reason as in TryHookProtectionObjective.
        var tracked = trackedDontDestroyObjective!;
        HandleDontDestroyObjectiveHealthChanged(tracked, tracked.CurrentHealth, tracked.MaxHealth);
    }

    public void HandleProtectionObjectiveHealthChanged(ProtectionObjectiveController objective, float current, float max)
    {
        if (objective is not null)
        {
            ShowObjectiveHealthOnTopBar(objective.DisplayName, current, max, objective.HudColor);
        }
    }

    /// <summary>The defence's countdown shows while it runs.</summary>
    public void HandleProtectionObjectiveTimerChanged(ProtectionObjectiveController objective, float remainingSeconds, float totalSeconds)
    {
        if (objective is not null)
        {
            ObjectiveHud.ShowCountdown(objectiveHud?.protectionTimerText, objective.IsActive, remainingSeconds);
        }
    }

    /// <summary>
    /// Only the bar is emptied. The objective stays tracked and subscribed until a later hook finds
    /// another candidate or the screen is destroyed.
    /// </summary>
    public void HandleProtectionObjectiveDestroyed(ProtectionObjectiveController objective) => EmptyObjectiveTopBar();

    public void HandleDontDestroyObjectiveHealthChanged(DontDestroyObjectiveController objective, float current, float max)
    {
        if (objective is not null)
        {
            ShowObjectiveHealthOnTopBar(objective.DisplayName, current, max, objective.HudColor);
        }
    }

    public void HandleDontDestroyObjectiveDestroyed(DontDestroyObjectiveController objective) => EmptyObjectiveTopBar();

    // The defence's target comes first; with neither objective the bar goes back to the boss (or away).
    private void GiveTopBarToTargetObjective() =>
        SetTopBarObjective(trackedProtectionObjective ?? (IObjectiveHealthReadout?)trackedDontDestroyObjective);

    /// <summary>
    /// Clears the field but leaves the top bar alone; the hook that calls this reassigns the bar
    /// afterwards.
    /// </summary>
    private void UnhookProtectionObjective()
    {
        if (trackedProtectionObjective is not null)
        {
            trackedProtectionObjective.ObjectiveHealthChanged -= protectionHealthHandler;
            trackedProtectionObjective.ObjectiveTimerChanged -= protectionTimerHandler;
            trackedProtectionObjective.ObjectiveDestroyed -= protectionDestroyedHandler;
        }

        trackedProtectionObjective = null;
    }

    private void UnhookDontDestroyObjective()
    {
        if (trackedDontDestroyObjective is not null)
        {
            trackedDontDestroyObjective.ObjectiveHealthChanged -= dontDestroyHealthHandler;
            trackedDontDestroyObjective.ObjectiveDestroyed -= dontDestroyDestroyedHandler;
        }

        trackedDontDestroyObjective = null;
    }
}
