/*
 * Runs area explosions in a fixed order: damage, then pushing bodies and collecting building
 * pieces, then breaking the nearest pieces, then the event, effect and camera shake. Damage may
 * kill something that explodes in turn, so a blast can start inside another; the depth counter
 * gives each running blast its own level of buffers and sets. The overlap buffer and the sort
 * centre are shared between levels, which works because each is filled and used up before other
 * explosion code can run. This static state has no locks, so calls must come from one thread at a
 * time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>
/// The one area explosion of the game: damages every damageable in the radius once, pushes loose bodies,
/// hands the nearest building pieces within a budget to the destruction manager, raises <see cref="ExplosionDetonated"/>, spawns the effect and shakes the camera.
/// </summary>
public static class ExplosionUtility
{
    /// <summary>
    /// Colliders beyond this many are missing from a blast. A count equal to it may therefore mean
    /// a cut-off result, which the blocker search is told.
    /// </summary>
    public const int MaxOverlapResults = 512;
    /// <summary>
    /// Base budget used while no destruction manager exists.
    /// </summary>
    public const int DefaultChunkBudget = 56;
    public const string RubbleSoundEventId = "rubble.falling";

    /// <summary>Nesting levels made ahead: a rocket kills a tank, whose blast kills a truck, whose blast sets off a barrel.</summary>
    private const int LevelsMadeAhead = 4;

    /// <summary>Damageables one blast reaches before its set grows.</summary>
    private const int DamageablesPerBlast = 64;

    /// <summary>
    /// Target of every overlap query here. It holds colliders just within TakeSnapshot, which
    /// copies them out and empties it.
    /// </summary>
    private static readonly Collider?[] OverlapResults = new Collider?[MaxOverlapResults];

    // A death inside the damage pass can start another explosion before this one returns; each nesting level
    // walks its own copy of the shared buffer and keeps its own set of damaged damageables. The first levels are
    // made with the class: a chain of deaths reaching a new level allocated ~4 KB in its frame.
    private static readonly List<Collider?[]> Snapshots = MadeAhead(static () => new Collider?[MaxOverlapResults]);
    /// <summary>
    /// Who already took damage at each level, so a target with several colliders is hurt once per
    /// blast.
    /// </summary>
    private static readonly List<HashSet<Damageable>> DamagedSets = MadeAhead(static () => new HashSet<Damageable>(DamageablesPerBlast));
    /// <summary>
    /// Shields that already took the blast at each level. One set serves both passes, so a shield
    /// met while damaging is still remembered while pushing and breaking.
    /// </summary>
    private static readonly List<HashSet<Damageable>> DamagedShieldSets = MadeAhead(static () => new HashSet<Damageable>(DamageablesPerBlast));
    /// <summary>
    /// Pieces collected at each level. A collider adds at most one piece, so this capacity covers a
    /// full overlap.
    /// </summary>
    private static readonly List<List<DestructibleChunk>> PieceLists = MadeAhead(static () => new List<DestructibleChunk>(MaxOverlapResults));
    /// <summary>
    /// Squared distances sort in the same order as real ones and save the square root. The centre
    /// comes from a static field because a static lambda cannot capture the position.
    /// </summary>
    private static readonly Comparison<DestructibleChunk> NearestPieceFirst = static (a, b) =>
        Vector3.DistanceSquared(sortCentre, a.Transform.Position).CompareTo(Vector3.DistanceSquared(sortCentre, b.Transform.Position));

    /// <summary>
    /// Must be set right before each sort; a nested blast overwrites it.
    /// </summary>
    private static Vector3 sortCentre;
    /// <summary>
    /// Number of running explosions. Its value before the increment is the zero-based level of the
    /// new one.
    /// </summary>
    private static int depth;

    /// <summary>Raised once per explosion with centre, radius, damage, the largest force and the owner.</summary>
    public static event Action<Vector3, float, float, float, SceneObject?>? ExplosionDetonated;

    /// <summary>How many explosions are running, nested ones included.</summary>
    public static int Depth => depth;

    /// <summary>
    /// Packs the loose arguments into a request for the other overload. Spared cannot be given here
    /// and stays null, so no damageable is exempted that way.
    /// </summary>
    public static void Explode(
        Vector3 position, float radius, float damage, float force, float upwardModifier, float randomTorque, SceneObject? owner,
        SceneObject? explosionVfxPrefab, float chunkForceOverride, float rigidbodyForceOverride, float explosionVfxScale,
        bool affectDamageables, bool affectDestructibles, bool affectRigidbodies,
        float cameraShakeIntensity, float cameraShakeDuration, bool cameraShakeUsesDistanceFalloff) =>
        Explode(new ExplosionRequest(position, radius, damage, force, owner, explosionVfxPrefab, explosionVfxScale, cameraShakeIntensity, cameraShakeDuration, cameraShakeUsesDistanceFalloff)
        {
            UpwardModifier = upwardModifier,
            RandomTorque = randomTorque,
            ChunkForceOverride = chunkForceOverride,
            RigidbodyForceOverride = rigidbodyForceOverride,
            AffectDamageables = affectDamageables,
            AffectDestructibles = affectDestructibles,
            AffectRigidbodies = affectRigidbodies,
        });

    /// <summary>
    /// Runs the whole blast before returning, nested blasts included; only pieces over the
    /// per-frame share are left for the manager.
    /// </summary>
    public static void Explode(in ExplosionRequest request)
    {
        var position = request.Position;
        // The outermost blast gets level 0, a blast started by its damage level 1, and so on. The
        // finally block gives the level back even after an exception; otherwise later blasts would
        // keep moving to deeper levels.
        int level = depth++;
        try
        {
            // Starts with no remembered shields, even if an earlier blast at this level ended in
            // an exception.
            SetFor(DamagedShieldSets, level).Clear();
            bool blockerNear;
            if (request.AffectDamageables)
            {
                // One overlap for both: the blockers' own query would find its solid colliders again.
                var snapshot = TakeSnapshot(position, request.Radius, QueryTriggers.Include, level, out int count);
                // A null answer means the colliders at hand could not settle the question, and the
                // separate query decides. With a false result, both passes skip the per-target
                // blocker checks.
                blockerNear = FortifiedBlocker.FindExplosionBlockerAmong(snapshot.AsSpan(0, count), overlapFull: count == MaxOverlapResults)
                    ?? FortifiedBlocker.HasExplosionBlockerNear(position, request.Radius);
                DamagePass(position, request, snapshot, count, blockerNear, level);
            }
            else
            {
                // Without a damage pass there is no snapshot to search, but the body and piece
                // pass still needs the answer.
                blockerNear = FortifiedBlocker.HasExplosionBlockerNear(position, request.Radius);
            }

            // Zero counts as a real override and gives no force; only a negative value falls back
            // to the request's force.
            float bodyForce = request.RigidbodyForceOverride >= 0f ? request.RigidbodyForceOverride : request.Force;
            float chunkForce = request.ChunkForceOverride >= 0f ? request.ChunkForceOverride : request.Force;
            var pieces = PieceListFor(level);
            if (request.AffectRigidbodies || request.AffectDestructibles)
            {
                // Runs after the damage so that it queries the scene as the deaths have left it.
                BodyAndPiecePass(position, request, bodyForce, blockerNear, pieces, level);
            }

            // Both passes are done with the shields, so the set lets go of its references.
            SetFor(DamagedShieldSets, level).Clear();

            int budget = ActivatePieces(position, request, chunkForce, pieces);
            // The budget is 0 when no piece was collected, which keeps the rubble sound silent.
            if (budget > 0)
            {
                SfxManager.Play(RubbleSoundEventId, position);
            }

            // Depth still counts this blast here, so a listener that starts another explosion gets
            // the next level.
            ExplosionDetonated?.Invoke(position, request.Radius, request.Damage, MathF.Max(chunkForce, MathF.Max(bodyForce, request.Force)), request.Owner);
            SimpleVFXSpawner.SpawnExplosion(request.VfxPrefab, position, request.Radius, request.VfxScale);
            ShakeCameraForExplosion(position, request.Radius, request.Force, request.ShakeIntensity, request.ShakeDuration, request.ShakeUsesDistanceFalloff);
        }
        finally
        {
            depth--;
        }
    }

    /// <summary>The piece budget: 1x the base at radius 3.5 or force 120, growing to 1.55x at radius 8 or force 320.</summary>
    public static int ResolveExplosionChunkBudget(int baseBudget, float radius, float chunkForce)
    {
        // The stronger of the two shares counts, they do not add up. Base 56, radius 5.75 and
        // force 120 give shares 0.5 and 0, so 1.275 x 56 = 71.4, rounded up to 72.
        float byRadius = MathUtil.Clamp01((radius - 3.5f) / 4.5f);
        float byForce = MathUtil.Clamp01((chunkForce - 120f) / 200f);
        return (int)MathF.Ceiling((1f + 0.55f * MathF.Max(byRadius, byForce)) * Math.Max(baseBudget, 1));
    }

    /// <summary>Configured shake when positive, else derived from radius and force; weighted by distance on request.</summary>
    public static void ShakeCameraForExplosion(Vector3 position, float radius, float force, float configuredIntensity, float configuredDuration, bool useDistanceFalloff)
    {
        // Intensity and duration are resolved separately, so a configured intensity can go with a
        // derived duration.
        var (intensity, duration) = ResolveExplosionShake(radius, force, configuredIntensity, configuredDuration);
        if (useDistanceFalloff)
        {
            CameraShake.ShakeAtPosition(position, MathF.Max(radius, 1f), intensity, duration);
        }
        else
        {
            CameraShake.ShakeMain(intensity, duration);
        }
    }

    public static (float Intensity, float Duration) ResolveExplosionShake(float radius, float force, float configuredIntensity, float configuredDuration)
    {
        // The larger share drives both values. Radius 4.75 with force 50 gives t = 0.5, so
        // intensity 0.22 and duration 0.355; the derived ranges are 0.08 to 0.36 and 0.16 to 0.55.
        float t = MathF.Max(MathUtil.Clamp01((radius - 1.5f) / 6.5f), MathUtil.Clamp01((force - 50f) / 400f));
        float intensity = configuredIntensity > 0f ? configuredIntensity : 0.08f + 0.28f * t;
        float duration = configuredDuration > 0f ? configuredDuration : 0.16f + 0.39f * t;
        return (intensity, duration);
    }

    /// <summary>Bodies of the player's hit target, living enemies and living bosses, which blasts never push.</summary>
    public static bool IsLiveCombatantRigidbody(Rigidbody? body)
    {
        if (body is null)
        {
            return false;
        }

        if (body.GetComponentInParent<PlayerHitProxy>() is not null)
        {
            return true;
        }

        var enemy = body.GetComponentInParent<EnemyUnit>();
        if (enemy is not null)
        {
            // An enemy without a damageable counts as living, so it is not pushed. Once an enemy
            // is found, its state decides and no boss is looked for.
            var damageable = enemy.ResolveDamageable();
            return damageable is null || !damageable.isDead;
        }

        var boss = body.GetComponentInParent<BossUnit>();
        return boss is not null && !boss.IsDead;
    }

    /// <summary>
    /// Walks the colliders of this level's snapshot. Earlier damage may have destroyed a later
    /// collider, which is why each is checked for being alive when its turn comes.
    /// </summary>
    private static void DamagePass(Vector3 position, in ExplosionRequest request, Collider?[] snapshot, int count, bool blockerNear, int level)
    {
        var damaged = SetFor(DamagedSets, level);
        var damagedShields = SetFor(DamagedShieldSets, level);
        for (int i = 0; i < count; i++)
        {
            var collider = snapshot[i];
            // Emptied while walking, so the long-lived buffer does not hold on to scene objects
            // after the blast.
            snapshot[i] = null;
            if (IsShielded(collider))
            {
                continue;
            }

            var damageable = collider.GetComponentInParent<Damageable>();
            if (damageable is null || damageable.SceneObject == request.Owner || damageable == request.Spared || damaged.Contains(damageable))
            {
                continue;
            }

            // A blocked line leaves the damageable unmarked, so another of its colliders may still be reached.
            // A raised umbrella shield across the line takes the blast itself, once per explosion.
            var target = collider.ClosestPoint(position);
            if ((blockerNear && FortifiedBlocker.IsExplosionTargetBlocked(position, target))
                || UmbrellaShieldBlocker.TryBlockExplosionTarget(position, target, request.Damage, request.Owner, damagedShields, requireForceBlock: false))
            {
                continue;
            }

            // Marked before the damage is applied. Explosions set off by that damage keep their
            // own set, so they can hurt the same target again.
            damaged.Add(damageable);
            if (damageable.GetComponent<EnemyUnit>() is not null)
            {
                SimpleVFXSpawner.SpawnEnemyHit(target, 1f);
            }

            damageable.ApplyDamage(request.Damage, target, request.Owner);
        }

        damaged.Clear();
    }

    /// <summary>
    /// Pushes loose bodies and collects breakable pieces from a fresh overlap without triggers. It
    /// reuses this level's snapshot array, which the damage pass has finished with.
    /// </summary>
    private static void BodyAndPiecePass(Vector3 position, in ExplosionRequest request, float bodyForce, bool blockerNear, List<DestructibleChunk> pieces, int level)
    {
        var snapshot = TakeSnapshot(position, request.Radius, QueryTriggers.Ignore, level, out int count);
        var damagedShields = SetFor(DamagedShieldSets, level);
        for (int i = 0; i < count; i++)
        {
            var collider = snapshot[i];
            snapshot[i] = null;
            if (IsShielded(collider))
            {
                continue;
            }

            var body = collider.AttachedRigidbody;
            // Left unpushed are kinematic bodies, projectiles, the owner's own bodies and living
            // combatants. They still go on to the piece check below.
            if (request.AffectRigidbodies && body is not null && !body.IsKinematic && body.GetComponentInParent<ProjectileBase>() is null
                && !IsOwnerOrBelow(body.Transform, request.Owner) && !IsLiveCombatantRigidbody(body))
            {
                var pushed = collider.ClosestPoint(position);
                if ((blockerNear && FortifiedBlocker.IsExplosionForceBlocked(position, pushed))
                    || UmbrellaShieldBlocker.TryBlockExplosionTarget(position, pushed, request.Damage, request.Owner, damagedShields, requireForceBlock: true))
                {
                    // A blocked push also skips the piece check for this collider.
                    continue;
                }

                body.AddExplosionForce(bodyForce, position, request.Radius, request.UpwardModifier, ForceMode.Impulse);
            }

            var piece = request.AffectDestructibles ? collider.GetComponentInParent<DestructibleChunk>() : null;
            // The duplicate check comes before the blocking check, because asking the umbrella
            // shield can make it take the blast.
            if (piece is not null && PieceLocks.CanBreak(piece) && !pieces.Contains(piece) && !IsPieceBlocked(position, collider, request, blockerNear, damagedShields))
            {
                pieces.Add(piece);
            }
        }
    }

    // The nearest pieces within the budget: a per-frame share now, the rest queued to the destruction manager.
    private static int ActivatePieces(Vector3 position, in ExplosionRequest request, float chunkForce, List<DestructibleChunk> pieces)
    {
        if (pieces.Count == 0)
        {
            return 0;
        }

        sortCentre = position;
        pieces.Sort(NearestPieceFirst);
        var manager = DestructionManager.Instance;
        int baseBudget = manager is not null ? manager.maxChunksActivatedPerExplosion : DefaultChunkBudget;
        int budget = Math.Min(ResolveExplosionChunkBudget(baseBudget, request.Radius, chunkForce), pieces.Count);
        // With 100 pieces, a budget of 72 and 20 per frame, pieces 0 to 19 break now, 20 to 71 are
        // queued and the farthest 28 stay untouched. Without a manager or a positive per-frame
        // limit, the whole budget breaks at once.
        int immediate = manager is not null && manager.maxChunkActivationsPerFrame > 0 ? Math.Min(manager.maxChunkActivationsPerFrame, budget) : budget;
        DestructionManager.ActivateExplosionChunks(pieces, 0, immediate, position, request.Damage, chunkForce, request.UpwardModifier, request.RandomTorque, request.Radius);
        if (immediate < budget && manager is not null)
        {
            manager.ScheduleExplosionChunkActivation(pieces, immediate, budget - immediate, position, request.Damage, chunkForce, request.UpwardModifier, request.RandomTorque, request.Radius);
        }

        // Leaves the list empty for the next blast at this level, which collects into it without
        // clearing it first.
        pieces.Clear();
        return budget;
    }

    /// <summary>
    /// Tests one collider's nearest point. A blocked piece is not remembered, so another of its
    /// colliders may still add it.
    /// </summary>
    private static bool IsPieceBlocked(Vector3 position, Collider collider, in ExplosionRequest request, bool blockerNear, HashSet<Damageable> damagedShields)
    {
        var target = collider.ClosestPoint(position);
        return (blockerNear && FortifiedBlocker.IsExplosionTargetBlocked(position, target))
            || UmbrellaShieldBlocker.TryBlockExplosionTarget(position, target, request.Damage, request.Owner, damagedShields, requireForceBlock: false);
    }

    // Objective targets and armour plating take no blast at all.
    private static bool IsShielded([NotNullWhen(false)] Collider? collider) =>
        !collider.IsAlive() || DirectDamageShield.IsObjectiveProtected(collider.Transform) || FortifiedBlocker.IsDirectFireBlocked(collider);

    /// <summary>
    /// Without an owner no body is exempt.
    /// </summary>
    private static bool IsOwnerOrBelow(Transform transform, SceneObject? owner) => owner is not null && transform.IsChildOf(owner.Transform);

    /// <summary>
    /// Copies the query result into the level's own array, because a nested blast would overwrite
    /// the shared buffer while this one is still walking it. Entries from count onward are not
    /// meaningful.
    /// </summary>
    private static Collider?[] TakeSnapshot(Vector3 position, float radius, QueryTriggers triggers, int level, out int count)
    {
        while (Snapshots.Count <= level)
        {
            Snapshots.Add(new Collider?[MaxOverlapResults]);
        }

        var snapshot = Snapshots[level];
        count = PhysicsQuery.OverlapSphere(position, radius, OverlapResults, PhysicsLayers.AllLayers, triggers);
        Array.Copy(OverlapResults, snapshot, count);
        Array.Clear(OverlapResults, 0, count);
        return snapshot;
    }

    /// <summary>
    /// Calls the factory once per level, so no two levels share an instance.
    /// </summary>
    private static List<T> MadeAhead<T>(Func<T> make)
    {
        var levels = new List<T>(LevelsMadeAhead);
        for (int i = 0; i < LevelsMadeAhead; i++)
        {
            levels.Add(make());
        }

        return levels;
    }

    /// <summary>
    /// Adds levels on demand when nesting goes deeper than those made ahead; they are kept for
    /// later blasts.
    /// </summary>
    private static List<DestructibleChunk> PieceListFor(int level)
    {
        while (PieceLists.Count <= level)
        {
            PieceLists.Add(new List<DestructibleChunk>());
        }

        return PieceLists[level];
    }

    /// <summary>
    /// Grows the given list in the same way and returns the set as it stands; clearing it is up to
    /// the caller.
    /// </summary>
    private static HashSet<Damageable> SetFor(List<HashSet<Damageable>> sets, int level)
    {
        while (sets.Count <= level)
        {
            sets.Add(new HashSet<Damageable>());
        }

        return sets[level];
    }

    /// <summary>Drops the listeners; tests call it between worlds.</summary>
    internal static void ResetClassState() => ExplosionDetonated = null;
}
