using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// Lays out one canvas from the root down: fitters size their rectangle, anchors give each its place, layout
/// groups place their children. Only values that differ are written, so an unchanged canvas stays clean.
/// </summary>
internal static class LayoutPass
{
    public static void Run(RectTransform root) => Visit(root);

    private static void Visit(RectTransform rect)
    {
        if (!rect.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        var fitter = rect.SceneObject.GetComponent<ContentSizeFitter>();
        if (fitter is { IsActiveAndEnabled: true })
        {
            fitter.Fit(rect);
        }

        rect.Apply();
        var group = rect.SceneObject.GetComponent<LayoutGroup>();
        if (group is { IsActiveAndEnabled: true })
        {
            group.Arrange(rect);
        }

        for (int i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is RectTransform child)
            {
                Visit(child);
            }
        }
    }
}
