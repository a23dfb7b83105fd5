/*
 * Drives a tap through the host's input in a placeholder battle and checks that the player's
 * equipped weapon fires. The utility choice is made first; then a listener counts shots while the
 * pointer goes down, is held for three steps and is lifted.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Kordun.Game.Tests.BattleUtilities;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class BattleSceneFireTests
{
    [Fact]
    public void ATapInTheBattleSceneFiresTheEquippedRosterWeapon()
    {
        using var world = ProfileWorld.InPlaceholderBattle();
        UtilityChoice.PickFirst(() => world.Host.Step());
        var weapons = SceneObject.FindFirstOfType<PlayerWeaponController>()!;
        int shots = 0;
        weapons.WeaponFired += (_, _, _) => shots++;

        Assert.NotEmpty(weapons.EquippedWeapons);
        Assert.All(weapons.EquippedWeapons, w => Assert.NotNull(w.icon));
        world.Host.Input.PointerDown(new Vector2(270f, 600f));
        world.Host.Step(3);
        world.Host.Input.PointerUp();
        world.Host.Step();

        // The controller's fire state becomes the failure message when no shot was counted.
        Assert.True(shots >= 1, weapons.DebugFireState);
        Assert.True(PlayerWeaponController.HasCombatStartedThisRound);
    }
}
