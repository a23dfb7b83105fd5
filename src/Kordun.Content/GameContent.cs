using Kordun.Content.Scenes;
using Kordun.Content.Weapons;
using Kordun.Engine.Scenes;

namespace Kordun.Content;

/// <summary>Registers every scene, template and data path of the game with the engine.</summary>
public static class GameContent
{
    private static bool registered;

    public static void RegisterAll()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        SceneManager.Register(BootScene.Name, BootScene.Build);
        SceneManager.Register(MainMenuScene.Name, MainMenuScene.Build);
        WeaponEffectTemplates.Register();
        BattleScenes.Register();
    }
}
