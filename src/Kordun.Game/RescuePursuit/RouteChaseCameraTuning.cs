using Kordun.Engine.Mathematics;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// A route chase camera's tuning, whichever mission's profile it comes from. Distances in metres, angles in
/// degrees, smoothing rates per second, weights 0 to 1.
/// </summary>
/// <param name="Radius">How far along the route from the followed vehicle the camera sits.</param>
/// <param name="Height">Camera height above the route.</param>
/// <param name="LookHeight">Height of the look point above the followed vehicle.</param>
/// <param name="LookDistance">How far from the followed vehicle, along the road, the look point lies.</param>
/// <param name="LateralSway">Amplitude of the sideways sway noise.</param>
/// <param name="BobAmplitude">Amplitude of the vertical bob.</param>
/// <param name="RollDegrees">Amplitude of the roll noise.</param>
/// <param name="YawDegrees">Amplitude of the yaw noise.</param>
/// <param name="PositionSmoothing">How fast the rig eases toward its spot.</param>
/// <param name="RotationSmoothing">How fast the rig turns toward its look point.</param>
/// <param name="FocusWeight">How strongly the vehicles around the followed one pull the look point.</param>
/// <param name="FocusMaxDistance">Reference distance of that pull.</param>
/// <param name="RouteTurnWeight">How far the look direction turns toward the route's own direction.</param>
public readonly record struct RouteChaseCameraTuning(
    float Radius,
    float Height,
    float LookHeight,
    float LookDistance,
    float LateralSway,
    float BobAmplitude,
    float RollDegrees,
    float YawDegrees,
    float PositionSmoothing,
    float RotationSmoothing,
    float FocusWeight,
    float FocusMaxDistance,
    float RouteTurnWeight)
{
    /// <summary>At least a metre of radius, height and focus distance, no negative look offsets, weights within 0 to 1.</summary>
    public RouteChaseCameraTuning Validated() => this with
    {
        Radius = MathF.Max(1f, Radius),
        Height = MathF.Max(1f, Height),
        LookHeight = MathF.Max(0f, LookHeight),
        LookDistance = MathF.Max(0f, LookDistance),
        FocusWeight = MathUtil.Clamp01(FocusWeight),
        FocusMaxDistance = MathF.Max(1f, FocusMaxDistance),
        RouteTurnWeight = MathUtil.Clamp01(RouteTurnWeight),
    };
}
