using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;

namespace Kordun.Game.Destruction;

// Debris never collides with living combatants: new debris ignores the combatants present, and a combatant that
// arrives later ignores the debris present. Ignored pairs are never restored. The combatants (enemies, bosses,
// the player's hit target) are listed from their creation to their destruction, so that finding the living ones
// at a vehicle's death does not walk the whole scene.
public sealed partial class DestructibleChunk
{
    private static readonly List<DestructibleChunk> ActiveCollisionFilteredChunks = new();
    private static readonly List<Collider> CombatCollisionColliders = new(128);
    private static readonly HashSet<Collider> CombatCollisionColliderSet = new();
    private static readonly List<Collider> CombatantColliderQueryBuffer = new(32);
    private static readonly List<Collider> ArrivingCombatantColliders = new(32);
    private static readonly List<Collider> ChunkCollisionQueryBuffer = new(4);
    private static readonly List<Behaviour> Combatants = new(64);
    private static int combatCollisionCacheFrame = -1;

    /// <summary>The room for ignored pairs a level makes at the most (about 2 MB): the busiest mission fills ~40k.</summary>
    private const int MostIgnoredPairsMade = 1 << 16;

    /// <summary>Pieces joined to a building and not destroyed: any of them may be debris at once.</summary>
    private static int piecesJoined;

    [NonSerialized]
    private bool joined;

    /// <summary>Makes this piece of debris pass through every living combatant of this frame.</summary>
    public void IgnoreCombatCollisions()
    {
        RefreshCombatCollisionCache();
        if (CombatCollisionColliders.Count == 0)
        {
            return;
        }

        ChunkCollisionQueryBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkCollisionQueryBuffer, includeInactive: true);
        foreach (var own in ChunkCollisionQueryBuffer)
        {
            if (!own.Enabled)
            {
                continue;
            }

            foreach (var combatant in CombatCollisionColliders)
            {
                if (combatant != own && combatant.IsAlive() && combatant.Enabled)
                {
                    Collider.IgnoreCollision(own, combatant);
                }
            }
        }

