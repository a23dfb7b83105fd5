using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>Places the active children of its rectangle; children are pinned to its upper-left corner.</summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding;

    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    internal abstract float MinSize(RectTransform rect, int axis);

    internal abstract float PreferredSize(RectTransform rect, int axis);

    internal abstract void Arrange(RectTransform rect);

    /// <summary>Number of children that take part in the layout.</summary>
    internal static int CountParts(RectTransform rect)
    {
        int count = 0;
        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (LayoutSizes.TakesPart(rect.GetChild(i)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The room inside the padding along an axis.</summary>
    internal float Inner(RectTransform rect, int axis)
    {
        var size = rect.ComputeSize();
        return (axis == 0 ? size.X : size.Y) - Padding.Along(axis);
    }

    /// <summary>Where a block of the given size starts inside the padding, by the child alignment.</summary>
    internal float AlignedStart(RectTransform rect, int axis, float blockSize)
    {
        float free = Inner(rect, axis) - blockSize;
        float share = axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();
        return Padding.Start(axis) + free * share;
    }

    /// <summary>
    /// Puts a child at a distance from the parent's left (axis 0) or top (axis 1) edge, and sizes it when asked.
    /// </summary>
    internal static void Place(RectTransform child, int axis, float position, float size, bool setSize)
    {
        var anchorMin = child.AnchorMin;
        var anchorMax = child.AnchorMax;
        var anchored = child.AnchoredPosition;
        var delta = child.SizeDelta;
        if (!setSize)
        {
            size = axis == 0 ? child.ComputeSize().X : child.ComputeSize().Y;
        }

        if (axis == 0)
        {
            anchorMin.X = anchorMax.X = 0f;
            anchored.X = position + size * child.Pivot.X;
            if (setSize)
            {
                delta.X = size;
            }
        }
        else
        {
            anchorMin.Y = anchorMax.Y = 1f;
            anchored.Y = -(position + size * (1f - child.Pivot.Y));
            if (setSize)
            {
                delta.Y = size;
            }
        }

        if (anchorMin != child.AnchorMin || anchorMax != child.AnchorMax || anchored != child.AnchoredPosition || delta != child.SizeDelta)
        {
            child.Place(anchorMin, anchorMax, child.Pivot, anchored, delta);
        }
    }

    internal static float SizeOf(RectTransform child, int axis)
    {
        Vector2 size = child.ComputeSize();
        return axis == 0 ? size.X : size.Y;
    }
}
