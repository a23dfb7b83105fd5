/*
 * Holds the tunable numbers and part names of a structure kind, from which EnemyStructure takes
 * its yaw offset and sets up its rotators.
 */
using System.Numerics;

namespace Kordun.Game.Enemies;

/// <summary>The authored data of a structure kind ("Vantrel/Enemy Structure Archetype"); its bar values are fixed, so it has none.</summary>
public sealed class EnemyStructureArchetype : MountedEnemyArchetype
{
    public float horizontalYawOffsetDegrees;
    public Vector3 autoRotateAxis = Vector3.UnitY;
    public List<string> pingPongRotatorNames = new() { "Radar" };
    public Vector3 pingPongLocalAxis = -Vector3.UnitZ;
    public float pingPongAngleDegrees = 90f;
    public float pingPongDegreesPerSecond = 55f;
    public float structureChunkMass = 8f;
    public float structureChunkDrag = 1.2f;
    public float structureChunkAngularDrag = 2.5f;
    public float structureChunkGravityMultiplier = 1f;

    public EnemyStructureArchetype()
    {
        displayName = "Enemy Structure";
        maxHealth = 250f;
        horizontalRotatorNames = EnemyStructure.DefaultHorizontalRotatorNames();
        verticalRotatorNames = EnemyStructure.DefaultVerticalRotatorNames();
        verticalMaxPitchDegrees = 45f;
        // Radar stands here and in pingPongRotatorNames. EnemyStructure handles spinners first and
        // passes over swinger names whose part has one, so by default a Radar part spins; take the
        // name out here to have it swing.
        autoRotatorNames = new List<string> { "Radar", "rotator Radar", "Radar_Ctrl", "Radar_Rotator", "RadarDish", "Antenna" };
    }

    /// <summary>
    /// Built from the four fields at each read, so it follows later changes to them.
    /// </summary>
    public override VehicleChunkPhysics ChunkPhysics => new(structureChunkMass, structureChunkDrag, structureChunkAngularDrag, structureChunkGravityMultiplier);
}