        ChunkCollisionQueryBuffer.Clear();
    }

    public void RegisterActiveCollisionFilteredChunk()
    {
        if (!ActiveCollisionFilteredChunks.Contains(this))
        {
            ActiveCollisionFilteredChunks.Add(this);
        }
    }

    /// <summary>Pairs every enabled collider of this piece with every enabled one of the others so they ignore each other.</summary>
    private void IgnoreCollisionWith(List<Collider> others)
    {
        ChunkCollisionQueryBuffer.Clear();
        SceneObject.GetComponentsInChildren(ChunkCollisionQueryBuffer, includeInactive: true);
        foreach (var own in ChunkCollisionQueryBuffer)
        {
            if (!own.Enabled)
            {
                continue;
            }

            foreach (var other in others)
            {
                if (other != own && other.Enabled)
                {
                    Collider.IgnoreCollision(own, other);
                }
            }
        }

        ChunkCollisionQueryBuffer.Clear();
    }

    /// <summary>
    /// For a combatant that arrives while debris lies about: every piece of debris ignores it. The combatant's
    /// colliders are gathered once for all the pieces.
    /// </summary>
    public static void IgnoreActiveChunksForCombatant(Transform? combatantRoot)
    {
        if (combatantRoot is null || ActiveCollisionFilteredChunks.Count == 0)
        {
            return;
        }

        ArrivingCombatantColliders.Clear();
        combatantRoot.SceneObject.GetComponentsInChildren(ArrivingCombatantColliders, includeInactive: true);
        for (int i = ActiveCollisionFilteredChunks.Count - 1; i >= 0; i--)
        {
            var chunk = ActiveCollisionFilteredChunks[i];
            if (!chunk.IsAlive())
            {
                ActiveCollisionFilteredChunks.RemoveAt(i);
                continue;
            }

            if (chunk.activated)
            {
                chunk.IgnoreCollisionWith(ArrivingCombatantColliders);
            }
        }

        ArrivingCombatantColliders.Clear();
    }

    /// <summary>Collects the enabled colliders of the living combatants, at most once per frame.</summary>
    public static void RefreshCombatCollisionCache()
    {
        if (combatCollisionCacheFrame == Time.FrameCount)
        {
            return;
        }

        combatCollisionCacheFrame = Time.FrameCount;
        CombatCollisionColliders.Clear();
        CombatCollisionColliderSet.Clear();
        CollectLiveCombatants();
        CombatCollisionColliderSet.Clear();
    }

    public static void AddCombatantColliders(Transform combatantRoot)
    {
        CombatantColliderQueryBuffer.Clear();
        combatantRoot.SceneObject.GetComponentsInChildren(CombatantColliderQueryBuffer, includeInactive: true);
        foreach (var collider in CombatantColliderQueryBuffer)
        {
            if (collider.IsAlive() && collider.Enabled && CombatCollisionColliderSet.Add(collider))
            {
                CombatCollisionColliders.Add(collider);
            }
        }

        CombatantColliderQueryBuffer.Clear();
    }

    /// <summary>
    /// Room made as the level loads for the filter's work in it: the pairs it may have the physics ignore (every
    /// piece, and every part of a unit that comes loose as it dies, against every collider of a combatant; at most
    /// <see cref="MostIgnoredPairsMade"/>), and the frame's gathering of the combatants' colliders, which grew as
    /// the first debris of a battle met them.
    /// </summary>
    public static void MakeRoomForLevel(PhysicsWorld physics)
    {
        int combatants = CollidersUnder<EnemyUnit>() + CollidersUnder<BossUnit>() + CollidersUnder<PlayerHitProxy>();
        long pairs = (long)(CollidersUnder<DestructibleChunk>() + combatants) * combatants;
        physics.MakeRoomForIgnoredPairs((int)Math.Min(pairs, MostIgnoredPairsMade));
        CombatCollisionColliders.EnsureCapacity(combatants);
        CombatCollisionColliderSet.EnsureCapacity(combatants);
    }

    private static int CollidersUnder<T>()
        where T : Component
    {
        int count = 0;
        foreach (var root in SceneObject.FindAllOfType<T>(includeInactive: true))
        {
            root.SceneObject.GetComponentsInChildren(CombatantColliderQueryBuffer, includeInactive: true);
            count += CombatantColliderQueryBuffer.Count;
            CombatantColliderQueryBuffer.Clear();
        }

        return count;
    }

    public static bool IsLiveDamageable(Damageable? damageable) => damageable is null || !damageable.IsAlive() || !damageable.isDead;

    /// <summary>An enemy, a boss or the player's hit target, from its creation until <see cref="ForgetCombatant"/>.</summary>
    public static void RegisterCombatant(Behaviour combatant) => Combatants.Add(combatant);

    public static void ForgetCombatant(Behaviour combatant) => Combatants.Remove(combatant);

    /// <summary>Forgets the class-wide registry and cache, for a fresh world.</summary>
    public static void ResetClassState()
    {
        ActiveCollisionFilteredChunks.Clear();
        Combatants.Clear();
        CombatCollisionColliders.Clear();
        CombatCollisionColliderSet.Clear();
        combatCollisionCacheFrame = -1;
    }

    private void UnregisterActiveCollisionFilteredChunk() => ActiveCollisionFilteredChunks.Remove(this);

    /// <summary>Room in the list of debris for this piece, made once as it joins its building.</summary>
    private void MakeRoomAsDebris()
    {
        if (!joined)
        {
            joined = true;
            piecesJoined++;
            ActiveCollisionFilteredChunks.EnsureCapacity(piecesJoined);
        }
    }

    private void Leave()
    {
        UnregisterActiveCollisionFilteredChunk();
        if (joined)
        {
            joined = false;
            piecesJoined--;
        }
    }

    /// <summary>
    /// The combatants on active objects of the active scene that live: enemies (a missing damage model counts as
    /// alive) and bosses that have not died, and the player's hit target.
    /// </summary>
    private static void CollectLiveCombatants()
    {
        var scene = SceneManager.ActiveScene;
        for (int i = Combatants.Count - 1; i >= 0; i--)
        {
            var combatant = Combatants[i];
            if (!combatant.IsAlive())
            {
                Combatants.RemoveAt(i);
            }
            else if (combatant.SceneObject.Scene == scene && combatant.SceneObject.ActiveInHierarchy && IsLiveCombatant(combatant))
            {
                AddCombatantColliders(combatant.Transform);
            }
        }
    }

    private static bool IsLiveCombatant(Behaviour combatant) => combatant switch
    {
        EnemyUnit enemy => IsLiveDamageable(enemy.ResolveDamageable()),
        BossUnit boss => !boss.IsDead,
        _ => true,
    };
}
