/*
 * Holds the anchors, colours and element helpers shared by the battle canvas builders, which
 * import it with "using static" and call its members unqualified. The helpers wrap UiElements and
 * add the common look: shaped panels, bold captions, hidden backdrops and icons that ignore the
 * pointer. They return the created component, so a caller can adjust it further, and a change here
 * reaches all those builders.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Color = Kordun.Engine.Mathematics.Color;

namespace Kordun.Content.UI;

/// <summary>The look of the battle canvas: rounded procedural cards and buttons, and the few colours used.</summary>
internal static class BattleCanvasStyle
{
    /// <summary>
    /// Anchors are fractions of the parent, with x from left to right and y from bottom to top, so
    /// y = 1 is the top edge.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Color Dim = new(0.02f, 0.025f, 0.03f, 0.72f);
    public static readonly Color Card = new(0.08f, 0.09f, 0.12f, 0.96f);
    /// <summary>
    /// Same shade as Card, slightly more transparent.
    /// </summary>
    public static readonly Color Track = new(0.08f, 0.09f, 0.12f, 0.9f);
    public static readonly Color Gold = new(0.95f, 0.72f, 0.2f, 1f);
    public static readonly Color Green = new(0.2f, 0.62f, 0.3f, 1f);
    public static readonly Color Red = new(0.78f, 0.22f, 0.2f, 1f);
    public static readonly Color Blue = new(0.2f, 0.45f, 0.85f, 1f);
    public static readonly Color Grey = new(0.3f, 0.32f, 0.38f, 1f);
    public static readonly Color Armor = new(0.35f, 0.7f, 1f, 0.9f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.7f);

    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        return UiElements.Shape(UiElements.CreateImage(name, parent, anchor, position, size, color));
    }

    /// <summary>A full-screen dimmed backdrop, hidden until its screen opens.</summary>
    public static Image Backdrop(string name, Transform parent)
    {
        var backdrop = UiElements.CreateStretchedImage(name, parent, Dim);
        backdrop.SceneObject.SetActive(false);
        return backdrop;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string caption, Color face, int fontSize = 44)
    {
        var button = UiElements.CreateButton(name, parent, anchor, position, size, caption, face, fontSize);
        // Relies on CreateButton making a label even for an empty caption; without one the next
        // line would throw. The caption colour is derived from the face once, so recolouring the
        // face later leaves it unchanged.
        var label = UiElements.FirstLabel(button)!;
        label.Bold = true;
        label.Color = ReadableText.On(face);
        return button;
    }

    public static TextLabel Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, string text = "", TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = UiElements.CreateText(name, parent, anchor, position, size, fontSize, alignment, text);
        // Bold follows from the requested size: 40 is bold, 36 is not. Later automatic sizing does
        // not change it.
        label.Bold = fontSize >= 40;
        return label;
    }

    /// <summary>Gives a label drawn straight over the 3D picture a soft dark shadow, so it reads on sky and ground alike.</summary>
    public static TextLabel OverWorld(TextLabel label)
    {
        (label.ShadowColor, label.ShadowOffset) = (TextShadow, new Vector2(2f, -4f));
        return label;
    }

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite sprite, Color color)
    {
        var icon = UiElements.CreateImage(name, parent, anchor, position, new Vector2(size, size), color);
        icon.Sprite = sprite;
        icon.PreserveAspect = true;
        // Keeps the icon from being a pointer target, so a press on it can reach the button face
        // behind.
        icon.RaycastTarget = false;
        return icon;
    }
}
