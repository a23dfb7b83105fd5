/*
 * Tests the escort run's rules on a small level built by hand, without the shipped mission. Run
 * puts a truck, a protected target and a route under one level object and initialises the
 * controller on it; a test then calls BeginMission and steps the host or applies damage directly.
 * Most tests use a default profile, in which the truck has 1200 health and drives at 24 m/s, and
 * the expected numbers follow from those values. QuickSpawns supplies a profile for the tests that
 * count pursuers.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

public sealed class EscortRunTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Fixes the random sequence before a test body runs, so that spawning draws the same values on
    /// each run.
    /// </summary>
    public EscortRunTests() => RandomValues.Seed(11);

    public void Dispose()
    {
        // Damage meant for the active objective is routed through static methods, so a run left
        // over from one test could otherwise receive it in the next.
        RescuePursuitObjectiveController.ResetClassState();
        host.Dispose();
    }

    /// <summary>A run whose "Rescue" holds a boxed truck on a straight open route of 1000 metres.</summary>
    private static RescuePursuitObjectiveController Run(RescuePursuitMissionProfile? profile, bool closed = false)
    {
        var level = new SceneObject("Level");
        // The controller finds the truck and its target by these names, so renaming an object here
        // breaks the lookup.
        var rescue = new SceneObject("Rescue");
        rescue.Transform.SetParent(level.Transform);
        var truck = new SceneObject("Truck");
        truck.Transform.SetParent(rescue.Transform);
        var box = truck.AddComponent<BoxCollider>();
        (box.Center, box.Size) = (new Vector3(0f, 1.4f, 0f), new Vector3(2.4f, 2.4f, 5.8f));
        var target = new SceneObject("ProtectedTarget");
        target.Transform.SetParent(truck.Transform);
        target.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        // The closed route is a square with sides of 300 m; the open one runs straight along +Z,
        // so distance along the route and the z coordinate agree.
        var points = closed
            ? new[] { Vector3.Zero, new Vector3(0f, 0f, 300f), new Vector3(300f, 0f, 300f), new Vector3(300f, 0f, 0f) }
            : new[] { Vector3.Zero, new Vector3(0f, 0f, 500f), new Vector3(0f, 0f, 1000f) };
        RouteSplineTests.Route(closed, 18, points).Transform.SetParent(level.Transform);
        var run = level.AddComponent<RescuePursuitObjectiveController>();
        // The profile is set before initialisation and may be null, which the closed route test
        // uses on purpose.
        run.profile = profile;
        run.InitializeForScene(level.Transform, null);
        return run;
    }

    [Fact]
    public void TheRunFindsItsTruckAndTargetByNameAndWiresAHitbox()
    {
        var run = Run(new RescuePursuitMissionProfile());

        Assert.Equal("Truck", run.ProtectedVehicleRoot!.Name);
        Assert.Equal("ProtectedTarget", run.ProtectedTarget!.Name);
        Assert.Same(run, run.ProtectedVehicleRoot.GetComponent<RescuePursuitTargetHitbox>()!.objective);
    }

    [Fact]
    public void TheTruckReachesTheEndOfAFiniteRouteAndTheRunIsWonThere()
    {
        var run = Run(new RescuePursuitMissionProfile());
        run.BeginMission(null, null, null, null);
        Assert.Equal(18f, run.ProtectedRouteDistance);

        float start = Kordun.Engine.Timing.Time.GameTime;
        while (run.IsActive && Kordun.Engine.Timing.Time.GameTime - start < 60f)
        {
            host.Step();
        }

        // The truck has 1000 - 18 = 982 m to go at 24 m/s, which takes about 40.9 s. Both sides
        // are rounded to whole seconds, so the measured time must round to 41.
        Assert.Equal((1000f - 18f) / 24f, Kordun.Engine.Timing.Time.GameTime - start, 0);
        Assert.True(run.IsCompleted);
        Assert.True(run.IsPostWinCoasting);
        Assert.Equal(1f, run.RouteProgressNormalized);
    }

    [Fact]
    public void AHitLowersTheHealthAndTheLastOneBurstsTheTruckWhileTheCameraKeepsIt()
    {
        var run = Run(new RescuePursuitMissionProfile());
        run.BeginMission(null, null, null, null);
        var changes = new List<(float, float)>();
        // Subscribing after BeginMission keeps the list to changes caused by the hits: the first
        // leaves 1200 - 300 = 900.
        run.ObjectiveHealthChanged += (_, current, max) => changes.Add((current, max));
        var shooter = new SceneObject("Shooter");

        run.ApplyDamage(300f, Vector3.Zero, shooter);
        Assert.Equal((900f, 1200f), changes[^1]);

        var truck = run.ProtectedVehicleRoot!;
        // The bare truck has only a collider, so it gets a mesh piece and a damage model before
        // the fatal hit; the wreck can then be turned into something destructible.
        var piece = new SceneObject("Cab");
        piece.AddComponent<Kordun.Engine.Rendering.MeshRenderer>().Mesh = Kordun.Content.Buildings.PieceMeshes.Box(Vector3.One);
        piece.Transform.SetParent(truck);
        truck.SceneObject.AddComponent<Damageable>();
        // Exactly the 900 health that is left, so this hit brings it to zero.
        run.ApplyDamage(900f, Vector3.Zero, shooter);
        host.Step();

        Assert.True(run.IsLossCameraTracking);
        Assert.False(run.IsActive);
        Assert.False(truck.IsDestroyed);
        Assert.True(truck.SceneObject.ActiveInHierarchy, "the wreck stays for the camera");
        Assert.NotNull(truck.GetComponent<Kordun.Game.Destruction.DestructibleBuilding>());
    }

    /// <summary>
    /// The same 300 points cost the truck a quarter of its health when a plain shooter deals them;
    /// here the shooter carries the player's weapon controller and the health stays at 1200.
    /// </summary>
    [Fact]
    public void ThePlayersOwnDamageNeverReachesTheTruck()
    {
        var run = Run(new RescuePursuitMissionProfile());
        run.BeginMission(null, null, null, null);
        var player = new SceneObject("Player");
        player.AddComponent<Kordun.Game.Weapons.PlayerWeaponController>();

        run.ApplyDamage(300f, Vector3.Zero, player);

        Assert.Equal(1200f, run.CurrentHealth);
        Assert.True(RescuePursuitObjectiveController.IsDirectDamageBlocked(run.ProtectedTarget));
    }

    [Fact]
    public void ShotsAimedAtThePlayerStrikeTheNewestRunningRunAndThePlayerAgainOnceItEnds()
    {
        var older = Run(new RescuePursuitMissionProfile());
        var newer = Run(new RescuePursuitMissionProfile());
        older.BeginMission(null, null, null, null);
        newer.BeginMission(null, null, null, null);

        // Both runs are active, yet only the one begun last loses the 50 points, which shows that
        // the damage is neither shared nor given to the first.
        Assert.True(RescuePursuitObjectiveController.TryApplyDamageToActiveObjective(50f, Vector3.One, null));
        Assert.Equal((1200f, 1150f), (older.CurrentHealth, newer.CurrentHealth));

        newer.EndMission();
        older.EndMission();
        // With no active run left the call returns false, which tells the caller that the damage
        // was not taken.
        Assert.False(RescuePursuitObjectiveController.TryApplyDamageToActiveObjective(50f, Vector3.One, null));
    }

    [Fact]
    public void AnEnemyShotFlyingAtTheTruckIsSpentOnIt()
    {
        var run = Run(new RescuePursuitMissionProfile());
        run.BeginMission(null, null, null, null);
        var shooter = new SceneObject("Shooter");
        shooter.AddComponent<Damageable>();
        var unit = shooter.AddComponent<EnemyUnit>();
        var target = run.ProtectedTarget!;
        // The shot starts 40 m behind the truck. At 200 m/s against the truck's 24 it closes 176 m
        // each second and arrives after about 0.23 s, or 14 frames, well within the 30 stepped
        // below.
        var origin = target.Position - new Vector3(0f, 0f, 40f);
        var shot = unit.CreateProjectileRuntimeObject(origin, Vector3.UnitZ);
        shot.GetComponent<EnemyProjectile>()!.Launch(new EnemyProjectileLaunch
        {
            Origin = origin, Destination = target.Position + new Vector3(0f, 0f, 10f), Speed = 200f, Damage = 10f, Owner = shooter, Lifetime = 4f, HomingTarget = target,
        });

        host.Step(30);

        // Exactly 10 points are gone, so the shot counted once and did not strike again in the
        // remaining frames.
        Assert.Equal(1190f, run.CurrentHealth);
    }

    [Theory]
    [InlineData(false, false, "can never be won")]
    [InlineData(true, false, "halts at the start point")]
    public void AClosedRouteThatCanNeverEndSaysHowToMendIt(bool withProfile, bool loop, string warning)
    {
        // Without a profile the loop value is not used. The second case has a profile that does
        // not loop although the route is closed, and it calls for a different warning.
        var profile = withProfile ? new RescuePursuitMissionProfile { loopRoute = loop } : null;
        var run = Run(profile, closed: true);
        // Capturing has to begin before BeginMission, which is the call that writes the warning.
        using var log = Log.Capture();

        run.BeginMission(null, null, null, null);

        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(warning));
    }

    [Fact]
    public void NoMoreThanThreePursuersAreAliveAtOnceAndNoneComesAfterTheThirtySecond()
    {
        var run = Run(QuickSpawns());
        run.BeginMission(null, null, null, null);
        var alive = new List<RescuePursuitVehicleAgent>();
        int mostAlive = 0;
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            host.Step();
            mostAlive = Math.Max(mostAlive, run.CollectAliveAttackers(alive));
            // Killing only when three are alive lets the limit be reached each time. Ten such
            // groups make 30 pursuers; the last two never become three, so they stay alive until
            // they are killed after the loop.
            if (alive.Count == 3)
            {
                alive.ForEach(agent => agent.GetComponent<Damageable>()!.Kill(null));
            }
        }

        Assert.Equal(3, mostAlive);
        Assert.Equal(32, run.totalSpawned);
        run.CollectAliveAttackers(alive);
        alive.ForEach(agent => agent.GetComponent<Damageable>()!.Kill(null));
        // Another second with nobody alive shows that the total of 32 is what stops spawning, not
        // the limit on living pursuers.
        host.Step(60);
        Assert.Equal(32, run.totalSpawned);
        Assert.Equal(0, run.CollectAliveAttackers(alive));
        Assert.True(run.IsActive, "the run drives on without pursuers");
    }

    /// <summary>The spawn window closes only on an endless route; a route with a finish spawns to its end.</summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnAnEndlessRouteSpawningStopsWhenTheWindowCloses(bool endless, bool spawnsAfterTheWindow)
    {
        // The limits on living and total pursuers are moved out of the way, so the two-second
        // window is left as the thing that can stop spawning.
        var profile = QuickSpawns();
        (profile.spawnDurationSeconds, profile.maxAliveEnemies, profile.maxTotalSpawns, profile.loopRoute) = (2f, 100, 0, endless);
        var run = Run(profile, closed: endless);
        run.BeginMission(null, null, null, null);
        // 125 frames at 60 a second reach just past the two-second window, so the count taken next
        // includes all that the window allowed.
        host.Step(60 * 2 + 5);
        int inTheWindow = run.totalSpawned;
        Assert.True(inTheWindow > 10, $"{inTheWindow} pursuers in the window");

        host.Step(60);

        Assert.Equal(spawnsAfterTheWindow, run.totalSpawned > inTheWindow);
        Assert.True(run.IsActive, "pursuers are still alive, so the endless run is not yet won");
    }

    // A pursuer every frame or two, by time alone: a bare box with a damage model, so it counts as alive.
    private static RescuePursuitMissionProfile QuickSpawns()
    {
        const string path = "Tests/EscortPursuer";
        Kordun.Engine.Content.Templates.Register(path, () =>
        {
            var pursuer = new SceneObject("Pursuer");
            // A killed pursuer stays in the scene, so it is its damage model, not its removal,
            // that takes it out of the living.
            pursuer.AddComponent<Damageable>().destroyOnDeath = false;
            return pursuer;
        });
        // The interval of 0.01 s is shorter than a frame of 1/60 s, so the timer is due again
        // almost at once, and equal bounds leave no random spread. The braces after enemyPool add
        // to the profile's existing list instead of replacing it.
        return new RescuePursuitMissionProfile
        {
            enemyPool = { new RouteEnemyEntry { prefab = path } },
            spawnIntervalMin = 0.01f,
            spawnIntervalMax = 0.01f,
            useDistanceBasedSpawning = false,
        };
    }
}
