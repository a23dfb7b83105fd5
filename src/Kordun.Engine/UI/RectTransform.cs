using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// The layout rectangle of an interface object. Its size and place follow from the parent's rectangle, the
/// anchors (fractions of the parent), the pivot (fraction of itself), the anchored position (pivot from the anchor
/// reference point) and the size delta (size beyond the anchors' span). Under another rectangle the local
/// position is always derived from these; a rectangle without one (a canvas root) keeps its own position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => Set(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => Set(ref anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => pivot;
        set => Set(ref pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set => Set(ref anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => Set(ref sizeDelta, value);
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    public RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Anchors, pivot, position and size in one call (the usual way to place an element).</summary>
    public void Place(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newAnchoredPosition, Vector2 newSizeDelta)
    {
        anchorMin = newAnchorMin;
        anchorMax = newAnchorMax;
        pivot = newPivot;
        anchoredPosition = newAnchoredPosition;
        sizeDelta = newSizeDelta;
        Apply();
    }

    /// <summary>Stretches over the whole parent with the given insets (positive values shrink it).</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Sets the size along one axis (0 = width, 1 = height) whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var delta = sizeDelta;
        if (axis == 0)
        {
            delta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        }
        else
        {
            delta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        }

        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        ApplyChain();
        var rect = Rect;
        var matrix = WorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.XMin, rect.YMin, 0f), matrix);
        corners[1] = Vector3.Transform(new Vector3(rect.XMin, rect.YMax, 0f), matrix);
        corners[2] = Vector3.Transform(new Vector3(rect.XMax, rect.YMax, 0f), matrix);
        corners[3] = Vector3.Transform(new Vector3(rect.XMax, rect.YMin, 0f), matrix);
    }

    /// <summary>The axis-aligned box of the world corners, in the x-y plane (screen pixels on a screen canvas).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            var min = new Vector2(corners[0].X, corners[0].Y);
            var max = min;
            for (int i = 1; i < 4; i++)
            {
                var point = new Vector2(corners[i].X, corners[i].Y);
                min = Vector2.Min(min, point);
                max = Vector2.Max(max, point);
            }

            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>True when the world point, projected onto this rectangle's plane, lies inside it.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>
    /// The point of this rectangle's plane under a screen point, in its local space. False when the pointer ray
    /// misses the plane of a world-space canvas or no canvas holds this rectangle.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null || !canvas.ScreenPointToWorld(screen, out var world))
        {
            return false;
        }

        ApplyChain();
        var point = InverseTransformPoint(world);
        local = new Vector2(point.X, point.Y);
        return true;
    }

    internal Vector2 ComputeSize()
    {
        var parentSize = ParentSize();
        return parentSize * (anchorMax - anchorMin) + sizeDelta;
    }

    private Vector2 ParentSize() => ParentRect?.ComputeSize() ?? Vector2.Zero;

    /// <summary>Writes the local position that the anchors give, when it differs (so unchanged layouts stay clean).</summary>
    internal void Apply()
    {
        var parentRect = ParentRect;
        if (parentRect is null)
        {
            return;
        }

        var parentSize = parentRect.ComputeSize();
        var parentMin = -parentRect.pivot * parentSize;
        var reference = parentMin + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);
        var place = reference + anchoredPosition;
        var current = LocalPosition;
        if (current.X != place.X || current.Y != place.Y)
        {
            LocalPosition = new Vector3(place.X, place.Y, current.Z);
        }
    }

    /// <summary>Applies every rectangle from the outermost down to this one, so world reads are current.</summary>
    internal void ApplyChain()
    {
        ParentRect?.ApplyChain();
        Apply();
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        Apply();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        Apply();
    }
}
