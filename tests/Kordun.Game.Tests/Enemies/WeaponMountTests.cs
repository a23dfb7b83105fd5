/*
 * Checks how vehicles and structures find the turret, gun and muzzles in their model by node name,
 * and how they then aim and fire with them. Each test builds a small node tree in the Spawn
 * callback, so the tree exists before the finished unit is examined. Mounts and Pitches feed the
 * two theories, and AddPaths turns the path strings of Mounts into nodes.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class WeaponMountTests
{
    /// <summary>
    /// The lists differ by kind and rank their names. A vehicle prefers MG_Ctrl to Turret, and a
    /// structure takes Vertical_Aim although GunPitch_Ctrl was added before it. The lower-case
    /// turret_ctrl row shows that case does not matter there.
    /// </summary>
    public static TheoryData<bool, string[], string?, string?> Mounts() => new()
    {
        // structure?, model parts as paths, turret found, gun found
        { false, new[] { "turret_ctrl/GunPitch_Ctrl" }, "turret_ctrl", "GunPitch_Ctrl" },
        { false, new[] { "Turret", "MG_Ctrl" }, "MG_Ctrl", null },
        { false, new[] { "Launcher_Ctrl", "Pitch_Ctrl" }, "Launcher_Ctrl", "Pitch_Ctrl" },
        { false, new[] { "Hull/Barrel_Ctrl" }, null, null },
        { true, new[] { "turret" }, "turret", null },
        { true, new[] { "Horizontal_Aim/vertical" }, "Horizontal_Aim", "vertical" },
        { true, new[] { "Turret/GunPitch_Ctrl", "Turret/Vertical_Aim" }, "Turret", "Vertical_Aim" },
    };

    [Theory]
    [MemberData(nameof(Mounts))]
    public void TurretAndGunAreFoundByTheNameLists(bool structure, string[] parts, string? turret, string? gun)
    {
        using var world = new EnemyWorld();
        void Build(SceneObject root) => AddPaths(root, parts);
        MountedEnemyUnit unit = structure
            ? MountedModels.Spawn<EnemyStructure>(world, new Vector3(0f, 0f, 20f), Build)
            : MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), Build);

        Assert.Equal(turret, unit.aimPivot?.Name);
        Assert.Equal(gun, unit.VerticalAimPivot?.Name);
        // These models have no muzzle nodes, so the fire point falls back to the turret, or to the
        // unit itself when no turret is found.
        Assert.Same(turret is null ? unit.Transform : unit.aimPivot, unit.firePoint);
    }

    [Fact]
    public void MuzzlesFireInTurnGunFirstNameByName()
    {
        using var world = new EnemyWorld();
        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), root =>
        {
            var turret = MountedModels.Node(root, "Turret_Ctrl", new Vector3(0f, 1f, 0f));
            // Added before the gun's muzzles, yet expected last: the order comes from the gun
            // being searched first, not from the order of creation.
            MountedModels.Node(turret, "FirePoint", new Vector3(0.5f, 0f, 0.5f));
            var gun = MountedModels.Node(turret, "GunPitch_Ctrl");
            MountedModels.Node(gun, "Muzzle", new Vector3(-0.2f, 0f, 1f));
            MountedModels.Node(gun, "Muzzle", new Vector3(0.2f, 0f, 1f));
        });
        var order = vehicle.MountFirePoints;
        Assert.Equal(new[] { "Muzzle", "Muzzle", "FirePoint" }, order.Select(point => point.Name));

        var fired = new List<Transform?>();
        // Four shots over three points, so the last one proves that the turn wraps round to the
        // first. Transforms are compared because two of the points share a name.
        for (int shot = 0; shot < 4; shot++)
        {
            vehicle.FireAtPlayer();
            fired.Add(vehicle.firePoint);
        }

        Assert.Equal(new[] { order[0], order[1], order[2], order[0] }, fired);
    }

    /// <summary>
    /// Positive pitch points the gun down, so the wanted pitch is the negated elevation, held
    /// within the limits. With limits 40 and -10, sorted to -10 and 40, an elevation of 30 asks for
    /// -30 and gets -10, while -20 asks for 20 and gets it. Inversion flips the sign.
    /// </summary>
    public static TheoryData<string, float, float, float, bool, float> Pitches() => new()
    {
        // case, target elevation (degrees, 90 = straight up), lower limit, upper limit, inverted, expected pitch
        { "level", 0f, -12f, 35f, false, 0f },
        { "high up, held at the lower limit", 45f, -12f, 35f, false, -12f },
        { "far down, held at the upper limit", -45f, -12f, 35f, false, 35f },
        { "limits given the wrong way round", 30f, 40f, -10f, false, -10f },
        { "within swapped limits", -20f, 40f, -10f, false, 20f },
        { "inverted", 20f, -12f, 35f, true, 20f },
        { "straight above keeps the gun", 90f, -12f, 35f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void TheGunPitchesTowardThePlayerWithinItsLimits(string situation, float elevation, float min, float max, bool invert, float expected)
    {
        using var world = new EnemyWorld();
        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), root =>
        {
            var turret = MountedModels.Node(root, "Turret_Ctrl", new Vector3(0f, 1f, 0f));
            MountedModels.Node(turret, "GunPitch_Ctrl");
        }, unit =>
        {
            (unit.verticalMinPitchDegrees, unit.verticalMaxPitchDegrees, unit.invertVerticalPitch) = (min, max, invert);
            unit.requireLineOfSightToFire = false;
        });
        float radians = elevation * MathUtil.Deg2Rad;
        var pivot = vehicle.aimPivot!.Position;
        // The player stands 10 units from the turret on its -Z side. Straight up is written out
        // because the cosine of 90 degrees in floats is not exactly zero and would leave a tiny
        // horizontal part.
        world.PlayerTarget.Transform.Position = elevation >= 90f ? pivot + new Vector3(0f, 10f, 0f) : pivot + new Vector3(0f, MathF.Sin(radians), -MathF.Cos(radians)) * 10f;

        // Gives the gun time to turn to its final pitch before it is measured.
        world.Host.Step(240);

        var rotation = vehicle.VerticalAimPivot!.LocalRotation;
        // Reads the angle from a quaternion that turns about X alone, where X is the sine and W
        // the cosine of half the angle.
        float pitch = 2f * MathF.Atan2(rotation.X, rotation.W) * MathUtil.Rad2Deg;
        Assert.True(MathF.Abs(expected - pitch) < 0.5f, $"{situation}: {pitch}");
    }

    private static void AddPaths(SceneObject root, string[] paths)
    {
        foreach (var path in paths)
        {
            var parent = root;
            foreach (var name in path.Split('/'))
            {
                // Reuses a child that already exists, so Turret/GunPitch_Ctrl and
                // Turret/Vertical_Aim give one Turret with two children.
                parent = parent.Transform.Find(name)?.SceneObject ?? MountedModels.Node(parent, name);
            }
        }
    }
}
