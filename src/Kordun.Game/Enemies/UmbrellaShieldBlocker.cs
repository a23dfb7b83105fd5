using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

/// <summary>
/// A raised umbrella shield: while it stands, a blast whose line to a target crosses it hurts the shield instead
/// (once per blast), and its pieces cannot break. When it breaks, the pieces burst outward and shrink away.
/// Enemies' own fire passes through every shield.
/// </summary>
public sealed class UmbrellaShieldBlocker : Behaviour
{
    public const int MaxShieldColliders = 64;

    /// <summary>Metres behind the blast point the line test starts, so a blast on the shield's face still finds it.</summary>
    public const float ExplosionBackstep = 0.06f;

    private static readonly List<UmbrellaShieldBlocker> ActiveBlockersInternal = new();
    private static readonly List<Collider> ColliderBuffer = new();
    private static readonly List<DestructibleChunk> PieceBuffer = new();

    public Damageable? damageable;
    public bool blockExplosions = true;
    public bool blockExplosionForce = true;

    /// <summary>Push given to each piece at the break.</summary>
    public float shieldBreakForce = 48f;

    /// <summary>Random spin given to each piece at the break.</summary>
    public float shieldBreakTorque = 2.5f;

    /// <summary>Effect radius of the break push, metres.</summary>
    public float shieldBreakRadius = 3.2f;

    public bool detachOnBreak = true;

    /// <summary>Seconds the broken pieces keep their size.</summary>
    public float brokenPieceScaleOutDelay = 0.45f;

    /// <summary>Seconds over which they then shrink to nothing.</summary>
    public float brokenPieceScaleOutSeconds = 0.35f;

    [NonSerialized] private readonly Collider?[] shieldColliders = new Collider?[MaxShieldColliders];
    [NonSerialized] private int shieldColliderCount;
    [NonSerialized] private bool piecesReleased;
    [NonSerialized] private readonly List<DestructibleChunk> releasedPieces = new();
    [NonSerialized] private readonly List<Vector3> pieceScales = new();
    [NonSerialized] private PieceShrink? shrink;

    /// <summary>The shields of the scene that are switched on, in order of enabling.</summary>
    public static IReadOnlyList<UmbrellaShieldBlocker> ActiveBlockers => ActiveBlockersInternal;

    public bool IsActiveShield => IsActiveAndEnabled && damageable.IsAlive() && !damageable.isDead && blockExplosions;

    public bool PiecesReleased => piecesReleased;

    public bool CanBlock(bool requireForceBlock) => IsActiveShield && (!requireForceBlock || blockExplosionForce);

    /// <summary>
    /// True when an active shield (one that also blocks the push, on request) crosses the segment from the blast
    /// to the target; that shield then takes the damage, at most once per blast through <paramref name="damagedShields"/>.
    /// </summary>
    public static bool TryBlockExplosionTarget(
        Vector3 explosionPosition, Vector3 targetPosition, float damage, SceneObject? owner, HashSet<Damageable>? damagedShields, bool requireForceBlock)
    {
        for (int i = ActiveBlockersInternal.Count - 1; i >= 0; i--)
        {
            var shield = ActiveBlockersInternal[i];
            if (!shield.IsAlive())
            {
                ActiveBlockersInternal.RemoveAt(i);
                continue;
            }

            if (shield.CanBlock(requireForceBlock) && shield.IntersectsSegment(explosionPosition, targetPosition, out var hitPoint))
            {
                shield.ApplyExplosionDamageOnce(damage, hitPoint, owner, damagedShields);
                return true;
            }
        }

        return false;
    }

    /// <summary>True for a piece of a shield that still stands; such pieces must not break.</summary>
    public static bool IsProtectedShieldChunk(DestructibleChunk? chunk) =>
        chunk is not null && chunk.GetComponentInParent<UmbrellaShieldBlocker>(includeInactive: true) is { IsActiveShield: true };

