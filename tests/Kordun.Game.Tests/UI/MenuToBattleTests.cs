/*
 * Follows one purchase from the armory into a battle and onto the disk. The menu part buys the
 * shotgun, equips it and starts the mission through real button presses; BuildMission then
 * supplies a small battle scene in which the equipped weapons can be read. The saved file is
 * checked last, for the credit, the ownership and the slots.
 */
using Kordun.Content.Weapons;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class MenuToBattleTests
{
    [Fact]
    public void AWeaponBoughtAndEquippedInTheMenuIsOnTheBattlesWeaponListAndInTheSavedProfile()
    {
        using var rig = new MenuRig(credit: 1000);
        // Registered after the rig, whose constructor registers the game's content, and before
        // Start is pressed, so that this builder makes the mission.
        SceneManager.Register("Mission_01", _ => BuildMission());
        rig.OpenArmory();

        rig.Press(rig.Named("Tab_Shotguns"));
        // The same button first buys and then, once its label reads Equip, asks for a slot. Slots
        // count from 0, so slot 1 is the second.
        rig.Press(rig.Menu.detailActionButton);
        Assert.Equal("Equip", rig.Menu.detailActionLabel!.Text);
        rig.Press(rig.Menu.detailActionButton);
        rig.PressSlot(1);
        rig.Press(rig.Menu.closeArmoryButton);
        rig.Press(rig.Menu.startButton);
        rig.World.Host.Step(3);

        Assert.Equal("Mission_01", SceneManager.ActiveSceneName);
        var weapons = SceneObject.FindFirstOfType<PlayerWeaponController>()!;
        Assert.Equal(new[] { "machine_gun", "spas_shotgun" }, weapons.EquippedWeapons.Select(w => w.WeaponId));
        var saved = rig.SavedProfile;
        // The shotgun took 350 of the 1000 credit.
        Assert.Equal(650, saved.currency);
        Assert.Contains("spas_shotgun", saved.ownedWeaponIds);
        Assert.Equal(new[] { "machine_gun", "spas_shotgun" }, saved.equippedWeaponIds);
    }

    // A battle whose bootstrapper offers the same weapons as the menu.
    private static void BuildMission()
    {
        var holder = new SceneObject("SceneBootstrapper");
        // Kept inactive while its fields are filled, so the bootstrapper does not start up without
        // a mission sequence and weapons.
        holder.SetActive(false);
        var bootstrapper = holder.AddComponent<KordunSceneBootstrapper>();
        bootstrapper.levelSequence = DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath);
        bootstrapper.weaponDataAssets = WeaponRosterContent.LoadWeaponAssets();
        holder.SetActive(true);
    }
}
