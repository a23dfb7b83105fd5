using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.UI;

namespace Kordun.Content.Scenes;

/// <summary>The first scene: a loading bar on a dark screen while the main menu loads behind it.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    private static readonly Color Backdrop = new(0.11f, 0.11f, 0.12f, 1f);
    private static readonly Color Track = new(0.22f, 0.22f, 0.24f, 1f);
    private static readonly Color Fill = new(0.85f, 0.6f, 0.13f, 1f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearColor = Backdrop;

        var canvasObject = new SceneObject("LoadingCanvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var canvas = (RectTransform)canvasObject.Transform;

        var track = Element(canvas, "LoadingBar", new Vector2(0.5f, 0.3f), new Vector2(720f, 36f)).SceneObject.AddComponent<Image>();
        track.Color = Track;
        var fill = Element(track.RectTransform!, "Fill", new Vector2(0.5f, 0.5f), new Vector2(712f, 28f)).SceneObject.AddComponent<Image>();
        fill.Color = Fill;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var label = Element(canvas, "LoadingText", new Vector2(0.5f, 0.3f), new Vector2(720f, 80f)).SceneObject.AddComponent<TextLabel>();
        ((RectTransform)label.Transform).AnchoredPosition = new Vector2(0f, 70f);
        label.FontSize = 44;
        label.Alignment = TextAnchor.MiddleCenter;

        // Wired before it is created, so the bar starts at 0 by itself.
        canvasObject.SetActive(false);
        var screen = canvasObject.AddComponent<LoadingScreenUI>();
        screen.progressFill = fill;
        screen.progressText = label;
        canvasObject.SetActive(true);
        new SceneObject("BootLoading").AddComponent<BootLoadingController>().loadingScreen = screen;

        // The first rocket's physics runs here once, behind the bar, instead of stalling the first battle.
        new SceneObject("PhysicsWarmup").AddComponent<PhysicsPathWarmup>();

        // So are the menu's data files, instead of holding the bar at its end while the menu is built.
        new SceneObject("MenuDataWarmup").AddComponent<MenuDataWarmup>();
    }

    private static RectTransform Element(RectTransform parent, string name, Vector2 anchor, Vector2 size)
    {
        var rect = new RectTransform();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPose: false);
        rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return rect;
    }
}
