/*
 * Checks which interface elements a ray through a screen point hits, and in what order. The tests
 * build overlapping boxes on one or more canvases, and Names turns the result of
 * EventSystem.RaycastAll into a comma-separated string, topmost first, so one comparison covers
 * both membership and order. Further tests cover world-space canvases, which need a camera, and
 * the queries that look for a control or for any interface under the pointer.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class RaycastTests
{
    /// <summary>
    /// The middle of the 100x100 boxes that the tests put at the screen origin.
    /// </summary>
    private static readonly Vector2 Point = new(50f, 50f);

    /// <summary>
    /// Keeps the order in which RaycastAll filled the list; a miss gives an empty string.
    /// </summary>
    private static string Names(Vector2 point)
    {
        var results = new List<RaycastResult>();
        EventSystem.RaycastAll(point, results);
        return string.Join(",", results.Select(r => r.Object.Name));
    }

    [Fact]
    public void TopmostComesFirstBySortingOrderThenSiblingAndChildOrder()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var low = ScreenCanvas("Low", sortingOrder: 1);
        var high = ScreenCanvas("High", sortingOrder: 5);
        // Shares sorting order 1 with "Low" despite its variable's name: it is a screen canvas
        // too, and being made later puts it in front.
        var world = ScreenCanvas("SameOrderLater", sortingOrder: 1);
        ImageBox(low.Transform, "LowBack", 0f, 0f, 100f, 100f);
        var front = ImageBox(low.Transform, "LowFront", 0f, 0f, 100f, 100f);
        ImageBox(front.Transform, "LowFrontChild", 0f, 0f, 100f, 100f);
        ImageBox(high.Transform, "HighOnly", 0f, 0f, 100f, 100f);
        ImageBox(world.Transform, "Later", 0f, 0f, 100f, 100f);

        // Within "Low" a child comes before its parent and a later sibling before an earlier one,
        // the reverse of the order in which they are drawn.
        Assert.Equal("HighOnly,Later,LowFrontChild,LowFront,LowBack", Names(Point));
        Assert.Equal("", Names(new Vector2(150f, 50f)));

        // Sibling order counts, not creation order.
        front.Transform.SetAsFirstSibling();
        // The child moves with its parent: both now lie behind LowBack, with the child still in
        // front of LowFront.
        Assert.Equal("HighOnly,Later,LowBack,LowFrontChild,LowFront", Names(Point));
    }

    [Fact]
    public void TargetsOffGroupsLettingRaysThroughInactiveAndMaskedElementsAreSkipped()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = ScreenCanvas();
        ImageBox(canvas.Transform, "Bottom", 0f, 0f, 100f, 100f);
        // This and the next two boxes cover the test point and differ in one way each: not a
        // target, component disabled, object inactive.
        ImageBox(canvas.Transform, "NotATarget", 0f, 0f, 100f, 100f).RaycastTarget = false;
        var disabled = ImageBox(canvas.Transform, "Disabled", 0f, 0f, 100f, 100f);
        disabled.Enabled = false;
        ImageBox(canvas.Transform, "Inactive", 0f, 0f, 100f, 100f).SceneObject.SetActive(false);

        var passThrough = ImageBox(canvas.Transform, "PassThrough", 0f, 0f, 100f, 100f);
        // The group's setting reaches down to PassThroughChild as well. Independent has a group of
        // its own that ignores its parents, so it is hit although it sits below the same object.
        passThrough.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ImageBox(passThrough.Transform, "PassThroughChild", 0f, 0f, 100f, 100f);
        var independent = ImageBox(passThrough.Transform, "Independent", 0f, 0f, 100f, 100f);
        independent.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;

        // The mask covers 40x40 while its child covers 100x100, so (20, 20) lies in both and (50,
        // 50) lies in the part of the child that is cut away.
        var mask = ImageBox(canvas.Transform, "Mask", 0f, 0f, 40f, 40f);
        mask.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        ImageBox(mask.Transform, "Clipped", 0f, 0f, 100f, 100f);

        // Inside the mask its content and its undrawn graphic are hit; outside it only what lies beside it.
        Assert.Equal("Clipped,Mask,Independent,Bottom", Names(new Vector2(20f, 20f)));
        Assert.Equal("Independent,Bottom", Names(Point));
    }

    [Fact]
    public void CanvasesWithoutARaycasterAndWorldCanvasesWithoutACameraLetRaysThrough()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var overlay = ScreenCanvas("Overlay", sortingOrder: 800, raycaster: false);
        ImageBox(overlay.Transform, "Dazzle", 0f, 0f, 100f, 100f);
        var world = new SceneObject("Bar", new RectTransform());
        // No camera is made in this test, so this canvas has a raycaster and an image but nothing
        // to cast a ray from.
        world.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        world.AddComponent<GraphicRaycaster>();
        world.AddComponent<Image>();
        Assert.Equal("", Names(Point));
        Assert.False(EventSystem.IsPointerOverInterface(Point));
    }

    [Fact]
    public void WorldCanvasIsHitWhereTheCameraSeesIt()
    {
        using var host = new HeadlessHost(width: 540, height: 960);
        var camera = new SceneObject("Camera").AddComponent<Kordun.Engine.Rendering.Camera>();
        var bar = new SceneObject("Bar", new RectTransform());
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.WorldSpace;
        bar.AddComponent<GraphicRaycaster>();
        bar.AddComponent<Image>();
        var rect = (RectTransform)bar.Transform;
        rect.SizeDelta = new Vector2(120f, 12f);
        // Scaled to a hundredth, the 120x12 bar is 1.2 by 0.12 world units, ten units along z from
        // the camera.
        rect.LocalScale = new Vector3(0.01f);
        rect.LocalPosition = new Vector3(0f, 0f, 10f);
        camera.Transform.LocalPosition = Vector3.Zero;

        // (270, 480) is the centre of the 540x960 window, where the bar appears; the second point
        // is 220 pixels off it, beyond the thin bar.
        Assert.Equal("Bar", Names(new Vector2(270f, 480f)));
        Assert.Equal("", Names(new Vector2(270f, 700f)));
    }

    [Fact]
    public void SelectableQueryFindsTheControlAboveTheTopmostLabel()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var canvas = ScreenCanvas();
        ImageBox(canvas.Transform, "Backdrop", 0f, 0f, 1080f, 1920f);
        var button = ImageBox(canvas.Transform, "FireButton", 0f, 0f, 100f, 100f).SceneObject.AddComponent<Button>();
        // As the button's child and the same size, the label lies in front of it, so the query has
        // to go from the label up to the Button on its parent.
        Box(button.Transform, "Label", 0f, 0f, 100f, 100f).SceneObject.AddComponent<TextLabel>();

        Assert.True(EventSystem.TryGetSelectableUnder(Point, out var found));
        Assert.Same(button, found);
        // Here just the backdrop is hit: it counts as interface but carries no control, so the two
        // queries answer differently.
        Assert.False(EventSystem.TryGetSelectableUnder(new Vector2(500f, 500f), out _));
        Assert.True(EventSystem.IsPointerOverInterface(new Vector2(500f, 500f)));
    }
}
