using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.PowerGrid;

namespace Kordun.Game.UI;

// The objective bars: an objective's health on the shared top bar, the escorted vehicle's bar, the two
// countdowns and the route progress tracker (the last three in the screen's objective part).
public sealed partial class GameUIController
{
    /// <summary>Template of the route progress tracker; when set it replaces every authored tracker.</summary>
    public SceneObject? rescueProgressTrackerPrefab;

    /// <summary>Picture of the tracker's marker when the marker has none.</summary>
    public Sprite? rescueTrackerVehicleIcon;

    [NonSerialized] private ObjectiveHud? objectiveHud;
    [NonSerialized] private PowerGridObjectiveController? trackedPowerGridObjective;
    [NonSerialized] private Action<PowerGridObjectiveController, float, float>? powerGridTimerHandler;
    [NonSerialized] private Action<PowerGridObjectiveController>? powerGridFinishedHandler;

    /// <summary>The moving mission whose progress the tracker shows; set by the route objectives' hooks.</summary>
    internal IRouteProgressReadout? TrackedRoute { get; set; }

    /// <summary>The objective whose target's health the top bar shows; set by the target objectives' hooks.</summary>
    internal IObjectiveHealthReadout? TopBarObjective { get; private set; }

    public ObjectiveHud? ObjectiveHud => objectiveHud;

    public static string FormatProtectionTimer(float remainingSeconds) => ObjectiveHud.FormatProtectionTimer(remainingSeconds);

    public void UpdateRescuePursuitProgressTracker(float normalized) => objectiveHud?.UpdateRescuePursuitProgressTracker(normalized);

    public void SetRescuePursuitProgressTrackerVisible(bool visible) => objectiveHud?.SetRescuePursuitProgressTrackerVisible(visible);

    public void SetProtectionTimerVisible(bool visible) => objectiveHud?.SetProtectionTimerVisible(visible);

    public void SetPowerGridTimerVisible(bool visible) => objectiveHud?.SetPowerGridTimerVisible(visible);

    /// <summary>An objective's health on the top bar, in its own colour; the escorted vehicle's bar goes.</summary>
    public void ShowObjectiveHealthOnTopBar(string title, float current, float max, Color hudColor)
    {
        if (bossPanel is null || bossNameText is null || bossFill?.RectTransform is null)
        {
            return;
        }

        bossPanel.SetActive(true);
        objectiveHud?.SetEscortBarVisible(false);
        FillBar(bossNameText, bossFill, bossFillMaxWidth, title, current, max, hudColor);
    }

    /// <summary>Gives the top bar to an objective (none gives it back to the boss) and shows its target's health.</summary>
    internal void SetTopBarObjective(IObjectiveHealthReadout? objective)
    {
        TopBarObjective = objective;
        TryHookBoss();
        if (objective is not null)
        {
            ShowObjectiveHealthOnTopBar(objective.DisplayName, objective.CurrentHealth, objective.MaxHealth, objective.HudColor);
        }
    }

    /// <summary>A destroyed objective empties the top bar at once, without the trailing strip; the title stays.</summary>
    public void EmptyObjectiveTopBar()
    {
        UiElements.SetWidth(bossFill?.RectTransform, 0f);
        bossHealthDamageLag.ResetImmediate(0f);
    }

    /// <summary>The escorted vehicle's health on its own bar, else on the top bar; with both, the top bar goes.</summary>
    public void ShowEscortHealth(string title, float current, float max, Color hudColor)
    {
        var hud = objectiveHud;
        bool ownBar = hud?.rescueHealthFill?.RectTransform is not null;
        var panel = hud?.rescueHealthPanel ?? bossPanel;
        var label = hud?.rescueHealthNameText ?? bossNameText;
        var fill = hud?.rescueHealthFill ?? bossFill;
        if (panel is null || label is null || fill?.RectTransform is null)
        {
            return;
        }

        if (hud?.rescueHealthPanel is not null && bossPanel is not null)
        {
            bossPanel.SetActive(false);
        }

        panel.SetActive(true);
        FillBar(label, fill, ownBar ? hud!.RescueHealthFillMaxWidth : bossFillMaxWidth, title, current, max, hudColor);
    }

