using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.BoatBoss;

/// <summary>
/// What the boss boat and its escorts share on the water: the bob, the lane intervals and the eased pose from a
/// route frame, the bow turned into a lane change and the hull rolled against it.
/// </summary>
public static class BoatRouteMotion
{
    private const float Degenerate = 0.0001f;

    /// <summary>The vertical bob at game time t, metres: amplitude·sin(2π·max(0, cycles per second)·(t + seed)).</summary>
    public static float Bob(float amplitude, float cyclesPerSecond, float time, float seed) =>
        amplitude * MathF.Sin(2f * MathF.PI * MathF.Max(0f, cyclesPerSecond) * (time + seed));

    /// <summary>Seconds to the next lane goal or spawn: random in [max(0.1, min), max(min, max)].</summary>
    public static float NextInterval(float min, float max) => RandomValues.Range(MathF.Max(0.1f, min), MathF.Max(min, max));

    /// <summary>
    /// Eases the boat toward the frame's position lifted by the bob, and turns it toward the frame's heading with
    /// the bow into the lane change and the roll against it; the lane speed comes from the lane's step this frame.
    /// </summary>
    public static void Follow(Transform boat, in RescuePursuitRouteFrame frame, float bob, float laneStep, BoatHandling handling, float positionSmoothing, float rotationSmoothing, float deltaTime)
    {
        boat.Position = Vector3.Lerp(boat.Position, frame.position + frame.up * bob, RouteAgentMath.Ease(positionSmoothing, deltaTime));
        float laneSpeed = deltaTime > 0.0001f ? laneStep / deltaTime : 0f;
        var forward = MathUtil.Normalize(frame.tangent + frame.right * MathUtil.Clamp(handling.HeadingPerLaneSpeed * laneSpeed, -handling.MaxHeadingOffset, handling.MaxHeadingOffset));
        if (forward.LengthSquared() <= Degenerate)
        {
            forward = boat.Forward;
        }

        float roll = MathUtil.Clamp(-handling.RollPerLaneSpeed * laneSpeed, -handling.MaxRollDegrees, handling.MaxRollDegrees);
        var target = MathUtil.LookRotation(forward, frame.up) * MathUtil.Euler(0f, 0f, roll);
        boat.Rotation = MathUtil.Slerp(boat.Rotation, target, RouteAgentMath.Ease(rotationSmoothing, deltaTime));
    }
}
