/*
 * Plays the first mission and sends clicks that start and end between two frames, once on open
 * ground and once on the pause button. Shots and button presses are counted through event
 * handlers, so a lost click and a doubled click both fail.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

/// <summary>Clicks whose press and release both fall between two frames, in the first mission as shipped.</summary>
public sealed class QuickClickTests
{
    private static readonly Vector2 OnTheBattlefield = new(270f, 480f);

    [Fact]
    public void AClickInsideOneFrameFiresTheRifleOnceAndPressesTheButtonUnderItOnce()
    {
        using var world = new ProfileWorld();
        var host = world.Host;
        Assert.True(world.PlayMission(OperationMissions.HillBase));
        var weapons = GameManager.Instance!.PlayerWeaponController!;
        Assert.True(weapons.SelectedWeaponData!.IsHoldFireMode, "the first slot holds the automatic rifle");
        int shots = 0;
        weapons.WeaponFired += (_, _, _) => shots++;
        // A few frames run before the first click so that the mission is updating when the input
        // arrives.
        host.Step(3);

        host.Input.Click(OnTheBattlefield);
        host.Step(10);
        // A hold-fire weapon could go on shooting if the release were lost, so one shot after ten
        // frames covers both halves of the click.
        Assert.Equal(1, shots);

        var pause = SceneObject.FindFirstOfType<GameUIController>()!.FindDescendant("PauseButton")!.GetComponent<Button>()!;
        int presses = 0;
        pause.OnClick.AddListener(() => presses++);
        host.Input.Click(((RectTransform)pause.Transform).WorldRect.Center);
        host.Step(10);
        Assert.Equal(1, presses);
        Assert.Equal(GameState.Paused, GameManager.Instance.CurrentState);
        // The count is still 1, so the click on the button did not also fire at the ground behind
        // it.
        Assert.Equal(1, shots);
    }
}
