using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

/// <summary>Authored tuning of the interception's chase camera. Distances in metres, rates per second.</summary>
public sealed class InterceptionCameraProfile
{
    /// <summary>How far behind the escort reference point, along the route, the camera sits.</summary>
    public float radiusBehindTarget = 66f;

    /// <summary>Camera height above the route.</summary>
    public float heightAboveRoute = 24f;

    /// <summary>Height of the look point above the target.</summary>
    public float lookAtHeight = 9f;

    /// <summary>How far ahead of the target the look point lies.</summary>
    public float lookAheadDistance = 22f;

    public float lateralSway = 1.1f;
    public float verticalBobAmplitude = 0.42f;

    /// <summary>Amplitude of the roll noise, degrees.</summary>
    public float rollDegrees = 1.4f;

    /// <summary>Amplitude of the yaw noise, degrees.</summary>
    public float yawDegrees = 1.1f;

    public float positionSmoothing = 6f;
    public float rotationSmoothing = 9f;

    /// <summary>How strongly the escorts pull the look point, 0 to 1.</summary>
    public float escortFocusWeight = 0.42f;

    /// <summary>Reference distance of the escort framing.</summary>
    public float escortFocusMaxDistance = 125f;

    /// <summary>How far the look direction turns toward the route ahead, 0 to 1.</summary>
    public float routeLookAheadWeight = 0.68f;

    /// <summary>These values as the chase camera reads them, validated.</summary>
    public RouteChaseCameraTuning ToTuning() => new RouteChaseCameraTuning(
        radiusBehindTarget, heightAboveRoute, lookAtHeight, lookAheadDistance, lateralSway, verticalBobAmplitude, rollDegrees,
        yawDegrees, positionSmoothing, rotationSmoothing, escortFocusWeight, escortFocusMaxDistance, routeLookAheadWeight).Validated();
}
