/*
 * Finds menu objects by name and builds rectangles, images, buttons and labels in code, without
 * keeping state between calls. The finders walk the transform tree and return null when nothing
 * matches, and the text setters accept that null, so a scene lacking an optional label passes
 * without a check at the call. The builders stack on one another: CreateRect places an object,
 * CreateImage adds a picture to it, and CreateButton adds press handling and a stretched caption.
 * BindButton then attaches the handler.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

// Name finders and element builders shared by the menu's panels and by the authored menu scene.
public sealed partial class MainMenuController
{
    /// <summary>
    /// Anchors are fractions of the parent's size with y growing upwards, so (0, 1) is the top left
    /// corner and (0.5, 0) the middle of the bottom edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 LeftMiddle = new(0f, 0.5f);
    public static readonly Vector2 RightMiddle = new(1f, 0.5f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    public static readonly Color IconButtonColor = new(0.16f, 0.17f, 0.20f, 0.92f);
    public static readonly Color PrimaryButtonColor = new(0.23f, 0.25f, 0.28f, 0.95f);
    public static readonly Color SecondaryButtonColor = new(0.16f, 0.17f, 0.20f, 0.95f);
    public static readonly Color PanelButtonColor = new(0.16f, 0.17f, 0.20f, 0.95f);
    public static readonly Color PanelColor = new(0.12f, 0.13f, 0.16f, 0.96f);

    /// <summary>The first object of exactly that name at or below the root, depth first in sibling order, inactive ones included.</summary>
    public static Transform? FindChildByName(Transform? root, string? name)
    {
        // A blank name matches nothing, even if an object in the tree has a blank name.
        if (root is null || string.IsNullOrWhiteSpace(name))
        {
            return null;
        }

        if (root.SceneObject.Name == name)
        {
            return root;
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            // A child's whole subtree is searched before its next sibling, so with duplicate names
            // a deep match under the first child beats a shallow one under the second.
            var found = FindChildByName(root.GetChild(i), name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Only the first object of that name is asked for the component. If it has none the result is
    /// null, even when a later object of the same name carries one, so names looked up this way
    /// should be unique below the root.
    /// </summary>
    public static T? FindComponentByName<T>(Transform? root, string? name) where T : class =>
        FindChildByName(root, name)?.SceneObject.GetComponent<T>();

    public static void SetNamedText(Transform? root, string objectName, string value) =>
        SetText(FindComponentByName<TextLabel>(root, objectName), value);

    public static void SetText(TextLabel? label, string value)
    {
        if (label is not null)
        {
            label.Text = value;
        }
    }

    /// <summary>An object with a layout rectangle under the parent, centred on its anchor.</summary>
    public static RectTransform CreateRect(string objectName, Transform? parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var rect = new RectTransform();
        var sceneObject = new SceneObject(objectName, rect);
        // The parent is set before Place, because the anchor and position given there are relative
        // to the parent's rectangle.
        rect.SetParent(parent, keepWorldPose: false);
        rect.Place(anchor, anchor, new Vector2(0.5f, 0.5f), anchoredPosition, size);
        return rect;
    }

    /// <summary>
    /// Starts as a zero-sized rectangle at the centre, then spreads the anchors to the parent's
    /// corners so that it follows the parent's size. The inset is the margin kept on all four
    /// sides.
    /// </summary>
    public static RectTransform CreateStretchedRect(string objectName, Transform? parent, float inset = 0f)
    {
        var rect = CreateRect(objectName, parent, Centre, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Stretch(inset, inset, inset, inset);
        return rect;
    }

    public static Image CreateImage(string objectName, Transform? parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Color color)
    {
        var image = CreateRect(objectName, parent, anchor, anchoredPosition, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Button CreateButton(string objectName, string label, Transform? parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Color color, int fontSize)
    {
        var image = CreateImage(objectName, parent, anchor, anchoredPosition, size, color);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The preferred size repeats the fixed one, so a layout group that controls its children's
        // sizes has the same numbers to work with.
        var layout = image.SceneObject.AddComponent<LayoutElement>();
        layout.PreferredWidth = size.X;
        layout.PreferredHeight = size.Y;
        var caption = CreateStretchedRect("Label", image.Transform, 10f).SceneObject.AddComponent<TextLabel>();
        caption.Text = label;
        caption.FontSize = fontSize;
        caption.Alignment = TextAnchor.MiddleCenter;
        // The caption covers most of the button; by not taking raycasts it lets presses reach the
        // image behind it.
        caption.RaycastTarget = false;
        return button;
    }

    public static Image CreatePanel(string objectName, Transform? parent, Vector2 anchor, Vector2 anchoredPosition, Vector2 size) =>
        CreateImage(objectName, parent, anchor, anchoredPosition, size, PanelColor);

    /// <summary>
    /// The label ignores raycasts, so it does not block a control lying under it.
    /// </summary>
    public static TextLabel CreateChildText(Transform? parent, string objectName, string textValue, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var text = CreateRect(objectName, parent, anchor, anchoredPosition, size).SceneObject.AddComponent<TextLabel>();
        text.Text = textValue;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Replaces every press listener of a button by one handler, so wiring twice never doubles it.</summary>
    internal static void BindButton(Button? button, Action handler)
    {
        if (button is null)
        {
            return;
        }

        // Listeners added elsewhere go too, so anything extra has to be added after this call or
        // put in the handler.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(handler);
    }
}
