using System.Runtime;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.Weapons;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Weapons;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Operation;

// The first shots of a fresh mission run code the boot already compiled, so they stop no frame to compile it.
public sealed class FirstShotWarmupTests : IDisposable
{
    private static readonly string[] Loadout = { "rocket_launcher", "m79_grenade_launcher", "melt_laser" };

    /// <summary>From the trigger through the flight, the blast, the hit effects and the enemy's death.</summary>
    private const int FramesAfterTheShot = 150;

    /// <summary>
    /// The runtime may still make one marshalling stub of its own on a first use nothing earlier reached; the
    /// game's code compiled on the spot is several methods a shot (five for the first rocket before the
    /// warm-up followed generic code).
    /// </summary>
    private const int RuntimeStubsAllowed = 1;

    private static readonly Lazy<bool> BootCodeWarmup = new(() =>
    {
        CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly).Join();
        return true;
    });

    private readonly ProfileWorld world;

    public FirstShotWarmupTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        WeaponShop.SeedProfile(world, WeaponRosterContent.LoadWeaponAssets(), profile =>
        {
            profile.ownedWeaponIds.AddRange(Loadout);
            profile.equippedWeaponIds.Clear();
            profile.equippedWeaponIds.AddRange(Loadout);
            profile.unlockedLoadoutSlotCount = Loadout.Length;
        });
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFirstRocketGrenadeAndLaserShotAtAnEnemyCompileNothing()
    {
        // As the game starts: the code warm-up, the boot scene and its physics warm-up, the menu, the mission.
        Assert.True(BootCodeWarmup.Value);
        world.Host.LoadScene(BootScene.Name);
        Assert.True(world.Host.RunUntil(() => SceneManager.ActiveSceneName == MainMenuScene.Name, 600));

        // Seeded: with the dice left to chance the first two blasts now and then left no enemy in view for the laser.
        RandomValues.Seed(5);
        Assert.True(world.PlayMission(OperationMissions.HillBase));
        ScriptedPlayer.HoldEveryEnemysFire();
        var flow = GameManager.Instance!;
        var weapons = flow.PlayerWeaponController!;
        Assert.Equal(Loadout, weapons.EquippedWeapons.Select(weapon => weapon.WeaponId));

        var compiledPerShot = new List<(string Weapon, long Compiled)>();
        for (int slot = 0; slot < Loadout.Length; slot++)
        {
            weapons.SelectWeaponSlot(slot);
            world.Host.Step(30);
            weapons.SetSlotReadyTime(slot, 0f);
            Assert.True(ScriptedPlayer.TryFindTarget(flow, _ => true, out _, out var point), $"no enemy to aim {Loadout[slot]} at");

            // Nothing but the shot and its frames between the counts: the test's own code compiles too.
            long before = JitInfo.GetCompiledMethodCount(currentThread: true);
            bool fired = weapons.TryFire(point, applyAimOffset: false);
            world.Host.Step(FramesAfterTheShot);
            long compiled = JitInfo.GetCompiledMethodCount(currentThread: true) - before;

            Assert.True(fired, $"{Loadout[slot]}: {weapons.DebugLastBlockReason}");
            compiledPerShot.Add((Loadout[slot], compiled));
        }

        Assert.True(compiledPerShot.All(shot => shot.Compiled <= RuntimeStubsAllowed), $"compiled per first shot: {string.Join(", ", compiledPerShot)}");
    }
}
