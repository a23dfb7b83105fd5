/*
 * Builds the canvases, elements and images that the interface tests start from, and compares
 * rectangles. ImageBox goes through Box and Box through Element, so each element is parented and
 * placed in one way. The tests open their host before they call these helpers.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Engine.Tests.UI;

/// <summary>Builds canvases and elements for interface tests.</summary>
internal static class InterfaceFixture
{
    /// <summary>
    /// The scaler keeps its own reference size; only its width-or-height match is set here. Pass
    /// raycaster as false for a canvas without a GraphicRaycaster.
    /// </summary>
    public static Canvas ScreenCanvas(string name = "Canvas", int sortingOrder = 0, float match = 0f, bool raycaster = true)
    {
        var sceneObject = new SceneObject(name, new RectTransform());
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        sceneObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        if (raycaster)
        {
            sceneObject.AddComponent<GraphicRaycaster>();
        }

        return canvas;
    }

    /// <summary>
    /// Joins the parent without keeping a world pose, so the values given to Place alone decide
    /// where it lies. Equal anchors give a fixed size; anchors from zero to one with zero size fill
    /// the parent.
    /// </summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = new RectTransform();
        var sceneObject = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPose: false);
        rect.Place(anchorMin, anchorMax, pivot, position, size);
        return rect;
    }

    /// <summary>An element placed by its lower-left corner, in canvas units from the parent's lower left.</summary>
    public static RectTransform Box(Transform parent, string name, float x, float y, float width, float height) =>
        Element(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));

    public static Image ImageBox(Transform parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).SceneObject.AddComponent<Image>();

    /// <summary>
    /// Compares position and size field by field within an absolute tolerance; a NaN in any field
    /// fails, since its comparison is false.
    /// </summary>
    public static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        Xunit.Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
