using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Core;

/// <summary>
/// A fresh headless world whose persistent data lives in a temporary folder, with every class-wide state of
/// the profile, the level flow and the sound system reset.
/// </summary>
public sealed class ProfileWorld : IDisposable
{
    private readonly TemporaryProfile profile;

    public ProfileWorld()
    {
        Host = new HeadlessHost();
        profile = new TemporaryProfile();
        ResetClassState();
    }

    public HeadlessHost Host { get; private set; }

    public string Folder => profile.Folder;

    public string ProfilePath => Path.Combine(Folder, SaveManager.DefaultSaveFileName);

    /// <summary>A world for the game's own scenes, all registered, with the dice seeded so each run plays the same battle.</summary>
    public static ProfileWorld ForShippedScenes(int seed)
    {
        GameContent.RegisterAll();
        var world = new ProfileWorld();
        RandomValues.Seed(seed);
        return world;
    }

    /// <summary>The placeholder battle loaded and playing in a world for the shipped scenes, its dice seeded at 3.</summary>
    public static ProfileWorld InPlaceholderBattle()
    {
        var world = ForShippedScenes(seed: 3);
        world.Host.LoadScene(BattleScenes.PlaceholderBattle);
        Assert.True(world.Host.RunUntil(() => GameManager.Instance?.CurrentState == GameState.Playing, 300));
        return world;
    }

    /// <summary>Three weapons start owned, two can be bought.</summary>
    public static List<WeaponData> Weapons() => new()
    {
        new WeaponData { weaponId = "machine_gun", startsOwned = true, sortOrder = 0 },
        new WeaponData { weaponId = "rocket_launcher", startsOwned = true, sortOrder = 1 },
        new WeaponData { weaponId = "m79_grenade_launcher", startsOwned = true, purchaseCost = 380, sortOrder = 2 },
        new WeaponData { weaponId = "auto_cannon", displayName = "Auto Cannon", purchaseCost = 300, sortOrder = 3 },
        new WeaponData { weaponId = "heavy_rocket", displayName = "Heavy Rocket", purchaseCost = 650, sortOrder = 5 },
    };

    /// <summary>A sequence of the given number of missions "Mission_01".., each sixth a boss.</summary>
    public static LevelSequence Sequence(int missions)
    {
        var sequence = new LevelSequence();
        for (int i = 0; i < missions; i++)
        {
            sequence.levels.Add(new LevelSequence.LevelEntry
            {
                levelId = $"level_{i + 1:00}",
                sceneName = $"Mission_{i + 1:00}",
                isBossLevel = i % 6 == 5,
            });
        }

        return sequence;
    }

    /// <summary>
    /// Registers an empty scene for each mission of the sequence and for "MainMenu"; disposing the world gives
    /// the authored scenes their names back.
    /// </summary>
    public static void RegisterScenes(LevelSequence sequence)
    {
        foreach (var entry in sequence.levels)
        {
            SceneManager.Register(entry!.sceneName, _ => { });
        }

        SceneManager.Register("MainMenu", _ => { });
    }

    public SaveManager CreateSaveManager(LevelSequence? sequence = null, IEnumerable<WeaponData>? weapons = null, string name = "Systems")
    {
        var manager = new SceneObject(name).AddComponent<SaveManager>();
        manager.Configure(sequence, weapons ?? Weapons());
        return manager;
    }

    /// <summary>A manager of a scene loaded later: the previous one is gone and the file is read again.</summary>
    public SaveManager Reload(SaveManager previous, LevelSequence? sequence = null, IEnumerable<WeaponData>? weapons = null)
    {
        Component.DestroyImmediate(previous.SceneObject);
        return CreateSaveManager(sequence ?? previous.Sequence, weapons);
    }

    /// <summary>The game closes and starts again on the same profile folder, with a fresh world and class-wide state.</summary>
    public void RestartGame()
    {
        Host.Dispose();
        ResetClassState();
        Host = new HeadlessHost();
    }

    /// <summary>The profile file as it stands once the writes on their way have reached it.</summary>
    public string ReadProfileText()
    {
        SaveManager.FinishWrites();
        return File.ReadAllText(ProfilePath);
    }

    /// <summary>Loads a registered battle and plays a second past its start prompt and perk choice; false when it never plays.</summary>
    public bool PlayMission(string sceneName)
    {
        GameContent.RegisterAll();
        return LoadMission(sceneName).PlayPastTheStart() == GameState.Playing;
    }

    /// <summary>Loads a registered scene and gives it a scripted player who has not acted yet.</summary>
    public ScriptedPlayer LoadMission(string sceneName)
    {
        Host.LoadScene(sceneName);
        return new ScriptedPlayer(Host);
    }

    public void Dispose()
    {
        Host.Dispose();
        GameContent.RegisterAll();
        ResetClassState();
        profile.Dispose();
    }

    private static void ResetClassState()
    {
        LocalClock.Override(null);
        ProfileFile.AfterTemporaryWrite = null;
        LevelFlowController.ResetClassState();
        SfxManager.ResetClassState();
        SimpleVFXSpawner.ResetSettings();
        EnemyHealthBar.SharedHealthBarPrefab = null;
        EnemyUnit.CombatRandom.Reseed(EnemyUnit.CombatRandomSeed);
    }
}
