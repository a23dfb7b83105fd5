/*
 * Fills the screen's references to its interface elements, from an authored canvas where there is
 * one and otherwise by building a plain screen. BuildUI secures the canvas components, then takes
 * a direct child named StateText as the sign of an authored screen. CacheExistingUi looks elements
 * up by name and builds the bars, the main buttons and the result panel where they are missing;
 * BuildPlainScreen creates its elements outright. BindUiEvents has to come after BuildUI, because
 * it attaches handlers to the button references found there.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

// Adopting the authored screen by its names, or building the plain one.
public sealed partial class GameUIController
{
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an element anchored here with an
    /// offset of -28 sits 28 units below the top edge.
    /// </summary>
    private static readonly Vector2 TopCentre = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>True once the screen adopted an authored canvas rather than building its own.</summary>
    public bool IsAuthoredScreen { get; private set; }

    private void BuildUI()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas is null)
        {
            // The render mode is set only on a canvas made here; one already present keeps its
            // own.
            canvas = SceneObject.AddComponent<Canvas>();
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        }

        SceneObject.GetOrAddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        SceneObject.GetOrAddComponent<GraphicRaycaster>();

        var authoredState = Transform.Find("StateText");
        // A StateText without a TextLabel cannot serve as an authored screen, so the children are
        // cleared and the plain screen is built instead.
        if (authoredState is not null && authoredState.SceneObject.GetComponent<TextLabel>() is null)
        {
            // Runs from the last child down, because each removal shifts the indices of the
            // children after it.
            for (int i = Transform.ChildCount - 1; i >= 0; i--)
            {
                // Removal has to be immediate: the lookup just below must no longer find
                // StateText, or the screen would count as authored.
                DestroyImmediate(Transform.GetChild(i).SceneObject);
            }
        }

        IsAuthoredScreen = Transform.Find("StateText") is not null;
        if (IsAuthoredScreen)
        {
            CacheExistingUi();
        }
        else
        {
            BuildPlainScreen();
        }

        SetUpObjectiveHud();
    }

    private void BuildPlainScreen()
    {
        stateText = UiElements.CreateText("StateText", Transform, TopCentre, new Vector2(0f, -28f), new Vector2(360f, 40f), 26, TextAnchor.MiddleCenter);
        healthText = UiElements.CreateText("HealthText", Transform, new Vector2(0f, 1f), new Vector2(90f, -28f), new Vector2(180f, 32f), 22, TextAnchor.MiddleLeft);
        enemyText = UiElements.CreateText("EnemyText", Transform, Vector2.One, new Vector2(-110f, -28f), new Vector2(200f, 32f), 22, TextAnchor.MiddleRight);
        weaponText = UiElements.CreateText("WeaponText", Transform, new Vector2(0.5f, 0f), new Vector2(0f, 86f), new Vector2(360f, 32f), 22, TextAnchor.MiddleCenter);
        HidePlayerHealthNumber();
        CreateHealthBar();
        CreateBossBar();
        CreateWeaponBar();
        restartButton = UiElements.CreateButton("RestartButton", Transform, Centre, Vector2.Zero, new Vector2(180f, 52f), "Restart", UiElements.ButtonFace);
        menuButton = UiElements.CreateButton("MenuButton", Transform, Centre, new Vector2(0f, -64f), new Vector2(180f, 52f), "Menu", UiElements.ButtonFace);
        restartButton.SceneObject.SetActive(false);
        menuButton.SceneObject.SetActive(false);
        CreateResultPanel();
    }

    /// <summary>
    /// A name not found leaves its reference null. The health and boss bars, the restart and menu
    /// buttons and the result panel are the ones replaced further down, so the lookups must come
    /// before those checks.
    /// </summary>
    private void CacheExistingUi()
    {
        stateText = FindDescendantText("StateText");
        healthText = FindDescendantText("HealthText");
        HidePlayerHealthNumber();
        // Either name is accepted; ArmorCounter wins when both exist.
        armorText = FindDescendantText("ArmorCounter") ?? FindDescendantText("ArmorText");
        armorIcon = FindDescendant("ArmorIcon");
        enemyText = FindDescendantText("EnemyText");
        enemyCounterPanel = FindDescendant("EnemyCounterPanel");
        enemySoldiersCounterRoot = FindDescendant("EnemySoldiers");
        enemyVehiclesCounterRoot = FindDescendant("EnemyVehicles");
        enemySoldiersCounterText = FindDescendantText("EnemySoldiersCounter");
        enemyVehiclesCounterText = FindDescendantText("EnemyVehiclesCounter");
        hostageCounterPanel = null;
        EnsureHostageCounterPanel();
        weaponText = FindDescendantText("WeaponText");
        restartButton = FindDescendant("RestartButton")?.GetComponent<Button>();
        menuButton = FindDescendant("MenuButton")?.GetComponent<Button>();
        nextLevelButton = FindDescendant("NextLevelButton")?.GetComponent<Button>();
        pauseButton = FindDescendant("PauseButton")?.GetComponent<Button>();
        pausePanel = FindDescendant("PausePanel");
        pauseResumeButton = FindButtonWithinPanel("PausePanel", "ResumeButton");
        pauseExitButton = FindButtonWithinPanel("PausePanel", "ExitButton");
        pauseExitConfirmPanel = FindDescendant("PauseExitConfirmPanel");
        pauseExitYesButton = FindButtonWithinPanel("PauseExitConfirmPanel", "YesButton");
        pauseExitNoButton = FindButtonWithinPanel("PauseExitConfirmPanel", "NoButton");
        resultPanel = FindDescendant("ResultPanel");
        resultTitleText = FindDescendantText("ResultTitle");
        resultRewardText = FindDescendantText("ResultReward");
        CacheResultPanels();
        CacheMissionStartPromptPanel();
        CacheBossPerkChoicePanel();

        if (!AdoptBar("HealthBar", ref healthFill, ref healthLagFill, ref healthFillMaxWidth))
        {
            // The refused bar goes at once, before its replacement is made, so that the two do not
            // stand side by side.
            DestroyImmediate(Transform.Find("HealthBar")?.SceneObject);
            CreateHealthBar();
        }
        else
        {
            // Looked up only in an adopted bar; a rebuilt one is left to CreateHealthBar.
            armorFill = Transform.Find("HealthBar/ArmorFill")?.SceneObject.GetComponent<Image>();
            EnsureArmorFill();
        }

        // The repair's glow plays below the fill, in the battle.
        healthFill?.Transform.MakeRoomForChildren(1);

        if (!AdoptBar("BossBar", ref bossFill, ref bossLagFill, ref bossFillMaxWidth))
        {
            DestroyImmediate(Transform.Find("BossBar")?.SceneObject);
            CreateBossBar();
        }
        else
        {
            bossPanel = FindDescendant("BossBar");
            // Searched inside the bar only, so a BossName elsewhere on the screen is not picked
            // up.
            bossNameText = bossPanel is null ? null : UiElements.FindDescendant(bossPanel.Transform, "BossName")?.GetComponent<TextLabel>();
        }

        if (restartButton is null)
        {
            // Position, size and caption repeat those in BuildPlainScreen, here and for the menu
            // button below; change both places together.
            restartButton = UiElements.CreateButton("RestartButton", Transform, Centre, Vector2.Zero, new Vector2(180f, 52f), "Restart", UiElements.ButtonFace);
            restartButton.SceneObject.SetActive(false);
        }

        if (menuButton is null)
        {
            menuButton = UiElements.CreateButton("MenuButton", Transform, Centre, new Vector2(0f, -64f), new Vector2(180f, 52f), "Menu", UiElements.ButtonFace);
            menuButton.SceneObject.SetActive(false);
        }

        if (resultPanel is null)
        {
            // This also overwrites the title, reward and next-level button references found by
            // name above, so they all point into the new panel.
            CreateResultPanel();
        }

        RegisterAuthoredWeaponButtons();
        RefreshWeaponButtons();
    }

    /// <summary>
    /// Takes an authored bar's "Fill" and "LagFill"; false when the fill is missing or drawn as a fraction of
    /// itself, because the bar shows health by the fill's width.
    /// </summary>
    private bool AdoptBar(string barName, ref Image? fill, ref Image? lagFill, ref float maxWidth)
    {
        var bar = FindDescendant(barName);
        fill = bar?.Transform.Find("Fill")?.SceneObject.GetComponent<Image>();
        lagFill = bar?.Transform.Find("LagFill")?.SceneObject.GetComponent<Image>();
        // A Filled image is refused even though it was found: narrowing its width would squeeze
        // the picture on top of its own fill fraction.
        if (bar is null || fill is null || fill.Type == ImageType.Filled)
        {
            // Both references are cleared so that the caller does not keep parts of a bar it is
            // about to replace; maxWidth stays as it was.
            fill = null;
            lagFill = null;
            return false;
        }

        // Measured before the widths are written, since the result may come from the fill's own
        // width. Both fills then start at full width.
        maxWidth = CalculateBarMaxWidth(bar.Transform as RectTransform, fill.RectTransform, lagFill?.RectTransform);
        UiElements.SetWidth(fill.RectTransform, maxWidth);
        UiElements.SetWidth(lagFill?.RectTransform, maxWidth);
        if (lagFill is null && fill.RectTransform is { } fillRect)
        {
            // A missing lag fill copies the height and position of the fill, so that the two line
            // up.
            lagFill = CreateLagFill(bar.Transform, maxWidth, fillRect.SizeDelta.Y, fillRect.AnchoredPosition);
            // The new lag fill is the first sibling, index 0, so the fill moves to index 1 and is
            // drawn over it; the lag then shows only where it is wider than the fill.
            fill.Transform.SetSiblingIndex(lagFill.Transform.GetSiblingIndex() + 1);
        }

        return true;
    }

    /// <summary>The bar's width less the fill's inset on both sides; else the fill's or the lag fill's own width.</summary>
    public static float CalculateBarMaxWidth(RectTransform? bar, RectTransform? fill, RectTransform? lagFill)
    {
        if (bar is not null)
        {
            // The offset counts twice because the right side is taken to have the same gap as the
            // left: a bar 300 wide with its fill at x = 4 gives 300 - 8 = 292. The sign of the
            // offset does not matter.
            float inset = 2f * MathF.Abs((fill ?? lagFill)?.AnchoredPosition.X ?? 0f);
            float width = bar.SizeDelta.X - inset;
            // A SizeDelta can be zero or negative when the anchors stretch the element: 0 with an
            // inset of 8 gives -8, which is no usable width, so the fill's own size is tried next.
            if (width > 1f)
            {
                return width;
            }
        }

        if (fill is not null && fill.SizeDelta.X > 1f)
        {
            return fill.SizeDelta.X;
        }

        return lagFill?.SizeDelta.X ?? 0f;
    }

    private static Image CreateLagFill(Transform parent, float width, float height, Vector2 position)
    {
        var lag = UiElements.CreateImage("LagFill", parent, new Vector2(0f, 0.5f), position, new Vector2(width, height), LagFillColor, new Vector2(0f, 0.5f));
        // AdoptBar relies on this place when it puts the fill directly after the lag fill.
        lag.Transform.SetAsFirstSibling();
        return lag;
    }

    /// <summary>Renames the object first, so the name finders skip it while its removal is pending.</summary>
    public static void DestroyUiObject(SceneObject? target)
    {
        if (target is null)
        {
            return;
        }

        // Destroy does not remove the object at once, unlike DestroyImmediate. "ResultPanel"
        // becomes "ResultPanel_Stale" in the meantime; only the object itself is renamed, not its
        // children.
        target.Name += "_Stale";
        Destroy(target);
    }

    /// <summary>
    /// The texts are placeholders. The next-level button is hidden separately from the panel, so
    /// activating the panel alone does not reveal it.
    /// </summary>
    private void CreateResultPanel()
    {
        var panel = UiElements.CreateImage("ResultPanel", Transform, Centre, new Vector2(0f, 160f), new Vector2(420f, 240f), new EngineColor(0.08f, 0.09f, 0.12f, 0.94f));
        resultPanel = panel.SceneObject;
        resultTitleText = UiElements.CreateText("ResultTitle", panel.Transform, TopCentre, new Vector2(0f, -44f), new Vector2(320f, 44f), 30, TextAnchor.MiddleCenter, "Round Complete");
        resultRewardText = UiElements.CreateText("ResultReward", panel.Transform, TopCentre, new Vector2(0f, -92f), new Vector2(280f, 36f), 24, TextAnchor.MiddleCenter, "Reward  +0");
        nextLevelButton = UiElements.CreateButton("NextLevelButton", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 34f), new Vector2(160f, 48f), "Next", UiElements.PanelButtonFace, 22);
        nextLevelButton.SceneObject.SetActive(false);
        resultPanel.SetActive(false);
    }

    /// <summary>
    /// Can be run again after the references change, since Bind replaces handlers instead of adding
    /// to them. No leads back to the pause overlay, not straight into play.
    /// </summary>
    private void BindUiEvents()
    {
        BindWeaponButtons();
        Bind(pauseButton, HandlePausePressed);
        Bind(pauseResumeButton, HandlePauseResumePressed);
        Bind(pauseExitButton, ExitToMainMenu);
        Bind(pauseExitYesButton, ExitToMainMenu);
        Bind(pauseExitNoButton, ShowPauseOverlay);
    }

    private static void Bind(Button? button, Action action)
    {
        // A screen may lack a button, and its reference is then null.
        if (button is null)
        {
            return;
        }

        // Clears every listener on the button, including those added elsewhere, so anything else
        // that listens must be attached after this.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Does nothing while there is no GameManager instance.
    /// </summary>
    private static void ExitToMainMenu() => GameManager.Instance?.ExitCurrentLevelToMainMenu();
}
