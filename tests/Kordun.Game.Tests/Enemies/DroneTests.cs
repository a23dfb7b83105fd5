/*
 * Follows a single shipped drone through hovering, its flight sound, and its fall and explosion
 * once killed. The Drone helper instantiates the template at a position and configures it with the
 * world's round and player, after which the tests advance the world's host by frames or seconds.
 * Killing goes through the drone's Damageable, which starts the fall; IsFalling, HasExploded and
 * FallingSmokeInstance then show how far it has come. Surroundings are built from boxes, so a test
 * decides whether there is anything to hit.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class DroneTests
{
    private static readonly Vector3 Hover = new(0f, 6f, 12f);

    public DroneTests() => GameContent.RegisterAll();

    /// <summary>
    /// The wall case gets one frame: a drone already in contact must explode before it moves. Over
    /// the ground it is still in the air after 0.2 s and has burst by 2 s. A fall limit of zero
    /// means no limit, so that drone is still whole after 12 s, well past the 9 s at which the last
    /// case explodes.
    /// </summary>
    public static TheoryData<string, Action<EnemyDrone>, float, bool, bool> FallCases() => new()
    {
        // situation, set-up, seconds after death, exploded, moved
        { "the fall starts inside a wall", _ => EnemyWorld.Box("Wall", Hover, new Vector3(3f, 3f, 3f)), 1f / 60f, true, false },
        { "open air over the ground", _ => Ground(), 0.2f, false, true },
        { "open air over the ground, later", _ => Ground(), 2f, true, true },
        { "nothing below, no time limit", drone => drone.maxFallDurationBeforeExplosion = 0f, 12f, false, true },
        { "nothing below, 9 s limit", _ => { }, 9.1f, true, true },
    };

    [Theory]
    [MemberData(nameof(FallCases))]
    public void AFallingDroneExplodesOnItsFirstContactWithSomethingElseOrAtItsTimeLimit(
        string situation, Action<EnemyDrone> arrange, float seconds, bool exploded, bool moved)
    {
        using var world = new EnemyWorld();
        var drone = Drone(world, Hover);
        // Set before the kill, because the fall takes its smoke from this field. Its collider
        // overlaps the drone and would end the fall at once if it counted as a contact.
        drone.fallingSmokePrefab = SmokeWithACollider();
        arrange(drone);
        world.Host.Step();
        var start = drone.Transform.Position;

        drone.DamageableComponent!.Kill(null);
        world.Host.RunFor(seconds);

        // Holds in the exploded cases too: IsFalling stays true after the explosion, so
        // HasExploded is what tells the two stages apart.
        Assert.True(drone.IsFalling, situation);
        Assert.True(exploded == drone.HasExploded, $"{situation}: exploded {drone.HasExploded}");
        Assert.True(moved == (Vector3.Distance(start, drone.Transform.Position) > 0.05f), $"{situation}: at {drone.Transform.Position}");
    }

    [Fact]
    public void TheFallTrailsSmokeThatStaysBehindAndFadesWhenTheDroneExplodes()
    {
        using var world = new EnemyWorld();
        Ground();
        var drone = Drone(world, Hover);
        world.Host.Step();

        drone.DamageableComponent!.Kill(null);
        world.Host.Step();
        var smoke = drone.FallingSmokeInstance!;
        // While falling, the smoke is a child of the drone and moves with it.
        Assert.True(smoke.Transform.IsChildOf(drone.Transform));
        Assert.True(smoke.GetComponentInChildren<ParticleSystem>()!.IsPlaying);

        Assert.True(world.Host.RunUntil(() => drone.HasExploded, 300));
        // The explosion unparents the smoke, so it does not go with the drone. Its particle system
        // stops playing but the object remains, which lets the puffs already in the air fade.
        Assert.Null(smoke.Transform.Parent);
        Assert.False(smoke.GetComponentInChildren<ParticleSystem>()!.IsPlaying);
        Assert.False(drone.Enabled);
    }

    [Fact]
    public void EachDroneHumsItsOwnFlightLoopThroughTheSoundSystemUntilItExplodes()
    {
        using var world = new EnemyWorld();
        var sounds = new SceneObject("Sound").AddComponent<SfxManager>();
        // A catalogue with only the flight loop in it, made from a synthesised clip, so the test
        // depends on no other sound.
        sounds.Configure(new SfxCatalog
        {
            events = new List<SfxEventDefinition?>
            {
                new() { eventId = SfxEventIds.EnemyDroneFlyingLoop, clips = { new SfxClip { name = "hum", synth = new SynthParameters { Duration = 0.5f, Loopable = true } } } },
            },
        }, null);
        Ground();
        var first = Drone(world, Hover);
        var second = Drone(world, Hover + new Vector3(4f, 0f, 0f));
        world.Host.Step(3);

        // Loops are started and stopped by key. With a shared key, the explosion of one drone
        // would silence the other.
        Assert.NotEqual(first.FlyingLoopKey, second.FlyingLoopKey);
        Assert.True(SfxManager.IsLoopPlaying(first.FlyingLoopKey));
        Assert.True(SfxManager.IsLoopPlaying(second.FlyingLoopKey));

        first.DamageableComponent!.Kill(null);
        Assert.True(world.Host.RunUntil(() => first.HasExploded, 300));
        Assert.False(SfxManager.IsLoopPlaying(first.FlyingLoopKey));
        Assert.True(SfxManager.IsLoopPlaying(second.FlyingLoopKey));
    }

    [Fact]
    public void AHoveringDroneKeepsToItsOrbitAroundItsFlightCentreAndFacesThePlayer()
    {
        using var world = new EnemyWorld();
        var drone = Drone(world, Hover);
        // Lifts the wait for engagement and the delay before the first attack, so the drone takes
        // notice of the player from the start.
        drone.SetPlayerEngagementGate(requireEngagement: false, firstAttackDelay: 0f);
        // The furthest it may stray is its patrol circle plus both height movements at their
        // fullest, with 0.1 m to spare. Adding the lengths gives an upper limit, as they do not
        // all point the same way.
        float reach = drone.patrolRadius + drone.hoverBobAmplitude + drone.hoverPopAmplitude + 0.1f;

        for (int second = 0; second < 6; second++)
        {
            world.Host.RunFor(1f);
            Assert.True(Vector3.Distance(drone.Transform.Position, Hover) <= reach, $"{drone.Transform.Position} strays from {Hover}");
        }

        var toPlayer = Vector3.Normalize(Kordun.Engine.Mathematics.MathUtil.Horizontal(world.PlayerTarget.Transform.Position - drone.Transform.Position));
        var facing = Vector3.Normalize(Kordun.Engine.Mathematics.MathUtil.Horizontal(drone.Transform.Forward));
        // Only the horizontal direction counts, since the drone hovers above the player. A dot
        // product of 0.9 allows it to be about 26 degrees off.
        Assert.True(Vector3.Dot(toPlayer, facing) > 0.9f, $"facing {facing}, the player lies {toPlayer}");
    }

    /// <summary>The shipped drone, configured by the round, at the position.</summary>
    private static EnemyDrone Drone(EnemyWorld world, Vector3 position)
    {
        var drone = Component.Instantiate(Templates.Load(DroneModels.DronePath)!, position, Quaternion.Identity).GetComponent<EnemyDrone>()!;
        // The template knows nothing of this world, so the round and the target have to be handed
        // over before the first frame.
        drone.Configure(world.Round, world.PlayerTarget, null);
        return drone;
    }

    private static void Ground() => EnemyWorld.Box("Ground", new Vector3(0f, -0.5f, 12f), new Vector3(40f, 1f, 40f));

    /// <summary>Smoke that carries a solid collider of its own, which must never count as a contact.</summary>
    private static SceneObject SmokeWithACollider() => Templates.Build(() =>
    {
        var smoke = new SceneObject("Smoke");
        smoke.AddComponent<SphereCollider>().Radius = 0.6f;
        smoke.AddComponent<ParticleSystem>();
        return smoke;
    });
}
