/*
 * Builds the main menu scene in code, reusing what is already there, and connects its managers.
 * OnCreate locks the orientation and runs BuildScene, which can be run again through
 * RebuildMainMenu. It first makes sure that the event system, camera, two root objects and
 * components exist, and only then configures the components, each after those it is given. Without
 * a level sequence it stops between the two stages.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Utilities;

/// <summary>
/// Assembles the main menu: finds or creates its objects and components and configures them in the menu's
/// order (sound after the currency), then starts the menu music.
/// </summary>
public sealed class MainMenuSceneBootstrapper : Behaviour
{
    public const string SystemsRootName = "MainMenuSystems";
    public const string UiRootName = "MainMenuCanvas";

    private static readonly Color ClearColor = new(0.11f, 0.11f, 0.12f, 1f);

    public Camera? sceneCamera;
    public SceneObject? systemsRoot;
    public SceneObject? uiRoot;
    public SaveManager? saveManager;
    public CurrencyManager? currencyManager;
    public WeaponInventoryManager? weaponInventoryManager;
    public LoadoutManager? loadoutManager;
    public LevelFlowController? levelFlowController;
    public MainMenuController? mainMenuController;
    public LevelSequence? levelSequence;
    public SfxCatalog? sfxCatalog;
    public SfxManager? sfxManager;
    public List<WeaponData> weaponDataAssets = new();

    protected override void OnCreate()
    {
        MobileOrientationLock.ApplyPortraitLock();
        BuildScene();
    }

    protected override void OnStart() => MobileOrientationLock.ApplyPortraitLock();

    /// <summary>
    /// Applied again each frame, so an orientation changed by something else lasts no longer than
    /// until the next update.
    /// </summary>
    protected override void OnUpdate() => MobileOrientationLock.ApplyPortraitLock();

    /// <summary>Authoring command "Rebuild Main Menu".</summary>
    public void RebuildMainMenu() => BuildScene();

    public void BuildScene()
    {
        if (SceneObject.FindFirstOfType<EventSystem>(includeInactive: true) is null)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
        }

        // Looked up afresh on each build, so a camera assigned to the field is replaced by the one
        // found. Unlike the event system search, this one passes over inactive cameras.
        sceneCamera = Camera.Main ?? SceneObject.FindFirstOfType<Camera>() ?? CreateCamera();
        sceneCamera.ClearColor = ClearColor;
        sceneCamera.SceneObject.GetOrAddComponent<AudioListener>();

        systemsRoot = FindRoot(systemsRoot, SystemsRootName);
        uiRoot = FindRoot(uiRoot, UiRootName);
        saveManager = systemsRoot.GetOrAddComponent<SaveManager>();
        currencyManager = systemsRoot.GetOrAddComponent<CurrencyManager>();
        weaponInventoryManager = systemsRoot.GetOrAddComponent<WeaponInventoryManager>();
        loadoutManager = systemsRoot.GetOrAddComponent<LoadoutManager>();
        levelFlowController = systemsRoot.GetOrAddComponent<LevelFlowController>();
        sfxManager = systemsRoot.GetOrAddComponent<SfxManager>();
        mainMenuController = uiRoot.GetOrAddComponent<MainMenuController>();
        // A catalogue assigned in the scene wins; the default one is loaded only when the field is
        // null.
        sfxCatalog ??= DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath);

        // The components exist by now but stay unconfigured, and no music starts.
        if (levelSequence is null)
        {
            return;
        }

        // The same catalogue call as the battles, so every id the menu sells exists in battle. The menu never
        // fires, so it needs no templates.
        var weapons = RuntimeWeaponCatalog.CreateSceneWeapons(weaponDataAssets, new WeaponCatalogFallbacks());
        // The order follows what each call takes: the save manager goes first because four of the
        // others receive it, the currency comes before the inventory, the inventory before the
        // loadout, and the menu controller last, as it receives five configured managers.
        saveManager.Configure(levelSequence, weapons);
        currencyManager.Configure(saveManager);
        sfxManager.Configure(sfxCatalog, saveManager);
        weaponInventoryManager.Configure(saveManager, currencyManager, weapons);
        loadoutManager.Configure(saveManager, weaponInventoryManager);
        levelFlowController.Configure(levelSequence);
        mainMenuController.Configure(saveManager, currencyManager, weaponInventoryManager, loadoutManager, levelFlowController);
        SfxManager.RefreshUiButtonEmitters();
        // A build in a scene that isn't live, such as one run while authoring, stays silent.
        if (SceneObject.Scene.IsLive)
        {
            SfxManager.PlayMusic(SfxEventIds.MusicMainMenu, loop: true);
        }
    }

    private static Camera CreateCamera()
    {
        var holder = new SceneObject("Main Camera") { Tag = "MainCamera" };
        return holder.AddComponent<Camera>();
    }

    /// <summary>
    /// A remembered root that has been destroyed counts as absent, so the search by name and then
    /// creation take over.
    /// </summary>
    private static SceneObject FindRoot(SceneObject? remembered, string name) =>
        remembered.IsAlive() ? remembered! : SceneObject.Find(name) ?? new SceneObject(name);
}
