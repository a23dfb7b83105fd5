/*
 * Exercises HiveDroneSpawner, the nest that releases waves of drones when triggered directly or by
 * a nearby explosion. The private Hive helper builds a nest at a fixed spot, lets each test tune
 * its fields before activation and steps one frame so that it is ready. Tests then call
 * TriggerHive or HandleExplosionDetonated and run the world's host until IsWaveRunning turns
 * false, since drones join the fight only at their hover places. The two allocation tests warm the
 * scene up with an earlier wave or death before they measure. Others check exit order, hover
 * geometry and the refusal to spawn without a template.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class DroneHiveTests
{
    private static readonly Vector3 Nest = new(0f, 0f, 20f);

    public DroneHiveTests() => GameContent.RegisterAll();

    public static TheoryData<string, float, float, bool> BlastCases() => new()
    {
        // situation, blast distance from a nest of radius 1, damage, wakes (radius 2 + padding 1.5 + nest 1 = 4.5)
        { "4.4 m away", 4.4f, 50f, true },
        { "4.6 m away", 4.6f, 50f, false },
        { "4.4 m away, weaker than the least damage", 4.4f, 5f, false },
    };

    [Theory]
    [MemberData(nameof(BlastCases))]
    public void ANearbyBlastWakesTheNestWithinItsRadiusAndPadding(string situation, float distance, float damage, bool wakes)
    {
        using var world = new EnemyWorld();
        // The damage floor of 10 lets the blasts of 50 through and turns away the one of 5, though
        // that one lies within reach.
        var hive = Hive(world, exits: 0, hive => hive.minimumExplosionDamageToTrigger = 10f);
        Assert.Equal(1f, hive.HiveRadius);

        hive.HandleExplosionDetonated(Nest + new Vector3(distance, 0f, 0f), 2f, damage, 100f, null);

        Assert.True(wakes == (hive.WavesSpawned == 1), situation);
    }

    [Fact]
    public void ABlastOfOneOfItsOwnDronesNeverWakesTheNestAgain()
    {
        using var world = new EnemyWorld();
        var hive = Hive(world, exits: 0, hive => hive.maxWaves = 2);
        // With no cooldown and a second wave allowed, the source of the blast is the only thing
        // left that can hold the nest back.
        hive.waveCooldownSeconds = 0f;
        hive.TriggerHive(Nest);
        // A wave still under way would refuse the trigger by itself and hide what is being tested.
        world.Host.RunUntil(() => !hive.IsWaveRunning, 600);

        // The blast is centred on the nest and strong enough to wake it; the drone passed as its
        // source is what makes the nest ignore it.
        hive.HandleExplosionDetonated(Nest, 3f, 50f, 100f, hive.SpawnedDrones[0].SceneObject);

        Assert.Equal(1, hive.WavesSpawned);
    }

    [Fact]
    public void OneWaveOfTenLeavesByTheExitsInOrdinalOrderAndEveryDroneCountsForTheWin()
    {
        using var world = new EnemyWorld();
        var hive = Hive(world, exits: 3, hive =>
        {
            // Without an interval all ten drones leave within the trigger call, and the long
            // travel time keeps them close to their exits while they are checked.
            hive.spawnIntervalSeconds = 0f;
            hive.exitTravelSeconds = 30f;
        });
        // Ordinal comparison goes character by character, so Exit10 comes before Exit2, whatever
        // the order in which the children were added.
        Assert.Equal(new[] { "Exit1", "Exit10", "Exit2" }, hive.ResolvedExits.Select(exit => exit.Name));

        hive.TriggerHive(Nest);
        // The second trigger must change nothing: the counts below stay at one wave and ten
        // drones.
        hive.TriggerHive(Nest);

        Assert.Equal(1, hive.WavesSpawned);
        Assert.Equal(10, hive.SpawnedDrones.Count);
        for (int i = 0; i < 10; i++)
        {
            var drone = hive.SpawnedDrones[i];
            Assert.Equal($"Drone_Hive_{i + 1:00}", drone.SceneObject.Name);
            // Drones take the exits in turn, so the fourth, at index 3, leaves by Exit1 again.
            Assert.True(Vector3.Distance(hive.ResolvedExits[i % 3].Transform.Position, drone.Transform.Position) < 0.05f, $"drone {i + 1} left elsewhere");
            Assert.False(drone.Enabled);
            Assert.Contains(drone, world.Round.AliveEnemies);
        }

        Assert.Equal(10, world.Round.AliveEnemyCount);
    }

    [Fact]
    public void EachDroneFliesOutToItsHoverPlaceAndOnlyThenFightsAndAFurtherTriggerWaitsForTheCooldown()
    {
        using var world = new EnemyWorld();
        var hive = Hive(world, exits: 3, hive => hive.maxWaves = 2);
        hive.TriggerHive(Nest);
        world.Host.RunFor(0.5f);
        // Half a second in, the first wave is still flying, so this trigger is refused although
        // maxWaves allows another.
        hive.TriggerHive(Nest);
        Assert.Equal(1, hive.WavesSpawned);

        Assert.True(world.Host.RunUntil(() => !hive.IsWaveRunning, 600));
        for (int i = 0; i < hive.SpawnedDrones.Count; i++)
        {
            var drone = hive.SpawnedDrones[i];
            Assert.True(drone.Enabled);
            Assert.Equal(hive.ResolveHoverCenter(i, 10), drone.FlightCenter);
        }

        hive.TriggerHive(Nest);
        Assert.Equal(2, hive.WavesSpawned);
    }

    /// <summary>
    /// The drones the nest built while the level loaded leave, fly out and are switched on at their places, and no
    /// frame of it allocates: their pieces, bodies, health bars and launches were all made ahead. The first wave
    /// grows the scene's own lists, as a level's first minutes do; the second, all new drones, is measured.
    /// </summary>
    [Fact]
    public void AWaveOfDronesBuiltAheadFliesOutWithoutAllocating()
    {
        using var world = new EnemyWorld();
        world.Host.Scene.Physics.Reserve(1000);
        var hive = Hive(world, exits: 3, hive =>
        {
            hive.maxWaves = 2;
            hive.waveCooldownSeconds = 0f;
            hive.spawnedDronesParent = new SceneObject("Enemies");
        });
        // Drones built ahead are still inactive, so the search has to include inactive objects. A
        // detection range of zero keeps them from engaging the player, which would bring shots
        // into the measured frames.
        foreach (var drone in SceneObject.FindAllOfType<EnemyDrone>(includeInactive: true))
        {
            drone.detectionRange = 0f;
        }

        // Made once out here, because a capturing lambda created inside the measured call would
        // itself allocate.
        Func<bool> waveOver = () => !hive.IsWaveRunning;
        hive.TriggerHive(Nest);
        Assert.True(world.Host.RunUntil(waveOver, 600));
        hive.TriggerHive(Nest);
        // The trigger and its first frame stay outside the measurement, which covers the flight
        // until the wave is over.
        world.Host.Step();

        long allocated = AllocationMeter.AllocatedBy(() => world.Host.RunUntil(waveOver, 600));

        Assert.Equal(0, allocated);
        Assert.Equal(20, hive.SpawnedDrones.Count(drone => drone.Enabled));
    }

    /// <summary>
    /// A drone built ahead that is shot down starts its fall with nothing made: its fall body was made at load and
    /// its smoke and blast come from the pool the level filled.
    /// </summary>
    [Fact]
    public void ADroneBuiltAheadShotDownStartsItsFallWithoutAllocating()
    {
        using var world = new EnemyWorld();
        world.Host.Scene.Physics.Reserve(1000);
        var hive = Hive(world, exits: 3, hive => hive.spawnedDronesParent = new SceneObject("Enemies"));
        foreach (var drone in SceneObject.FindAllOfType<EnemyDrone>(includeInactive: true))
        {
            drone.detectionRange = 0f;
            // Fills the smoke pool in advance, so that a death can take its smoke from there
            // instead of building it.
            SimpleVFXSpawner.FillPool(drone.fallingSmokePrefab!, 4);
        }

        hive.TriggerHive(Nest);
        Assert.True(world.Host.RunUntil(() => !hive.IsWaveRunning, 600));

        // The level's first death sets up what later ones share.
        hive.SpawnedDrones[0].DamageableComponent!.Kill(null);
        world.Host.Step(10);
        var shot = hive.SpawnedDrones[1];
        // Covers the kill and the ten frames after it, which is the start of the fall and not its
        // end.
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            shot.DamageableComponent!.Kill(null);
            world.Host.Step(10);
        });

        Assert.Equal(0, allocated);
        Assert.True(shot.IsFalling);
    }

    [Fact]
    public void ADroneKilledOnItsWayOutIsStillCarriedToItsPlaceAndFallsFromThere()
    {
        using var world = new EnemyWorld();
        // A wave size of zero still releases one drone: Single fails on any other number, and the
        // hover place below is worked out for a count of 1.
        var hive = Hive(world, exits: 1, hive => hive.dronesPerWave = 0);
        hive.TriggerHive(Nest);
        var drone = hive.SpawnedDrones.Single();

        world.Host.Step(5);
        // Killed five frames into the flight, while the nest is still moving it. The wave must
        // nevertheless come to its end, and the drone be falling by then.
        drone.DamageableComponent!.Kill(null);
        Assert.True(world.Host.RunUntil(() => !hive.IsWaveRunning, 600));
        Assert.True(drone.IsFalling);
        Assert.True(Vector3.Distance(drone.Transform.Position, hive.ResolveHoverCenter(0, 1)) < 0.5f);
    }

    /// <summary>
    /// Each step turns by about 137.5 degrees around the nest, and the distance outwards depends on
    /// index and count. Index 1 of 10 lies 4.61 m out, so x is 4.61 * cos(137.5) = -3.40 and z is
    /// 4.61 * sin(137.5) = 3.12. Index 9 has made three full turns and 157.6 degrees, at 6.86 m.
    /// </summary>
    public static TheoryData<int, int, Vector3> HoverCases() => new()
    {
        // index, count, place relative to the nest
        { 0, 1, new Vector3(1.44f, 4.74f, 0f) },
        { 0, 10, new Vector3(3.986f, 4.74f, 0f) },
        { 1, 10, new Vector3(-3.401f, 7.212f, 3.116f) },
        { 9, 10, new Vector3(-6.341f, 6.989f, 2.618f) },
    };

    [Theory]
    [MemberData(nameof(HoverCases))]
    public void HoverPlacesLieOnAGoldenAngleSpiralAboveTheNest(int index, int count, Vector3 offset)
    {
        using var world = new EnemyWorld();
        var hive = Hive(world, exits: 0);

        var place = hive.ResolveHoverCenter(index, count) - Nest;

        Assert.True(Vector3.Distance(offset, place) < 0.005f, $"{place}");
    }

    [Fact]
    public void WithoutADroneTemplateTheNestWarnsAndReleasesNothing()
    {
        using var world = new EnemyWorld();
        var hive = Hive(world, exits: 0, hive => hive.dronePrefab = null);
        // Capture starts once the nest is set up, so the warning has to come from the trigger.
        using var log = Log.Capture();

        hive.TriggerHive(Nest);

        Assert.Equal(0, hive.WavesSpawned);
        Assert.Contains(log.Entries, entry => entry.Message == "Hive `Hive` cannot spawn drones because no drone prefab is assigned.");
    }

    /// <summary>
    /// A bare nest (no colliders or renderers, so radius 1) with exits named Exit1, Exit10 and Exit2 in that
    /// order of children (Exit2 first) and the shipped drone.
    /// </summary>
    private static HiveDroneSpawner Hive(EnemyWorld world, int exits, Action<HiveDroneSpawner>? tune = null)
    {
        var root = new SceneObject("Hive");
        // Kept inactive until exits, template and tuning are in place, because the nest resolves
        // its exits and measures its radius from what it finds.
        root.SetActive(false);
        root.Transform.Position = Nest;
        string[] names = { "Exit2", "Exit10", "Exit1" };
        for (int i = 0; i < exits; i++)
        {
            var exit = new SceneObject(names[i]);
            // The local pose is kept, so the exits follow the nest. They stand at x -2, 0 and 2 in
            // the order of the names, which has room for three exits at most.
            exit.Transform.SetParent(root.Transform, keepWorldPose: false);
            exit.Transform.LocalPosition = new Vector3(2f * i - 2f, 2f, 0f);
            exit.Transform.LocalRotation = MathUtil.Euler(-30f, 180f, 0f);
        }

        var hive = root.AddComponent<HiveDroneSpawner>();
        hive.dronePrefab = Templates.Load(DroneModels.DronePath);
        // Runs after the shipped template is assigned, so that a test can replace it or take it
        // away, and before activation.
        tune?.Invoke(hive);
        root.SetActive(true);
        world.Host.Step();
        return hive;
    }
}
