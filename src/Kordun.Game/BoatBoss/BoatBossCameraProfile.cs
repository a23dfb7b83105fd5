namespace Kordun.Game.BoatBoss;

/// <summary>
/// Authored motion of the boat boss camera: the slow sweep across the boat's bow, its bob and roll. Its distance,
/// height and look height are used only when the camera does not borrow them from the combat camera profile.
/// Distances in metres, angles in degrees, speeds in cycles per second, rates per second.
/// </summary>
public sealed class BoatBossCameraProfile
{
    public const string DefaultAssetName = "BoatBossCameraProfile";

    /// <summary>Distance from the boat to the camera, metres (read as at least 1).</summary>
    public float frontDistance = 38f;

    /// <summary>Camera height above the boat, metres (read as at least 2).</summary>
    public float height = 13f;

    /// <summary>Height of the look point above the boat, metres (read as at least 0).</summary>
    public float lookHeight = 4.2f;

    /// <summary>Total width of the side sweep, degrees: the camera swings half of it either way.</summary>
    public float sideArcDegrees = 70f;

    /// <summary>Sweep cycles per second (read as at least 0).</summary>
    public float sideSweepSpeed = 0.085f;

    /// <summary>Amplitude of the noise added to the sweep angle, degrees.</summary>
    public float lateralNoiseDegrees = 7f;

    /// <summary>Easing rate of the position, per second (read as at least 0.01).</summary>
    public float positionSmoothing = 4.5f;

    /// <summary>Easing rate of the rotation, per second (read as at least 0.01).</summary>
    public float rotationSmoothing = 6.5f;

    /// <summary>Bob amplitude, metres.</summary>
    public float verticalBobAmplitude = 0.55f;

    /// <summary>Bob cycles per second (read as at least 0).</summary>
    public float verticalBobSpeed = 0.42f;

    /// <summary>Roll amplitude, degrees.</summary>
    public float rollDegrees = 1.4f;

    /// <summary>Roll cycles per second (read as at least 0).</summary>
    public float rollSpeed = 0.55f;
}