    public void EmptyEscortBar()
    {
        var fill = objectiveHud?.rescueHealthFill ?? bossFill;
        UiElements.SetWidth(fill?.RectTransform, 0f);
        bossHealthDamageLag.ResetImmediate(0f);
    }

    /// <summary>Once per frame: the tracker follows the route objective that runs, and hides without one.</summary>
    public void RefreshActiveRouteProgressTracker()
    {
        // The interception is read from the round every frame: it begins with the round, after the screen's refresh.
        var route = (roundManager.IsAlive() ? roundManager.ActiveInterceptionObjective : null) ?? TrackedRoute;
        if (route is null)
        {
            objectiveHud?.SetRescuePursuitProgressTrackerVisible(false);
            return;
        }

        objectiveHud?.ShowRouteProgress(route.UsesFiniteRouteFinish, route.IsActive, route.IsCompleted, route.RouteProgressNormalized);
    }

    /// <summary>Follows the round's power grid; only a grid on a time limit shows its countdown.</summary>
    public void TryHookPowerGridObjective()
    {
        if (!roundManager.IsAlive())
        {
            return;
        }

        var candidate = roundManager.ActivePowerGridObjective;
        if (candidate is null && trackedPowerGridObjective is null)
        {
            SetPowerGridTimerVisible(false);
            return;
        }

        if (!ReferenceEquals(candidate, trackedPowerGridObjective))
        {
            UnhookPowerGridObjective();
            trackedPowerGridObjective = candidate;
            if (candidate is null)
            {
                SetPowerGridTimerVisible(false);
                return;
            }

            powerGridTimerHandler ??= HandlePowerGridObjectiveTimerChanged;
            powerGridFinishedHandler ??= HandlePowerGridObjectiveFinished;
            candidate.ObjectiveTimerChanged += powerGridTimerHandler;
            candidate.ObjectiveCompleted += powerGridFinishedHandler;
            candidate.ObjectiveFailed += powerGridFinishedHandler;
        }

        RefreshPowerGridObjectiveTimer(trackedPowerGridObjective);
    }

    public void RefreshPowerGridObjectiveTimer(PowerGridObjectiveController? grid)
    {
        if (grid is null || !grid.UsesTimer)
        {
            SetPowerGridTimerVisible(false);
            return;
        }

        HandlePowerGridObjectiveTimerChanged(grid, grid.RemainingTime, grid.DurationSeconds);
    }

    public void HandlePowerGridObjectiveTimerChanged(PowerGridObjectiveController grid, float remainingSeconds, float totalSeconds)
    {
        if (grid is not null)
        {
            ObjectiveHud.ShowCountdown(objectiveHud?.powerGridTimerText, grid.IsActive && grid.UsesTimer, remainingSeconds);
        }
    }

    public void HandlePowerGridObjectiveFinished(PowerGridObjectiveController grid) => SetPowerGridTimerVisible(false);

    private void UnhookPowerGridObjective()
    {
        if (trackedPowerGridObjective is not null)
        {
            trackedPowerGridObjective.ObjectiveTimerChanged -= powerGridTimerHandler;
            trackedPowerGridObjective.ObjectiveCompleted -= powerGridFinishedHandler;
            trackedPowerGridObjective.ObjectiveFailed -= powerGridFinishedHandler;
        }

        trackedPowerGridObjective = null;
    }

    private void SetUpObjectiveHud()
    {
        objectiveHud = SceneObject.GetOrAddComponent<ObjectiveHud>();
        if (IsAuthoredScreen)
        {
            objectiveHud.CacheAuthoredParts(this);
        }
        else
        {
            objectiveHud.CreatePlainParts(Transform);
        }

        objectiveHud.CacheRescuePursuitProgressTracker(this, rescueTrackerVehicleIcon);
        if (rescueProgressTrackerPrefab is not null || !objectiveHud.HasCompleteTracker)
        {
            objectiveHud.CreateRescuePursuitProgressTracker(this, rescueProgressTrackerPrefab, rescueTrackerVehicleIcon);
        }
    }

    private void FillBar(TextLabel label, Image fill, float fullWidth, string title, float current, float max, Color hudColor)
    {
        label.Text = title;
        float fraction = HealthFraction(current, max);
        UiElements.SetWidth(fill.RectTransform, fraction * fullWidth);
        fill.Color = hudColor;
        bossHealthDamageLag.SetTarget(fraction);
    }
}
