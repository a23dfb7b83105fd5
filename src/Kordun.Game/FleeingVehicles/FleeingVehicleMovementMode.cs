namespace Kordun.Game.FleeingVehicles;

/// <summary>How a fleeing vehicle gets away.</summary>
public enum FleeingVehicleMovementMode
{
    /// <summary>Straight along its nose on the ground.</summary>
    GroundForward = 0,

    /// <summary>Rolls, lifts once fast enough, and pitches into a climb.</summary>
    JetTakeoff = 1,

    /// <summary>Lifts almost vertically with a slight forward drift and a gentle wobble.</summary>
    HelicopterTakeoff = 2,
}
