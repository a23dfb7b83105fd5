/*
 * Checks where horizontal, vertical and grid layout groups put their children, how large they make
 * them, and when in a frame that happens. A test opens a 1080x1920 headless host, builds a panel
 * and children through Panel and Child, runs a layout pass and compares the rectangles with sums
 * worked out by hand. At this window size one canvas unit is one pixel and y runs upwards, so rows
 * near the top have the larger y. After changing a group or a child, a test runs another pass
 * before it asserts.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class LayoutGroupTests
{
    /// <summary>
    /// Makes a new canvas on every call, with the panel's lower left corner at the screen origin,
    /// so the children's world rectangles can be read as positions within the panel.
    /// </summary>
    private static RectTransform Panel(float width, float height) =>
        Box(ScreenCanvas().Transform, "Panel", 0f, 0f, width, height);

    /// <summary>
    /// A negative preferred size means "not given". Without either size the child gets no
    /// LayoutElement, so tests that fetch that component must pass at least one; the 10x10 box is
    /// just a starting size for the group to replace.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float preferredWidth = -1f, float preferredHeight = -1f)
    {
        var child = Box(parent, name, 0f, 0f, 10f, 10f);
        if (preferredWidth >= 0f || preferredHeight >= 0f)
        {
            var element = child.SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = preferredWidth;
            element.PreferredHeight = preferredHeight;
        }

        return child;
    }

    [Fact]
    public void HorizontalGroupThatControlsAndExpandsSharesTheWidth()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var bar = Panel(420f, 56f);
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 12f;
        // The room left after two gaps is 420 - 24 = 396, or 132 for each of three slots: more
        // than the preferred 120, because the group hands out the surplus too. The starts are then
        // 0, 132 + 12 = 144 and 288.
        var slots = new[] { Child(bar, "Slot1Button", 120f, 48f), Child(bar, "Slot2Button", 120f, 48f), Child(bar, "Slot3Button", 120f, 48f) };
        Canvas.ForceUpdateCanvases();

        AssertRect(new Rect(0f, 0f, 132f, 56f), slots[0].WorldRect);
        AssertRect(new Rect(144f, 0f, 132f, 56f), slots[1].WorldRect);
        AssertRect(new Rect(288f, 0f, 132f, 56f), slots[2].WorldRect);

        // An inactive or opted-out child leaves its place to the others.
        slots[1].SceneObject.SetActive(false);
        // With one slot inactive and one ignored, a single child is left and no gap is counted, so
        // it gets the full 420.
        slots[2].SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(0f, 0f, 420f, 56f), slots[0].WorldRect);
    }

    [Fact]
    public void VerticalGroupWithoutExpansionUsesPreferredHeightsAndAlignment()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var content = Panel(780f, 690f);
        var group = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 12f;
        // The expected rectangles show the order of the arguments: 10 off the left and right
        // leaves 780 - 20 = 760 of width, and the 20 comes off the top.
        group.Padding = new Padding(10f, 10f, 20f, 0f);
        group.ChildForceExpandHeight = false;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var first = Child(content, "DailyRewardRow1", -1f, 86f);
        var second = Child(content, "DailyRewardRow2", -1f, 86f);
        Canvas.ForceUpdateCanvases();

        AssertRect(new Rect(10f, 690f - 20f - 86f, 760f, 86f), first.WorldRect);
        AssertRect(new Rect(10f, 690f - 20f - 86f - 12f - 86f, 760f, 86f), second.WorldRect);
        // Axis 1 is the vertical one. The preferred height counts padding, both rows and the one
        // gap between them, 204 in all, not the panel's actual 690.
        Assert.Equal(20f + 86f + 12f + 86f, LayoutSizes.Preferred(content, 1), 3);

        // Not controlling the width keeps each row's own width, centred by the alignment.
        group.ChildControlWidth = false;
        first.SizeDelta = new Vector2(200f, first.SizeDelta.Y);
        Canvas.ForceUpdateCanvases();
        // The row is centred in the padded width: 10 + (760 - 200) / 2 = 290.
        AssertRect(new Rect(290f, 690f - 20f - 86f, 200f, 86f), first.WorldRect);
    }

    [Fact]
    public void ShortRoomShrinksChildrenFromPreferredTowardsMinimum()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var row = Panel(150f, 50f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        var a = Child(row, "A", 100f);
        var b = Child(row, "B", 100f);
        // Together the children prefer 200 and need at least 100. The room of 150 lies halfway
        // between, so each ends halfway between its own 50 and 100, at 75, and B starts where A
        // ends.
        a.SceneObject.GetComponent<LayoutElement>()!.MinWidth = 50f;
        b.SceneObject.GetComponent<LayoutElement>()!.MinWidth = 50f;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(75f, a.WorldRect.Width, 3);
        Assert.Equal(75f, b.WorldRect.X, 3);
    }

    [Fact]
    public void GridWithAFitterGrowsItsContentByRows()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var viewport = Panel(736f, 416f);
        // Anchored along the viewport's top edge with the pivot there too, so the height the
        // fitter adds extends downwards and the first row stays at the top.
        var content = Element(viewport, "RosterContent", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(220f, 120f);
        grid.Spacing = new Vector2(12f, 12f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var cards = new List<RectTransform>();
        // Five cards in three columns need two rows, the second one incomplete, which gives the
        // content a height of 2 * 120 + 12 = 252.
        for (int i = 0; i < 5; i++)
        {
            cards.Add(Child(content, $"Card{i}"));
        }

        Canvas.ForceUpdateCanvases();
        Assert.Equal(2f * 120f + 12f, content.WorldRect.Height, 3);
        // Three columns and two gaps take 684 of the 736, leaving 26 on either side. One column
        // further is 220 + 12 = 232, so cards[4], second in the second row, starts at 258.
        float left = (736f - (3f * 220f + 2f * 12f)) / 2f;
        AssertRect(new Rect(left, 416f - 120f, 220f, 120f), cards[0].WorldRect);
        AssertRect(new Rect(left + 2f * 232f, 416f - 120f, 220f, 120f), cards[2].WorldRect);
        AssertRect(new Rect(left + 232f, 416f - 252f, 220f, 120f), cards[4].WorldRect);

        // Filling now starts at the upper right and runs down before it moves to the next column,
        // so the second card lies below the first in the rightmost column.
        grid.StartCorner = GridCorner.UpperRight;
        grid.StartAxis = GridAxis.Vertical;
        Canvas.ForceUpdateCanvases();
        AssertRect(new Rect(left + 2f * 232f, 416f - 252f, 220f, 120f), cards[1].WorldRect);
    }

    [Fact]
    public void LabelsInAGroupTakeTheWidthOfTheirText()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var row = Panel(1000f, 50f);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildForceExpandWidth = false;
        group.Spacing = 10f;
        // Child is called without sizes here, so no LayoutElement overrides the width that the
        // label reports for its text.
        var first = Child(row, "Price").SceneObject.AddComponent<TextLabel>();
        var second = Child(row, "Discount").SceneObject.AddComponent<TextLabel>();
        first.Text = "Price 750";
        second.Text = "(25% off)";
        Canvas.ForceUpdateCanvases();
        float firstWidth = first.PreferredSize(0);
        Assert.True(firstWidth > 0f);
        Assert.Equal(firstWidth + 10f, ((RectTransform)second.Transform).WorldRect.X, 3);

        // A longer text has to reach the group without any call on the group itself: the next pass
        // must widen the label to its new preferred size.
        first.Text = "Price 1000";
        Canvas.ForceUpdateCanvases();
        Assert.True(first.PreferredSize(0) > firstWidth);
        Assert.Equal(first.PreferredSize(0), ((RectTransform)first.Transform).WorldRect.Width, 3);
    }

    [Fact]
    public void TheFrameLaysOutRightAfterTheBeforeDrawNotification()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var row = Panel(200f, 50f);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        Child(row, "First");
        RectTransform? added = null;
        // The ??= keeps this to one added child, however often the notification is raised while
        // the handler is attached.
        void AddSecond() => added ??= Child(row, "Second");

        Canvas.WillDraw += AddSecond;
        try
        {
            host.Step();
        }
        finally
        {
            // The event is static and would outlive this test, so the handler is removed even when
            // the step throws.
            Canvas.WillDraw -= AddSecond;
        }

        // Read the pose as the frame left it: the group has already given the new child the right half.
        Assert.Equal(100f, added!.Transform.Position.X, 3);
    }

    [Fact]
    public void AnUnchangedLayoutWritesNothing()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        var bar = Panel(420f, 56f);
        bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var slot = Child(bar, "Slot", 120f, 48f);
        Canvas.ForceUpdateCanvases();
        // Taken after the first pass, which does move and resize the slot. From here a forced pass
        // and three whole frames must leave the stamp as it is.
        int stamp = slot.ChangeStamp;
        Canvas.ForceUpdateCanvases();
        host.Step(3);
        Assert.Equal(stamp, slot.ChangeStamp);
    }
}
