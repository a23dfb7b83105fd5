/*
 * Holds the tunable data of one vehicle kind: the constructor sets starting values for inherited
 * fields, and the four chunk fields are read together as one VehicleChunkPhysics.
 */
using System.Numerics;

namespace Kordun.Game.Enemies;

/// <summary>The authored data of a vehicle kind ("Vantrel/Vehicle Archetype").</summary>
public sealed class VehicleArchetype : MountedEnemyArchetype
{
    public float healthBarSizeMultiplier = 1.35f;
    public float healthBarVerticalOffset;
    public Vector3 aimRotationOffsetEuler;
    public float vehicleChunkMass = 8f;
    public float vehicleChunkDrag = 1.2f;
    public float vehicleChunkAngularDrag = 2.5f;
    /// <summary>
    /// At 1.5, VehicleChunkGravity adds half the world's gravity again; up to 1.01 it adds none.
    /// </summary>
    public float vehicleChunkGravityMultiplier = 1f;

    public VehicleArchetype()
    {
        displayName = "Vehicle";
        attacksPlayer = true;
        maxHealth = 300f;
        horizontalRotatorNames = EnemyVehicle.DefaultHorizontalRotatorNames();
        verticalRotatorNames = EnemyVehicle.DefaultVerticalRotatorNames();
        autoRotatorNames = new List<string> { "Radar", "Radar_Ctrl", "Radar_Rotator", "RadarDish", "Antenna" };
    }

    /// <summary>
    /// Built afresh on each read, so field edits show at once; values go out raw, limited only by
    /// Clamped().
    /// </summary>
    public override VehicleChunkPhysics ChunkPhysics => new(vehicleChunkMass, vehicleChunkDrag, vehicleChunkAngularDrag, vehicleChunkGravityMultiplier);
}
