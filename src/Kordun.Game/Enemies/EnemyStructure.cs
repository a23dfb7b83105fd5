/*
 * Gives a mounted enemy the ways of a fixed installation: parts that spin or swing, a fixed yaw
 * offset when it aims, and a death of its own. CacheRotators fills the two rotator lists from the
 * child objects and the archetype's names, and OnDied walks the same lists to halt them. The
 * archetype may be missing; the component's own fields and the fallbacks in CacheRotators then
 * hold.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>
/// A fixed enemy installation: a gun or launcher turret, a radar mast, a generator. On a destroy-the-structures
/// level only these count. It never attacks unless authored to, an EMP does not stop it, and its death always
/// completes at once, leaving the ruin standing.
/// </summary>
public class EnemyStructure : MountedEnemyUnit
{
    public EnemyStructureArchetype? structureArchetype;
    public float structureChunkMass = 8f;
    public float structureChunkDrag = 1.2f;
    public float structureChunkAngularDrag = 2.5f;
    public float structureChunkGravityMultiplier = 1f;
    public float horizontalYawOffsetDegrees;

    [NonSerialized]
    protected readonly List<EnemyStructureAutoRotator> autoRotators = new();

    [NonSerialized]
    protected readonly List<EnemyStructurePingPongRotator> pingPongRotators = new();

    public EnemyStructure()
    {
        weaponPivotName = "Turret_Ctrl";
        horizontalRotatorNames = DefaultHorizontalRotatorNames();
        verticalRotatorNames = DefaultVerticalRotatorNames();
        verticalMaxPitchDegrees = 45f;
        attacksPlayer = false;
    }

    /// <summary>
    /// Builds a new list on every call, so a structure and its archetype, which both start from
    /// these names, can edit their own without touching the other's.
    /// </summary>
    public static List<string> DefaultHorizontalRotatorNames() => new() { "Turret_Ctrl", "turret", "Turret", "Horizontal_Aim", "Launcher_Ctrl" };

    public static List<string> DefaultVerticalRotatorNames() => new() { "Vertical_Aim", "vertical", "GunPitch_Ctrl", "Pitch_Ctrl", "Barrel_Ctrl" };

    public bool CanStructureChunksBreak => CanChunksBreak;

    public IReadOnlyList<EnemyStructureAutoRotator> AutoRotators => autoRotators;

    public IReadOnlyList<EnemyStructurePingPongRotator> PingPongRotators => pingPongRotators;

    public override float HealthBarSizeMultiplier => 1.35f;

    public override float HealthBarVerticalOffset => 0f;

    protected override MountedEnemyArchetype? MountArchetype => structureArchetype;

    protected override VehicleChunkPhysics ChunkPhysics
    {
        get => new(structureChunkMass, structureChunkDrag, structureChunkAngularDrag, structureChunkGravityMultiplier);
        set => (structureChunkMass, structureChunkDrag, structureChunkAngularDrag, structureChunkGravityMultiplier) = (value.Mass, value.Drag, value.AngularDrag, value.GravityMultiplier);
    }

    /// <summary>Yaw toward the target, turned further by the fixed yaw offset of the model.</summary>
    public override Quaternion GetLookRotationToPlayer(Vector3 origin, Quaternion fallbackRotation)
    {
        var look = base.GetLookRotationToPlayer(origin, fallbackRotation);
        // Multiplying on the right turns about the rotation's own up axis: a look yaw of 30
        // degrees with an offset of 90 gives 120. A near-zero offset leaves the base result as it
        // is.
        return MathF.Abs(horizontalYawOffsetDegrees) > 0.001f ? look * MathUtil.AngleAxis(horizontalYawOffsetDegrees, Vector3.UnitY) : look;
    }

    /// <summary>
    /// Replaces the base death without calling it. The rotators are dealt with first, then
    /// CompleteMountedDeath does the rest; the killer in source is not used here.
    /// </summary>
    protected override void OnDied(SceneObject? source)
    {
        DisableStructureMotionPresentation();
        CompleteMountedDeath();
    }

    protected override void ApplyMountArchetypeRuntimeValues()
    {
        base.ApplyMountArchetypeRuntimeValues();
        if (structureArchetype is not null)
        {
            horizontalYawOffsetDegrees = structureArchetype.horizontalYawOffsetDegrees;
        }
    }

    /// <summary>The damage model takes the unit's health and plays no effect: the structure spawns its own.</summary>
    protected override void SynchronizeHealth()
    {
        if (damageable is null)
        {
            return;
        }

        damageable.deathVFX = null;
        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
        // Current health is filled along with the maximum, so a later call would also heal the
        // structure. A maxHealth of 0 or less becomes 1 here, while the unit's own field stays as
        // it was.
        damageable.maxHealth = damageable.currentHealth = MathF.Max(1f, maxHealth);
    }

    /// <summary>
    /// Spinners and swingers below the structure, plus those its archetype names, all configured from the
    /// archetype. A part named for both only spins: a swinger would overwrite the spin every frame.
    /// </summary>
    protected override void CacheRotators()
    {
        // Spinners must come first: the swinger pass recognises a spinning part by the
        // EnemyStructureAutoRotator that the first pass has put there. Clearing the lists keeps a
        // second run free of stale entries.
        var source = structureArchetype;
        autoRotators.Clear();
        SceneObject.GetComponentsInChildren(autoRotators, includeInactive: true);
        AddNamedRotators(autoRotators, source?.autoRotatorNames, skipSpinningParts: false);
        foreach (var spinner in autoRotators)
        {
            spinner.Configure(source?.autoRotatorDegreesPerSecond ?? 90f, source?.autoRotateAxis ?? Vector3.UnitY);
            spinner.SetRotating(true);
        }

        pingPongRotators.Clear();
        SceneObject.GetComponentsInChildren(pingPongRotators, includeInactive: true);
        AddNamedRotators(pingPongRotators, source?.pingPongRotatorNames, skipSpinningParts: true);
        foreach (var swinger in pingPongRotators)
        {
            swinger.Configure(source?.pingPongAngleDegrees ?? 90f, source?.pingPongDegreesPerSecond ?? 55f, source?.pingPongLocalAxis ?? -Vector3.UnitZ);
            // Has to follow Configure, whose Restart sets isRotating back to rotateOnStart; in the
            // other order a swinger with rotateOnStart off would stand still.
            swinger.SetRotating(true);
        }
    }

    private void DisableStructureMotionPresentation()
    {
        // With the flag off both kinds of rotator keep moving on the ruin, the swingers too,
        // despite the flag's name.
        if (!disableAutoRotatorsOnDeath)
        {
            return;
        }

        foreach (var spinner in autoRotators)
        {
            if (spinner.IsAlive())
            {
                spinner.SetRotating(false);
                spinner.Enabled = false;
            }
        }

        foreach (var swinger in pingPongRotators)
        {
            if (swinger.IsAlive())
            {
                swinger.SetRotating(false);
                swinger.Enabled = false;
            }
        }
    }

    /// <summary>
    /// Names without a matching part are passed over, so one archetype can list names for several
    /// models. A rotator authored on the part is reused.
    /// </summary>
    private void AddNamedRotators<T>(List<T> rotators, List<string>? names, bool skipSpinningParts) where T : Behaviour, new()
    {
        if (names is null)
        {
            return;
        }

        foreach (var name in names)
        {
            var part = NamedParts.FindDeepChild(Transform, name);
            if (part is null || (skipSpinningParts && part.SceneObject.GetComponent<EnemyStructureAutoRotator>() is not null))
            {
                continue;
            }

            var rotator = part.SceneObject.GetOrAddComponent<T>();
            // The part may be listed already, through the child search or another name that leads
            // to it; a second entry would have it configured twice.
            if (!rotators.Contains(rotator))
            {
                rotators.Add(rotator);
            }
        }
    }
}
