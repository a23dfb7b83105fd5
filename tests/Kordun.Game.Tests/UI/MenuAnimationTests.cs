/*
 * Follows the main menu's scale animations and particle effects through a MenuRig, which opens the
 * armory, presses buttons and runs frames in its world's host. Tests catch an animation in its
 * first frames, by a scale different from one, and then run long enough for it to end at exactly
 * one. The waits are tied to the animation lengths, so a changed duration or delay needs new waits
 * here. A last test compares caption and face colours of the roster tabs.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class MenuAnimationTests
{
    [Fact]
    public void TheIntroPopsEveryElementToRestAndTheStartButtonPulsesOnlyAfterItsPop()
    {
        using var rig = new MenuRig(credit: 100);
        var menu = rig.Menu;
        var start = Rect(menu.startButton);
        Assert.True(Rect(menu.titleText).LocalScale.X < 1f, "the title starts small");
        Assert.True(start.LocalScale.X < 0.9f, "the start button waits small for its pop");

        // Mid-pop the start button overshoots its rest scale: a pulse started at once would have cancelled it.
        rig.World.Host.RunFor(0.7f);
        Assert.True(start.LocalScale.X > 1.01f, $"start button at {start.LocalScale.X} in the middle of its pop");

        rig.World.Host.RunFor(0.3f);
        foreach (var element in new Component?[] { menu.titleText, menu.levelText, menu.currencyText, menu.startButton })
        {
            // The comparison is exact, so a pop has to finish by setting the rest scale itself and
            // not a value close to it.
            Assert.Equal(Vector3.One, Rect(element).LocalScale);
        }

        // One second has passed so far. The pulse rises for about 0.78 s to a scale near 1.035 and
        // falls back in the same time, which the next two checks catch at the crest and at the
        // bottom.
        rig.World.Host.RunFor(0.05f + 0.78f);
        Assert.InRange(start.LocalScale.X, 1.034f, 1.035f);
        rig.World.Host.RunFor(0.78f);
        Assert.InRange(start.LocalScale.X, 1f, 1.001f);
        Assert.True(UiTweenAnimator.IsTicking, "the pulse runs on");
    }

    [Fact]
    public void TheIntroPlaysTheAuthoredEffectSlotsFoundByName()
    {
        using var rig = new MenuRig();

        Assert.Equal("TitleVfx", rig.Menu.titleVfxSlot?.SceneObject.Name);
        Assert.Equal("StartButtonVfx", rig.Menu.startButtonVfxSlot?.SceneObject.Name);
        Assert.Equal("RosterPurchaseVfx", rig.Menu.rosterPurchaseVfxSlot?.SceneObject.Name);
        // The purchase slot is found like the others but stays empty until something is bought.
        Assert.Null(rig.Menu.rosterPurchaseVfxSlot!.ActiveInstance);

        // The sparks must outlive the slot's restart of its anchor's systems and actually fly.
        rig.World.Host.Step(5);
        foreach (var slot in new[] { rig.Menu.titleVfxSlot, rig.Menu.startButtonVfxSlot })
        {
            var sparks = slot!.ActiveInstance?.GetComponent<InterfaceParticleSystem>();
            Assert.True(sparks?.ParticleCount > 0, slot.SceneObject.Name + " shows no sparks");
        }
    }

    [Fact]
    public void TheArmoryHiddenMidwayThroughItsEntranceOpensAgainAndSettlesAtRest()
    {
        using var rig = new MenuRig();
        rig.OpenArmory();
        var panel = rig.Menu.armoryPanel!.Transform;
        Assert.True(panel.LocalScale.X < 1f, "the panel pops in");
        Assert.True(Rect(rig.Menu.detailNameText).LocalScale.X < 1f, "the detail plays its entrance");

        rig.Press(rig.Menu.closeArmoryButton);
        // Closing puts the panel back to full scale at once; a scale left from the middle of the
        // pop would become the starting point of the next opening.
        Assert.Equal(Vector3.One, panel.LocalScale);
        rig.OpenArmory();
        rig.World.Host.RunFor(0.8f);

        Assert.True(rig.Menu.IsArmoryOpen);
        // Checking the whole subtree also finds children whose own entrance was interrupted by the
        // close.
        AssertSubtreeAtRest(panel);
    }

    [Fact]
    public void TheDetailEntrancePlaysOncePerNewlyShownWeapon()
    {
        using var rig = new MenuRig();
        rig.OpenArmory();
        rig.World.Host.RunFor(0.8f);

        rig.PressCard("auto_cannon");
        Assert.True(Rect(rig.Menu.detailIconImage).LocalScale.X < 1f, "a new weapon replays the entrance");
        rig.World.Host.RunFor(0.8f);
        AssertSubtreeAtRest(rig.Menu.detailNameText!.Transform.Parent!);

        // The weapon is already shown, so pressing its card again must leave the button at rest
        // with no frame run in between.
        rig.PressCard("auto_cannon");
        Assert.Equal(Vector3.One, Rect(rig.Menu.detailActionButton).LocalScale);
    }

    [Fact]
    public void APurchasePopsTheActionButtonBackToRestAndPlaysItsEffect()
    {
        using var rig = new MenuRig(credit: 5000);
        rig.OpenArmory();
        rig.PressCard("auto_cannon");
        // The detail entrance scales this same button, so it has to be over before the purchase;
        // otherwise the scale seen after three frames would prove nothing.
        rig.World.Host.RunFor(0.8f);
        var action = Rect(rig.Menu.detailActionButton);

        rig.Press(rig.Menu.detailActionButton);
        rig.World.Host.Step(3);
        Assert.NotEqual(Vector3.One, action.LocalScale);
        Assert.NotNull(rig.Menu.rosterPurchaseVfxSlot!.ActiveInstance);

        // The pop is over within 0.4 s and returns the button to exactly one.
        rig.World.Host.RunFor(0.4f);
        Assert.Equal(Vector3.One, action.LocalScale);
    }

    [Fact]
    public void OnlyTheSelectedRosterTabHasAWhiteCaptionOnItsRedFace()
    {
        using var rig = new MenuRig();
        rig.OpenArmory();
        // A tab is pressed explicitly, so the test does not depend on which one is selected on
        // opening.
        rig.Press(rig.Named("Tab_SciFi"));

        foreach (var name in new[] { "Tab_MachineGuns", "Tab_Precision", "Tab_Rockets", "Tab_Grenades", "Tab_SciFi", "Tab_Shotguns" })
        {
            var tab = rig.Named(name);
            var caption = tab.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!;
            Assert.Equal(name == "Tab_SciFi", caption.Color == Engine.Mathematics.Color.White);
            // The gap is tested in both directions, because a light caption on a dark face and a
            // dark one on a light face are equally readable.
            Assert.True(Luminance(caption.Color) - Luminance(tab.TargetGraphic!.Color) is > 0.4f or < -0.4f, name + " caption blends into its tab");
        }
    }

    /// <summary>
    /// Fails the test when the element is missing or its transform is not a RectTransform, so
    /// callers need no null checks.
    /// </summary>
    private static RectTransform Rect(Component? element) => Assert.IsType<RectTransform>(element?.Transform);

    /// <summary>
    /// Weights green most and blue least, as the eye does; white gives 1 and black 0.
    /// </summary>
    private static float Luminance(Engine.Mathematics.Color color) => (0.2126f * color.R) + (0.7152f * color.G) + (0.0722f * color.B);

    /// <summary>
    /// Inactive objects are included, since a hidden child stuck at a wrong scale would only show
    /// up later.
    /// </summary>
    private static void AssertSubtreeAtRest(Transform root)
    {
        foreach (var transform in root.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            Assert.True(transform.LocalScale == Vector3.One, transform.SceneObject.Name + " rests at " + transform.LocalScale);
        }
    }
}
