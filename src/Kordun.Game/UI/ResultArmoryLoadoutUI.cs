/*
 * Lets the player change weapons from a result screen by hosting the main menu's armory on a
 * separate root canvas. Configure takes the battle's weapon controller and subscribes to loadout
 * changes. OpenArmory builds the host, backdrop, panel and MainMenuController as needed, then
 * shows them; closing the window comes back through HideArmoryHostAfterClose. Both a loadout
 * change and that close push the saved loadout into the weapon controller. The host is not a child
 * of this object, so OnDestroy has to remove it as well as the subscription.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

/// <summary>
/// The result screens' change-loadout window: the main menu's armory, run alone on a canvas of its own over
/// the battle screen. Every loadout change reaches the battle's weapons at once.
/// </summary>
public sealed class ResultArmoryLoadoutUI : Behaviour
{
    public const string ArmoryPanelResourcePath = "UI/MainMenuArmoryPanel";
    public const string LegacyPreviewBlockName = "ResultArmoryLoadoutBlock";
    public const string LegacyPreviewSlotPrefix = "ResultArmoryLoadoutSlot";
    public const string ArmoryBackdropName = "ResultArmoryBackdrop";
    public const string ArmoryHostName = "ResultArmoryHost";

    /// <summary>Drawn over the battle screen and its result panels.</summary>
    public const int HostSortingOrder = 500;

    public static readonly Color BackdropColor = new(0.015f, 0.018f, 0.024f, 0.78f);

    [NonSerialized] private PlayerWeaponController? playerWeaponController;
    [NonSerialized] private SaveManager? saveManager;
    [NonSerialized] private CurrencyManager? currencyManager;
    [NonSerialized] private WeaponInventoryManager? weaponInventoryManager;
    [NonSerialized] private LoadoutManager? loadoutManager;
    [NonSerialized] private MainMenuController? armoryController;
    [NonSerialized] private SceneObject? armoryHost;
    /// <summary>
    /// Keeps repeated Configure and OpenArmory calls from adding the handler twice, which would
    /// apply each change twice.
    /// </summary>
    [NonSerialized] private bool subscribedToLoadout;
    /// <summary>
    /// Set once the controller has been given its managers and a panel exists; later opens then
    /// skip that step. While it is false, OpenArmory shows nothing.
    /// </summary>
    [NonSerialized] private bool armoryControllerConfigured;

    public SceneObject? ArmoryHost => armoryHost;

    public MainMenuController? ArmoryController => armoryController;

    public bool IsOpen => armoryHost.IsAlive() && armoryHost.ActiveSelf;

    /// <summary>
    /// A null controller is accepted: the window still works, but
    /// ApplySavedLoadoutToPlayerController then does nothing. Managers are resolved before
    /// subscribing because the subscription needs a live LoadoutManager.
    /// </summary>
    public void Configure(PlayerWeaponController? configuredPlayerWeaponController)
    {
        playerWeaponController = configuredPlayerWeaponController;
        RemoveLegacyPreviewObjects(Transform);
        ResolveDependencies();
        SubscribeToLoadout();
    }

    /// <summary>Shows the host over the result screen and opens the armory; nothing without an armory panel to show.</summary>
    public void OpenArmory()
    {
        EnsureArmoryController();
        // EnsureArmoryController can return without a configured controller, for instance when the
        // panel template is missing, so its result is checked here before anything is shown.
        if (!armoryHost.IsAlive() || armoryController is null || !armoryControllerConfigured || armoryController.armoryPanel is null)
        {
            return;
        }

        armoryHost.Transform.SetAsLastSibling();
        armoryHost.SetActive(true);
        armoryController.OpenArmoryWindow(HideArmoryHostAfterClose);
    }

    /// <summary>
    /// An open window is closed through its controller first. The host is then switched off
    /// directly, so hiding does not depend on the controller's close callback.
    /// </summary>
    public void HideArmory()
    {
        if (armoryController.IsAlive() && armoryControllerConfigured && IsOpen)
        {
            armoryController.CloseArmoryWindow();
        }

        if (armoryHost.IsAlive())
        {
            armoryHost.SetActive(false);
        }
    }

    public void CleanupLegacyRuntimePreview(SceneObject? resultPanel)
    {
        if (resultPanel is not null)
        {
            RemoveLegacyPreviewObjects(resultPanel.Transform);
        }
    }

    /// <summary>
    /// Reads the equipped weapons from the LoadoutManager at the moment of the call, and does
    /// nothing unless both it and the weapon controller are alive.
    /// </summary>
    public void ApplySavedLoadoutToPlayerController()
    {
        if (playerWeaponController.IsAlive() && loadoutManager.IsAlive())
        {
            playerWeaponController.SetEquippedWeapons(loadoutManager.GetEquippedWeapons(), keepSelectedWeaponIfPossible: true);
        }
    }

    /// <summary>
    /// The ids passed by the event are ignored; the loadout is read again from the manager, so this
    /// path and the close path give the same result.
    /// </summary>
    public void HandleLoadoutChanged(IReadOnlyList<string> equippedIds) => ApplySavedLoadoutToPlayerController();

    public void HideArmoryHostAfterClose()
    {
        if (armoryHost.IsAlive())
        {
            armoryHost.SetActive(false);
        }

        ApplySavedLoadoutToPlayerController();
    }

    /// <summary>Destroys a leftover preview block and every leftover preview slot below the root.</summary>
    public static void RemoveLegacyPreviewObjects(Transform? root)
    {
        if (root is null)
        {
            return;
        }

        GameUIController.DestroyUiObject(MainMenuController.FindChildByName(root, LegacyPreviewBlockName)?.SceneObject);
        // The tree is listed in full before slots are destroyed, so the walk never runs over a
        // changing hierarchy.
        var all = new List<Transform>();
        CollectBelow(root, all);
        // CollectBelow lists parents before children, so going backwards handles children first:
        // for a slot A holding a slot B the list is A, B, and B goes before A.
        for (int i = all.Count - 1; i >= 0; i--)
        {
            if (all[i].SceneObject.Name.StartsWith(LegacyPreviewSlotPrefix, StringComparison.Ordinal))
            {
                GameUIController.DestroyUiObject(all[i].SceneObject);
            }
        }
    }

    /// <summary>
    /// Makes a rect fill its parent: anchors at (0,0) and (1,1), centred pivot, scale 1. Callers
    /// pass the result of an "as" cast, so null is accepted and ignored.
    /// </summary>
    public static void NormalizeArmoryPanelRect(RectTransform? panel)
    {
        if (panel is null)
        {
            return;
        }

        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.Stretch();
        panel.LocalScale = Vector3.One;
    }

    protected override void OnEnable() => RemoveLegacyPreviewObjects(Transform);

    protected override void OnDestroy()
    {
        // A null test instead of IsAlive, so the handler is also removed from a manager that is
        // destroyed but still referenced.
        if (subscribedToLoadout && loadoutManager is not null)
        {
            loadoutManager.LoadoutChanged -= HandleLoadoutChanged;
        }

        subscribedToLoadout = false;
        if (armoryHost.IsAlive())
        {
            Destroy(armoryHost);
        }
    }

    /// <summary>
    /// Keeps managers that are alive and replaces missing or destroyed ones with the current
    /// instance, so a manager that appears after Configure is picked up when the armory opens.
    /// </summary>
    private void ResolveDependencies()
    {
        saveManager = saveManager.IsAlive() ? saveManager : SaveManager.Instance;
        currencyManager = currencyManager.IsAlive() ? currencyManager : CurrencyManager.Instance;
        weaponInventoryManager = weaponInventoryManager.IsAlive() ? weaponInventoryManager : WeaponInventoryManager.Instance;
        loadoutManager = loadoutManager.IsAlive() ? loadoutManager : LoadoutManager.Instance;
    }

    private void SubscribeToLoadout()
    {
        if (subscribedToLoadout || !loadoutManager.IsAlive())
        {
            return;
        }

        loadoutManager.LoadoutChanged += HandleLoadoutChanged;
        subscribedToLoadout = true;
    }

    /// <summary>
    /// The order matters: the host must exist before its canvas and panel, and the panel before the
    /// controller is configured. Canvas, backdrop and panel are checked again on every open, the
    /// configuration happens once.
    /// </summary>
    private void EnsureArmoryController()
    {
        ResolveDependencies();
        SubscribeToLoadout();
        if (!armoryHost.IsAlive())
        {
            armoryHost = Transform.Find(ArmoryHostName)?.SceneObject ?? new SceneObject(ArmoryHostName, new RectTransform());
        }

        ConfigureArmoryHostCanvas();
        EnsureAuthoredArmoryPanelInstance();
        armoryController = armoryController.IsAlive() ? armoryController : armoryHost.GetOrAddComponent<MainMenuController>();
        if (armoryControllerConfigured)
        {
            return;
        }

        // Without a panel the host would only be a backdrop that swallows every press: it stays hidden.
        if (MainMenuController.FindChildByName(armoryHost.Transform, MainMenuController.ArmoryPanelName) is null)
        {
            // armoryControllerConfigured stays false here, so the next OpenArmory tries to load
            // the panel again.
            armoryHost.SetActive(false);
            return;
        }

        armoryController.ConfigureArmoryOnly(saveManager, currencyManager, weaponInventoryManager, loadoutManager, HideArmoryHostAfterClose);
        armoryControllerConfigured = true;
        // Configuring leaves the host hidden; OpenArmory is what shows it.
        armoryHost.SetActive(false);
    }

    private void ConfigureArmoryHostCanvas()
    {
        var host = armoryHost!;
        // Detached from the result screen so that the host is a root object with its own canvas.
        // From then on the armoryHost field, not a child lookup, is what finds it again.
        host.Transform.SetParent(null, keepWorldPose: false);
        if (host.Transform is RectTransform rect)
        {
            NormalizeArmoryPanelRect(rect);
            rect.AnchoredPosition = Vector2.Zero;
        }

        var canvas = host.GetOrAddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = HostSortingOrder;
        var scaler = host.GetOrAddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        scaler.MatchWidthOrHeight = 0f;
        host.GetOrAddComponent<GraphicRaycaster>();
        EnsureBackdrop();
    }

    // Catches every press over the battle screen while the armory shows.
    private void EnsureBackdrop()
    {
        var host = armoryHost!.Transform;
        var backdrop = host.Find(ArmoryBackdropName)?.SceneObject.GetComponent<Image>()
            ?? UiElements.CreateStretchedImage(ArmoryBackdropName, host, BackdropColor);
        // Colour and raycast flag are set on a reused backdrop too, so an existing image with
        // other settings ends up the same as a new one.
        backdrop.Color = BackdropColor;
        backdrop.RaycastTarget = true;
        NormalizeArmoryPanelRect(backdrop.RectTransform);
        // First among the siblings, so it lies behind the armory panel and does not cover it.
        backdrop.Transform.SetAsFirstSibling();
    }

    private void EnsureAuthoredArmoryPanelInstance()
    {
        var host = armoryHost!.Transform;
        var existing = MainMenuController.FindChildByName(host, MainMenuController.ArmoryPanelName);
        if (existing is not null)
        {
            NormalizeArmoryPanelRect(existing as RectTransform);
            return;
        }

        var template = Templates.Load(ArmoryPanelResourcePath);
        if (template is null)
        {
            // Returning without a panel is what makes EnsureArmoryController keep the host hidden.
            Log.Error($"The armory panel template is missing at '{ArmoryPanelResourcePath}'; copy the main menu's ArmoryPanel there before the result-screen armory is opened.");
            return;
        }

        var panel = Instantiate(template, host);
        // The name is the key for the search above; under another name the next open would not
        // find this panel and would create a second one.
        panel.Name = MainMenuController.ArmoryPanelName;
        NormalizeArmoryPanelRect(panel.Transform as RectTransform);
        panel.Transform.SetAsLastSibling();
        panel.SetActive(false);
    }

    /// <summary>
    /// Adds all descendants depth-first, each parent before its children, and leaves out the root
    /// itself.
    /// </summary>
    private static void CollectBelow(Transform root, List<Transform> into)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            into.Add(child);
            CollectBelow(child, into);
        }
    }
}
