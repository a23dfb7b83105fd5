/*
 * Keeps the main menu in step with the save, currency, inventory and loadout services by redrawing
 * it whenever one of them raises an event. Configure is the entry point: it stores the services,
 * adopts or builds the widgets, binds the buttons, subscribes and draws once; from then on the
 * event handlers lead back to Refresh. SetCollaborators, HookEvents and UnhookEvents share the
 * service fields, so handlers have to come off while the fields still hold the old services. The
 * level flow has no subscription here; it is asked for the mission text and told to start a level.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

/// <summary>
/// The main menu screen: adopts the authored menu by object names (or builds a plain one), draws the top of
/// the screen and the operation's progression strip from the profile, and hosts the armory.
/// </summary>
public sealed partial class MainMenuController : Behaviour
{
    /// <summary>
    /// Doubles as the marker of an existing menu: BuildUI builds the plain one when no child has
    /// this name.
    /// </summary>
    public const string TitleTextName = "TitleText";
    public const string ProgressionPanelName = "ProgressionPanel";
    public const string ProgressionContentName = "ProgressionContent";
    public const string DefaultLevelText = "Mission 01";

    private static readonly Color FallbackBackdropColor = new(0.92f, 0.92f, 0.92f, 1f);

    /// <summary>
    /// Filled by CacheExistingUi or BuildFallbackMenu; a widget that an authored menu lacks stays
    /// null.
    /// </summary>
    public TextLabel? titleText;
    public TextLabel? subtitleText;
    public TextLabel? currencyText;
    public TextLabel? levelText;
    public Button? startButton;
    public Button? armoryButton;
    public Button? settingsButton;

    /// <summary>
    /// The services may be null or no longer alive, so code that reads from them tests IsAlive
    /// first.
    /// </summary>
    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private CurrencyManager? currencyManager;

    [NonSerialized]
    private WeaponInventoryManager? weaponInventoryManager;

    [NonSerialized]
    private LoadoutManager? loadoutManager;

    [NonSerialized]
    private LevelFlowController? levelFlowController;

    public SaveManager? SaveManager => saveManager;

    public CurrencyManager? CurrencyManager => currencyManager;

    public WeaponInventoryManager? WeaponInventoryManager => weaponInventoryManager;

    public LoadoutManager? LoadoutManager => loadoutManager;

    public LevelFlowController? LevelFlowController => levelFlowController;

    /// <summary>True while the missions panel shows; the menu opens on it when the level flow asks.</summary>
    public bool IsMissionSelectionOpen => IsLevelsOpen;

    public void Configure(SaveManager? save, CurrencyManager? currency, WeaponInventoryManager? inventory, LoadoutManager? loadout, LevelFlowController? levelFlow)
    {
        // Cleared before the Refresh below, which would otherwise draw the armory and return.
        armoryOnlyMode = false;
        armoryClosedCallback = null;
        SetCollaborators(save, currency, inventory, loadout);
        levelFlowController = levelFlow;
        // The widgets must exist before the binding calls, which work on the fields filled here.
        BuildUI();
        CacheVfxSlots();
        BindButtons();
        BindRosterScrollSfx();
        HookEvents();
        Refresh();
        // Outside a live scene the menu is still built and drawn, but plays nothing and leaves a
        // pending request for the missions panel unconsumed.
        if (SceneObject.Scene.IsLive)
        {
            SfxManager.PlayMusic(SfxEventIds.MusicMainMenu, loop: true);
            PlayMainMenuVfx();
            if (LevelFlowController.ConsumeOpenLevelsSelectionRequest())
            {
                SetLevelsOpen(true);
            }
        }
    }

    /// <summary>Redraws the whole screen from the services; in armory-only mode only the armory.</summary>
    public void Refresh()
    {
        if (armoryOnlyMode)
        {
            RefreshArmory();
            return;
        }

        titleText?.SceneObject.SetActive(true);
        SetText(subtitleText, "");
        // A missing or dead currency manager shows as a balance of 0.
        SetText(currencyText, CreditText.Format(currencyManager.IsAlive() ? currencyManager!.Balance : 0));
        SetText(levelText, GetCurrentLevelDisplayText());
        RefreshProgressionCards();
        RefreshPanels();
    }

    /// <summary>The current mission as "{operation} - Mission {n}/{count}", or "Mission 01" without a profile or sequence.</summary>
    public string GetCurrentLevelDisplayText()
    {
        var sequence = levelFlowController.IsAlive() ? levelFlowController!.Sequence : null;
        if (!saveManager.IsAlive() || sequence is null)
        {
            return DefaultLevelText;
        }

        int index = sequence.GetLevelIndexById(saveManager!.GetCurrentLevelId());
        // A level id the sequence does not know gives a negative index, and the first level stands
        // in for it. If that is negative too, as in an empty sequence, the default text is shown.
        if (index < 0)
        {
            index = sequence.GetFirstLevelIndex();
        }

        return index < 0 ? DefaultLevelText : sequence.GetOperationMissionDisplayText(index);
    }

    public void HandleStartPressed()
    {
        // Without a live level flow the press does nothing; which level loads is decided there,
        // from the save manager passed in.
        if (levelFlowController.IsAlive())
        {
            levelFlowController!.LoadCurrentProfileLevel(saveManager);
        }
    }

    /// <summary>The progression strip shows exactly while no panel is open.</summary>
    public void UpdateMainPanelVisibility()
    {
        // Looked up by name on each call, so a menu without the strip is skipped.
        FindChildByName(Transform, ProgressionPanelName)?.SceneObject.SetActive(!AnyMenuPanelOpen());
    }

    protected override void OnDestroy()
    {
        // The services can outlive this screen; a handler left behind would keep the destroyed
        // screen referenced and call Refresh on it.
        UnhookEvents();
        rosterScrollRect?.OnValueChanged.RemoveListener(HandleRosterScrolled);
    }

    private void BuildUI()
    {
        var holder = SceneObject;
        // GetOrAddComponent lets Configure run again on the same object without stacking a second
        // canvas.
        holder.GetOrAddComponent<Canvas>();
        var scaler = holder.GetOrAddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Offsets and sizes in the fallback layout are in units of this 1080 by 1920 portrait
        // canvas, not in screen pixels.
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        holder.GetOrAddComponent<GraphicRaycaster>();

        // Also true on a second run after the fallback was built, since that creates a child with
        // this name; its widgets are then adopted rather than duplicated.
        if (FindChildByName(Transform, TitleTextName) is not null)
        {
            CacheExistingUi();
            return;
        }

        BuildFallbackMenu();
    }

    private void CacheExistingUi()
    {
        // Each lookup overwrites its field, so a widget that has since gone becomes null instead
        // of leaving a stale reference.
        titleText = FindComponentByName<TextLabel>(Transform, TitleTextName);
        currencyText = FindComponentByName<TextLabel>(Transform, "CurrencyText");
        levelText = FindComponentByName<TextLabel>(Transform, "LevelText");
        subtitleText = FindComponentByName<TextLabel>(Transform, "SubtitleText");
        progressionContentRoot = FindChildByName(Transform, ProgressionContentName);
        startButton = FindComponentByName<Button>(Transform, "StartButton");
        armoryButton = FindComponentByName<Button>(Transform, "ArmoryButton");
        settingsButton = FindComponentByName<Button>(Transform, "SettingsButton");
        CachePanelsUi();
        if (progressionContentRoot is null)
        {
            CreateProgressionStrip();
        }

        armoryPanel = FindChildByName(Transform, ArmoryPanelName)?.SceneObject;
        // An authored menu may lack the armory; building it here gives HandleArmoryPressed a panel
        // to show.
        if (armoryPanel is null)
        {
            CreateArmoryPanel();
        }
        else
        {
            CacheArmoryUi();
        }
    }

    private void BuildFallbackMenu()
    {
        var root = Transform;
        CreateStretchedRect("Backdrop", root).SceneObject.AddComponent<Image>().Color = FallbackBackdropColor;
        settingsButton = CreateButton("SettingsButton", "Settings", root, TopLeft, new Vector2(84f, -84f), new Vector2(96f, 96f), IconButtonColor, 24);
        // The labels start empty because Configure calls Refresh after building, and that writes
        // the balance and the mission.
        titleText = CreateChildText(root, TitleTextName, "", TopCentre, new Vector2(0f, -220f), new Vector2(700f, 120f), 82, TextAnchor.MiddleCenter);
        subtitleText = CreateChildText(root, "SubtitleText", "", TopCentre, new Vector2(0f, -310f), new Vector2(860f, 72f), 30, TextAnchor.MiddleCenter);
        currencyText = CreateChildText(root, "CurrencyText", "", TopRight, new Vector2(-120f, -96f), new Vector2(300f, 52f), 34, TextAnchor.MiddleRight);
        levelText = CreateChildText(root, "LevelText", "", Centre, new Vector2(0f, 110f), new Vector2(520f, 70f), 42, TextAnchor.MiddleCenter);
        CreateProgressionStrip();
        startButton = CreateButton("StartButton", "Tap To Start", root, BottomCentre, new Vector2(0f, 150f), new Vector2(520f, 110f), PrimaryButtonColor, 42);
        armoryButton = CreateButton("ArmoryButton", "Armory", root, BottomRight, new Vector2(-120f, 300f), new Vector2(240f, 80f), SecondaryButtonColor, 28);
        CreateArmoryPanel();
        CachePanelsUi();
    }

    private void BindButtons()
    {
        BindButton(startButton, HandleStartPressed);
        BindButton(armoryButton, HandleArmoryPressed);
        BindArmoryButtons();
        BindRosterTabButtons();
        BindPanelButtons();
    }

    private void HandleArmoryPressed()
    {
        // Opens the armory in place of any other panel, then draws its content from the current
        // services.
        ShowOnlyMenuPanel(armoryPanel);
        RefreshArmory();
    }

    // The old services lose the screen's handlers before new ones are bound.
    private void SetCollaborators(SaveManager? save, CurrencyManager? currency, WeaponInventoryManager? inventory, LoadoutManager? loadout)
    {
        // UnhookEvents finds the old services through the fields. Run after the assignments, it
        // would miss them, and they would go on redrawing this screen.
        UnhookEvents();
        saveManager = save;
        currencyManager = currency;
        weaponInventoryManager = inventory;
        loadoutManager = loadout;
    }

    private void HookEvents()
    {
        // Removing a handler that is not attached does nothing, so this makes repeated calls
        // harmless: each event ends up with one handler, not two.
        UnhookEvents();
        if (currencyManager is not null)
        {
            currencyManager.BalanceChanged += HandleBalanceChanged;
        }

        if (saveManager is not null)
        {
            saveManager.ProfileLoaded += HandleProfileChanged;
            saveManager.ProfileSaved += HandleProfileChanged;
        }

        if (weaponInventoryManager is not null)
        {
            weaponInventoryManager.InventoryChanged += Refresh;
        }

        if (loadoutManager is not null)
        {
            loadoutManager.LoadoutChanged += HandleLoadoutChanged;
        }
    }

    private void UnhookEvents()
    {
        // Tests for null rather than IsAlive, so that a manager already destroyed still gives up
        // its reference to this screen.
        if (currencyManager is not null)
        {
            currencyManager.BalanceChanged -= HandleBalanceChanged;
        }

        if (saveManager is not null)
        {
            saveManager.ProfileLoaded -= HandleProfileChanged;
            saveManager.ProfileSaved -= HandleProfileChanged;
        }

        if (weaponInventoryManager is not null)
        {
            weaponInventoryManager.InventoryChanged -= Refresh;
        }

        if (loadoutManager is not null)
        {
            loadoutManager.LoadoutChanged -= HandleLoadoutChanged;
        }
    }

    /// <summary>
    /// These three adapters drop the event's argument, since Refresh reads the services afresh.
    /// Being named methods, they can be removed again with -=, which separately written lambdas
    /// could not.
    /// </summary>
    private void HandleBalanceChanged(int balance) => Refresh();

    private void HandleProfileChanged(PlayerProfileData profile) => Refresh();

    private void HandleLoadoutChanged(IReadOnlyList<string> equipped) => Refresh();
}
