/*
 * Checks what counts as an obstacle between an enemy and its target, how a shot does its damage
 * and how a fire point is found by name. The first theory asks EnemyFireBlockerUtility about a
 * single collider; the later ones place objects between an enemy at z 20 and the player near the
 * origin and ask the enemy for its line of sight after a step. Building and UmbrellaPanel make the
 * composite obstacles. Sizes are chosen so that just one rule can explain a result: an object
 * meant to pass for another reason is as large as a wall that blocks.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyLineOfFireTests
{
    private const int AllButClutter = EnemyFireBlockerUtility.DefaultBlockerMask;

    /// <summary>
    /// The three pole rows belong together: a small object passes only when small ones are ignored
    /// and the minimum size is above 0. The umbrella rows turn that option off, so size cannot be
    /// why the panel passes. Clutter is tested with every mask bit set, which leaves its layer as
    /// the reason, and ~(1 &lt;&lt; 3) clears just the bit of the layer on which its wall is
    /// placed.
    /// </summary>
    public static TheoryData<string, int, bool, float, bool> BlockerCases() => new()
    {
        // What was hit, mask, ignore small, minimum size, ignored?
        { "wall", AllButClutter, true, 1f, false },
        { "missing collider", AllButClutter, true, 1f, true },
        { "the shooter's own part", AllButClutter, true, 1f, true },
        { "clutter wall", ~0, true, 1f, true },
        { "wall outside the mask", ~(1 << 3), true, 1f, true },
        { "pole", AllButClutter, true, 1f, true },
        { "pole", AllButClutter, false, 1f, false },
        { "pole", AllButClutter, true, 0f, false },
        { "umbrella shield", AllButClutter, false, 1f, true },
        { "broken umbrella shield", AllButClutter, false, 1f, true },
    };

    [Theory]
    [MemberData(nameof(BlockerCases))]
    public void TheBlockerRuleLetsThroughOnlyWhatCannotStopAShot(string hit, int mask, bool ignoreSmall, float minimumSize, bool ignored)
    {
        using var world = new EnemyWorld();
        var shooter = new SceneObject("Shooter");
        // A cube of side 2 is above the minimum size of 1, so it passes for belonging to the
        // shooter and not for being small.
        var part = EnemyWorld.Box("Gun", Vector3.Zero, new Vector3(2f));
        part.Transform.SetParent(shooter.Transform);
        var collider = hit switch
        {
            "missing collider" => null,
            "the shooter's own part" => part.GetComponent<Collider>(),
            "clutter wall" => EnemyWorld.Box("Clutter", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 0.5f), EnemyFireBlockerUtility.EnemyFireClutterLayer).GetComponent<Collider>(),
            "wall outside the mask" => EnemyWorld.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 0.5f), 3).GetComponent<Collider>(),
            "pole" => EnemyWorld.Box("Pole", new Vector3(0f, 0f, 5f), new Vector3(0.2f, 0.6f, 0.2f)).GetComponent<Collider>(),
            "umbrella shield" => UmbrellaPanel(broken: false),
            "broken umbrella shield" => UmbrellaPanel(broken: true),
            _ => EnemyWorld.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 0.5f)).GetComponent<Collider>(),
        };

        Assert.Equal(ignored, EnemyFireBlockerUtility.ShouldIgnoreBlocker(collider, shooter.Transform, mask, ignoreSmall, minimumSize, ignoreActivatedChunks: true));
    }

    /// <summary>A wall-sized panel below an umbrella shield, standing or broken.</summary>
    private static Collider UmbrellaPanel(bool broken)
    {
        var shield = new SceneObject("UmbrellaShield").AddComponent<UmbrellaShieldBlocker>();
        var panel = EnemyWorld.Box("Panel", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 0.5f));
        panel.Transform.SetParent(shield.Transform);
        // Pieces are released after the panel is attached, so the shield already has its child
        // when it breaks.
        if (broken)
        {
            shield.ReleasePieces(Vector3.Zero);
        }

        return panel.GetComponent<Collider>()!;
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("plain wall", false)]
    [InlineData("clutter wall", true)]
    [InlineData("small pole", true)]
    [InlineData("hull of the target's own vehicle", true)]
    [InlineData("wall past the target", true)]
    [InlineData("small pieces of a large building", false)]
    [InlineData("large piece knocked loose", true)]
    public void LineOfSight(string between, bool clear)
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f));
        switch (between)
        {
            case "plain wall":
                EnemyWorld.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(8f, 4f, 0.5f));
                break;
            case "clutter wall":
                EnemyWorld.Box("Fence", new Vector3(0f, 1f, 10f), new Vector3(8f, 4f, 0.5f), EnemyFireBlockerUtility.EnemyFireClutterLayer);
                break;
            case "small pole":
                EnemyWorld.Box("Pole", new Vector3(0f, 0.5f, 10f), new Vector3(0.3f, 0.8f, 0.3f));
                break;
            case "hull of the target's own vehicle":
                // Target and hull share a parent with a Damageable. The hull has the size and
                // place of the blocking plain wall, so only that common vehicle can make the line
                // clear.
                var vehicle = new SceneObject("Vehicle");
                vehicle.AddComponent<Damageable>();
                world.PlayerTarget.Transform.SetParent(vehicle.Transform);
                EnemyWorld.Box("Hull", new Vector3(0f, 1f, 10f), new Vector3(8f, 4f, 0.5f)).Transform.SetParent(vehicle.Transform);
                break;
            case "small pieces of a large building":
                // Each piece is a cube of 0.5, but together they form a front 4 wide and 2 high.
                // The line is blocked, so pieces must not be let through as small objects.
                Building(new Vector3(0.5f), columns: 8, rows: 4);
                break;
            case "large piece knocked loose":
                // A piece of 3 by 3 would block by its size; being activated is what lets the line
                // pass.
                Building(new Vector3(3f, 3f, 0.5f), columns: 1, rows: 1).activated = true;
                break;
            case "wall past the target":
                // At z -5 the wall is behind the player as seen from the enemy, so the check must
                // end at the target.
                EnemyWorld.Box("Wall", new Vector3(0f, 1f, -5f), new Vector3(8f, 4f, 0.5f));
                break;
        }

        world.Host.Step();

        Assert.Equal(clear, enemy.HasLineOfSightToPlayer());
    }

    /// <summary>
    /// A watch tower's roof lies between the enemy and the high camera but not the hit sphere below it: a straight
    /// shell flies at the camera and would burst on the roof, so only its shooter holds fire.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AShellsLineRunsToTheCameraWhereItFliesNotToTheHitSphere(bool explosive, bool homing, bool clear)
    {
        using var world = new EnemyWorld(withCamera: true);
        world.Camera!.Transform.Position = new Vector3(0f, 10f, -6f);
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            // Only an explosive shell that does not home is held back. With homing on, the same
            // roof no longer matters, so both flags decide which line is tested.
            unit.explosiveProjectile = explosive;
            unit.homingProjectile = homing;
        });
        // The roof fills y 2.85 to 3.15 and z 12 to 16. The camera is at y 10 and z -6, so a line
        // starting at height 1 has climbed to about 1 + 9 * 6/26 = 3.1 at z 14 and meets the roof.
        EnemyWorld.Box("Roof", new Vector3(0f, 3f, 14f), new Vector3(4f, 0.3f, 4f));
        world.Host.Step();

        Assert.Equal(clear, enemy.HasLineOfSightToPlayer());
    }

    /// <summary>A building standing across the line at z 10, made of pieces of the given size; returns its first piece.</summary>
    private static DestructibleChunk Building(Vector3 pieceSize, int columns, int rows)
    {
        var root = new SceneObject("Building");
        root.SetActive(false);
        // Shifts the root left by half the total width to centre the building on x 0: 8 columns of
        // 0.5 give -2.
        root.Transform.Position = new Vector3(-0.5f * columns * pieceSize.X, 0f, 10f);
        for (int column = 0; column < columns; column++)
        {
            for (int row = 0; row < rows; row++)
            {
                var piece = EnemyWorld.Box($"Piece_{column}_{row}", Vector3.Zero, pieceSize);
                piece.Transform.SetParent(root.Transform);
                // The half steps place a piece by its centre, so the lowest row stands on y 0.
                // With pieces of 0.5 the centres are at 0.25, 0.75 and so on.
                piece.Transform.LocalPosition = new Vector3((column + 0.5f) * pieceSize.X, (row + 0.5f) * pieceSize.Y, 0f);
            }
        }

        // Added once the pieces are children and activated last, so the building starts with all
        // of them in place.
        root.AddComponent<DestructibleBuilding>();
        root.SetActive(true);
        return root.GetComponentInChildren<DestructibleChunk>()!;
    }

    [Fact]
    public void AnEnemyThatNeedsNoSightInALevelWithoutPlaceholderCoverHitsOnEveryShotAndAgainWhenTheShotStrikes()
    {
        using var world = new EnemyWorld();
        // With both flags off the level has no placeholder cover, and sight is not required below
        // either; together with a hit chance of 1 this makes the outcome certain.
        world.Round.spawnBuildings = false;
        world.Round.spawnProps = false;
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            unit.requireLineOfSightToFire = false;
            unit.hitChance = 1f;
            unit.damageToPlayer = 5f;
        });
        float before = world.Player.currentHealth;

        enemy.FireAtPlayer();
        // Checked before any step, so the first 5 damage must be dealt inside the FireAtPlayer
        // call. The second 5 arrives while the host runs, giving 10 for one call.
        Assert.Equal(before - 5f, world.Player.currentHealth);
        world.Host.RunFor(1.5f);

        Assert.Equal(before - 10f, world.Player.currentHealth);
    }

    [Fact]
    public void FirePointNamesAreFoundAsPathsWithEitherSlashOrByNameInAnyCase()
    {
        var root = new SceneObject("Soldier");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(arm.Transform);

        // The surrounding spaces and the backslash must both be tolerated. The next check finds
        // the muzzle below the arm by its bare name in the wrong case, and a blank name gives null
        // instead of the root.
        Assert.Same(muzzle.Transform, EnemyUnit.FindConfiguredFirePoint(root.Transform, " Arm\\Muzzle "));
        Assert.Same(muzzle.Transform, EnemyUnit.FindConfiguredFirePoint(root.Transform, "mUZZLE"));
        Assert.Null(EnemyUnit.FindConfiguredFirePoint(root.Transform, "  "));
    }
}
