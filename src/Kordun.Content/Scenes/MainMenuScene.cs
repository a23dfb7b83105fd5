using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;
using Kordun.Game.Utilities;

namespace Kordun.Content.Scenes;

/// <summary>The main menu: its bootstrapper assembles everything else from the level sequence.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build(Scene scene)
    {
        // Built inactive so the bootstrapper has its sequence before it assembles the menu at creation.
        var holder = new SceneObject("MainMenuBootstrapper");
        holder.SetActive(false);
        var bootstrapper = holder.AddComponent<MainMenuSceneBootstrapper>();
        bootstrapper.levelSequence = DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath);
        holder.SetActive(true);
    }
}
