using System.Numerics;
using Kordun.Content.UI;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.UI;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Content.Scenes;

/// <summary>The first scene: a loading bar while the main menu loads behind it.</summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const float BarWidth = 760f;

    private static readonly Color BackgroundColor = new(0.09f, 0.10f, 0.13f, 1f);
    private static readonly Color TrackColor = new(0.2f, 0.21f, 0.25f, 1f);
    private static readonly Color FillColor = new(0.18f, 0.56f, 0.28f, 1f);

    public static void Build(Scene scene)
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().ClearColor = BackgroundColor;
        var screen = new RectTransform();
        var canvas = new SceneObject("LoadingCanvas", screen);
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        CreateChildText(screen, "LoadingTitle", MainMenuScene.Title, Centre, new Vector2(0f, 200f), new Vector2(960f, 160f), 120, TextAnchor.MiddleCenter).Bold = true;
        var track = MenuSprites.Round(CreateImage("LoadingBar", screen, Centre, new Vector2(0f, -300f), new Vector2(BarWidth + 16f, 56f), TrackColor));
        var fill = MenuSprites.Round(CreateImage("LoadingBarFill", track.Transform, LeftMiddle, new Vector2(8f, 0f), new Vector2(BarWidth, 40f), FillColor));
        fill.RectTransform!.Pivot = new Vector2(0f, 0.5f);
        var text = CreateChildText(screen, "LoadingText", "0%", Centre, new Vector2(0f, -380f), new Vector2(300f, 60f), 40, TextAnchor.MiddleCenter);

        // Built inactive so the bar knows its parts before it learns its full width at creation.
        var holder = new SceneObject("LoadingScreen");
        holder.SetActive(false);
        var bar = holder.AddComponent<LoadingScreenUI>();
        bar.progressFill = fill;
        bar.progressText = text;
        holder.SetActive(true);
        new SceneObject("BootLoading").AddComponent<BootLoadingController>();
    }
}
