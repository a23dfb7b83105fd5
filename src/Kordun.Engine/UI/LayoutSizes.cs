/*
 * Resolves an element's sizes along an axis (0 is horizontal, any other value vertical), reading
 * components afresh on each call. An enabled LayoutElement's non-negative value comes first, then
 * an enabled LayoutGroup on the same object. Preferred also falls back to an ILayoutSource and
 * builds on Min.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>The minimum, preferred and flexible sizes that layout groups and fitters read from an element.</summary>
internal static class LayoutSizes
{
    public static float Min(RectTransform rect, int axis)
    {
        var element = ElementOf(rect);
        if (element is not null && element.Min(axis) >= 0f)
        {
            return element.Min(axis);
        }

        // Without a group the minimum is 0; an ILayoutSource is not asked for one.
        return GroupOf(rect)?.MinSize(rect, axis) ?? 0f;
    }

    public static float Preferred(RectTransform rect, int axis)
    {
        // The minimum is a floor for each result below: a minimum of 50 with a preferred 30 gives
        // 50.
        float min = Min(rect, axis);
        var element = ElementOf(rect);
        if (element is not null && element.Preferred(axis) >= 0f)
        {
            return MathF.Max(min, element.Preferred(axis));
        }

        var group = GroupOf(rect);
        if (group is not null)
        {
            return MathF.Max(min, group.PreferredSize(rect, axis));
        }

        // The pattern also rejects null and a disabled source, leaving just the minimum.
        var source = rect.SceneObject.GetComponent<ILayoutSource>();
        if (source is Behaviour { IsActiveAndEnabled: true })
        {
            return MathF.Max(min, source.PreferredSize(axis));
        }

        return min;
    }

    public static float Flexible(RectTransform rect, int axis)
    {
        var element = ElementOf(rect);
        return element is not null && element.Flexible(axis) >= 0f ? element.Flexible(axis) : 0f;
    }

    /// <summary>True for a child a layout group places: active and not opting out.</summary>
    public static bool TakesPart(Transform child) =>
        child is RectTransform && child.SceneObject.ActiveInHierarchy && ElementOf((RectTransform)child) is not { IgnoreLayout: true };

    /// <summary>
    /// A disabled element counts as absent, so its IgnoreLayout lapses along with its sizes.
    /// </summary>
    private static LayoutElement? ElementOf(RectTransform rect)
    {
        var element = rect.SceneObject.GetComponent<LayoutElement>();
        return element is { IsActiveAndEnabled: true } ? element : null;
    }

    private static LayoutGroup? GroupOf(RectTransform rect)
    {
        var group = rect.SceneObject.GetComponent<LayoutGroup>();
        return group is { IsActiveAndEnabled: true } ? group : null;
    }
}
