/*
 * Checks what an EnemyVehicle does when it dies: which effect plays, which chunks come loose,
 * where the explosion and fire appear, and how loose pieces fall. Most tests open an EnemyWorld,
 * spawn a model through MountedModels, and call Kill, which sends lethal damage through the unit's
 * Damageable. The model callback builds the nodes and the vehicle callback then sets fields, so
 * anchors can be looked up by name there. Effects are built as named templates before the spawn,
 * and Instances finds their copies afterwards by that name. The gravity component is also tried
 * alone on a bare rigidbody.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class VehicleDeathTests
{
    /// <summary>
    /// The scale column is compared just for rows where the damage model's effect is cleared and an
    /// effect is expected; in the other rows it is not read.
    /// </summary>
    public static TheoryData<string, float, bool, bool, int, float> EffectCases() => new()
    {
        // case, death radius, damage model keeps its effect, suppressed by another component, effects seen, scale of the vehicle's own
        { "the damage model plays it", 5f, true, false, 1, 1f },
        { "cleared, radius 5", 5f, false, false, 1, 1.5f },
        { "cleared, radius 2", 2f, false, false, 1, 1f },
        { "suppressed, the damage model still plays", 5f, true, true, 1, 1f },
        { "suppressed and cleared", 5f, false, true, 0, 0f },
    };

    [Theory]
    [MemberData(nameof(EffectCases))]
    public void TheDeathEffectIsTheDamageModelsOrTheVehiclesOwnScaledByRadius(string situation, float radius, bool keepDamageModelEffect, bool suppressed, int effects, float scale)
    {
        using var world = new EnemyWorld();
        var blast = Templates.Build(() => Effect("Blast"));
        var tank = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), root =>
        {
            MountedModels.Tank(root);
            if (suppressed)
            {
                root.AddComponent<SuppressingDeathShow>();
            }
        }, vehicle =>
        {
            vehicle.deathExplosionVfxPrefab = blast;
            vehicle.deathExplosionRadius = radius;
        });
        if (!keepDamageModelEffect)
        {
            // With its own effect cleared, the damage model has nothing to play, so a Blast found
            // after the kill comes from the vehicle. With it kept, the expected count of one also
            // proves the two sources don't both play.
            tank.DamageableComponent!.deathVFX = null;
        }

        Kill(tank);

        var seen = Instances("Blast");
        Assert.True(effects == seen.Count, situation);
        if (!keepDamageModelEffect && effects > 0)
        {
            Assert.Equal(scale, seen[0].Transform.LocalScale.X, 3);
            // The vehicle's own effect must run on unscaled time, so slowing or stopping game time
            // does not slow it.
            Assert.True(seen[0].GetComponentInChildren<ParticleSystem>()!.UseUnscaledTime);
        }
    }

    /// <summary>
    /// The larger of the two caps decides: 120 against 80 releases 120, and 10 against 80 releases
    /// 80. Both results stay below the 200 pieces of the model, so the cap is what ends the release
    /// and not a lack of pieces.
    /// </summary>
    public static TheoryData<int, int, int> CapCases() => new()
    {
        // body cap, death cap, pieces released
        { 120, 80, 120 },
        { 10, 80, 80 },
    };

    [Theory]
    [MemberData(nameof(CapCases))]
    public void TheBurstReleasesTheNearestPiecesUnderARaisedCapThatIsPutBack(int bodyCap, int deathCap, int released)
    {
        using var world = new EnemyWorld();
        DestructibleBuilding? body = null;
        var row = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 40f), root =>
        {
            // A long row of 200 pieces from the blast point outward, listed farthest first.
            for (int i = 199; i >= 0; i--)
            {
                // Piece i lies 0.5 + 0.3 × i from the blast point at x = -0.5, so a lower number
                // is a nearer piece. Adding them from 199 down means that a release in listed
                // order would pick the far end and fail the test.
                MountedModels.Piece(root, $"Piece_{i}", new Vector3(0.3f * i, 0.2f, 0f), 0.25f);
            }

            body = root.AddComponent<DestructibleBuilding>();
            body.maxActiveChunks = bodyCap;
            MountedModels.Node(root, "Blast", new Vector3(-0.5f, 0.2f, 0f));
        }, vehicle =>
        {
            vehicle.deathMaxActiveChunks = deathCap;
            vehicle.deathEffectAnchor = vehicle.Transform.Find("Blast");
        });

        Kill(row);

        // Collects the numbers of the released pieces from their names. Sorting them means the
        // test fixes which pieces came loose, 0 to released - 1 without gaps, but not the order of
        // their release.
        var loose = new List<int>();
        foreach (var chunk in row.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true))
        {
            if (chunk.activated)
            {
                loose.Add(int.Parse(chunk.Name["Piece_".Length..]));
            }
        }

        loose.Sort();
        Assert.Equal(Enumerable.Range(0, released), loose);
        // The death may raise the body's cap for the burst alone; afterwards the configured value
        // must be back.
        Assert.Equal(bodyCap, body!.maxActiveChunks);
    }

    [Fact]
    public void TheDeathExplosionGoesOffAtTheBlastPointAndTheFireBurnsForItsLifetime()
    {
        using var world = new EnemyWorld();
        var fire = Templates.Build(() => Effect("Fire"));
        var detonations = new List<(Vector3 Position, float Radius, float Damage, SceneObject? Owner)>();
        // Records each detonation, so that Assert.Single below fails on a second explosion as well
        // as on none.
        ExplosionUtility.ExplosionDetonated += (position, radius, damage, _, owner) => detonations.Add((position, radius, damage, owner));
        var tank = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, vehicle =>
        {
            vehicle.burningLoopVfxPrefab = fire;
            vehicle.burningLoopOffset = new Vector3(0f, 0.5f, 0f);
            vehicle.deathEffectAnchor = vehicle.Transform.Find("Turret_Ctrl");
        });
        // Read before the kill, so the expected point is the turret's place at the moment of
        // death, whatever the wreck does later.
        var point = tank.Transform.Find("Turret_Ctrl")!.Position;

        Kill(tank);

        var (position, radius, damage, owner) = Assert.Single(detonations);
        Assert.Equal(point, position);
        // Neither value is set by this test, so these are the defaults of the vehicle: radius 5
        // and damage 80.
        Assert.Equal((5f, 80f), (radius, damage));
        Assert.Same(tank.SceneObject, owner);
        var burning = Assert.Single(Instances("Fire"));
        Assert.Equal(point + new Vector3(0f, 0.5f, 0f), burning.Transform.Position);

        // The fire is still on after 9.5 seconds and off after 10.5, which brackets the default
        // lifetime without depending on the exact step.
        world.Host.RunFor(9.5f);
        Assert.True(burning.ActiveInHierarchy);
        world.Host.RunFor(1f);
        Assert.False(burning.ActiveInHierarchy);
    }

    [Fact]
    public void AFireWithoutALifetimeBurnsOn()
    {
        using var world = new EnemyWorld();
        var fire = Templates.Build(() => Effect("Fire"));
        var tank = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, vehicle =>
        {
            vehicle.burningLoopVfxPrefab = fire;
            // Zero means no time limit. The 30 seconds run below are about three times the default
            // lifetime, so a fire that fell back to the default would be out by then.
            vehicle.burningLoopLifetime = 0f;
        });

        Kill(tank);
        world.Host.RunFor(30f);

        Assert.True(Assert.Single(Instances("Fire")).ActiveInHierarchy);
    }

    [Fact]
    public void InADelayedDeathPiecesKnockedLooseStayLooseAndTheBurstTakesTheRest()
    {
        using var world = new EnemyWorld();
        // Spawned 6 units up so that the knocked-off hull has room to fall while the death is
        // pending.
        var vehicle = MountedModels.Spawn<DelayedDeathVehicle>(world, new Vector3(0f, 6f, 20f), MountedModels.Tank);
        var chunks = vehicle.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true);
        var hull = chunks.Single(chunk => chunk.Name == "Hull");

        Kill(vehicle);
        // Between the kill and CompleteVehicleDeath the vehicle stays enabled and its chunks can
        // still be broken off.
        Assert.True(vehicle.CanVehicleChunksBreak);
        Assert.True(vehicle.Enabled);
        hull.ActivateWithImpulse(new Vector3(0f, 2f, 0f), 0f);
        world.Host.Step(10);
        float heightBefore = hull.Transform.Position.Y;

        vehicle.CompleteVehicleDeath();
        world.Host.Step(20);

        Assert.All(chunks, chunk => Assert.True(chunk.activated, chunk.Name));
        Assert.False(hull.GetComponent<Rigidbody>()!.IsKinematic);
        // The hull must go on falling through the burst. A burst that froze or reset pieces
        // already loose would leave it near its earlier height.
        Assert.True(hull.Transform.Position.Y < heightBefore - 0.1f);
        Assert.False(vehicle.Enabled);
    }

    [Theory]
    [InlineData(1.005f, false)]
    [InlineData(3f, true)]
    public void ReleasedPiecesGetExtraGravityOnlyAboveTheThresholdMadeWhileTheyLiveAndSwitchedOnAtTheBurst(float multiplier, bool expectGravity)
    {
        using var world = new EnemyWorld();
        var tank = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, vehicle => vehicle.vehicleChunkGravityMultiplier = multiplier);
        // One step lets the vehicle prepare its pieces, as the gravity components have to exist
        // before the death.
        world.Host.Step();
        var pieces = tank.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true);
        var madeAhead = pieces.Select(chunk => chunk.GetComponent<VehicleChunkGravity>()).ToList();
        // The pattern is true for a component that exists and is switched off, and false for null.
        // A multiplier of 1.005 is too close to normal gravity to get one; 3 is enough.
        Assert.All(madeAhead, gravity => Assert.Equal(expectGravity, gravity is { Enabled: false }));

        Kill(tank);

        // Same components as before the kill, null included: the burst switches on what is there
        // and adds or replaces nothing.
        Assert.Equal(madeAhead, pieces.Select(chunk => chunk.GetComponent<VehicleChunkGravity>()));
        foreach (var gravity in madeAhead)
        {
            if (gravity is not null)
            {
                Assert.True(gravity.Enabled);
                Assert.Equal(multiplier, gravity.gravityMultiplier);
            }
        }
    }

    [Fact]
    public void ThreeTimesTheGravityFallsThreeTimesAsFast()
    {
        using var world = new EnemyWorld();
        var piece = new SceneObject("Piece");
        piece.Transform.Position = new Vector3(0f, 50f, 50f);
        piece.AddComponent<BoxCollider>();
        var body = piece.AddComponent<Rigidbody>();
        body.Drag = 0f;
        piece.AddComponent<VehicleChunkGravity>().Configure(3f);

        world.Host.RunFor(0.5f);

        // Half a second at 3 × 9.81 gives about -14.7, and the range allows a tenth either way.
        // The multiplier is thus the total: three times gravity on top of the normal one would
        // reach about -19.6 and fail. Drag is zero and the fall is under 4 units from a height of
        // 50, so nothing slows the piece.
        Assert.InRange(body.Velocity.Y, -3f * 9.81f * 0.5f * 1.1f, -3f * 9.81f * 0.5f * 0.9f);
    }

    private static void Kill(EnemyUnit unit) => unit.DamageableComponent!.ApplyDamage(1e6f, unit.Transform.Position, null);

    private static SceneObject Effect(string name)
    {
        var root = new SceneObject(name);
        var system = root.AddComponent<ParticleSystem>();
        system.Loop = false;
        return root;
    }

    /// <summary>
    /// Matches by the start of the name, so copies with a suffix count too. An object with several
    /// particle systems is listed once.
    /// </summary>
    private static List<SceneObject> Instances(string name)
    {
        var found = new List<SceneObject>();
        foreach (var system in SceneObject.FindAllOfType<ParticleSystem>())
        {
            if (system.SceneObject.Name.StartsWith(name, StringComparison.Ordinal) && !found.Contains(system.SceneObject))
            {
                found.Add(system.SceneObject);
            }
        }

        return found;
    }

    /// <summary>
    /// Stands for another component on the vehicle that asks for the default death effect to be
    /// left out.
    /// </summary>
    private sealed class SuppressingDeathShow : Behaviour, IVehicleDeathVfxOverride
    {
        public bool SuppressDefaultVehicleDeathVfx => true;
    }

    /// <summary>A kind that takes the death over, as a falling drone does, and completes it when told.</summary>
    private sealed class DelayedDeathVehicle : EnemyVehicle
    {
        /// <summary>
        /// Returning true tells the base class that the death is under way but unfinished; the test
        /// then ends it through CompleteVehicleDeath.
        /// </summary>
        protected override bool TryBeginDelayedVehicleDeath(SceneObject? source) => true;
    }
}
