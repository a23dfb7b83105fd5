/*
 * Shows a plain notice: Build makes a camera that clears to a flat colour and a canvas, and Label
 * adds the title and the body text to that canvas. The scene only displays; Build neither counts
 * NoticeSeconds nor closes the game.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Content.Scenes;

/// <summary>What a second copy of the game shows before it closes: another copy already has the profile.</summary>
public static class ProfileInUseScene
{
    public const string Name = "ProfileInUse";
    public const string Title = "Kordun is already running";
    public const string Body = "Another copy of the game is using this profile. Switch to it, or close it and start again. This copy closes without changing your progress.";

    /// <summary>Real seconds the notice stays before this copy closes by itself.</summary>
    public const float NoticeSeconds = 5f;

    private static readonly Color Backdrop = new(0.11f, 0.11f, 0.12f, 1f);
    private static readonly Color Accent = new(0.85f, 0.6f, 0.13f, 1f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearColor = Backdrop;

        var canvasObject = new SceneObject("NoticeCanvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        // The cast holds because the object was created with a RectTransform as its transform.
        var canvas = (RectTransform)canvasObject.Transform;
        Label(canvas, "Title", Title, offsetY: 120f, height: 120f, fontSize: 64, Accent);
        Label(canvas, "Body", Body, offsetY: -80f, height: 320f, fontSize: 44, Color.White);
    }

    /// <summary>
    /// Adds one centred text block, 900 wide, to the canvas.
    /// </summary>
    private static void Label(RectTransform canvas, string name, string text, float offsetY, float height, int fontSize, Color color)
    {
        var rect = new RectTransform();
        var label = new SceneObject(name, rect).AddComponent<TextLabel>();
        rect.SetParent(canvas, keepWorldPose: false);
        var centre = new Vector2(0.5f, 0.5f);
        // Anchors and pivot all sit at the middle, so offsetY measures from the canvas's centre to
        // the label's centre. The title, at 120 with a height of 120, spans 60 to 180 above the
        // middle.
        rect.Place(centre, centre, centre, new Vector2(0f, offsetY), new Vector2(900f, height));
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAnchor.MiddleCenter;
    }
}
