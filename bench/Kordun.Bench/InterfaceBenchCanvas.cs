/*
 * Assembles a fixed, varied interface for timing layout and drawing: nested layout groups, a
 * masked scroll view, filled bars, rich text and particles. Build creates the canvas and then each
 * block in turn, going through Element for every rectangle below the root. Button, Image and Label
 * add the visible components to such rectangles. A counter passed by reference runs through
 * Element and Button and becomes the return value.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Bench;

/// <summary>The 300-element screen the interface benchmark lays out and draws.</summary>
internal static class InterfaceBenchCanvas
{
    /// <summary>Builds the canvas in the active scene; returns the number of interface elements.</summary>
    public static int Build()
    {
        // Starts at 1 for the canvas root, which Element does not create. The blocks add 21 for
        // the weapon bar, 121 for the counters, 131 for the roster, 24 for the bars and 2 for the
        // prompt and sparks, 300 in all. Changing a loop bound changes that total.
        int elements = 1;
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // Passing a RectTransform makes it the object's transform, which the cast below relies on.
        var root = new SceneObject("Canvas", new RectTransform());
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        var canvas = (RectTransform)root.Transform;
        // One sprite is shared by the buttons, the counter rows and the scroll background.
        var panel = Sprite.RoundedRectangle(64, 64, 16);

        // A weapon bar: a horizontal group of 10 buttons with captions.
        var bar = Element(canvas, "WeaponBar", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(1000f, 96f), ref elements);
        var barGroup = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        barGroup.Spacing = 12f;
        for (int i = 0; i < 10; i++)
        {
            Button(bar, $"Slot{i + 1}Button", panel, ref elements);
        }

        // Rows of counters: a vertical group of 40 rows, each a panel, an icon and a label.
        var column = Element(canvas, "Counters", new Vector2(0f, 1f), new Vector2(280f, -860f), new Vector2(500f, 1600f), ref elements);
        var columnGroup = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        // 40 rows of 36 with 39 gaps of 4 take 1596 units, which just fits the column's height of
        // 1600.
        columnGroup.Spacing = 4f;
        columnGroup.ChildForceExpandHeight = false;
        for (int i = 0; i < 40; i++)
        {
            // Anchor and position are left at zero because the vertical group places the rows.
            var row = Element(column, $"Row{i}", Vector2.Zero, Vector2.Zero, new Vector2(500f, 36f), ref elements);
            Image(row, panel, new Color(0.12f, 0.13f, 0.16f, 0.96f), ImageType.Sliced);
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 36f;
            var icon = Element(row, "Icon", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(30f, 30f), ref elements);
            Image(icon, Sprite.Circle(32), Color.Yellow, ImageType.Simple).PreserveAspect = true;
            var label = Element(row, "Label", new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(400f, 34f), ref elements);
            // The colour and bold tags make each label go through rich text, and the row number
            // makes each text different.
            Label(label, $"<color=#D89A22>> </color>Enemies left <b>{i}</b>", 24);
        }

        // A roster: a masked scroll view over a 3-column grid of 64 cards with a caption each.
        var scrollObject = Element(canvas, "RosterScroll", new Vector2(0.5f, 0f), new Vector2(260f, 400f), new Vector2(760f, 440f), ref elements);
        Image(scrollObject, panel, new Color(0.08f, 0.09f, 0.12f, 0.85f), ImageType.Sliced);
        var scroll = scrollObject.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Element(scrollObject, "Viewport", Vector2.Zero, Vector2.Zero, Vector2.Zero, ref elements);
        // The viewport is created with no size and takes it from its parent, less 12 units on each
        // side: 736 by 416.
        viewport.Stretch(12f, 12f, 12f, 12f);
        Image(viewport, null, new Color(0f, 0f, 0f, 0.01f), ImageType.Simple);
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = Element(viewport, "RosterContent", new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero, ref elements);
        // Anchored along the viewport's top edge with its pivot there, the content spans the full
        // width and grows downwards.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 120f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        // The height comes from the cards: 64 in 3 columns make 22 rows, so 22 * 120 + 21 * 12 =
        // 2892 units, far more than the viewport shows. The width needed is 3 * 220 + 2 * 12 =
        // 684.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;
        for (int i = 0; i < 64; i++)
        {
            var card = Button(content, $"Card{i}", panel, ref elements);
            // Replaces the caption that Button set to the card's name with two lines in mixed
            // sizes; it relies on Button having added a TextLabel child.
            card.SceneObject.GetComponentInChildren<TextLabel>()!.Text = $"Rifle {i}\n<size=18>Owned</size>";
        }

        // Filled bars: 12 bars, each a background and a fill.
        for (int i = 0; i < 12; i++)
        {
            // Bars are 30 high and 40 apart, which leaves gaps of 10 as they run down from the top
            // right corner.
            var back = Element(canvas, $"Bar{i}", new Vector2(1f, 1f), new Vector2(-220f, -60f - i * 40f), new Vector2(400f, 30f), ref elements);
            Image(back, null, new Color(0.05f, 0.08f, 0.14f, 0.85f), ImageType.Simple);
            var fill = Element(back, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, ref elements);
            fill.Stretch(2f, 2f, 2f, 2f);
            var image = Image(fill, null, Color.Green, ImageType.Filled);
            image.FillAmount = (i + 1) / 12f;
            // Bars 0, 3, 6 and 9 fill radially and the other eight horizontally, with amounts
            // rising from 1/12 to full.
            image.FillMethod = i % 3 == 0 ? FillMethod.Radial360 : FillMethod.Horizontal;
        }

        var group = Element(canvas, "Prompt", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 200f), ref elements);
        group.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.8f;
        Label(group, "Save the hostages\nDestroy enemy before fleeing", 30).AutoSize = true;

        var sparks = Element(canvas, "ReceiveVfx", new Vector2(0.5f, 0.5f), new Vector2(0f, 300f), new Vector2(10f, 10f), ref elements);
        var particles = sparks.SceneObject.AddComponent<InterfaceParticleSystem>();
        particles.Sprite = Sprite.Circle(16);
        particles.EmissionRate = 30f;
        particles.MaxParticles = 40;
        return elements;
    }

    /// <summary>
    /// Creates one child rectangle and counts it. The same anchor is passed twice and the pivot is
    /// the middle, so position is the offset of the rectangle's centre from that anchor point.
    /// </summary>
    private static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ref int elements)
    {
        var rect = new RectTransform();
        new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPose: false);
        rect.Place(anchor, anchor, new Vector2(0.5f), position, size);
        elements++;
        return rect;
    }

    /// <summary>
    /// Counts as two elements, the button and its caption. The 120 by 48 size is only a starting
    /// value where a parent group sizes its children, as the roster grid does with its cells.
    /// </summary>
    private static RectTransform Button(Transform parent, string name, Sprite sprite, ref int elements)
    {
        var rect = Element(parent, name, new Vector2(0.5f), Vector2.Zero, new Vector2(120f, 48f), ref elements);
        Image(rect, sprite, new Color(0.15f, 0.16f, 0.2f, 0.9f), ImageType.Sliced);
        rect.SceneObject.AddComponent<Button>();
        var caption = Element(rect, "Label", new Vector2(0.5f), Vector2.Zero, Vector2.Zero, ref elements);
        caption.Stretch();
        Label(caption, name, 20).Alignment = TextAnchor.MiddleCenter;
        return rect;
    }

    /// <summary>
    /// A null sprite is accepted; the viewport and the bars use it for plain coloured rectangles.
    /// </summary>
    private static Image Image(RectTransform rect, Sprite? sprite, Color color, ImageType type)
    {
        var image = rect.SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Type = type;
        return image;
    }

    private static TextLabel Label(RectTransform rect, string text, int size)
    {
        var label = rect.SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        // Labels do not take pointer hits, so a caption does not cover the button beneath it.
        label.RaycastTarget = false;
        return label;
    }
}
