/*
 * Sets the rectangle's width, then its height, to the minimum or preferred size LayoutSizes
 * measures for it; an unconstrained axis keeps the size it has.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content.</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit;

    public FitMode VerticalFit;

    internal void Fit(RectTransform rect)
    {
        // Width goes first, so a height that depends on it is measured against the new width.
        FitAxis(rect, 0, HorizontalFit);
        FitAxis(rect, 1, VerticalFit);
    }

    private static void FitAxis(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        float size = mode == FitMode.MinSize ? LayoutSizes.Min(rect, axis) : LayoutSizes.Preferred(rect, axis);
        rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
