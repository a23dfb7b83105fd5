/*
 * Drives the player's bar, the enemy and hostage counters and the top bar that bosses and
 * objectives share. CreateHealthBar and CreateBossBar find or build the parts and record each
 * fill's full width, which the update methods then multiply by a fraction from 0 to 1.
 * UpdateEnemyCount refreshes the counters and then polls the round for a boss and for objectives;
 * a followed boss reports later changes through events. Health changes set a target on a
 * DamageLagBarState, and RefreshHealthLagVisuals moves the trailing strips from it. The top bar
 * has one owner at a time: TryHookBoss gives way while TopBarObjective or TrackedRoute is set.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
using Kordun.Game.Hostages;
using Kordun.Game.Levels;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

// The player's health and armour bar, the enemy and hostage counters and the boss bar.
public sealed partial class GameUIController
{
    public const float ArmorPointsForFullBar = 100f;
    public static readonly EngineColor HostageIconTint = new(0.22f, 0.76f, 1f, 1f);
    public static readonly EngineColor BossFillColor = new(0.85f, 0.2f, 0.2f, 1f);
    private static readonly EngineColor LagFillColor = new(1f, 1f, 1f, 0.82f);
    private static readonly EngineColor BarBackground = new(0.08f, 0.09f, 0.12f, 0.9f);
    private static readonly EngineColor BossBarBackground = new(0.08f, 0.09f, 0.12f, 0.92f);
    private static readonly EngineColor PlainHealthFill = new(0.2f, 0.85f, 0.35f, 1f);

    [NonSerialized] private TextLabel? healthText;
    [NonSerialized] private TextLabel? armorText;
    [NonSerialized] private SceneObject? armorIcon;
    [NonSerialized] private TextLabel? enemyText;
    [NonSerialized] private SceneObject? enemyCounterPanel;
    [NonSerialized] private SceneObject? enemySoldiersCounterRoot;
    [NonSerialized] private SceneObject? enemyVehiclesCounterRoot;
    [NonSerialized] private TextLabel? enemySoldiersCounterText;
    [NonSerialized] private TextLabel? enemyVehiclesCounterText;
    [NonSerialized] private SceneObject? hostageCounterPanel;
    [NonSerialized] private Image? hostageCounterIcon;
    [NonSerialized] private TextLabel? hostageCounterText;
    [NonSerialized] private Image? healthFill;
    [NonSerialized] private Image? healthLagFill;
    [NonSerialized] private Image? armorFill;
    /// <summary>
    /// Width of the fill at full health, taken before any damage narrows it. The health, armour and
    /// trailing fills all scale from it, so a wrong value here skews all three.
    /// </summary>
    [NonSerialized] private float healthFillMaxWidth;
    [NonSerialized] private readonly DamageLagBarState playerHealthDamageLag = new();
    [NonSerialized] private SceneObject? bossPanel;
    [NonSerialized] private TextLabel? bossNameText;
    [NonSerialized] private Image? bossFill;
    [NonSerialized] private Image? bossLagFill;
    [NonSerialized] private float bossFillMaxWidth;
    /// <summary>
    /// Shared by whatever shows on the top bar and by the escort bar: boss, objective and escort
    /// code all set its target, so two of them must not drive it at once.
    /// </summary>
    [NonSerialized] private readonly DamageLagBarState bossHealthDamageLag = new();
    /// <summary>
    /// The boss whose events are subscribed, or null. Change it only together with the
    /// subscriptions, as TryHookBoss and UnhookBoss do.
    /// </summary>
    [NonSerialized] private BossUnit? trackedBoss;
    [NonSerialized] private Action<BossUnit, float, float>? bossHealthHandler;
    /// <summary>
    /// The last formatted title and the name and phase it was made from. The three are replaced
    /// together in TitleOfBossBar.
    /// </summary>
    [NonSerialized] private string? bossTitle;
    [NonSerialized] private string? bossTitleName;
    [NonSerialized] private string? bossTitlePhase;
    [NonSerialized] private Action<BossUnit, string, int>? bossPhaseHandler;
    [NonSerialized] private Action<BossUnit>? bossDefeatedHandler;
    /// <summary>
    /// Scratch list, cleared and refilled on each search so that a search needs no new list.
    /// </summary>
    [NonSerialized] private readonly List<HostageManager> hostageManagers = new();

    public string EnemyCountText { get; private set; } = "";

    /// <summary>Counts above the first one shown that a round may reach (drones and raiders join it).</summary>
    private const int CountsMadeAheadOfTheFirst = 64;

    private static readonly CountLabels EnemyCountLabels = new("Enemies");
    private static readonly CountLabels StructureCountLabels = new("Structures");

    public int SoldierCount { get; private set; }

    public int VehicleCount { get; private set; }

    public int HostageCount { get; private set; }

    /// <summary>
    /// True for anything on the top bar, including the placeholder or an objective, not only for a
    /// followed boss.
    /// </summary>
    public bool IsBossBarShown => bossPanel is not null && bossPanel.ActiveSelf;

    public string BossTitle => bossNameText?.Text ?? "";

    /// <summary>Red when empty, green when full.</summary>
    public static EngineColor HealthColor(float fraction) => new(0.9f - 0.7f * fraction, 0.2f + 0.65f * fraction, 0.2f + 0.15f * fraction, 1f);

    /// <summary>
    /// A maximum of zero or less, or a current value that is not finite, counts as empty, so no
    /// division by zero reaches a bar's width. Overheal is capped: 150 of 100 gives 1, and -5 of
    /// 100 gives 0.
    /// </summary>
    public static float HealthFraction(float current, float max) => max > 0f && float.IsFinite(current) ? Math.Clamp(current / max, 0f, 1f) : 0f;

    public void UpdateHealth(float current, float max)
    {
        HidePlayerHealthNumber();
        if (healthFill?.RectTransform is not { } fillRect)
        {
            return;
        }

        float fraction = HealthFraction(current, max);
        // The fill jumps to its new width at once, while the lag state only receives a target and
        // follows in later frames. With a full width of 354, 45 of 60 health gives 0.75 and a
        // width of 265.5.
        UiElements.SetWidth(fillRect, fraction * healthFillMaxWidth);
        healthFill.Color = HealthColor(fraction);
        playerHealthDamageLag.SetTarget(fraction);
    }

    /// <summary>Armour lies over the health fill on the same bar; 100 points cover it all.</summary>
    public void UpdateArmor(float currentArmor)
    {
        if (armorText is not null)
        {
            armorText.Text = "";
            armorText.SceneObject.SetActive(false);
        }

        armorIcon?.SetActive(false);
        EnsureArmorFill();
        if (armorFill?.RectTransform is not { } armorRect)
        {
            return;
        }

        // Fallback for when no full width has been recorded yet. It takes the fill's present width
        // as full, so it is right only while the fill has not been narrowed.
        if (healthFillMaxWidth <= 0f && healthFill?.RectTransform is { } fillRect)
        {
            healthFillMaxWidth = fillRect.SizeDelta.X;
        }

        // Negative armour counts as 0 and anything above 100 as 100. On a bar 354 wide, 50 points
        // cover 177; at 0.1 points or less the fill is switched off.
        float fraction = Math.Clamp(MathF.Max(0f, currentArmor) / ArmorPointsForFullBar, 0f, 1f);
        UiElements.SetWidth(armorRect, fraction * healthFillMaxWidth);
        armorFill.SceneObject.SetActive(fraction > 0.001f);
    }

    /// <summary>Shows or hides the player bar; route missions hide it while the escort's bar shows.</summary>
    public void SetPlayerHealthHudVisible(bool visible)
    {
        HidePlayerHealthNumber();
        FindDescendant("HealthBar")?.SetActive(visible);
        // Hiding also resets the lag to full, so no old damage strip trails when the bar comes
        // back. Showing does not switch the armour fill on again; the next UpdateArmor call
        // decides that from the armour value.
        if (!visible)
        {
            armorFill?.SceneObject.SetActive(false);
            playerHealthDamageLag.ResetImmediate(1f);
        }
    }

    public void UpdateEnemyCount()
    {
        roundManager ??= SceneObject.FindFirstOfType<Rounds.RoundManager>();
        if (!roundManager.IsAlive())
        {
            return;
        }

        // The route missions' screens show their vehicles, not the enemy counts.
        SetEnemyCountersVisible(roundManager.ActiveRescuePursuitObjective is null && roundManager.ActiveInterceptionObjective is null);
        var labels = roundManager.HasEnemyStructureObjective ? StructureCountLabels : EnemyCountLabels;
        int alive = roundManager.AliveEnemyCount;
        labels.MakeAhead(alive, CountsMadeAheadOfTheFirst);
        EnemyCountText = labels.For(alive);
        SoldierCount = roundManager.AliveSoldierCount;
        VehicleCount = roundManager.AliveVehicleCount;
        UiElements.SetText(enemyText, EnemyCountText);
        UiElements.SetText(enemySoldiersCounterText, NumberTexts.Of(SoldierCount));
        UiElements.SetText(enemyVehiclesCounterText, NumberTexts.Of(VehicleCount));
        // The boss comes first, and the objective hooks then claim or release the bars. Hooks that
        // free the route or need the top bar settled call TryHookBoss again themselves.
        TryHookBoss();
        TryHookProtectionObjective();
        TryHookDontDestroyObjective();
        TryHookRescuePursuitObjective();
        TryHookInterceptionObjective();
    }

    /// <summary>Shows the live hostage count of the given manager, else of the first one that has hostages.</summary>
    public void UpdateHostageCount(HostageManager? manager)
    {
        // A manager passed in is used even if it has no living hostages, in which case the panel
        // hides; the scene is searched only when the argument is null.
        manager ??= ResolveHostageCounterManager();
        int alive = manager.IsAlive() ? manager.CountAliveHostages() : 0;
        HostageCount = alive;
        if (alive <= 0)
        {
            hostageCounterPanel?.SetActive(false);
            return;
        }

        EnsureHostageCounterPanel();
        UiElements.SetText(hostageCounterText, NumberTexts.Of(alive));
        if (hostageCounterIcon is not null)
        {
            // An icon that already has a sprite keeps it; only an empty one borrows a picture from
            // the enemy counters.
            hostageCounterIcon.Sprite ??= ResolveEnemyCounterIconSprite();
            hostageCounterIcon.Color = HostageIconTint;
            hostageCounterIcon.PreserveAspect = true;
            hostageCounterIcon.SceneObject.SetActive(true);
        }

        hostageCounterPanel?.SetActive(true);
        UiElements.SetActive(hostageCounterText, true);
    }

    private HostageManager? ResolveHostageCounterManager()
    {
        hostageManagers.Clear();
        // Inactive managers are included, but only as second choice. The first one active in the
        // hierarchy with living hostages wins at once; otherwise the first inactive one with
        // hostages is returned, or null. With an inactive manager holding 3 and an active one
        // holding 2, the counter shows 2.
        SceneManager.ActiveScene.FindAllOfType(hostageManagers, includeInactive: true);
        HostageManager? withHostages = null;
        foreach (var manager in hostageManagers)
        {
            if (manager.CountAliveHostages() <= 0)
            {
                continue;
            }

            if (manager.SceneObject.ActiveInHierarchy)
            {
                return manager;
            }

            withHostages ??= manager;
        }

        return withHostages;
    }

    private void EnsureHostageCounterPanel()
    {
        // The search is skipped only once both panel and text are cached, so a panel without a
        // label is searched again on the next call.
        if (hostageCounterPanel is not null && hostageCounterText is not null)
        {
            return;
        }

        hostageCounterPanel = FindDescendant("HostageCounterPanel");
        if (hostageCounterPanel is null)
        {
            return;
        }

        // Names are tried from the most specific to the loosest, ending with any image below the
        // panel, so a panel with differently named children still gets an icon.
        hostageCounterIcon = FindImageWithinPanel("HostageCounterPanel", "HostageCounterIcon") ?? FindImageWithinPanel("HostageCounterPanel", "Icon")
            ?? hostageCounterPanel.GetComponentInChildren<Image>(includeInactive: true);
        hostageCounterText = FindTextWithinPanel("HostageCounterPanel", "HostageCounterText") ?? hostageCounterPanel.GetComponentInChildren<TextLabel>(includeInactive: true);
    }

    private Sprite? ResolveEnemyCounterIconSprite() =>
        enemySoldiersCounterRoot?.GetComponent<Image>()?.Sprite
        ?? enemyVehiclesCounterRoot?.GetComponent<Image>()?.Sprite
        ?? enemyCounterPanel?.GetComponentInChildren<Image>(includeInactive: true)?.Sprite;

    private void SetEnemyCountersVisible(bool visible)
    {
        UiElements.SetActive(enemyText, visible);
        // When there is a common panel it alone is switched, and the two roots keep their own
        // active state. They are switched one by one only when the panel is missing.
        if (enemyCounterPanel is not null)
        {
            enemyCounterPanel.SetActive(visible);
            return;
        }

        enemySoldiersCounterRoot?.SetActive(visible);
        enemyVehiclesCounterRoot?.SetActive(visible);
    }

    private void HidePlayerHealthNumber()
    {
        if (healthText is not null)
        {
            healthText.Text = "";
            healthText.SceneObject.SetActive(false);
        }
    }

    /// <summary>Once per frame on game time, so a paused battle freezes the trailing fills.</summary>
    private void RefreshHealthLagVisuals()
    {
        // Both states advance before their values are read, so the strips show this frame's
        // position. The boss state feeds the top bar's strip and the escort bar's strip alike.
        playerHealthDamageLag.Tick(Time.DeltaTime);
        bossHealthDamageLag.Tick(Time.DeltaTime);
        UiElements.SetWidth(healthLagFill?.RectTransform, healthFillMaxWidth * playerHealthDamageLag.DelayedNormalized);
        UiElements.SetWidth(bossLagFill?.RectTransform, bossFillMaxWidth * bossHealthDamageLag.DelayedNormalized);
        objectiveHud?.RefreshEscortLag(bossHealthDamageLag.DelayedNormalized);
    }

    private void CreateHealthBar()
    {
        var existing = Transform.Find("HealthBar");
        if (existing is not null)
        {
            healthFill = existing.Find("Fill")?.SceneObject.GetComponent<Image>();
            healthLagFill = existing.Find("LagFill")?.SceneObject.GetComponent<Image>();
            armorFill = existing.Find("ArmorFill")?.SceneObject.GetComponent<Image>();
            if (healthFill?.RectTransform is not { } fillRect)
            {
                return;
            }

            // The authored width is read here as the full width, so this must run before
            // UpdateHealth changes it.
            healthFillMaxWidth = fillRect.SizeDelta.X;
            EnsureArmorFill();
            return;
        }

        var bar = UiElements.CreateImage("HealthBar", Transform, TopCentre, new Vector2(0f, -64f), new Vector2(360f, 24f), BarBackground);
        var fillPivot = new Vector2(0f, 0.5f);
        // The strip is created before the fill and so precedes it among the siblings. Both are
        // inset by 3 on each side: 354 + 2 x 3 = 360, the bar's width. The fill's left-hand pivot
        // keeps its left edge in place as it shrinks.
        healthLagFill = CreateLagFill(bar.Transform, 354f, 18f, new Vector2(3f, 0f));
        healthFill = UiElements.CreateImage("Fill", bar.Transform, fillPivot, new Vector2(3f, 0f), new Vector2(354f, 18f), PlainHealthFill, fillPivot);
        healthFillMaxWidth = 354f;
        EnsureArmorFill();
    }

    /// <summary>
    /// Looks the armour fill up if it is not cached and places it just after the health fill among
    /// the siblings, which lays it over the health. It does nothing without a health fill, whose
    /// position it needs.
    /// </summary>
    private void EnsureArmorFill()
    {
        var bar = Transform.Find("HealthBar");
        if (healthFill?.RectTransform is null || bar is null)
        {
            return;
        }

        armorFill ??= bar.Find("ArmorFill")?.SceneObject.GetComponent<Image>();
        if (armorFill?.RectTransform is not null)
        {
            armorFill.Transform.SetSiblingIndex(healthFill.Transform.GetSiblingIndex() + 1);
        }
    }

    private void CreateBossBar()
    {
        var existing = Transform.Find("BossBar");
        if (existing is not null)
        {
            bossPanel = existing.SceneObject;
            bossNameText = existing.Find("BossName")?.SceneObject.GetComponent<TextLabel>();
            bossFill = existing.Find("Fill")?.SceneObject.GetComponent<Image>();
            // As with the health bar, the authored width is the full width; without a fill it
            // becomes 0.
            bossFillMaxWidth = bossFill?.RectTransform?.SizeDelta.X ?? 0f;
            return;
        }

        var bar = UiElements.CreateImage("BossBar", Transform, TopCentre, new Vector2(0f, -136f), new Vector2(420f, 56f), BossBarBackground);
        var fillPivot = new Vector2(0f, 0.5f);
        bossNameText = UiElements.CreateText("BossName", bar.Transform, TopCentre, new Vector2(0f, -14f), new Vector2(360f, 22f), 20, TextAnchor.MiddleCenter, "Boss");
        bossLagFill = CreateLagFill(bar.Transform, 408f, 18f, new Vector2(6f, 10f));
        bossFill = UiElements.CreateImage("Fill", bar.Transform, fillPivot, new Vector2(6f, 10f), new Vector2(408f, 18f), BossFillColor, fillPivot);
        bossFillMaxWidth = 408f;
        bossPanel = bar.SceneObject;
        bossPanel.SetActive(false);
    }

    /// <summary>Follows the round's boss; a boss level shows its bar before the boss is known, full and red.</summary>
    private void TryHookBoss()
    {
        if (!roundManager.IsAlive())
        {
            return;
        }

        // An objective owns the top bar while it runs; the boss is followed again once it is gone.
        if (TopBarObjective is not null || TrackedRoute is not null)
        {
            UnhookBoss();
            if (TrackedRoute is not null && objectiveHud?.rescueHealthPanel is not null)
            {
                bossPanel?.SetActive(false);
            }

            return;
        }

        var boss = roundManager.ActiveBoss;
        // A boss already followed needs no redraw, since its events keep the bar current.
        if (boss.IsAlive() && ReferenceEquals(boss, trackedBoss))
        {
            return;
        }

        // The old boss is released before the new one is checked, so its events stop even when no
        // boss follows.
        UnhookBoss();
        if (!boss.IsAlive())
        {
            if (IsBossLevel(out _))
            {
                ShowBossHudPlaceholder();
            }
            else
            {
                bossPanel?.SetActive(false);
            }

            return;
        }

        trackedBoss = boss;
        bossHealthHandler ??= HandleBossHealthChanged;
        bossPhaseHandler ??= HandleBossPhaseChanged;
        bossDefeatedHandler ??= HandleBossDefeated;
        boss!.BossHealthChanged += bossHealthHandler;
        boss.BossPhaseChanged += bossPhaseHandler;
        boss.BossDefeated += bossDefeatedHandler;
        // The current values are pushed once so the bar is right before the first event. The
        // health handler also shows the panel, which the phase handler does not.
        HandleBossHealthChanged(boss, boss.CurrentHealth, boss.MaxHealth);
        HandleBossPhaseChanged(boss, boss.CurrentPhaseName, boss.CurrentPhaseIndex);
    }

    private void UnhookBoss()
    {
        if (trackedBoss is not null)
        {
            trackedBoss.BossHealthChanged -= bossHealthHandler;
            trackedBoss.BossPhaseChanged -= bossPhaseHandler;
            trackedBoss.BossDefeated -= bossDefeatedHandler;
        }

        trackedBoss = null;
    }

    private void HandleBossHealthChanged(BossUnit boss, float current, float maximum)
    {
        // Panel, name and fill must all exist; if one is missing the whole update is dropped, so
        // the bar never shows half of a change.
        if (bossPanel is null || bossNameText is null || bossFill is null)
        {
            return;
        }

        bossPanel.SetActive(true);
        UiElements.SetText(bossNameText, TitleOfBossBar(boss.DisplayName, boss.CurrentPhaseName));
        float fraction = HealthFraction(current, maximum);
        UiElements.SetWidth(bossFill.RectTransform, fraction * bossFillMaxWidth);
        bossFill.Color = boss.HudColor;
        bossHealthDamageLag.SetTarget(fraction);
    }

    private void HandleBossPhaseChanged(BossUnit boss, string phaseName, int phaseIndex) =>
        UiElements.SetText(bossNameText, TitleOfBossBar(boss.DisplayName, phaseName));

    // A boss level keeps its bar, empty and in the boss's colour, after the boss falls; any other level hides it.
    private void HandleBossDefeated(BossUnit boss)
    {
        if (bossPanel is null)
        {
            return;
        }

        if (!IsBossLevel(out _))
        {
            bossPanel.SetActive(false);
            return;
        }

        // The boss stays subscribed here; the next TryHookBoss call decides whether to release it.
        // Unlike a hit, defeat resets the lag straight to 0, so fill and strip empty together.
        UiElements.SetText(bossNameText, TitleOfBossBar(boss.DisplayName, boss.CurrentPhaseName));
        UiElements.SetWidth(bossFill?.RectTransform, 0f);
        if (bossFill is not null)
        {
            bossFill.Color = boss.HudColor;
        }

        bossHealthDamageLag.ResetImmediate(0f);
    }

    /// <summary>The boss's name, and its phase after a spaced dash when the phase has a name.</summary>
    /// <summary>The bar's title, formed again only when the name or the phase changes: every hit refreshes the bar.</summary>
    private string TitleOfBossBar(string name, string? phaseName)
    {
        // The cache holds the formatted string, not what the label shows. The placeholder and the
        // objectives write to the label directly, so callers must still set the text even when the
        // title is unchanged.
        if (bossTitle is null || name != bossTitleName || phaseName != bossTitlePhase)
        {
            (bossTitle, bossTitleName, bossTitlePhase) = (FormatBossHudTitle(name, phaseName), name, phaseName);
        }

        return bossTitle;
    }

    /// <summary>
    /// A null, empty or blank phase gives the name alone; "Tank" with "Rage" gives "Tank  -  Rage",
    /// with two spaces on each side of the dash.
    /// </summary>
    public static string FormatBossHudTitle(string name, string? phaseName) =>
        string.IsNullOrWhiteSpace(phaseName) ? name : name + "  -  " + phaseName;

    private void ShowBossHudPlaceholder()
    {
        if (bossPanel is null)
        {
            return;
        }

        bossPanel.SetActive(true);
        UiElements.SetText(bossNameText, BossDisplayName());
        // Width, colour and lag are all set again because an earlier boss or objective may have
        // left the bar partly empty and in its own colour.
        UiElements.SetWidth(bossFill?.RectTransform, bossFillMaxWidth);
        if (bossFill is not null)
        {
            bossFill.Color = BossFillColor;
        }

        bossHealthDamageLag.ResetImmediate(1f);
    }

    private string BossDisplayName()
    {
        // Only the config is wanted, so the result is ignored. A missing config or a blank name
        // falls back to "Boss".
        IsBossLevel(out var config);
        return !string.IsNullOrWhiteSpace(config?.bossDisplayName) ? config.bossDisplayName : "Boss";
    }

    private static bool IsBossLevel(out LevelConfig? config)
    {
        // Searches for the level context on each call, inactive objects included. The config is
        // handed out even when the answer is false, and is null when no context or config is
        // found.
        config = SceneObject.FindFirstOfType<LevelSceneContext>(includeInactive: true)?.Config;
        return config is not null && config.isBossLevel;
    }
}
