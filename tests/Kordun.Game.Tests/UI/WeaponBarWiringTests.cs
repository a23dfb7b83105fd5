/*
 * Drives the authored weapon bar with a real PlayerWeaponController on a WeaponRange. Screen
 * builds the battle canvas, adds GameUIController and configures it with the weapons and a player.
 * The tests then fire or press buttons and read back the pips, icons, cooldown overlays and
 * selection. State travels both ways: controller events update the bar, and button clicks reach
 * the controller. The last test counts event handlers to check that repeated configuration neither
 * doubles nor leaks them.
 */
using System.Numerics;
using System.Reflection;
using Kordun.Content.UI;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Tests.Weapons;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.UI;

// The authored weapon bar driven by a real controller on a firing range: rifle in slot 0, mine launcher in slot 1.
public sealed class WeaponBarWiringTests
{
    private static readonly Vector2 Touch = new(Kordun.Engine.Hosting.Screen.DefaultWidth * 0.5f, Kordun.Engine.Hosting.Screen.DefaultHeight * 0.5f);

    [Fact]
    public void MinesMoveThePipsAndSwapTheIconAndAPressDetonatesThemInsteadOfSelecting()
    {
        var (rifle, launcher) = (Rifle(), MineLauncher());
        using var range = new WeaponRange(rifle, launcher);
        var screen = Screen(range.Weapons);
        // The wall gives the mine something to land on. A distance of 12 at a projectile speed of
        // 30 takes about 0.4 s, so the run of 1 s after the shot leaves room.
        WeaponRange.Dummy("Wall", new Vector3(0f, 1f, 12f), size: new Vector3(8f, 8f, 1f));
        var mineButton = screen.GetWeaponButton(1)!;
        range.Host.Step();

        Assert.Equal(0, Lit(mineButton));
        // The three pips match remoteMineMaxActive and are visible even with no mine out. They
        // differ from lit ones by colour alone.
        Assert.Equal(3, mineButton.remoteMineIndicators!.Count(pip => pip.SceneObject.ActiveSelf));
        Assert.Same(launcher.icon, mineButton.iconImage!.Sprite);
        // A weapon without mines may have no indicator root at all, which counts as hidden.
        Assert.False(screen.GetWeaponButton(0)!.remoteMineIndicatorRoot?.SceneObject.ActiveSelf ?? false);

        range.Weapons.SelectWeaponSlot(1);
        Assert.True(range.Weapons.TryFire(Touch, false));
        range.Host.RunFor(1f);
        Assert.Equal(1, Lit(mineButton));
        Assert.Same(launcher.remoteDetonateIcon, mineButton.iconImage.Sprite);

        // The rifle is selected first so that the next press can tell the two outcomes apart. If
        // the mine button selected its slot, SelectedSlot would become 1; it stays 0 because the
        // press detonates.
        screen.GetWeaponButton(0)!.button!.OnClick.Invoke();
        Assert.Equal("Weapon: Rifle", screen.WeaponLine);
        mineButton.button!.OnClick.Invoke();
        Assert.Equal(0, range.Weapons.SelectedSlot);
        // Detonating starts the launcher's cooldown although its slot is not selected, and no
        // frame has run since the press.
        Assert.True(screen.GetWeaponCooldownFraction(1) > 0.9f);
        range.Host.RunFor(1f);

        Assert.Equal(0, Lit(mineButton));
        Assert.Same(launcher.icon, mineButton.iconImage.Sprite);
        Assert.True(screen.GetWeaponButton(0)!.Selected);
        Assert.False(mineButton.Selected);
    }

    [Fact]
    public void AShotStartsItsSlotsOverlayFullThroughTheEventAndItDrainsAway()
    {
        var rifle = Rifle();
        using var range = new WeaponRange(rifle, MineLauncher());
        var screen = Screen(range.Weapons);
        var overlay = screen.GetWeaponButton(0)!.cooldownFill!;
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Touch, false));
        // No step lies between the shot and this check, so the overlay has to be filled by the
        // fired event and not by a per-frame refresh.
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.Equal(1f, overlay.FillAmount, 2);
        Assert.Equal(0f, screen.GetWeaponCooldownFraction(1));

        // Uses the resolved cooldown, with 0.1 s to spare, so the test does not depend on the
        // authored fire rate.
        range.Host.RunFor(range.Weapons.ResolveWeaponCooldown(rifle) + 0.1f);
        Assert.False(overlay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ConfiguringAgainHooksEachEventOnceAndLetsAReplacedControllerGo()
    {
        using var range = new WeaponRange(Rifle(), MineLauncher());
        var player = new SceneObject("Player").AddComponent<PlayerHealth>();
        var screen = Screen(range.Weapons, player);
        // The same weapons and player are passed a second time. Subscribing without first
        // unsubscribing would leave two handlers on each event, and one shot would then be handled
        // twice.
        screen.Configure(range.Weapons, player, null);

        foreach (var name in new[] { "WeaponSelected", "WeaponFired", "WeaponButtonStatesChanged" })
        {
            Assert.Equal(1, HandlerCount(range.Weapons, name));
        }

        Assert.Equal((1, 1), (HandlerCount(player, "HealthChanged"), HandlerCount(player, "ArmorChanged")));

        // Swapping the controller must move the handlers across. A handler left on the old one
        // would let its shots still change the bar.
        var replacement = new SceneObject("OtherWeapons").AddComponent<PlayerWeaponController>();
        replacement.Configure(null, null, null, new[] { Rifle() });
        screen.Configure(replacement, player, null);
        Assert.Equal(0, HandlerCount(range.Weapons, "WeaponFired"));
        Assert.Equal(1, HandlerCount(replacement, "WeaponFired"));
    }

    private static GameUIController Screen(PlayerWeaponController weapons, PlayerHealth? player = null)
    {
        var canvas = BattleCanvas.Build(new SceneObject("Game").Transform);
        var screen = canvas.AddComponent<GameUIController>();
        screen.Configure(weapons, player ?? new SceneObject("Player").AddComponent<PlayerHealth>(), null);
        return screen;
    }

    /// <summary>
    /// Both conditions matter: an unlit pip is also active, and a hidden pip could still carry the
    /// armed colour.
    /// </summary>
    private static int Lit(WeaponButtonUI button) =>
        button.remoteMineIndicators!.Count(pip => pip.SceneObject.ActiveSelf && pip.Color == WeaponButtonUI.ArmedPip);

    // Events expose no subscriber count, so the compiler's backing field is read.
    private static int HandlerCount(object source, string eventName) =>
        (source.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(source) as Delegate)?.GetInvocationList().Length ?? 0;

    private static WeaponData Rifle()
    {
        var rifle = WeaponRange.Weapon("rifle");
        rifle.displayName = "Rifle";
        rifle.icon = Sprite.RoundedRectangle(64, 24, 8);
        return rifle;
    }

    private static WeaponData MineLauncher()
    {
        var launcher = WeaponRange.Weapon("mines", WeaponType.GrenadeLauncher);
        launcher.weaponCategory = WeaponCategory.Explosive;
        launcher.remoteMineLauncher = true;
        launcher.remoteMineMaxActive = 3;
        launcher.projectileSpeed = 30f;
        launcher.explosionRadius = 2f;
        launcher.icon = Sprite.Circle(48);
        // The two icons are separate sprite objects, so a reference comparison shows which one the
        // button displays.
        launcher.remoteDetonateIcon = Sprite.Ring(48, 8f);
        return launcher;
    }
}
