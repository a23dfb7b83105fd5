using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

/// <summary>The main menu screen; here the part the menu start-up needs: its collaborators, music and the selection request.</summary>
public sealed class MainMenuController : Component
{
    [NonSerialized]
    private bool missionSelectionOpen;

    public SaveManager? SaveManager { get; private set; }

    public CurrencyManager? CurrencyManager { get; private set; }

    public WeaponInventoryManager? WeaponInventoryManager { get; private set; }

    public LoadoutManager? LoadoutManager { get; private set; }

    public LevelFlowController? LevelFlowController { get; private set; }

    /// <summary>True when the menu opened on its mission selection, as the level flow asked.</summary>
    public bool IsMissionSelectionOpen => missionSelectionOpen;

    public void Configure(SaveManager? save, CurrencyManager? currency, WeaponInventoryManager? inventory, LoadoutManager? loadout, LevelFlowController? levelFlow)
    {
        SaveManager = save;
        CurrencyManager = currency;
        WeaponInventoryManager = inventory;
        LoadoutManager = loadout;
        LevelFlowController = levelFlow;
        if (SceneObject.Scene.IsLive)
        {
            SfxManager.PlayMusic(SfxEventIds.MusicMainMenu, loop: true);
            missionSelectionOpen = LevelFlowController.ConsumeOpenLevelsSelectionRequest();
        }
    }
}