    /// <summary>
    /// Whether the segment crosses one of the shield's colliders: it starts inside the collider itself, or a ray
    /// from just behind its start meets the collider before the segment's end.
    /// </summary>
    public bool IntersectsSegment(Vector3 start, Vector3 end, out Vector3 hitPoint)
    {
        hitPoint = Transform.Position;
        float length = Vector3.Distance(start, end);
        if (length <= 0.001f)
        {
            return false;
        }

        RefreshColliders();
        if (shieldColliderCount == 0)
        {
            return false;
        }

        var direction = (end - start) / length;
        direction = direction.Length() > 0.00001f ? Vector3.Normalize(direction) : Vector3.Zero;
        var ray = new Ray(start - direction * ExplosionBackstep, direction);
        for (int i = 0; i < shieldColliderCount; i++)
        {
            var collider = shieldColliders[i];
            if (!collider.IsAlive() || !collider.Enabled || !collider.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            // Inside the collider itself, not merely its box: a tilted panel's box reaches far in front of it.
            if (Vector3.DistanceSquared(collider.ClosestPoint(start), start) <= 1e-8f)
            {
                hitPoint = collider.ClosestPoint(end);
                return true;
            }

            if (collider.Raycast(ray, out var hit, length + ExplosionBackstep))
            {
                hitPoint = hit.Point;
                return true;
            }
        }

        return false;
    }

    public void ApplyExplosionDamageOnce(float damage, Vector3 shieldHitPoint, SceneObject? owner, HashSet<Damageable>? damagedShields)
    {
        if (damageable is null || damage <= 0f || damageable.isDead || (damagedShields is not null && !damagedShields.Add(damageable)))
        {
            return;
        }

        damageable.ApplyDamage(damage, shieldHitPoint, owner);
    }

    /// <summary>The break push as the soldier hands it over: force and spin at least 0, radius at least 0.1 metres.</summary>
    public void ConfigureBreak(float force, float torque, float radius)
    {
        shieldBreakRadius = MathF.Max(0.1f, radius);
        shieldBreakForce = MathF.Max(0f, force);
        shieldBreakTorque = MathF.Max(0f, torque);
    }

    /// <summary>Breaks the shield once: it stops blocking, and its pieces burst out from the point and then shrink away.</summary>
    public void ReleasePieces(Vector3 impactPoint)
    {
        if (piecesReleased)
        {
            return;
        }

        blockExplosions = blockExplosionForce = false;
        piecesReleased = true;
        ActiveBlockersInternal.Remove(this);
        if (detachOnBreak)
        {
            Transform.SetParent(null, keepWorldPose: true);
        }

        GetComponent<DestructibleBuilding>()?.PrepareBuilding();
        releasedPieces.Clear();
        SceneObject.GetComponentsInChildren(PieceBuffer, includeInactive: true);
        foreach (var piece in PieceBuffer)
        {
            if (!piece.activated)
            {
                piece.PrepareForPotentialActivation(0.15f, includeCombatCollisionFiltering: true);
                piece.Activate(impactPoint, shieldBreakForce, upwardModifier: 0.18f, torque: shieldBreakTorque, effectRadius: shieldBreakRadius);
                releasedPieces.Add(piece);
            }
        }

        PieceBuffer.Clear();
        if (releasedPieces.Count > 0)
        {
            shrink ??= new PieceShrink(this);
            shrink.Begin();
            shrink.Run();
        }
    }

    protected override void OnCreate()
    {
        damageable ??= SceneObject.GetOrAddComponent<Damageable>();

        // Room for every piece the break sets loose and its scale, and the shrink that takes them away, made
        // with the shield rather than at the break, in the battle.
        SceneObject.GetComponentsInChildren(PieceBuffer, includeInactive: true);
        releasedPieces.EnsureCapacity(PieceBuffer.Count);
        pieceScales.EnsureCapacity(PieceBuffer.Count);
        PieceBuffer.Clear();
        shrink = new PieceShrink(this);
    }

    protected override void OnEnable()
    {
        damageable ??= GetComponent<Damageable>();
        RefreshColliders();
        if (!ActiveBlockersInternal.Contains(this))
        {
            ActiveBlockersInternal.Add(this);
        }
    }

    protected override void OnDisable() => ActiveBlockersInternal.Remove(this);

    protected override void OnDestroy() => ActiveBlockersInternal.Remove(this);

    private void RefreshColliders()
    {
        shieldColliderCount = 0;
        ColliderBuffer.Clear();
        SceneObject.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            if (shieldColliderCount >= MaxShieldColliders)
            {
                break;
            }

            if (!collider.IsTrigger)
            {
                shieldColliders[shieldColliderCount++] = collider;
            }
        }

        ColliderBuffer.Clear();
    }

    // The broken pieces keep their size a moment, then shrink to nothing and go, one step a frame.
    private sealed class PieceShrink : ReusableRoutine
    {
        private readonly UmbrellaShieldBlocker shield;
        private bool delayed;
        private bool shrinking;
        private float elapsed;

        public PieceShrink(UmbrellaShieldBlocker shield)
            : base(shield) => this.shield = shield;

        public override object? Current => delayed && !shrinking ? Wait.Seconds(shield.brokenPieceScaleOutDelay) : null;

        public void Begin()
        {
            delayed = false;
            shrinking = false;
            elapsed = 0f;
        }

        public override bool MoveNext()
        {
            if (!delayed)
            {
                delayed = true;
                if (shield.brokenPieceScaleOutDelay > 0f)
                {
                    return true;
                }
            }

            if (!shrinking)
            {
                shrinking = true;
                if (!shield.BeginShrink())
                {
                    return false;
                }
            }

            return shield.ShrinkStep(ref elapsed);
        }
    }

    /// <summary>
    /// Notes the scale of each piece still there and switches its colliders off (a collider that changes size is
    /// rebuilt in every frame of the shrink; a piece on its way out needs none); false when none is left.
    /// </summary>
    private bool BeginShrink()
    {
        releasedPieces.RemoveAll(static piece => !piece.IsAlive());
        pieceScales.Clear();
        foreach (var piece in releasedPieces)
        {
            pieceScales.Add(piece.Transform.LocalScale);
            piece.SetCachedCollidersEnabled(false);
        }

        return releasedPieces.Count > 0;
    }

    /// <summary>One frame of the shrink; false once the pieces are gone.</summary>
    private bool ShrinkStep(ref float elapsed)
    {
        float duration = MathF.Max(0.01f, brokenPieceScaleOutSeconds);
        if (elapsed >= duration)
        {
            foreach (var piece in releasedPieces)
            {
                if (piece.IsAlive())
                {
                    piece.Transform.LocalScale = Vector3.Zero;
                    piece.SceneObject.SetActive(false);
                }
            }

            releasedPieces.Clear();
            return false;
        }

        elapsed += Time.DeltaTime;
        float remaining = 1f - MathUtil.Clamp01(elapsed / duration);
        for (int i = 0; i < releasedPieces.Count; i++)
        {
            if (releasedPieces[i].IsAlive())
            {
                releasedPieces[i].Transform.LocalScale = pieceScales[i] * remaining;
            }
        }

        return true;
    }
}
