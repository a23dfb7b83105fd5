using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

/// <summary>
/// Builders of interface objects, shared by the screens that build their plain form and by the authored
/// canvases. Every object gets a layout rectangle and is attached without keeping its world pose.
/// </summary>
public static class UiElements
{
    public static readonly EngineColor ButtonFace = new(0.15f, 0.16f, 0.2f, 0.9f);
    public static readonly EngineColor PanelButtonFace = new(0.18f, 0.45f, 0.2f, 0.95f);

    /// <summary>
    /// The shape of every panel and button: rounded, lit from above and standing on a lip, sinking while pressed
    /// and lying level while it cannot be used. Sprite pixels are the 540x960 window's, half a canvas unit.
    /// </summary>
    public static readonly Sprite PanelShape = Sprite.Raised(radius: 9, depth: 4, pixelsPerUnit: 0.5f);

    /// <summary>The panel shape sunk into the screen, for the tracks bars fill.</summary>
    public static Sprite TrackShape => PanelShape.PressedForm!;

    /// <summary>Gives an image the panel shape (see <see cref="PanelShape"/>).</summary>
    public static Image Shape(Image image, Sprite? shape = null)
    {
        image.Sprite = shape ?? PanelShape;
        image.Type = ImageType.Sliced;
        return image;
    }

    public static RectTransform CreateRect(string name, Transform parent)
    {
        var rect = new RectTransform();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPose: false);
        return rect;
    }

    /// <summary>A rectangle with equal minimum and maximum anchors, centred pivot unless given.</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = CreateRect(name, parent);
        rect.Place(anchor, anchor, pivot ?? new Vector2(0.5f, 0.5f), position, size);
        return rect;
    }

    public static Image CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color, Vector2? pivot = null)
    {
        var image = CreateRect(name, parent, anchor, position, size, pivot).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>An image stretched over its parent.</summary>
    public static Image CreateStretchedImage(string name, Transform parent, EngineColor color)
    {
        var rect = CreateRect(name, parent);
        rect.Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static TextLabel CreateText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment, string text = "")
    {
        var label = CreateRect(name, parent, anchor, position, size).SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = EngineColor.White;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A text label that fills its parent.</summary>
    public static TextLabel CreateFillingText(string name, Transform parent, int fontSize, string text)
    {
        var rect = CreateRect(name, parent);
        rect.Stretch();
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.FontSize = fontSize;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = EngineColor.White;
        label.Text = text;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>An image in the panel shape with a button and a "Label" child that fills it.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, EngineColor face, int fontSize = 20)
    {
        var image = Shape(CreateImage(name, parent, anchor, position, size, face));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        CreateFillingText("Label", image.Transform, fontSize, caption);
        return button;
    }

    /// <summary>A button sized by a layout group: its preferred size is the size given.</summary>
    public static Button CreateLayoutButton(string name, Transform parent, Vector2 size, string caption)
    {
        var button = CreateButton(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, ButtonFace);
        var layout = button.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
        return button;
    }

    /// <summary>The first text label on the object or below it, inactive ones included.</summary>
    public static TextLabel? FirstLabel(Component? component) => component?.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);

    public static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    public static void SetActive(Component? component, bool active) => component?.SceneObject.SetActive(active);

    public static void SetWidth(RectTransform? rect, float width)
    {
        if (rect is not null)
        {
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }

    /// <summary>The first object of exactly that name, the root and inactive ones included, depth first.</summary>
    public static SceneObject? FindDescendant(Transform root, string name)
    {
        if (root.SceneObject.Name == name)
        {
            return root.SceneObject;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            var found = FindDescendant(root.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
