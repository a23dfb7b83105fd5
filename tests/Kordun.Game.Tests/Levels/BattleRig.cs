/*
 * Builds the managers of a battle scene for tests that need saving, rewards and perks working
 * together without the full battle start-up. The constructor does all the work and its order
 * matters: each manager is created and configured before a later one receives it, starting from
 * the save data. The properties then give tests the same instances the managers hold, so a change
 * made through one is seen by the others.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Rewards;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Levels;

/// <summary>The profile, reward and run-state managers of a battle scene, wired as the battle start-up wires them.</summary>
public sealed class BattleRig
{
    public BattleRig(ProfileWorld world, LevelSequence sequence, string sceneName, WeaponUnlockRewardConfig? unlock = null)
    {
        // Loaded before any object is made, so that the managers are created in the named scene.
        world.Host.LoadScene(sceneName);
        var game = new SceneObject("GameManager");
        Save = game.AddComponent<SaveManager>();
        Save.Configure(sequence, ProfileWorld.Weapons());
        Currency = game.AddComponent<CurrencyManager>();
        Currency.Configure(Save);
        Inventory = game.AddComponent<WeaponInventoryManager>();
        Inventory.Configure(Save, Currency, ProfileWorld.Weapons());
        Unlock = game.AddComponent<WeaponUnlockProgressManager>();
        // With no unlock configuration given, null is passed on.
        Unlock.Configure(Save, Inventory, unlock);
        Flow = game.AddComponent<LevelFlowController>();
        Flow.Configure(sequence);
        // The player sits on its own object, unlike the managers, which share one.
        Player = new SceneObject("PlayerTarget").AddComponent<PlayerHealth>();
        Weapons = game.AddComponent<PlayerWeaponController>();
        Rewards = game.AddComponent<MissionRewardManager>();
        Rewards.Configure(Flow, Save, Currency, Player, Weapons, Unlock);
        Perks = game.AddComponent<BossPerkManager>();
        Perks.Configure(null, Save, Flow, Player, Weapons, null);
    }

    public SaveManager Save { get; }

    public CurrencyManager Currency { get; }

    public WeaponInventoryManager Inventory { get; }

    public WeaponUnlockProgressManager Unlock { get; }

    public LevelFlowController Flow { get; }

    public PlayerHealth Player { get; }

    public PlayerWeaponController Weapons { get; }

    public MissionRewardManager Rewards { get; }

    public BossPerkManager Perks { get; }
}
