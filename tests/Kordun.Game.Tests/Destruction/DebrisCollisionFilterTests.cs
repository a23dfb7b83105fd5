/*
 * Checks which pairs of debris and combatant colliders ignore each other. The filter works from
 * both sides: a chunk coming loose looks for living combatants, and a combatant that appears or is
 * configured looks for chunks registered as loose. The order in which a test creates the two
 * therefore decides which side it exercises. Most tests only ask whether a pair is ignored; one
 * lets the debris fall to see the effect.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class DebrisCollisionFilterTests : DestructionFixture
{
    /// <summary>An enemy standing on the ground: a solid box of 2 x 1 x 2 with its damage model.</summary>
    private static (EnemyUnit Enemy, Collider Body) Enemy(bool dead = false)
    {
        // Built inactive, as templates are: the unit finds its colliders when it comes alive.
        var sceneObject = new SceneObject("Enemy");
        sceneObject.SetActive(false);
        sceneObject.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var damageable = sceneObject.AddComponent<Damageable>();
        // Death must neither destroy nor disable the object, because a test needs the dead body to
        // stay solid.
        damageable.destroyOnDeath = damageable.disableOnDeath = false;
        var enemy = sceneObject.AddComponent<EnemyUnit>();
        var hull = new SceneObject("Hull");
        // Without keeping the world pose, the hull sits on the enemy's own position. The box then
        // reaches from the ground up to a height of 1.
        hull.Transform.SetParent(sceneObject.Transform, keepWorldPose: false);
        var collider = hull.AddComponent<BoxCollider>();
        collider.Size = new Vector3(2f, 1f, 2f);
        sceneObject.SetActive(true);
        // The kill comes after activation, so the unit has come alive and set itself up before it
        // dies.
        if (dead)
        {
            damageable.Kill(null);
        }

        return (enemy, collider);
    }

    /// <summary>
    /// The block's centre is at 2.5 and its underside at 2, clear of the enemy's top at 1, so it
    /// starts without contact.
    /// </summary>
    private static DestructibleChunk BlockAbove() =>
        Building("Debris", root => Piece("Block", new Vector3(0f, 2.5f, 0f), Vector3.One, root)).Chunks[0];

    /// <summary>
    /// A unit block rests with its centre 0.5 above its support: 0.5 on the ground, or 1.5 on the
    /// body whose top is at 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)] // falls through the living enemy to the ground
    [InlineData(true, 1.5f)] // lands on the dead one
    public void NewDebrisPassesThroughLivingCombatantsOnly(bool dead, float restingHeight)
    {
        Ground();
        var (_, body) = Enemy(dead);
        var chunk = BlockAbove();

        chunk.ActivateWithImpulse(Vector3.Zero, 0f);
        Host.RunFor(2f);

        Assert.Equal(!dead, Collider.IsCollisionIgnored(chunk.cachedCollider!, body));
        Assert.Equal(restingHeight, chunk.Transform.Position.Y, 1);
    }

    /// <summary>A boss of its own, no enemy unit on it, with one box for a body.</summary>
    private static Collider Boss(bool dead)
    {
        var sceneObject = new SceneObject("Boss");
        sceneObject.SetActive(false);
        var damageable = sceneObject.AddComponent<Damageable>();
        damageable.destroyOnDeath = damageable.disableOnDeath = false;
        // The flag is set directly, before the object is activated, so the boss is dead from the
        // start and no death handling runs.
        damageable.isDead = dead;
        sceneObject.AddComponent<BossUnit>().triggerDestructionOnDeath = false;
        var collider = sceneObject.AddComponent<BoxCollider>();
        sceneObject.SetActive(true);
        return collider;
    }

    /// <summary>
    /// What counts is an active object and a damage model that is not dead. A disabled unit
    /// component does not make an enemy passable to the rule, but an inactive object does.
    /// </summary>
    [Theory]
    [InlineData("enemy held back", true)] // its unit switched off until a shield breaks: alive all the same
    [InlineData("enemy switched off", false)]
    [InlineData("living boss", true)]
    [InlineData("dead boss", false)]
    public void NewDebrisIgnoresTheCombatantsThatLiveOnActiveObjects(string combatant, bool ignored)
    {
        // An enemy that came alive and was destroyed comes first, so the search for combatants
        // also has to cope with one that is gone.
        var (destroyed, _) = Enemy();
        DestructibleChunk.DestroyImmediate(destroyed.SceneObject);
        Collider body;
        if (combatant.StartsWith("enemy", StringComparison.Ordinal))
        {
            var (enemy, enemyBody) = Enemy();
            enemy.Enabled = combatant != "enemy held back";
            enemy.SceneObject.SetActive(combatant != "enemy switched off");
            body = enemyBody;
        }
        else
        {
            body = Boss(dead: combatant == "dead boss");
        }

        var chunk = BlockAbove();
        chunk.ActivateWithImpulse(Vector3.Zero, 0f);

        Assert.Equal(ignored, Collider.IsCollisionIgnored(chunk.cachedCollider!, body));
    }

    [Fact]
    public void ACombatantThatArrivesLaterIgnoresTheDebrisAlreadyLyingAbout()
    {
        Ground();
        var debris = BlockAbove();
        // A piece that never came loose is the control: new combatants must still collide with
        // standing buildings.
        var intact = Building("Intact", root => Piece("Block", new Vector3(5f, 0.5f, 0f), Vector3.One, root)).Chunks[0];
        debris.ActivateWithImpulse(Vector3.Zero, 0f);
        Host.Step();

        var (_, body) = Enemy();
        var player = new SceneObject("Player").AddComponent<PlayerHitProxy>();
        // Nothing here adds a collider to the player, so the proxy component brings its own.
        var playerSphere = player.GetComponent<Collider>()!;

        Assert.True(Collider.IsCollisionIgnored(debris.cachedCollider!, body));
        Assert.True(Collider.IsCollisionIgnored(debris.cachedCollider!, playerSphere));
        Assert.False(Collider.IsCollisionIgnored(intact.cachedCollider!, body));
    }

    [Fact]
    public void ConfiguringAnEnemyAgainFiltersItAgainstDebrisFromMeanwhile()
    {
        var (enemy, body) = Enemy();
        var chunk = BlockAbove();
        // Setting the flag and registering by hand skips the filtering that a real activation
        // does. The pair is therefore still unfiltered at the first check, and only Configure can
        // change it.
        chunk.activated = true;
        chunk.RegisterActiveCollisionFilteredChunk();
        Assert.False(Collider.IsCollisionIgnored(chunk.cachedCollider!, body));

        enemy.Configure(null, null, null);

        Assert.True(Collider.IsCollisionIgnored(chunk.cachedCollider!, body));
    }

    [Fact]
    public void LockedAndDestroyedChunksLeaveTheRegistry()
    {
        var locked = BlockAbove();
        var destroyed = Building("Other", root => Piece("Block", new Vector3(4f, 0.5f, 0f), Vector3.One, root)).Chunks[0];
        locked.ActivateWithImpulse(Vector3.Zero, 0f);
        destroyed.ActivateWithImpulse(Vector3.Zero, 0f);
        // Both chunks were registered by coming loose. Locking has to take one out again, and the
        // destroyed one must not trip the enemy created next, which goes through the registered
        // chunks.
        locked.Lock();
        DestructibleChunk.DestroyImmediate(destroyed.SceneObject);

        var (_, body) = Enemy();

        // The locked piece is part of a standing building again, so the newcomer has to collide
        // with it.
        Assert.False(Collider.IsCollisionIgnored(locked.cachedCollider!, body));
    }
}
