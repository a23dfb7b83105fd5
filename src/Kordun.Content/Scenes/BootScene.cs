using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.UI;

namespace Kordun.Content.Scenes;

/// <summary>The first scene: a loading screen while the main menu loads behind it.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static void Build(Scene scene)
    {
        new SceneObject("LoadingScreen").AddComponent<LoadingScreenUI>();
        new SceneObject("BootLoading").AddComponent<BootLoadingController>();
    }
}
