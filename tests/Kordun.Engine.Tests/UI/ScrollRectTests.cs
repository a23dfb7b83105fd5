/*
 * Checks vertical scrolling by normalised position, wheel, drag and flick. ScrollView builds a
 * masked 440 high viewport with content anchored to its top, and Drag plays a pointer gesture
 * frame by frame through the headless host's input. The content's anchored y is the distance
 * scrolled: 0 at the top and content height minus 440 at the end, so 560 for content of 1000. The
 * normalised position runs the other way, from 1 at the top to 0 at the end.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>
    /// Well within the view, which spans 100 to 860 across and 100 to 540 up, so presses and wheel
    /// turns here reach the scroll view.
    /// </summary>
    private static readonly Vector2 Inside = new(400f, 300f);

    /// <summary>A 760x440 vertical scroll view at (100, 100) with a masked viewport and content of the given height.</summary>
    private static ScrollRect ScrollView(float contentHeight)
    {
        // The drags, wheel turns and clicks in these tests are delivered through this component,
        // so it is made along with the view.
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = ScreenCanvas();
        var view = ImageBox(canvas.Transform, "RosterScroll", 100f, 100f, 760f, 440f);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var viewport = Box(view.Transform, "Viewport", 0f, 0f, 0f, 0f);
        viewport.Stretch();
        viewport.SceneObject.AddComponent<Image>();
        viewport.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // With anchors and pivot on the top edge, an anchored y of 0 means the first rows show,
        // and larger values push the content up.
        var content = Element(viewport, "RosterContent", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, contentHeight));
        scroll.Viewport = viewport;
        scroll.Content = content;
        Canvas.ForceUpdateCanvases();
        return scroll;
    }

    /// <summary>
    /// The press has a frame of its own and the movement is spread evenly over the given frames.
    /// Counting from 1 makes the last move end exactly at from + by, and the release follows a
    /// frame later.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, Vector2 by, int frames, bool release = true)
    {
        host.Input.PointerDown(from);
        host.Step();
        for (int i = 1; i <= frames; i++)
        {
            host.Input.MovePointer(from + by * i / frames);
            host.Step();
        }

        if (release)
        {
            host.Input.PointerUp();
            host.Step();
        }
    }

    [Fact]
    public void NormalisedPositionRunsFromTopToBottomAndClamps()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = ScrollView(1000f);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(560f, scroll.Content!.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(280f, scroll.Content.AnchoredPosition.Y, 2);
        // Out of range, so it is held at 1, which is the top.
        scroll.VerticalNormalizedPosition = 3f;
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void WheelAndDragMoveTheContentButNeverPastEitherEnd()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = ScrollView(1000f);
        // Without inertia the content stays where the pointer left it, so positions after a
        // release can be compared exactly.
        scroll.Inertia = false;
        host.Input.MovePointer(Inside);
        host.Input.ScrollWheel(-2f);
        host.Step();
        // Two notches down move the content 80, or 40 a notch. The five notches back up would lead
        // to 80 - 200 = -120 and are held at 0.
        Assert.Equal(80f, scroll.Content!.AnchoredPosition.Y, 2);

        host.Input.ScrollWheel(5f);
        host.Step();
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);

        Drag(host, Inside, new Vector2(0f, -200f), 4);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.Y, 2);
        // The sideways 300 is dropped because ScrollView turns horizontal scrolling off.
        Drag(host, Inside, new Vector2(300f, 150f), 3);
        Assert.Equal(150f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.Content.AnchoredPosition.X, 2);
        Drag(host, Inside, new Vector2(0f, 900f), 3);
        // Adds to the 150 already scrolled: 1050 would be wanted, and the end is at 1000 - 440 =
        // 560.
        Assert.Equal(560f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void ShortContentRestsAtTheTop()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        // Content of 300 in a viewport of 440 has no distance to scroll, so a drag leaves it in
        // place and the normalised position reads 1 rather than the result of a division by zero.
        var scroll = ScrollView(300f);
        Drag(host, Inside, new Vector2(0f, 100f), 3);
        Assert.Equal(0f, scroll.Content!.AnchoredPosition.Y, 2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void AFlickGlidesOnSlowsDownAndStopsAtTheEnd()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = ScrollView(3000f);
        Drag(host, Inside, new Vector2(0f, 120f), 4);
        float released = scroll.Content!.AnchoredPosition.Y;
        float speed = scroll.Velocity.Y;
        Assert.True(speed > 0f, $"velocity {speed}");

        host.Step(10);
        Assert.True(scroll.Content.AnchoredPosition.Y > released + 50f);
        Assert.InRange(scroll.Velocity.Y, 0f, speed * 0.99f);

        // Long enough for the glide to die out. The velocity must reach exactly zero, not just
        // become small, or the content would still creep in the five frames after.
        host.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        float rest = scroll.Content.AnchoredPosition.Y;
        host.Step(5);
        Assert.Equal(rest, scroll.Content.AnchoredPosition.Y);

        // A hard flick towards the end stops there.
        scroll.Velocity = new Vector2(0f, 1e6f);
        host.Step(5);
        // The end is 3000 - 440 = 2560. One frame at this speed would overshoot it, so the
        // position must be held there and the velocity cleared.
        Assert.Equal(2560f, scroll.Content.AnchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.Velocity.Y);
    }

    [Fact]
    public void ChangesAreReportedAndADragOverAButtonIsNoClick()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var scroll = ScrollView(1000f);
        scroll.Inertia = false;
        // The card fills the upper 400 of the content, so it lies under Inside both before and
        // after a scroll of 56.
        var button = ImageBox(scroll.Content!, "Card", 0f, 600f, 760f, 400f).SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var reported = new List<Vector2>();
        scroll.OnValueChanged.AddListener(reported.Add);
        host.Step(2);
        // Building the view and letting frames pass without movement must not count as a change.
        Assert.Empty(reported);

        Drag(host, Inside, new Vector2(0f, 56f), 2);
        Assert.Equal(0, clicks);
        // 56 of 560 is a tenth of the way, so the last report reads 1 - 0.1 = 0.9.
        Assert.Equal(0.9f, reported[^1].Y, 3);
        // The same gesture without movement does click, which shows that the button was within
        // reach and the drag alone held back the first click.
        Drag(host, Inside, Vector2.Zero, 1);
        Assert.Equal(1, clicks);
    }
}
