/*
 * Checks the easing curves, the single animations and the static UiTweenAnimator that runs them on
 * interface elements. The first tests call UiEasing.Evaluate or tick an animation by hand with an
 * absolute time, so they need no frames. The later ones start tweens through UiTweenAnimator and
 * let the headless host advance time. The animator keeps its running tweens and remembered rest
 * states in static storage, so it is reset before and after each test.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class UiTweenAnimatorTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Static state left by another test would change the counts of remembered bases and running
    /// animations, so the reset comes before the first tween.
    /// </summary>
    public UiTweenAnimatorTests() => UiTweenAnimator.ResetForTests();

    public void Dispose()
    {
        UiTweenAnimator.ResetForTests();
        host.Dispose();
    }

    /// <summary>
    /// At 0.5 OutBack gives 1 - 2.70158 * 0.125 + 1.70158 * 0.25 = 1.0876975, so it passes its end
    /// before settling on exactly 1. InOutSine at 0.25 is (1 - cos 45°) / 2 = 0.1464. Progress
    /// outside the range is clamped first, so -1 gives 0 and 3 gives 1, and an undefined mode
    /// behaves as linear.
    /// </summary>
    [Theory]
    [InlineData(UiEaseMode.Linear, 0.5f, 0.5f)]
    [InlineData(UiEaseMode.InCubic, 0.5f, 0.125f)]
    [InlineData(UiEaseMode.OutCubic, 0.5f, 0.875f)]
    [InlineData(UiEaseMode.OutBack, 0.5f, 1.0876975f)]
    [InlineData(UiEaseMode.OutBack, 0f, 0f)]
    [InlineData(UiEaseMode.OutBack, 1f, 1f)]
    [InlineData(UiEaseMode.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(UiEaseMode.InCubic, -1f, 0f)]
    [InlineData(UiEaseMode.OutCubic, 3f, 1f)]
    [InlineData((UiEaseMode)99, 0.3f, 0.3f)]
    public void EasesMapProgressClampedToZeroToOne(UiEaseMode mode, float t, float expected) =>
        Assert.Equal(expected, UiEasing.Evaluate(t, mode), 5);

    [Fact]
    public void AYoyoPulseIsAtItsBaseOnEvenPeriodsAndAtItsPeakOnOddOnes()
    {
        var element = Element("Pulse");
        var pulse = UiAnimation.Scale(element, Vector3.One, new Vector3(1.035f), 0.78f, 0f, UiEaseMode.InOutSine, loopYoyo: true);
        for (int period = 0; period <= 5; period++)
        {
            // Tick takes an absolute time, so it is offset from StartTime. It keeps returning true
            // because a yoyo loop has no end: period 1 is at the peak of 1.035, and period 2 is
            // back at 1.
            Assert.True(pulse.Tick(pulse.StartTime + period * 0.78f));
            float expected = period % 2 == 0 ? 1f : 1.035f;
            Assert.Equal(expected, element.LocalScale.X, 4);
        }
    }

    [Fact]
    public void ASingleRunEndsExactlyOnItsTargetAndAPunchSettlesOnItsBase()
    {
        var element = Element("Pop");
        var pop = UiAnimation.Scale(element, new Vector3(0.5f), Vector3.One, 0.26f, 0f, UiEaseMode.OutBack, loopYoyo: false);
        // 0.13 s is half of 0.26 s, where OutBack gives about 1.088. The scale is then 0.5 + 0.5 *
        // 1.088, about 1.044.
        Assert.True(pop.Tick(pop.StartTime + 0.13f));
        Assert.True(element.LocalScale.X > 1f, "the back ease overshoots on the way");
        // A tick past the end returns false, and it must still write the exact target, since no
        // later tick would correct the scale.
        Assert.False(pop.Tick(pop.StartTime + 0.5f));
        Assert.Equal(Vector3.One, element.LocalScale);

        var punch = UiAnimation.PunchScale(element, new Vector3(2f), new Vector3(0.26f), 0.32f, 0f);
        Assert.True(punch.Tick(punch.StartTime + 0.05f));
        Assert.NotEqual(new Vector3(2f), element.LocalScale);
        // Ending exactly at the duration already counts as finished, and the punch leaves the base
        // of 2 without a remainder.
        Assert.False(punch.Tick(punch.StartTime + 0.32f));
        Assert.Equal(new Vector3(2f), element.LocalScale);
    }

    [Fact]
    public void ShowPanelStaggersOnlyActiveDirectChildrenAndAnInactiveOneTakesNoStep()
    {
        var panel = Element("Panel");
        var first = Element("First", panel);
        var hidden = Element("Hidden", panel);
        var second = Element("Second", panel);
        var grandchild = Element("Grandchild", first);
        hidden.SceneObject.SetActive(false);

        UiTweenAnimator.ShowPanel(panel.SceneObject);
        // The starting scale is applied within ShowPanel itself, before a frame runs, so the panel
        // never shows at full size first. The hidden child and the grandchild keep their scale of
        // 1.
        Assert.Equal(0.965f, panel.LocalScale.X, 4);
        Assert.Equal((0.92f, 0.92f, 1f, 1f), (first.LocalScale.X, second.LocalScale.X, hidden.LocalScale.X, grandchild.LocalScale.X));

        // The first child starts at 0.07 s, the second at 0.105 s: it took the place of the hidden one.
        host.RunFor(0.09f);
        Assert.True(first.LocalScale.X > 0.92f);
        Assert.Equal(0.92f, second.LocalScale.X, 4);
        host.RunFor(0.5f);
        Assert.Equal((1f, 1f, 1f), (panel.LocalScale.X, first.LocalScale.X, second.LocalScale.X));
        Assert.False(UiTweenAnimator.IsTicking);
    }

    [Fact]
    public void APanelHiddenMidwayStartsItsNextPopFromRestAndAZeroScaleCountsAsOne()
    {
        var panel = Element("Panel");
        // A rest scale of zero would make the panel pop towards nothing, so it is replaced by one.
        panel.LocalScale = Vector3.Zero;
        UiTweenAnimator.ShowPanel(panel.SceneObject);
        host.RunFor(0.05f);
        UiTweenAnimator.HidePanelImmediate(panel.SceneObject);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.False(panel.SceneObject.ActiveSelf);

        // The first pop was cut off after 0.05 s. Starting at 0.965 again shows that the half-way
        // scale was not taken as the new rest scale, which would shrink the panel a little on each
        // interruption.
        UiTweenAnimator.ShowPanel(panel.SceneObject);
        Assert.Equal(0.965f, panel.LocalScale.X, 4);
    }

    [Fact]
    public void ElementOperationsClampTheirStartAndSlideUpWithoutADirection()
    {
        var element = Element("Element");
        // The starting scale is held between 0.1 and 1, so 0.05 becomes 0.1 and 1.5 becomes 1.
        UiTweenAnimator.PlayElement(element, 0f, 0.05f);
        Assert.Equal(0.1f, element.LocalScale.X, 4);
        UiTweenAnimator.PlayElement(element, 0f, 1.5f);
        Assert.Equal(1f, element.LocalScale.X, 4);

        // A zero direction cannot be normalised, so the move falls back to straight up: 100 units
        // give (0, 100). The run of 0.5 s covers the 0.42 s duration.
        UiTweenAnimator.MoveElementOut(element, Vector2.Zero, 100f, 0.42f);
        host.RunFor(0.5f);
        Assert.Equal(new Vector2(0f, 100f), element.AnchoredPosition);
        UiTweenAnimator.RestoreMovedElementImmediate(element);
        Assert.Equal(Vector2.Zero, element.AnchoredPosition);
    }

    [Fact]
    public void AFadeStartsFromClearAndEndsOnTheColourOfTheFirstFade()
    {
        var panel = Element("Panel");
        var image = panel.SceneObject.AddComponent<Image>();
        image.Color = new Kordun.Engine.Mathematics.Color(0.2f, 0.4f, 0.6f, 0.8f);
        UiTweenAnimator.ShowPanelFade(panel.SceneObject, 0f, 0.35f);
        Assert.Equal(0f, image.Color.A);
        host.RunFor(0.1f);
        // This fade starts while the first is still part way. Had it taken the current alpha as
        // its goal, the image would end below 0.8.
        UiTweenAnimator.ShowPanelFade(panel.SceneObject, 0f, 0.35f);
        Assert.Equal(0f, image.Color.A);
        host.RunFor(0.5f);
        Assert.Equal(0.8f, image.Color.A, 4);
    }

    [Fact]
    public void TheRestStatesOfDestroyedElementsGoOnceTheirTweensEnd()
    {
        var kept = Element("Kept");
        var doomed = Element("Doomed");
        UiTweenAnimator.PlayButtonPulse(kept);
        UiTweenAnimator.PlayButtonPulse(doomed);
        Assert.Equal(2, UiTweenAnimator.RememberedBaseCount);

        // Only the doomed element's tween may end here. The other pulse is still running, so one
        // animation and one rest state remain.
        SceneObject.Destroy(doomed.SceneObject);
        host.Step(3);
        Assert.Equal(1, UiTweenAnimator.ActiveAnimationCount);
        Assert.Equal(1, UiTweenAnimator.RememberedBaseCount);

        // Stopping the tween first leaves a rest state with no animation behind it. It goes when a
        // later tween ends, which is why a fresh element is played to its end; the one state left
        // at the finish is that element's.
        UiTweenAnimator.StopPanelTweens(kept.SceneObject);
        SceneObject.Destroy(kept.SceneObject);
        host.Step();
        UiTweenAnimator.PlayElement(Element("Fresh"));
        host.RunFor(0.4f);
        Assert.False(UiTweenAnimator.IsTicking);
        Assert.Equal(1, UiTweenAnimator.RememberedBaseCount);
    }

    private static RectTransform Element(string name, RectTransform? parent = null)
    {
        var rect = new RectTransform();
        _ = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPose: false);
        return rect;
    }
}
