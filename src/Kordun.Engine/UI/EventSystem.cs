using System.Numerics;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>
/// Feeds the pointer to the interface each frame: enter and exit, press, release, click, drag and wheel go to
/// the nearest handler above the topmost element under the pointer. Also answers pointer ray casts.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private static readonly List<Canvas> Roots = new();
    private static readonly List<RaycastResult> Hits = new();

    /// <summary>Pixels the pointer must move while pressed before a drag begins (and a click no longer counts).</summary>
    public float DragThreshold = 10f;

    [NonSerialized]
    private readonly PointerEventData pointer = new();

    [NonSerialized]
    private IPointerHandler? hovered;

    [NonSerialized]
    private IPointerHandler? pressed;

    [NonSerialized]
    private IDragHandler? dragged;

    /// <summary>The enabled event system, if any.</summary>
    public static EventSystem? Current { get; private set; }

    /// <summary>
    /// Every element under a screen point, topmost first: screen canvases by descending sorting order, then
    /// world canvases; within a canvas, later siblings and children above earlier ones. Only canvases with an
    /// enabled <see cref="GraphicRaycaster"/>, graphics that are ray-cast targets, not under a group that lets
    /// rays through, and inside every mask above them, count. The layout is brought up to date first.
    /// </summary>
    public static void RaycastAll(Vector2 screen, List<RaycastResult> results)
    {
        results.Clear();
        Canvas.ForceUpdateCanvases();
        Canvas.GetRootsInDrawOrder(Roots);
        for (int pass = 0; pass < 2; pass++)
        {
            bool screenPass = pass == 0;
            for (int i = Roots.Count - 1; i >= 0; i--)
            {
                var canvas = Roots[i];
                if (canvas.IsScreenSpace != screenPass || canvas.GetComponent<GraphicRaycaster>() is not { IsActiveAndEnabled: true })
                {
                    continue;
                }

                if (!canvas.ScreenPointToWorld(screen, out var world))
                {
                    continue;
                }

                int first = results.Count;
                var visitor = new RaycastVisitor(canvas, world, results);
                CanvasWalker.Walk(canvas, ref visitor);
                results.Reverse(first, results.Count - first);
            }
        }
    }

    /// <summary>True when any interface element takes the pointer at this screen point.</summary>
    public static bool IsPointerOverInterface(Vector2 screen)
    {
        RaycastAll(screen, Hits);
        return Hits.Count > 0;
    }

    /// <summary>The first control (on an element under the point or above it), topmost first; false when there is none.</summary>
    public static bool TryGetSelectableUnder(Vector2 screen, out Selectable? selectable)
    {
        RaycastAll(screen, Hits);
        foreach (var hit in Hits)
        {
            selectable = hit.Object.GetComponentInParent<Selectable>();
            if (selectable is not null)
            {
                return true;
            }
        }

        selectable = null;
        return false;
    }

    protected internal override void OnEnable() => Current = this;

    protected internal override void OnDisable()
    {
        if (Current == this)
        {
            Current = null;
        }

        hovered = pressed = null;
        dragged = null;
    }

    protected internal override void OnUpdate()
    {
        // With two event systems only the current one feeds the pointer, so nothing is pressed twice.
        if (Current != this)
        {
            return;
        }

        var position = PointerInput.Position;
        pointer.Position = position;
        pointer.Delta = PointerInput.Delta;
        pointer.ScrollDelta = PointerInput.Wheel;
        RaycastAll(position, Hits);
        var hit = Hits.Count > 0 ? Hits[0].Object : null;
        pointer.Hovered = hit;

        var over = Nearest<IPointerHandler>(hit);
        if (over != hovered)
        {
            Alive(hovered)?.OnPointerExit(pointer);
            hovered = over;
            over?.OnPointerEnter(pointer);
        }

        // Every press and release of the frame in turn, each where it happened: a quick click is still a click.
        var events = PointerInput.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var inputEvent = events[i];
            if (inputEvent.IsPointer)
            {
                HandlePointerEvent(inputEvent, position, hit, over);
            }
        }

        pointer.Position = position;
        if (PointerInput.IsDown)
        {
            Drag();
        }

        if (pointer.ScrollDelta != 0f)
        {
            Nearest<IScrollHandler>(hit)?.OnScroll(pointer);
        }
    }

    private void HandlePointerEvent(InputEvent inputEvent, Vector2 framePosition, SceneObject? frameHit, IPointerHandler? frameOver)
    {
        var hit = frameHit;
        var over = frameOver;
        if (inputEvent.Position != framePosition)
        {
            RaycastAll(inputEvent.Position, Hits);
            hit = Hits.Count > 0 ? Hits[0].Object : null;
            over = Nearest<IPointerHandler>(hit);
        }

        pointer.Position = inputEvent.Position;
        if (inputEvent.Kind == InputEventKind.PointerDown)
        {
            pointer.PressPosition = inputEvent.Position;
            pointer.Dragging = false;
            pressed = over;
            dragged = Nearest<IDragHandler>(hit);
            over?.OnPointerDown(pointer);
        }
        else
        {
            Release(over);
        }
    }

    private void Drag()
    {
        var target = Alive(dragged);
        if (target is null)
        {
            return;
        }

        if (!pointer.Dragging)
        {
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold)
            {
                return;
            }

            pointer.Dragging = true;
            target.OnBeginDrag(pointer);
        }

        target.OnDrag(pointer);
    }

    private void Release(IPointerHandler? over)
    {
        var wasPressed = Alive(pressed);
        wasPressed?.OnPointerUp(pointer);
        if (!pointer.Dragging && wasPressed is not null && wasPressed == over)
        {
            wasPressed.OnPointerClick(pointer);
        }

        if (pointer.Dragging)
        {
            Alive(dragged)?.OnEndDrag(pointer);
        }

        pointer.Dragging = false;
        pressed = null;
        dragged = null;
    }

    private static T? Nearest<T>(SceneObject? hit) where T : class => hit?.GetComponentInParent<T>();

    private static T? Alive<T>(T? handler) where T : class => handler is Component component && component.IsAlive() ? handler : null;

    private readonly struct RaycastVisitor : IElementVisitor
    {
        private readonly Canvas canvas;
        private readonly Vector3 world;
        private readonly List<RaycastResult> results;

        public RaycastVisitor(Canvas canvas, Vector3 world, List<RaycastResult> results)
        {
            this.canvas = canvas;
            this.world = world;
            this.results = results;
        }

        public void Visit(Graphic graphic, in ElementState state, bool hidden)
        {
            if (!graphic.RaycastTarget || !state.BlocksRaycasts || graphic.RectTransform is not { } rect)
            {
                return;
            }

            if (state.Clipped && !state.Clip.Contains(new Vector2(world.X, world.Y)))
            {
                return;
            }

            if (rect.ContainsWorldPoint(world))
            {
                results.Add(new RaycastResult(graphic, canvas));
            }
        }
    }
}
