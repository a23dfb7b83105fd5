using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// Walks a canvas in drawing order (parents before children, siblings in order), skipping inactive objects and
/// carrying canvas-group alpha, ray blocking and locks, mask clipping (screen-space canvases) and the sink of
/// held controls down the tree.
/// </summary>
internal static class CanvasWalker
{
    public static void Walk<TVisitor>(Canvas canvas, ref TVisitor visitor) where TVisitor : struct, IElementVisitor
    {
        var start = new ElementState(1f, true, true, false, default);
        Visit(canvas.Transform, start, canvas.IsScreenSpace, ref visitor);
    }

    /// <summary>How far down a held image's face has gone, in world space: what lies on it goes with it.</summary>
    private static System.Numerics.Vector3 SinkOf(Image held)
    {
        var sprite = held.Sprite!;
        float local = sprite.PressDepth / (sprite.PixelsPerUnit * MathF.Max(held.PixelsPerUnitMultiplier, 1e-4f));
        return System.Numerics.Vector3.TransformNormal(new System.Numerics.Vector3(0f, -local, 0f), held.Transform.WorldMatrix);
    }

    private static void Visit<TVisitor>(Transform node, ElementState state, bool screen, ref TVisitor visitor) where TVisitor : struct, IElementVisitor
    {
        var sceneObject = node.SceneObject;
        if (!sceneObject.ActiveInHierarchy)
        {
            return;
        }

        var group = sceneObject.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            state = group.IgnoreParentGroups
                ? state with { Alpha = group.Alpha, BlocksRaycasts = group.BlocksRaycasts, Interactable = group.Interactable }
                : state with { Alpha = state.Alpha * group.Alpha, BlocksRaycasts = state.BlocksRaycasts && group.BlocksRaycasts, Interactable = state.Interactable && group.Interactable };
        }

        var mask = sceneObject.GetComponent<Mask>();
        bool masking = mask is { IsActiveAndEnabled: true };
        var components = sceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                visitor.Visit(graphic, state, masking && !mask!.ShowMaskGraphic);
                if (graphic is Image { ControlState: ControlState.Pressed, Sprite.PressDepth: > 0f } held)
                {
                    state = state with { Sink = state.Sink + SinkOf(held) };
                }
            }
        }

        if (masking && screen && node is RectTransform rect)
        {
            var area = rect.WorldRect;
            state = state with { Clipped = true, Clip = state.Clipped ? state.Clip.Intersect(area) : area };
        }

        for (int i = 0; i < node.ChildCount; i++)
        {
            Visit(node.GetChild(i), state, screen, ref visitor);
        }
    }
}
