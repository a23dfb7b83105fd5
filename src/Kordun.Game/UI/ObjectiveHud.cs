using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

/// <summary>
/// The in-battle screen's objective parts beside the shared top bar: the protect-the-target and power-grid
/// countdowns, the escorted vehicle's bar and the route progress tracker. It shows plain values; the screen
/// feeds it from the objectives it follows.
/// </summary>
public sealed class ObjectiveHud : Component
{
    public const string TrackerName = "RescueProgressTracker";
    public const string LegacyTrackerName = "RescuePursuitProgressTracker";
    public const string EscortBarName = "RescueVehicleHealthBar";

    /// <summary>Width of the plain tracker's line, canvas units; also the fallback for a line without a width.</summary>
    public const float PlainTrackWidth = 340f;

    public static readonly Color TrackerBackground = new(0.08f, 0.09f, 0.12f, 0.82f);
    public static readonly Color TrackerLineColor = new(1f, 1f, 1f, 0.24f);
    public static readonly Color TrackerFillColor = new(0.16f, 0.72f, 1f, 0.96f);
    public static readonly Color TrackerCapColor = new(1f, 1f, 1f, 0.82f);

    // Ten minutes of countdown texts, longer than any mission's.
    private static readonly string?[] TimerTexts = new string?[600];

    public TextLabel? protectionTimerText;
    public TextLabel? powerGridTimerText;
    public SceneObject? rescueHealthPanel;
    public TextLabel? rescueHealthNameText;
    public Image? rescueHealthFill;
    public Image? rescueHealthLagFill;
    public SceneObject? rescueProgressTracker;
    public RectTransform? rescueProgressTrackRect;
    public RectTransform? rescueProgressFillRect;
    public RectTransform? rescueProgressMarkerRect;

    [NonSerialized] private float rescueHealthFillMaxWidth;
    [NonSerialized] private float rescueProgressTrackWidth;

    /// <summary>Full width of the escorted vehicle's fill, canvas units.</summary>
    public float RescueHealthFillMaxWidth => rescueHealthFillMaxWidth;

    public bool IsTrackerShown => rescueProgressTracker is not null && rescueProgressTracker.ActiveSelf;

    /// <summary>The countdown text: whole seconds rounded up, as minutes and seconds; minutes are not capped.</summary>
    public static string FormatProtectionTimer(float remainingSeconds)
    {
        int seconds = (int)MathF.Ceiling(MathF.Max(0f, float.IsFinite(remainingSeconds) ? remainingSeconds : 0f));
        if (seconds >= TimerTexts.Length)
        {
            return FormatTimer(seconds);
        }

        // A countdown shows every frame: its texts are made once, the first time one shows.
        if (TimerTexts[0] is null)
        {
            for (int i = 0; i < TimerTexts.Length; i++)
            {
                TimerTexts[i] = FormatTimer(i);
            }
        }

        return TimerTexts[seconds]!;
    }

