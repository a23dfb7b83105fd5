using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Engine.UI;

/// <summary>
/// Moves its content inside the viewport by dragging and by the wheel, clamped so the content never leaves a
/// gap at either end (content smaller than the viewport rests at the top and left). After a drag the content
/// glides on and slows down. Runs on real time, so it scrolls while the game is paused.
/// Normalised positions run 0 to 1: left to right, bottom to top.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    public RectTransform? Content;

    /// <summary>The visible area; this object's rectangle when unset.</summary>
    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public bool Inertia = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity = 40f;

    [NonSerialized]
    private readonly UiEvent<Vector2> onValueChanged = new();

    [NonSerialized]
    private Vector2 velocity;

    [NonSerialized]
    private bool dragging;

    [NonSerialized]
    private Vector2 dragStartPointer;

    [NonSerialized]
    private Vector2 dragStartContent;

    [NonSerialized]
    private Vector2 previousContent;

    [NonSerialized]
    private Vector2 reportedPosition = new(float.NaN);

    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>Canvas units per second the content glides at.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryBounds(out var content, out var view))
            {
                return Vector2.Zero;
            }

            return new Vector2(Normalized(content.XMin, content.Width, view.XMin, view.Width, 0f),
                Normalized(content.YMin, content.Height, view.YMin, view.Height, 1f));
        }
        set
        {
            if (Content is null || !TryBounds(out var content, out var view))
            {
                return;
            }

            var shift = Vector2.Zero;
            if (content.Width > view.Width)
            {
                shift.X = view.XMin - Math.Clamp(value.X, 0f, 1f) * (content.Width - view.Width) - content.XMin;
            }

            if (content.Height > view.Height)
            {
                shift.Y = view.YMin - Math.Clamp(value.Y, 0f, 1f) * (content.Height - view.Height) - content.YMin;
            }

            Content.AnchoredPosition += shift;
            Report();
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    /// <summary>Stops any glide.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData pointer)
    {
        // From where the press began, so the content stays under the finger across the drag threshold.
        if (Content is null || !ViewportRect().ScreenPointToLocal(pointer.PressPosition, out dragStartPointer))
        {
            return;
        }

        dragging = true;
        velocity = Vector2.Zero;
        dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!dragging || Content is null || !ViewportRect().ScreenPointToLocal(pointer.Position, out var local))
        {
            return;
        }

        MoveTo(dragStartContent + (local - dragStartPointer));
    }

    public void OnEndDrag(PointerEventData pointer) => dragging = false;

    public void OnScroll(PointerEventData pointer)
    {
        if (Content is null)
        {
            return;
        }

        // Wheel away from the user shows what lies above (or, scrolling sideways only, to the left).
        float step = pointer.ScrollDelta * ScrollSensitivity;
        var target = Content.AnchoredPosition + (Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
        velocity = Vector2.Zero;
        MoveTo(target);
    }

    protected internal override void OnLateUpdate()
    {
        if (Content is null)
        {
            return;
        }

        float delta = Time.RealDeltaTime;
        var position = Content.AnchoredPosition;
        if (dragging && delta > 0f)
        {
            // Follow the drag speed smoothly, so a flick keeps its pace after release.
            var dragVelocity = (position - previousContent) / delta;
            velocity = Vector2.Lerp(velocity, dragVelocity, MathF.Min(1f, delta * 10f));
        }
        else if (Inertia && velocity != Vector2.Zero && delta > 0f)
        {
            velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), delta);
            if (velocity.Length() < 1f)
            {
                velocity = Vector2.Zero;
            }

            var target = position + velocity * delta;
            var reached = MoveTo(target);
            if (MathF.Abs(reached.X - target.X) > 1e-3f)
            {
                velocity.X = 0f;
            }

            if (MathF.Abs(reached.Y - target.Y) > 1e-3f)
            {
                velocity.Y = 0f;
            }
        }
        else if (!Inertia)
        {
            velocity = Vector2.Zero;
        }

        previousContent = Content.AnchoredPosition;
        Report();
    }

    /// <summary>Moves the content towards an anchored position along the enabled axes, clamped; returns where it went.</summary>
    private Vector2 MoveTo(Vector2 target)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal)
        {
            target.X = current.X;
        }

        if (!Vertical)
        {
            target.Y = current.Y;
        }

        if (TryBounds(out var bounds, out var view))
        {
            var shifted = new Rect(bounds.X + target.X - current.X, bounds.Y + target.Y - current.Y, bounds.Width, bounds.Height);
            target += ClampShift(shifted, view);
        }

        content.AnchoredPosition = target;
        Report();
        return target;
    }

    /// <summary>How far content at these bounds must move to leave no gap in the view.</summary>
    private Vector2 ClampShift(Rect content, Rect view)
    {
        var shift = Vector2.Zero;
        if (Horizontal)
        {
            shift.X = content.Width <= view.Width ? view.XMin - content.XMin
                : content.XMin > view.XMin ? view.XMin - content.XMin
                : content.XMax < view.XMax ? view.XMax - content.XMax
                : 0f;
        }

        if (Vertical)
        {
            shift.Y = content.Height <= view.Height ? view.YMax - content.YMax
                : content.YMax < view.YMax ? view.YMax - content.YMax
                : content.YMin > view.YMin ? view.YMin - content.YMin
                : 0f;
        }

        return shift;
    }

    private static float Normalized(float contentMin, float contentSize, float viewMin, float viewSize, float whenFitting)
    {
        float hidden = contentSize - viewSize;
        return hidden <= 1e-4f ? whenFitting : Math.Clamp((viewMin - contentMin) / hidden, 0f, 1f);
    }

    private RectTransform ViewportRect() => Viewport ?? (RectTransform)Transform;

    /// <summary>The content's box and the view, both in the viewport's local space.</summary>
    private bool TryBounds(out Rect content, out Rect view)
    {
        content = view = default;
        if (Content is null || Transform is not RectTransform && Viewport is null)
        {
            return false;
        }

        var viewport = ViewportRect();
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        viewport.ApplyChain();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var local = viewport.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        content = Rect.FromMinMax(min, max);
        view = viewport.Rect;
        return true;
    }

    private void Report()
    {
        var position = NormalizedPosition;
        if (position != reportedPosition)
        {
            bool first = float.IsNaN(reportedPosition.X);
            reportedPosition = position;
            if (!first)
            {
                onValueChanged.Invoke(position);
            }
        }
    }
}
