namespace Kordun.Game.RescuePursuit;

/// <summary>Authored tuning of the escort run's chase camera. Distances in metres, rates per second.</summary>
public sealed class RescuePursuitCameraProfile
{
    /// <summary>How far ahead of the protected vehicle, along the route, the camera sits.</summary>
    public float radiusFromCar = 70f;

    public float heightAboveCar = 24f;
    public float lookAtHeight = 10f;

    /// <summary>How far behind the vehicle the look point lies.</summary>
    public float lookBackDistance = 22f;

    public float lateralSway = 1.1f;
    public float verticalBobAmplitude = 0.45f;

    /// <summary>Amplitude of the roll noise, degrees.</summary>
    public float rollDegrees = 1.5f;

    /// <summary>Amplitude of the yaw noise, degrees.</summary>
    public float yawDegrees = 1.2f;

    public float positionSmoothing = 6f;
    public float rotationSmoothing = 9f;

    /// <summary>How strongly the pursuers pull the look point, 0 to 1.</summary>
    public float enemyFocusWeight = 0.62f;

    public float enemyFocusMaxDistance = 130f;

    /// <summary>How far the look direction turns toward the road behind the vehicle, 0 to 1.</summary>
    public float turnLookBackWeight = 0.72f;

    /// <summary>These values as the chase camera reads them, validated.</summary>
    public RouteChaseCameraTuning ToTuning() => new RouteChaseCameraTuning(
        radiusFromCar, heightAboveCar, lookAtHeight, lookBackDistance, lateralSway, verticalBobAmplitude, rollDegrees,
        yawDegrees, positionSmoothing, rotationSmoothing, enemyFocusWeight, enemyFocusMaxDistance, turnLookBackWeight).Validated();
}
