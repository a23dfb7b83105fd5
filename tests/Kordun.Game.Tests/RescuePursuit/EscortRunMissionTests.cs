/*
 * Plays the shipped coast road mission through the headless world and checks the escort run, its
 * pursuers, the chase camera and the screen together. Most tests call Start, which loads the
 * scene, lets the scripted player bring the round into play and hands back the active run; they
 * then step the host frame by frame and read the results. The game is reached through
 * GameManager.Instance and scene lookups, so a scene has to be loaded before anything is asked
 * for. Several tests set up rare states by writing the run's route distance, spawn times or health
 * directly.
 */
using System.Numerics;
using Kordun.Content.RescuePursuit;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

// The coast road as the player meets it: the escort run the round begins, its pursuers and its chase camera.
public sealed class EscortRunMissionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case plays in a world
    /// of its own.
    /// </summary>
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose()
    {
        // The controller holds state in its class, which outlives a scene, so it is cleared here
        // to keep one test's run out of the next.
        RescuePursuitObjectiveController.ResetClassState();
        world.Dispose();
    }

    /// <summary>
    /// The active objective is null until the round begins the run, so the scripted player must get
    /// past the start before it is read; an assertion stops the test if play never begins.
    /// </summary>
    private RescuePursuitObjectiveController Start()
    {
        world.Host.LoadScene(OperationMissions.CoastRoad);
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        var run = GameManager.Instance!.RoundManager!.ActiveRescuePursuitObjective!;
        Assert.True(run.IsActive);
        return run;
    }

    /// <summary>
    /// The scripted player fights the run to its end and shoots pursuers down itself, from the camera riding ahead
    /// of the truck (its shots carry the camera's speed); each wreck is left behind by the truck. Seeded battles
    /// differ in which pursuers come and how they weave.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(8)]
    public void TheScriptedPlayerCoversTheTruckToTheRoadsEndAndThePursuersItShootsDownFallBehind(int seed)
    {
        // Seeding comes before Start, so that random draws made while the mission loads and begins
        // depend on the case's seed too.
        RandomValues.Seed(seed);
        var run = Start();
        var camera = SceneObject.FindFirstOfType<RescuePursuitCameraController>()!;
        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        var weapons = GameManager.Instance!.PlayerWeaponController!;
        Assert.True(camera.HoldsRig);
        Assert.False(rig.Enabled);
        // Points from the rig to the truck. A negative dot product with the road's direction means
        // the truck lies behind the rig: with the rig 70 m ahead on a straight road it is about
        // -70.
        var toTruck = run.ProtectedTarget!.Position - rig.Transform.Position;
        Assert.True(Vector3.Dot(toTruck, run.RoadForward) < 0f, "the camera rides ahead of the truck, looking back");

        // For each pursuer the player's shots brought down: when, how far behind the truck then and a second later.
        var downed = new Dictionary<RescuePursuitVehicleAgent, (float DiedAt, float GapAtDeath, float GapLater)>();
        var alive = new List<RescuePursuitVehicleAgent>();
        var seen = new HashSet<RescuePursuitVehicleAgent>();
        var player = new ScriptedPlayer(world.Host);
        // A limit of 300 seconds of game time makes a run that never ends fail at the assertions
        // below instead of looping for ever.
        float end = Time.GameTime + 300f;
        while (Time.GameTime < end && !ScriptedPlayer.IsRoundOver)
        {
            player.Act();
            world.Host.Step();
            run.CollectAliveAttackers(alive);
            foreach (var agent in alive)
            {
                // Add returns true only at the first sighting, so a pursuer gets one Died handler
                // although it is collected again in later frames.
                if (seen.Add(agent))
                {
                    agent.GetComponent<Damageable>()!.Died += killer =>
                    {
                        // Deaths with another killer, or with none, are left out, so the count
                        // below speaks for the player's own shots.
                        if (killer == weapons.SceneObject)
                        {
                            downed[agent] = (Time.GameTime, GapBehindTheTruck(run, agent), 0f);
                        }
                    };
                }
            }

            // Only values of existing keys are replaced in this loop; adding a key while
            // enumerating would invalidate the enumerator.
            foreach (var (agent, record) in downed)
            {
                // GapLater is overwritten in each frame of the first second after the death, so
                // what remains is the gap at about one second, or the last one measured before the
                // wreck was destroyed.
                if (!agent.IsDestroyed && Time.GameTime - record.DiedAt <= 1f)
                {
                    downed[agent] = record with { GapLater = GapBehindTheTruck(run, agent) };
                }
            }
        }

        Assert.Equal(GameState.Won, GameManager.Instance!.CurrentState);
        Assert.True(run.IsCompleted);
        Assert.Equal(1f, run.RouteProgressNormalized);
        Assert.True(downed.Count >= 2, $"the player shot {downed.Count} pursuers down of {run.totalSpawned} in {player.ShotsFired} shots");
        Assert.True(run.totalSpawned > 3, "pursuers keep coming once the first are down");
        // One wreck has to drop back by more than 10 m within its second: a gap of 20 m at death
        // and 31 m later passes, while a wreck still carried along with the truck would stay near
        // 20 m.
        Assert.Contains(downed.Values, record => record.GapLater - record.GapAtDeath > 10f);
    }

    /// <summary>
    /// From the camera riding 70 m ahead of the truck, a shot at a stand-in holding a pursuer's place on the road
    /// close behind the truck passes within a car's half width of the point the crosshair was on: the shot carries
    /// the camera's speed along the road (without it, it passes 5 to 9 m off). The weapon's spread is taken out, so
    /// what is left of a miss is the flight's.
    /// </summary>
    [Theory]
    [InlineData("machine_gun")]
    [InlineData("rocket_launcher")]
    public void AShotAtAPursuersPlaceBehindTheTruckLandsWhereTheCrosshairIs(string weaponId)
    {
        var run = Start();
        ScriptedPlayer.HoldEveryEnemysFire();
        var weapons = GameManager.Instance!.PlayerWeaponController!;
        // Spread is zeroed on a clone, which then becomes the only equipped weapon. First throws
        // if the mission does not equip the weapon named by the case.
        var steady = weapons.EquippedWeapons.First(weapon => weapon.weaponId == weaponId).Clone();
        steady.spreadAngle = steady.horizontalSpreadAngle = steady.verticalSpreadAngle = 0f;
        weapons.SetEquippedWeapons(new[] { steady }, keepSelectedWeaponIfPossible: false);
        var standIn = new SceneObject("StandInPursuer");
        // The box is 2 m wide, so the 1 m limit on the miss below is its half width.
        standIn.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.6f, 4f);
        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()!.AttachedCamera!;
        var resolver = SceneObject.FindFirstOfType<AimTargetResolver>()!;
        foreach (float gap in new[] { 20f, 30f })
        {
            HoldBehindTheTruck(run, standIn, gap, frames: 20);
            var onScreen = camera.WorldToScreenPoint(standIn.Transform.Position);
            var crosshair = new Vector2(onScreen.X, onScreen.Y);
            Assert.True(resolver.TryGetAimPoint(crosshair, out var aimPoint, out var aimHit) && aimHit?.Collider.SceneObject == standIn, $"the crosshair is on the stand-in {gap} m behind");
            var aimOnStandIn = aimPoint - standIn.Transform.Position;
            Assert.True(weapons.TryFireAtScreenPosition(crosshair, applyAimOffset: false));
            // Takes the newest entry of the list as the shot just fired, so it has to be read
            // before another step can add projectiles.
            var shot = ProjectileBase.ActiveProjectiles[^1];

            // The closest the shot came to that point as it moved on with the stand-in, frame by frame; the frame it
            // struck, one more step of its flight, where the strike was.
            var previous = shot.Transform.Position - standIn.Transform.Position - aimOnStandIn;
            var step = Vector3.Zero;
            float miss = previous.Length();
            for (int frame = 0; frame < 300 && !shot.IsDestroyed && !shot.HasImpacted; frame++)
            {
                HoldBehindTheTruck(run, standIn, gap, frames: 1);
                // Positions are relative to the aimed point, which is therefore the origin. After
                // a strike the last step is repeated to estimate where the flight would have gone:
                // from 6 m short with a step of 10 m, it ends 4 m beyond.
                var now = shot.IsDestroyed || shot.HasImpacted ? previous + step : shot.Transform.Position - standIn.Transform.Position - aimOnStandIn;
                // Measuring to the whole segment catches a pass between two frames: ends 6 m
                // before and 4 m beyond the point would give 4 m by themselves, though the path
                // may run straight through it.
                miss = MathF.Min(miss, DistanceFromOriginToSegment(previous, now));
                (step, previous) = (now - previous, now);
            }

            Assert.True(miss < 1f, $"{weaponId} at a pursuer {gap} m behind the truck missed the crosshair's point by {miss:F2} m");
            HoldBehindTheTruck(run, standIn, gap, frames: 90);
        }
    }

    // The stand-in keeps its place on the road 6 m right of the truck's line; pursuers are kept off the road.
    private void HoldBehindTheTruck(RescuePursuitObjectiveController run, SceneObject standIn, float gap, int frames)
    {
        var alive = new List<RescuePursuitVehicleAgent>();
        for (int frame = 0; frame < frames; frame++)
        {
            // Pursuers are removed anew in every frame, since the run may spawn more between steps
            // and they could get in the way of the shot.
            run.CollectAliveAttackers(alive);
            alive.ForEach(agent => SceneObject.Destroy(agent.SceneObject));
            var place = run.Route!.Evaluate(run.ProtectedRouteDistance - gap, 6f, 0.8f);
            standIn.Transform.SetPositionAndRotation(place.position, MathUtil.LookRotation(place.tangent));
            world.Host.Step();
        }
    }

    /// <summary>
    /// Projects the origin onto the line and clamps the result to the segment. From (3, 0, -4) to
    /// (3, 0, 6), t is 40 / 100 = 0.4, the nearest point is (3, 0, 0) and the distance is 3. A
    /// segment of almost no length uses its start, which avoids dividing by zero.
    /// </summary>
    private static float DistanceFromOriginToSegment(Vector3 from, Vector3 to)
    {
        var along = to - from;
        float t = along.LengthSquared() < 1e-8f ? 0f : Math.Clamp(-Vector3.Dot(from, along) / along.LengthSquared(), 0f, 1f);
        return (from + t * along).Length();
    }

    /// <summary>
    /// A refused win must leave the run active and not completed, because only then can it ask
    /// again in a later frame.
    /// </summary>
    [Fact]
    public void AtTheRoadsEndAWinAnotherObjectiveHoldsBackIsAskedForAgainUntilItIsGranted()
    {
        var run = Start();
        var getaway = HoldTheWinWithAParkedGetawayTruck(run);
        // Starting one metre short of the end lets 30 steps bring the truck there without driving
        // the whole road.
        run.protectedRouteDistance = run.Route!.Length - 1f;
        world.Host.Step(30);

        Assert.Equal(GameState.Playing, GameManager.Instance!.CurrentState);
        Assert.True(run.IsActive);
        Assert.False(run.IsCompleted);

        // The getaway truck's death is the only change made here, so a win after one further step
        // shows that the run repeated its request by itself.
        getaway.Kill(null);
        world.Host.Step();

        Assert.Equal(GameState.Won, GameManager.Instance.CurrentState);
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void ATruckShotToPiecesLosesTheRoundAndTheCameraKeepsFilmingTheWreck()
    {
        var run = Start();
        var truck = run.ProtectedVehicleRoot!;
        world.Host.Step(60);

        // A hit of the full maximum health is fatal whatever damage pursuers did in the first 60
        // frames. The shooter is a plain object, since damage by the player is not taken by the
        // truck.
        run.ApplyDamage(run.MaxHealth, truck.Position, new SceneObject("Raider"));
        world.Host.Step(90);

        Assert.Equal(GameState.Lost, GameManager.Instance!.CurrentState);
        // The wreck has to remain as an active object, with its chunks set loose, because the
        // camera still needs something to follow.
        Assert.False(truck.IsDestroyed);
        Assert.True(truck.SceneObject.ActiveInHierarchy);
        Assert.Contains(truck.SceneObject.GetComponentsInChildren<Kordun.Game.Destruction.DestructibleChunk>(), chunk => chunk.activated);
        var camera = SceneObject.FindFirstOfType<RescuePursuitCameraController>()!;
        Assert.True(camera.HoldsRig, "the chase camera keeps the rig on the wreck");
        Assert.False(camera.windLinesRoot!.SceneObject.ActiveSelf);
    }

    /// <summary>Pursuers shoot at a truck running away from them: their shots are fast, whatever carries the gun.</summary>
    [Theory]
    [InlineData(PursuitModels.CarPath)]
    [InlineData(PursuitModels.MotorcyclePath)]
    [InlineData(PursuitModels.HelicopterPath)]
    public void EveryPursuerFiresThePursuitShotSpeed(string pursuerPath)
    {
        world.Host.LoadScene(OperationMissions.CoastRoad);
        var pursuer = SceneObject.Instantiate(Templates.Load(pursuerPath)!, new Vector3(0f, 0f, -40f), Quaternion.Identity);

        // The gunner is looked up through the children, as it need not sit on the root of every
        // vehicle.
        var gunner = pursuer.GetComponentInChildren<EnemyUnit>()!;

        Assert.Equal(200f, gunner.projectileSpeed);
    }

    [Fact]
    public void AKilledPursuitHelicopterTumblesDownAndItsKillCountsAtOnce()
    {
        var run = Start();
        // Leaves only the helicopter in the pool. A null entry goes too, because its missing
        // prefab also differs from the path.
        run.profile!.enemyPool.RemoveAll(entry => entry?.prefab != PursuitModels.HelicopterPath);
        // Both the time and the distance threshold are set to zero, so neither holds back the next
        // spawn.
        run.nextSpawnTime = 0f;
        run.nextSpawnDistance = 0f;
        RescuePursuitVehicleAgent? helicopter = null;
        for (int frame = 0; frame < 600 && helicopter is null; frame++)
        {
            world.Host.Step();
            helicopter = run.attackers.Find(agent => agent.GetComponent<RescuePursuitHelicopterEnemy>() is not null);
        }

        Assert.NotNull(helicopter);
        float height = helicopter!.Transform.Position.Y;
        var round = GameManager.Instance!.RoundManager!;
        var enemy = helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!;
        Assert.Contains(enemy, round.AliveEnemies);

        enemy.damageable!.Kill(null);
        // One step is enough for the kill to leave the round's list, while the fall goes on for up
        // to 300 more; the round does not wait for the crash.
        world.Host.Step();
        Assert.DoesNotContain(enemy, round.AliveEnemies);
        var visual = helicopter.GetComponent<RescuePursuitHelicopterVisualController>()!;
        Assert.True(visual.IsDeathFalling);
        for (int frame = 0; frame < 300 && !visual.HasCrashed; frame++)
        {
            world.Host.Step();
        }

        Assert.True(visual.HasCrashed);
        Assert.True(helicopter.Transform.Position.Y < height - 3f);
    }

    /// <summary>
    /// Checks both sides of the start: the scene is loaded and stepped once with no objective
    /// active, then the scripted player moves on and the run and its bar must appear.
    /// </summary>
    [Fact]
    public void TheRunAndTheTrucksBarWaitForTheRoundToBeginTheRun()
    {
        world.Host.LoadScene(OperationMissions.CoastRoad);
        world.Host.Step();
        var round = GameManager.Instance!.RoundManager!;
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        Assert.Null(round.ActiveRescuePursuitObjective);
        Assert.False(screen.ObjectiveHud!.rescueHealthPanel!.ActiveSelf, "no truck bar while the level loads");
        Assert.True(screen.FindDescendant("HealthBar")!.ActiveSelf);

        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());

        Assert.True(round.ActiveRescuePursuitObjective is { IsActive: true });
        Assert.True(screen.ObjectiveHud.rescueHealthPanel.ActiveSelf);
    }

    [Fact]
    public void TheScreenShowsTheTrucksBarAndTheRouteTrackerInPlaceOfThePlayersBarUntilTheRunIsGone()
    {
        var run = Start();
        // Three seconds of driving move the truck far enough for the tracker to show progress
        // clearly above zero.
        world.Host.RunFor(3f);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var hud = screen.ObjectiveHud!;
        var escortFill = hud.rescueHealthFill!.RectTransform!;
        Assert.True(hud.rescueHealthPanel!.ActiveSelf);
        Assert.Equal(run.DisplayName, hud.rescueHealthNameText!.Text);
        Assert.Equal(run.HudColor, hud.rescueHealthFill.Color);
        Assert.False(screen.IsBossBarShown, "the truck has its own bar, so the top bar stays away");
        Assert.False(screen.FindDescendant("HealthBar")!.ActiveSelf);
        Assert.True(hud.IsTrackerShown);
        Assert.InRange(run.RouteProgressNormalized, 0.01f, 0.5f);
        float track = hud.rescueProgressTrackRect!.SizeDelta.X;
        // The marker's place is the progress times the track's width, compared to one decimal: a
        // progress of 0.1 on a track 400 wide puts it at 40.
        Assert.Equal(run.RouteProgressNormalized * track, hud.rescueProgressMarkerRect!.AnchoredPosition.X, 1);

        run.ApplyDamage(run.MaxHealth / 4f, run.ProtectedTarget!.Position, new SceneObject("Raider"));
        Assert.True(run.CurrentHealth < run.MaxHealth);
        // The expected width comes from the current health and not from three quarters, since
        // pursuers may have hit the truck already. No step lies between, so the fill has to change
        // within ApplyDamage.
        Assert.Equal(run.CurrentHealth / run.MaxHealth * hud.RescueHealthFillMaxWidth, escortFill.SizeDelta.X, 1);

        run.ApplyDamage(run.MaxHealth, run.ProtectedTarget!.Position, new SceneObject("Raider"));
        Assert.Equal(0f, escortFill.SizeDelta.X);
        world.Host.Step();
        // The lagging fill is read after a step, unlike the main fill, which is already empty when
        // the fatal hit returns.
        Assert.Equal(0f, hud.rescueHealthLagFill!.RectTransform!.SizeDelta.X, 1);

        SceneObject.Destroy(run);
        world.Host.Step();
        // The player's bar is checked after an explicit refresh of the enemy count, once the step
        // has let the run's removal take effect.
        screen.UpdateEnemyCount();
        Assert.True(screen.FindDescendant("HealthBar")!.ActiveSelf);
        Assert.False(hud.rescueHealthPanel.ActiveSelf);
        Assert.False(hud.IsTrackerShown);
    }

    // A getaway truck that never begins its flee: while it lives, the round may not be won.
    private static Damageable HoldTheWinWithAParkedGetawayTruck(RescuePursuitObjectiveController run)
    {
        var level = run.Transform;
        var vehicles = new SceneObject("MovingVehicle");
        vehicles.Transform.SetParent(run.spawnedEnemiesRoot ?? level);
        var truck = new SceneObject("Getaway");
        truck.Transform.SetParent(vehicles.Transform);
        var damage = truck.AddComponent<Damageable>();
        truck.AddComponent<FleeingVehicleTarget>();
        var manager = new SceneObject("FleeingVehicleObjective");
        manager.Transform.SetParent(level);
        manager.AddComponent<FleeingVehicleManager>();
        // Confirms that the block is really in force; without it the test could not tell a held
        // win from one that was merely late.
        Assert.True(GameManager.Instance!.RoundManager!.ShouldBlockRoundCompletion());
        return damage;
    }

    /// <summary>
    /// Measures along the road only, positive when the agent is behind: with the truck at z = 100,
    /// the agent at (6, 0, 80) and the road running along +Z, the gap is 20 and the 6 m to the side
    /// does not count.
    /// </summary>
    private static float GapBehindTheTruck(RescuePursuitObjectiveController run, RescuePursuitVehicleAgent agent) =>
        Vector3.Dot(run.ProtectedTarget!.Position - agent.Transform.Position, run.RoadForward);
}
