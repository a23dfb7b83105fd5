namespace Kordun.Game.FleeingVehicles;

/// <summary>
/// What a manager hands every vehicle when the flee begins: the countdown and lead times in game seconds,
/// speeds in metres per second, acceleration in metres per second squared, and the two sounds.
/// </summary>
public readonly record struct FleeSequenceSettings(
    float CountdownSeconds,
    float WarningVfxLeadTime,
    float InitialSpeed,
    float MaxSpeed,
    float Acceleration,
    float EngineStartLeadTime,
    FleeSoundSettings EngineStart,
    FleeSoundSettings TireScreech);