    private static string FormatTimer(int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", seconds / 60, seconds % 60);

    /// <summary>Adopts the two countdown labels and the escorted vehicle's bar of the authored screen.</summary>
    public void CacheAuthoredParts(GameUIController screen)
    {
        protectionTimerText = screen.FindDescendantText("ProtectionTimerText");
        powerGridTimerText = screen.FindDescendantText("PowerGridTimerText");
        rescueHealthPanel = screen.FindDescendant(EscortBarName);
        rescueHealthNameText = rescueHealthPanel is null ? null : UiElements.FindDescendant(rescueHealthPanel.Transform, "BossName")?.GetComponent<TextLabel>();
        rescueHealthFill = rescueHealthPanel?.Transform.Find("Fill")?.SceneObject.GetComponent<Image>();
        rescueHealthLagFill = rescueHealthPanel?.Transform.Find("LagFill")?.SceneObject.GetComponent<Image>();
        if (rescueHealthFill?.RectTransform is { } fill)
        {
            rescueHealthFillMaxWidth = GameUIController.CalculateBarMaxWidth(rescueHealthPanel!.Transform as RectTransform, fill, rescueHealthLagFill?.RectTransform);
            UiElements.SetWidth(fill, rescueHealthFillMaxWidth);
            UiElements.SetWidth(rescueHealthLagFill?.RectTransform, rescueHealthFillMaxWidth);
        }

        rescueHealthPanel?.SetActive(false);
    }

    /// <summary>The plain screen's power-grid countdown; it has no protection countdown.</summary>
    public void CreatePlainParts(Transform screen) =>
        powerGridTimerText = CreateHiddenTimer("PowerGridTimerText", screen);

    public void SetProtectionTimerVisible(bool visible) => UiElements.SetActive(protectionTimerText, visible);

    public void SetPowerGridTimerVisible(bool visible) => UiElements.SetActive(powerGridTimerText, visible);

    /// <summary>A countdown label shown while its objective runs, reading the time left.</summary>
    public static void ShowCountdown(TextLabel? label, bool running, float remainingSeconds)
    {
        if (label is null)
        {
            return;
        }

        label.SceneObject.SetActive(running);
        label.Text = FormatProtectionTimer(remainingSeconds);
    }

    public void SetEscortBarVisible(bool visible) => rescueHealthPanel?.SetActive(visible);

    /// <summary>The escorted vehicle's trailing fill follows the shared lag of the top bar.</summary>
    public void RefreshEscortLag(float delayedFraction) =>
        UiElements.SetWidth(rescueHealthLagFill?.RectTransform, rescueHealthFillMaxWidth * delayedFraction);

    /// <summary>
    /// The tracker of a route with a finish: shown while its objective runs, or with its last progress once it
    /// completed; hidden and left alone otherwise. A route without a finish hides it.
    /// </summary>
    public void ShowRouteProgress(bool finiteRoute, bool running, bool completed, float progressNormalized)
    {
        if (!finiteRoute)
        {
            SetRescuePursuitProgressTrackerVisible(false);
            return;
        }

        SetRescuePursuitProgressTrackerVisible(running || completed);
        if (running || completed)
        {
            UpdateRescuePursuitProgressTracker(progressNormalized);
        }
    }

    public void UpdateRescuePursuitProgressTracker(float normalized)
    {
        float width = rescueProgressTrackWidth > 0.1f ? rescueProgressTrackWidth : rescueProgressTrackRect?.SizeDelta.X ?? PlainTrackWidth;
        float x = Math.Clamp(float.IsFinite(normalized) ? normalized : 0f, 0f, 1f) * width;
        UiElements.SetWidth(rescueProgressFillRect, x);
        if (rescueProgressMarkerRect is not null)
        {
            rescueProgressMarkerRect.AnchoredPosition = new Vector2(x, rescueProgressMarkerRect.AnchoredPosition.Y);
        }
    }

    public void SetRescuePursuitProgressTrackerVisible(bool visible) => rescueProgressTracker?.SetActive(visible);

    /// <summary>
    /// A template replaces every tracker of either name; without one an authored tracker is kept, hidden, and
    /// only a screen without any gets the plain tracker. A new tracker starts empty and hidden.
    /// </summary>
    public void CreateRescuePursuitProgressTracker(GameUIController screen, SceneObject? template, Sprite? vehicleIcon)
    {
        if (template is null || !ReplaceTrackersWith(screen, template))
        {
            CacheRescuePursuitProgressTracker(screen, vehicleIcon);
            if (rescueProgressTracker is not null)
            {
                rescueProgressTracker.SetActive(false);
                return;
            }

            BuildPlainTracker(screen.Transform, vehicleIcon);
        }
        else
        {
            CacheRescuePursuitProgressTracker(screen, vehicleIcon);
        }

        UpdateRescuePursuitProgressTracker(0f);
        SetRescuePursuitProgressTrackerVisible(false);
    }

    /// <summary>True when the cached tracker has its line, fill and marker.</summary>
    public bool HasCompleteTracker => rescueProgressTracker is not null && rescueProgressTrackRect is not null && rescueProgressFillRect is not null && rescueProgressMarkerRect is not null;

    public void CacheRescuePursuitProgressTracker(GameUIController screen, Sprite? vehicleIcon)
    {
        rescueProgressTracker = screen.FindDescendant(TrackerName) ?? screen.FindDescendant(LegacyTrackerName);
        rescueProgressTrackRect = rescueProgressTracker?.Transform.Find("TrackerLine") as RectTransform;
        rescueProgressFillRect = rescueProgressTrackRect?.Find("Fill") as RectTransform;
        rescueProgressMarkerRect = rescueProgressTrackRect?.Find("CarIcon") as RectTransform;
        rescueProgressTrackWidth = rescueProgressTrackRect?.SizeDelta.X ?? 0f;
        var marker = rescueProgressMarkerRect?.SceneObject.GetComponent<Image>();
        if (marker is not null && marker.Sprite is null && vehicleIcon is not null)
        {
            marker.Sprite = vehicleIcon;
            marker.PreserveAspect = true;
            marker.Color = Color.White;
        }
    }

    private bool ReplaceTrackersWith(GameUIController screen, SceneObject template)
    {
        RemoveTrackers(screen.Transform);
        var copy = Instantiate(template, screen.Transform);
        if (copy is null)
        {
            return false;
        }

        copy.Name = TrackerName;
        if (copy.Transform.Parent != screen.Transform)
        {
            copy.Transform.SetParent(screen.Transform, keepWorldPose: false);
        }

        if (copy.Transform is RectTransform rect && template.Transform is RectTransform layout)
        {
            rect.Place(layout.AnchorMin, layout.AnchorMax, layout.Pivot, layout.AnchoredPosition, layout.SizeDelta);
            rect.LocalRotation = layout.LocalRotation;
            rect.LocalScale = layout.LocalScale;
        }

        return true;
    }

    private static void RemoveTrackers(Transform screen)
    {
        for (int i = screen.ChildCount - 1; i >= 0; i--)
        {
            var child = screen.GetChild(i);
            RemoveTrackers(child);
            if (child.SceneObject.Name is TrackerName or LegacyTrackerName)
            {
                GameUIController.DestroyUiObject(child.SceneObject);
            }
        }
    }

    private void BuildPlainTracker(Transform screen, Sprite? vehicleIcon)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var leftMiddle = new Vector2(0f, 0.5f);
        var tracker = UiElements.CreateImage(TrackerName, screen, new Vector2(0.5f, 1f), new Vector2(0f, -202f), new Vector2(420f, 48f), TrackerBackground, centre);
        var line = UiElements.CreateImage("TrackerLine", tracker.Transform, centre, new Vector2(-170f, -2f), new Vector2(PlainTrackWidth, 8f), TrackerLineColor, leftMiddle);
        var fill = UiElements.CreateImage("Fill", line.Transform, leftMiddle, Vector2.Zero, new Vector2(0f, 8f), TrackerFillColor, leftMiddle);
        var startCap = UiElements.CreateImage("StartCap", line.Transform, leftMiddle, Vector2.Zero, new Vector2(5f, 20f), TrackerCapColor, centre);
        var endCap = UiElements.CreateImage("EndCap", line.Transform, leftMiddle, new Vector2(PlainTrackWidth, 0f), new Vector2(5f, 20f), TrackerCapColor, centre);
        var marker = UiElements.CreateImage("CarIcon", line.Transform, leftMiddle, Vector2.Zero, new Vector2(42f, 42f), vehicleIcon is null ? new Color(0.16f, 0.72f, 1f, 1f) : Color.White, centre);
        marker.Sprite = vehicleIcon;
        marker.PreserveAspect = true;
        foreach (var image in new[] { tracker, line, fill, startCap, endCap, marker })
        {
            image.RaycastTarget = false;
        }

        rescueProgressTracker = tracker.SceneObject;
        rescueProgressTrackRect = line.RectTransform;
        rescueProgressFillRect = fill.RectTransform;
        rescueProgressMarkerRect = marker.RectTransform;
        rescueProgressTrackWidth = PlainTrackWidth;
    }

    private static TextLabel CreateHiddenTimer(string name, Transform screen)
    {
        var label = UiElements.CreateText(name, screen, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(220f, 44f), 34, TextAnchor.MiddleCenter);
        label.SceneObject.SetActive(false);
        return label;
    }
}
