/*
 * Builds two top-of-screen displays for route missions, an escort health bar and a progress
 * tracker, and leaves both inactive. The tracker is a line whose fill, caps and car are children
 * of that line, so they share one x axis that starts at its left end. The car's picture is
 * computed pixel by pixel in CarSprite, so no image asset is loaded for it.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using static Kordun.Content.UI.BattleCanvasStyle;
using Color = Kordun.Engine.Mathematics.Color;

namespace Kordun.Content.UI;

/// <summary>The escorted vehicle's bar and the route progress tracker with its car, both hidden until a route mission runs.</summary>
internal static class BattleCanvasObjectives
{
    /// <summary>
    /// Length of the line in canvas units. On the line's own axis 0 is the start cap and 560 the
    /// end cap, so half the route lies at 280.
    /// </summary>
    public const float TrackWidth = 560f;

    private static readonly Color EscortBlue = new(0.16f, 0.72f, 1f, 1f);

    public static void Build(Transform canvas)
    {
        var fillAnchor = new Vector2(0f, 0.5f);
        // Has the same anchor and offset as the canvas's HealthBar, as the tracker below has with
        // BossBar, so each pair overlaps if both are active.
        var escort = Panel(ObjectiveHud.EscortBarName, canvas, Top, new Vector2(0f, -84f), new Vector2(760f, 100f), Track);
        Text("BossName", escort.Transform, Top, new Vector2(0f, -26f), new Vector2(700f, 40f), 32, "Escort");
        UiElements.CreateImage("LagFill", escort.Transform, fillAnchor, new Vector2(12f, -18f), new Vector2(736f, 30f), new(1f, 1f, 1f, 0.82f), fillAnchor);
        UiElements.CreateImage("Fill", escort.Transform, fillAnchor, new Vector2(12f, -18f), new Vector2(736f, 30f), EscortBlue, fillAnchor);
        escort.SceneObject.SetActive(false);

        var tracker = Panel(ObjectiveHud.TrackerName, canvas, Top, new Vector2(0f, -250f), new Vector2(680f, 90f), Track);
        // With its pivot on the left end, the line starts 280 left of the panel's middle and ends
        // 280 right of it.
        var line = UiElements.CreateImage("TrackerLine", tracker.Transform, Centre, new Vector2(-TrackWidth / 2f, 0f), new Vector2(TrackWidth, 14f), ObjectiveHud.TrackerLineColor, fillAnchor);
        UiElements.CreateImage("Fill", line.Transform, fillAnchor, Vector2.Zero, new Vector2(0f, 14f), ObjectiveHud.TrackerFillColor, fillAnchor);
        UiElements.CreateImage("StartCap", line.Transform, fillAnchor, Vector2.Zero, new Vector2(8f, 36f), ObjectiveHud.TrackerCapColor, Centre);
        UiElements.CreateImage("EndCap", line.Transform, fillAnchor, new Vector2(TrackWidth, 0f), new Vector2(8f, 36f), ObjectiveHud.TrackerCapColor, Centre);
        var car = UiElements.CreateImage("CarIcon", line.Transform, fillAnchor, Vector2.Zero, new Vector2(84f, 50f), Color.White, Centre);
        car.Sprite = CarSprite();
        car.PreserveAspect = true;
        // Keeps the tracker's images from catching pointer input. The loop has to follow the last
        // CreateImage call, or later images would be missed.
        foreach (var image in tracker.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
        {
            image.RaycastTarget = false;
        }

        tracker.SceneObject.SetActive(false);
    }

    // A side view of a small car: a blue body, a lighter cabin and two dark wheels.
    private static Sprite CarSprite()
    {
        const int width = 64, height = 40;
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Row 0 is the top of the car, so y grows downwards and the wheels have the larger
                // y. The wheel test is chosen first, which draws wheels over the body, and the
                // cabin wins the row y = 16 that it shares with the body.
                bool wheel = Vector2.Distance(new Vector2(x, y), new Vector2(16f, 31f)) < 7f || Vector2.Distance(new Vector2(x, y), new Vector2(48f, 31f)) < 7f;
                bool body = x >= 2 && x < 62 && y >= 16 && y < 30;
                bool cabin = x >= 16 && x < 46 && y >= 5 && y < 17;
                (byte r, byte g, byte b, byte a) pixel = wheel ? ((byte)25, (byte)28, (byte)34, (byte)255)
                    : cabin ? ((byte)170, (byte)225, (byte)255, (byte)255)
                    : body ? ((byte)40, (byte)185, (byte)255, (byte)255)
                    : ((byte)0, (byte)0, (byte)0, (byte)0);
                // Four bytes per pixel, row by row: x = 10, y = 31 gives (31 * 64 + 10) * 4 =
                // 7976.
                int i = ((y * width) + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = pixel;
            }
        }

        return Sprite.FromPixels("EscortCar", width, height, rgba)!;
    }
}
