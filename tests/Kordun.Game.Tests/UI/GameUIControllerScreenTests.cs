/*
 * Exercises the battle screen against a canvas supplied by BattleScreenFixture, either authored or
 * the plain one the screen builds itself. Tests call the screen's update and event methods, or
 * raise events through the player and the weapon buttons, and then read widths, colours, texts and
 * active flags from the named canvas parts. Time-dependent parts move only when the fixture's host
 * runs frames. Two tests also change the static time scale, which has to be put back to 1 before
 * they go on.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class GameUIControllerScreenTests
{
    [Theory]
    [InlineData("no children", false, "Plain")]
    [InlineData("configured twice", true, "Plain")]
    [InlineData("a state text without a label", false, "Plain")]
    [InlineData("an authored canvas", true, "Authored")]
    [InlineData("a health bar drawn by fill amount", true, "Replaced bar")]
    public void TheScreenAdoptsAnAuthoredCanvasByItsStateTextAndBuildsThePlainOneOtherwise(string situation, bool adopted, string outcome)
    {
        // Only two situations start from an authored canvas; "configured twice" starts from the
        // plain one, whose own state text makes the second Configure adopt it.
        bool authored = situation is "an authored canvas" or "a health bar drawn by fill amount";
        using var fixture = new BattleScreenFixture(authored);
        var screen = fixture.Screen;
        var canvas = fixture.Canvas;
        switch (situation)
        {
            case "configured twice":
                int children = canvas.Transform.ChildCount;
                screen.Configure(fixture.Weapons, fixture.Player, null);
                // An equal child count shows that the second Configure reused the canvas instead
                // of adding a second set of parts.
                Assert.Equal(children, canvas.Transform.ChildCount);
                break;
            case "a state text without a label":
                var junk = new SceneObject("Junk", new RectTransform());
                junk.Transform.SetParent(canvas.Transform, false);
                // Immediate destruction matters, because Configure looks for the label in the same
                // frame. With the label gone the canvas is not adopted, and the rebuild also
                // clears unrelated children such as Junk.
                SceneObject.DestroyImmediate(fixture.Object("StateText").GetComponent<TextLabel>());
                screen.Configure(fixture.Weapons, fixture.Player, null);
                Assert.Null(screen.FindDescendant("Junk"));
                break;
            case "a health bar drawn by fill amount":
                // A fill drawn by fill amount cannot be resized by width, so the canvas is still
                // adopted but its bar is replaced by a Simple one with the plain 354 width.
                fixture.Part<Image>("HealthBar/Fill").Type = ImageType.Filled;
                screen.Configure(fixture.Weapons, fixture.Player, null);
                break;
        }

        Assert.Equal(adopted, screen.IsAuthoredScreen);
        Assert.NotNull(fixture.Part<TextLabel>("StateText"));
        Assert.NotNull(screen.GetWeaponButton(0));
        var fill = fixture.Part<Image>("HealthBar/Fill");
        Assert.Equal(ImageType.Simple, fill.Type);
        // At full health the fill's width equals the bar's inner width: 624 on the authored bar,
        // 354 on the plain or replaced one.
        float fullWidth = outcome == "Authored" ? 624f : 354f;
        Assert.Equal(fullWidth, fill.RectTransform!.SizeDelta.X, 2);
        Assert.NotNull(canvas.Transform.Find("ResultPanel/NextLevelButton"));
    }

    [Fact]
    public void OfTwoAuthoredButtonsForOneSlotTheLaterNameGroupServesIt()
    {
        using var fixture = new BattleScreenFixture();
        var bar = fixture.Canvas.Transform.Find("WeaponBar")!;
        // This button and Slot1Button both stand for slot 0. The lookup by the later name group
        // overwrites the earlier find, so the component added here has to be the one returned.
        var machineGun = UiElements.CreateButton("MachineGunButton", bar, Vector2.Zero, Vector2.Zero, Vector2.One, "", UiElements.ButtonFace);
        var later = machineGun.SceneObject.AddComponent<WeaponButtonUI>();
        fixture.Screen.Configure(fixture.Weapons, fixture.Player, null);

        Assert.Same(later, fixture.Screen.GetWeaponButton(0));
        Assert.NotSame(fixture.Part<WeaponButtonUI>("WeaponBar/Slot1Button"), fixture.Screen.GetWeaponButton(0));
    }

    /// <summary>
    /// The colour runs linearly from (0.9, 0.2, 0.2) at share 0 to (0.2, 0.85, 0.35) at share 1, so
    /// one half gives (0.55, 0.525, 0.275). A maximum of 0 counts as share 0, and 150 of 100 is
    /// held to 1.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.5f, 0.55f, 0.525f, 0.275f)]
    [InlineData(10f, 0f, 0f, 0.9f, 0.2f, 0.2f)]
    [InlineData(150f, 100f, 1f, 0.2f, 0.85f, 0.35f)]
    public void TheHealthFillTakesItsShareOfTheBarInARedToGreenBlend(float current, float max, float share, float r, float g, float b)
    {
        using var fixture = new BattleScreenFixture();
        fixture.Screen.UpdateHealth(current, max);

        var fill = fixture.Part<Image>("HealthBar/Fill");
        Assert.Equal(624f * share, fill.RectTransform!.SizeDelta.X, 2);
        Assert.Equal((r, g, b), (MathF.Round(fill.Color.R, 3), MathF.Round(fill.Color.G, 3), MathF.Round(fill.Color.B, 3)));
        Assert.False(fixture.Object("HealthText").ActiveSelf);
    }

    /// <summary>
    /// Width is armour / 100 of 624, held between 0 and 1: 50 gives 312 and 250 gives the full 624.
    /// At 0.05 the width is still set to 0.312 but the fill is hidden, so the two results are
    /// checked separately.
    /// </summary>
    [Theory]
    [InlineData(250f, true, 624f)]
    [InlineData(50f, true, 312f)]
    [InlineData(0.05f, false, 0.312f)]
    [InlineData(-5f, false, 0f)]
    public void ArmourLiesOverTheHealthFillAndAHundredPointsCoverTheBar(float armour, bool shown, float width)
    {
        using var fixture = new BattleScreenFixture();
        fixture.Player.AddArmor(armour);
        fixture.Screen.UpdateArmor(armour);

        var armourFill = fixture.Part<Image>("HealthBar/ArmorFill");
        Assert.Equal(shown, armourFill.SceneObject.ActiveSelf);
        Assert.Equal(width, armourFill.RectTransform!.SizeDelta.X, 2);
        var fill = fixture.Part<Image>("HealthBar/Fill");
        // Siblings draw in order, so the index right after the health fill puts armour directly on
        // top of it.
        Assert.Equal(fill.Transform.GetSiblingIndex() + 1, armourFill.Transform.GetSiblingIndex());
    }

    [Fact]
    public void ThePlainScreenDrawsNoArmourAndFollowsThePlayersHealth()
    {
        using var fixture = new BattleScreenFixture(authored: false);
        // UpdateHealth is not called here; the width can only change because the screen follows
        // the player's own health. The expected share is read back from the player, so the test
        // holds for any maximum health.
        fixture.Player.ApplyDamage(75f);
        fixture.Screen.UpdateArmor(50f);

        Assert.Null(fixture.Canvas.Transform.Find("HealthBar/ArmorFill"));
        float share = fixture.Player.currentHealth / fixture.Player.maxHealth;
        Assert.Equal(354f * share, fixture.Part<Image>("HealthBar/Fill").RectTransform!.SizeDelta.X, 2);
    }

    [Fact]
    public void TheLagFillWaitsOnGameTimeThenCatchesUpAndAPauseFreezesIt()
    {
        using var fixture = new BattleScreenFixture();
        var lag = fixture.Part<Image>("HealthBar/LagFill").RectTransform!;
        fixture.Screen.UpdateHealth(50f, 100f);
        Assert.Equal(312f, fixture.Part<Image>("HealthBar/Fill").RectTransform!.SizeDelta.X, 2);

        // The lag needs more than 0.15 s of game time before it moves, so after 0.1 s it is still
        // at the full 624.
        fixture.Host.RunFor(0.1f);
        Assert.Equal(624f, lag.SizeDelta.X, 2);
        Kordun.Engine.Timing.Time.TimeScale = 0f;
        fixture.Host.RunFor(0.5f);
        Assert.Equal(624f, lag.SizeDelta.X, 2);
        Kordun.Engine.Timing.Time.TimeScale = 1f;
        // Only 0.2 s of game time has passed, as the stopped half second does not count. That is
        // just beyond the wait, so the fill is caught part of the way between 624 and 312.
        fixture.Host.RunFor(0.1f);
        Assert.InRange(lag.SizeDelta.X, 313f, 623f);
        fixture.Host.RunFor(0.3f);
        Assert.Equal(312f, lag.SizeDelta.X, 2);
    }

    [Fact]
    public void WeaponButtonsShowTheLoadoutAndOnlyTheSelectedSlotIsHighlighted()
    {
        using var fixture = new BattleScreenFixture();
        var screen = fixture.Screen;
        var first = screen.GetWeaponButton(0)!;
        var second = screen.GetWeaponButton(1)!;

        Assert.Equal(("Rifle", "Rockets"), (first.label!.Text, second.label!.Text));
        // The loadout has two weapons, so the button of the third slot exists but is hidden.
        Assert.False(screen.GetWeaponButton(2)!.SceneObject.ActiveSelf);
        Assert.Equal("Weapon: Rifle", screen.WeaponLine);
        Assert.Equal((WeaponButtonUI.SelectedFace, new Vector3(1.08f), Kordun.Engine.Mathematics.Color.Black), (first.background!.Color, first.Transform.LocalScale, first.label.Color));
        Assert.Equal((WeaponButtonUI.Face, Vector3.One), (second.background!.Color, second.Transform.LocalScale));

        // The click goes through the weapons object, which changes its selected slot, and the
        // screen's line follows from that without a direct call to UpdateWeapon.
        second.button!.OnClick.Invoke();
        Assert.Equal(1, fixture.Weapons.SelectedSlot);
        Assert.Equal("Weapon: Rockets", screen.WeaponLine);

        // Without a weapon the line loses its name, yet the slot number still decides the
        // highlight, which moves back to the first button.
        screen.UpdateWeapon(null, 0);
        Assert.Equal("Weapon:", screen.WeaponLine);
        Assert.True(first.Selected);
        Assert.False(second.Selected);
    }

    [Fact]
    public void ACooldownDrainsOnGameTimeAndStandsStillWhileTimeIsStopped()
    {
        using var fixture = new BattleScreenFixture();
        var screen = fixture.Screen;
        var overlay = fixture.Part<Image>("WeaponBar/Slot1Button/CooldownFill");

        // The duration is passed in with the shot, so the overlay starts full and visible and
        // drains over 2 s: 1 s leaves one half.
        screen.HandleWeaponFired(FixtureWeapon, 0, 2f);
        Assert.Equal((1f, true), (overlay.FillAmount, overlay.SceneObject.ActiveSelf));
        Assert.Equal((FillMethod.Vertical, 1), (overlay.FillMethod, overlay.FillOrigin));
        fixture.Host.RunFor(1f);
        Assert.Equal(0.5f, overlay.FillAmount, 1);

        Kordun.Engine.Timing.Time.TimeScale = 0f;
        fixture.Host.RunFor(1f);
        Kordun.Engine.Timing.Time.TimeScale = 1f;
        Assert.Equal(0.5f, overlay.FillAmount, 1);
        // One second was left before the stop; 1.1 s covers it with a margin for whole frames, and
        // at zero the overlay is hidden.
        fixture.Host.RunFor(1.1f);
        Assert.False(overlay.SceneObject.ActiveSelf);

        screen.HandleWeaponFired(FixtureWeapon, 1, 0.005f);
        // A cooldown of 0.005 s starts at one half instead of full, as it is measured against 0.01
        // s; the next frame takes it to exactly 0, not below.
        Assert.Equal(0.5f, screen.GetWeaponCooldownFraction(1), 3);
        fixture.Host.Step();
        Assert.Equal(0f, screen.GetWeaponCooldownFraction(1));
    }

    /// <summary>
    /// At most six pips are shown, so 10 allowed mines show 6. The lit count cannot pass the shown
    /// count: 9 armed of 2 allowed lights 2.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 3, 1)]
    [InlineData(0, 10, 6, 0)]
    [InlineData(9, 2, 2, 2)]
    public void MinePipsShowOnePerAllowedMineAndLightTheArmedOnes(int armed, int allowed, int shown, int lit)
    {
        using var fixture = new BattleScreenFixture();
        var button = fixture.Screen.GetWeaponButton(1)!;
        button.SetRemoteMineIndicator(armed, allowed, visible: true);

        var pips = button.remoteMineIndicators!;
        int visible = 0, amber = 0;
        foreach (var pip in pips)
        {
            visible += pip.SceneObject.ActiveSelf ? 1 : 0;
            // A hidden pip may keep its armed colour, so only active ones count as lit.
            amber += pip.SceneObject.ActiveSelf && pip.Color == WeaponButtonUI.ArmedPip ? 1 : 0;
        }

        Assert.Equal((shown, lit), (visible, amber));
        Assert.Equal("MineSlot_1", pips[0].Name);
        button.SetRemoteMineIndicator(0, 0, visible: false);
        Assert.False(button.remoteMineIndicatorRoot!.SceneObject.ActiveSelf);
    }

    private static WeaponData FixtureWeapon => BattleScreenFixture.Rifle;
}
