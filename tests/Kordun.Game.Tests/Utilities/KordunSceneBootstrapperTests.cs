/*
 * Checks the scene that KordunSceneBootstrapper assembles from whatever objects already exist, and
 * the prefab warm-up that precedes a battle. Each test first places the objects it wants reused,
 * then calls Bootstrap, which sets the fields on an inactive holder and activates it to start the
 * assembly. Results are read from the bootstrapper's fields, from objects found in the scene and
 * from static settings such as Time and SimpleVFXSpawner. The warm-up test runs
 * GameplayAssetWarmup directly as a routine and counts frames.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Core;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Utilities;

public sealed class KordunSceneBootstrapperTests : IDisposable
{
    private readonly ProfileWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The origin is read as "not placed", so such a rig goes to (0, 18, -28). A rig at (5, 10, -3)
    /// keeps its position.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 18f, -28f)]
    [InlineData(5f, 10f, -3f, 5f, 10f, -3f)]
    public void ARigAtTheOriginMovesUpAndBackWhileOneElsewhereStays(float x, float y, float z, float ex, float ey, float ez)
    {
        var rig = new SceneObject("CameraRig");
        rig.Transform.Position = new Vector3(x, y, z);

        Bootstrap(_ => { });

        Assert.Equal(new Vector3(ex, ey, ez), rig.Transform.Position);
        // The orbit component must land on the existing rig; a second rig would leave the authored
        // one without control.
        Assert.Same(rig, SceneObject.FindFirstOfType<CameraOrbitRig>()!.SceneObject);
    }

    [Fact]
    public void AuthoredMuzzleAndTargetPointsKeepTheirPlacesAndNewOnesGetTheDefaults()
    {
        // The rig sits at the origin and is therefore moved by the assembly. The target is
        // compared in local space, so its authored offset must survive that move.
        var rig = new SceneObject("CameraRig");
        var target = new SceneObject("PlayerTarget");
        target.Transform.SetParent(rig.Transform, keepWorldPose: false);
        target.Transform.LocalPosition = new Vector3(1, 2, 3);

        var bootstrapper = Bootstrap(_ => { });

        Assert.Equal(new Vector3(1, 2, 3), bootstrapper.playerTarget!.LocalPosition);
        Assert.Same(target.Transform, bootstrapper.playerTarget);
        // No muzzle point was authored, so one is created under the main camera with the default
        // offset.
        Assert.Equal(new Vector3(0f, -0.25f, 1.3f), bootstrapper.muzzlePoint!.LocalPosition);
        Assert.Same(Kordun.Engine.Rendering.Camera.Main!.Transform, bootstrapper.muzzlePoint.Parent);
        Assert.NotNull(target.GetComponent<PlayerHitProxy>());
    }

    /// <summary>
    /// Values are clamped at both ends: 200 becomes 120, 10 becomes 30, and 75 passes unchanged.
    /// Vertical sync is off, so the target rate is what sets the pace.
    /// </summary>
    [Theory]
    [InlineData(200, 120)]
    [InlineData(10, 30)]
    [InlineData(75, 75)]
    public void TheFrameRateIsHeldBetweenThirtyAndOneHundredTwenty(int authored, int applied)
    {
        Bootstrap(bootstrapper => bootstrapper.targetFrameRate = authored);

        Assert.Equal(applied, Time.TargetFrameRate);
        Assert.False(Time.VSync);
    }

    [Fact]
    public void AssemblingAgainAddsNothingTwice()
    {
        var bootstrapper = Bootstrap(_ => { });
        int objects = CountObjects();

        // The setup must find what the first pass created instead of creating it again. The total
        // includes inactive objects, so a hidden duplicate would be noticed too.
        bootstrapper.RebuildSceneSetup();

        Assert.Equal(objects, CountObjects());
        Assert.Single(SceneObject.FindAllOfType<GameManager>(includeInactive: true));
        Assert.Single(SceneObject.FindAllOfType<RoundManager>(includeInactive: true));
        Assert.Equal(4, bootstrapper.projectilePool!.ChildCount);
    }

    [Fact]
    public void AnInactiveLevelCountsAsAbsent()
    {
        // The level is deactivated before the bootstrapper runs. Treating it as present would
        // switch off the generated buildings, props and enemies and leave an empty battlefield.
        var level = new SceneObject("Level");
        level.SetActive(false);

        var bootstrapper = Bootstrap(_ => { });

        var round = bootstrapper.roundManager!;
        Assert.False(round.useSceneLevelContent);
        Assert.True(round.spawnBuildings && round.spawnProps && round.spawnEnemyPersons && round.spawnEnemyVehicles);
        Assert.Equal((4, 8, 8, 2), (round.buildingCount, round.propCount, round.enemyPersonCount, round.enemyVehicleCount));
    }

    [Fact]
    public void WithoutWarmUpWorkTheBattleStartsAfterExactlyOneFrame()
    {
        // A weapon nobody owns equips nothing, so no template is left to warm.
        Bootstrap(bootstrapper => bootstrapper.weaponDataAssets = new List<WeaponData> { new() { weaponId = "locked_gun", purchaseCost = 100 } });
        var flow = GameManager.Instance!;
        // Guards the premise: an equipped weapon could bring templates to warm, and the wait would
        // then last longer than the single frame checked below.
        Assert.Empty(flow.PlayerWeaponController!.EquippedWeapons);

        Assert.Equal(GameState.Loading, flow.CurrentState);
        world.Host.Step();
        Assert.Equal(GameState.Playing, flow.CurrentState);
    }

    [Fact]
    public void TheAuthoredTemplatesAndTuningReachTheSpawnerTheEnemyBarsAndTheWeapons()
    {
        var game = new SceneObject("Game");
        var managers = new SceneObject("GameManager");
        managers.Transform.SetParent(game.Transform, keepWorldPose: false);
        // The sound manager exists before the bootstrap, so its mute setting has to be picked up
        // from the scene. It is the third value in the spawner check below.
        managers.AddComponent<SfxManager>().SetSuppressEmbeddedVfxAudioSources(true);
        var bar = Templates.Build(() => new SceneObject("Bar", new RectTransform()));
        var hit = Templates.Build(() => new SceneObject("Hit"));
        var blast = Templates.Build(() => new SceneObject("Blast"));

        Bootstrap(bootstrapper =>
        {
            bootstrapper.enemyHealthBarPrefab = bar;
            bootstrapper.enemyHitVfxPrefab = hit;
            bootstrapper.spawnedVfxLifetime = 5f;
            bootstrapper.rocketExplosionVfxPrefab = blast;
            bootstrapper.rocketChunkExplosionForce = 300f;
        });

        Assert.Same(bar, EnemyHealthBar.SharedHealthBarPrefab);
        Assert.Equal((hit, 5f, true), (SimpleVFXSpawner.ConfiguredEnemyHitVfxPrefab, SimpleVFXSpawner.ConfiguredVfxLifetime, SimpleVFXSpawner.MuteSpawnedAudioSources));
        // The weapon is fetched from the inventory by id, which shows that the bootstrapper's
        // rocket settings reached the weapon data itself and not merely its own fields.
        var rocket = SceneObject.FindFirstOfType<WeaponInventoryManager>()!.GetWeaponById("rocket_launcher")!;
        Assert.Equal((blast, 300f), (rocket.explosionVfxPrefab, rocket.chunkExplosionForce));
        Assert.Equal("RocketProjectile", rocket.projectilePrefab!.Name);
    }

    [Fact]
    public void EachTemplateIsWarmedOnceInHiddenInertCopiesWithinTheFrameBudget()
    {
        var shared = Primitive.Create(PrimitiveType.Cube, "Shell");
        shared.AddComponent<CameraShake>();
        var other = Primitive.Create(PrimitiveType.Sphere, "Flash");
        var parent = new SceneObject("ProjectilePool").Transform;
        var owner = new SceneObject("Owner").AddComponent<PlayerHitProxy>();
        // "Shell" is listed twice but must be warmed once, so with one instance per prefab the
        // list gives two copies in the order of first appearance.
        var templates = new List<SceneObject> { shared, other, shared };

        owner.StartRoutine(GameplayAssetWarmup.WarmupPrefabs(templates, parent, instancesPerPrefab: 1, holdFrames: 2, workItemsPerFrame: 2));

        // No step has run yet. The routine executes up to its first wait as soon as it is started,
        // and two work items per frame are enough to create both copies at once.
        var root = parent.Find(GameplayAssetWarmup.WarmupRootName)!;
        Assert.Equal(GameplayAssetWarmup.WarmupWorldPosition, root.Position);
        Assert.False(root.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Shell_Warmup", "Flash_Warmup" }, new[] { root.GetChild(0).Name, root.GetChild(1).Name });
        // A live component in a warm-up copy could act on the game, here by shaking the camera, so
        // the copy's behaviour is disabled.
        Assert.False(root.GetChild(0).SceneObject.GetComponent<CameraShake>()!.Enabled);

        // Two created, two touched, two held, two destroyed and the root, then a last frame.
        world.Host.Step(4);
        Assert.False(root.SceneObject.IsDestroyed);
        // The root outlives four steps and is gone after six. Changing the hold frames, the budget
        // or the number of templates shifts this boundary.
        world.Host.Step(2);
        Assert.True(root.SceneObject.IsDestroyed);
    }

    private KordunSceneBootstrapper Bootstrap(Action<KordunSceneBootstrapper> author)
    {
        var holder = new SceneObject("SceneBootstrapper");
        // The holder is inactive while the component is added and its fields are set. Otherwise
        // the assembly would run with default values before the author callback. Activating it
        // assembles the scene at once, so callers can read the results without a step.
        holder.SetActive(false);
        var bootstrapper = holder.AddComponent<KordunSceneBootstrapper>();
        author(bootstrapper);
        holder.SetActive(true);
        return bootstrapper;
    }

    private static int CountObjects()
    {
        int count = 0;
        foreach (var root in Kordun.Engine.Scenes.SceneManager.ActiveScene.RootObjects)
        {
            // Each object has one transform, so counting transforms below the roots counts the
            // objects, inactive ones included.
            count += root.GetComponentsInChildren<Transform>(includeInactive: true).Count;
        }

        return count;
    }
}
