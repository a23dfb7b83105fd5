using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.RescuePursuit;

/// <summary>The easing steps every route agent and chase camera shares.</summary>
public static class RouteAgentMath
{
    /// <summary>The fraction of the remaining way an eased value moves in a frame: clamp01(1 − e^(−max(0.01, rate)·dt)).</summary>
    public static float Ease(float rate, float deltaTime) => MathUtil.Clamp01(1f - MathF.Exp(-MathF.Max(0.01f, rate) * deltaTime));

    /// <summary>
    /// Critically damped smoothing of a value toward a target with a kept velocity, a smooth time (seconds, at
    /// least 0.0001) and a rate limit (units per second); it never passes the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        float tau = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / tau;
        float x = omega * deltaTime;
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float limit = maxSpeed * tau;
        float d = MathUtil.Clamp(current - target, -limit, limit);
        float t = (velocity + omega * d) * deltaTime;
        velocity = (velocity - omega * t) * e;
        float result = current - d + (d + t) * e;
        if ((target > current && result > target) || (target <= current && result <= target))
        {
            velocity = 0f;
            return target;
        }

        return result;
    }

    /// <summary>A random value in an authored pair read as (smaller, larger), the smaller raised to the floor first.</summary>
    public static float RangeOfPair(float a, float b, float floor = float.NegativeInfinity)
    {
        float low = MathF.Max(floor, MathF.Min(a, b));
        float high = MathF.Max(low, MathF.Max(a, b));
        return RandomValues.Range(low, high);
    }

    /// <summary>
    /// A route vehicle's heading: along the road turned by the share (0..1) toward its target, the road alone when
    /// the target direction is degenerate, the target direction when the road's is, the fallback when both are.
    /// </summary>
    public static Vector3 TurnedHeading(Vector3 roadTangent, Vector3 towardTarget, float share, Vector3 fallback)
    {
        Vector3 heading;
        if (roadTangent.LengthSquared() > 0.0001f)
        {
            var along = MathUtil.Normalize(roadTangent);
            heading = towardTarget.LengthSquared() <= 0.0001f ? along : RescuePursuitRoute.SlerpDirection(along, MathUtil.Normalize(towardTarget), share);
        }
        else
        {
            heading = towardTarget;
        }

        return heading.LengthSquared() <= 0.0001f ? fallback : heading;
    }
}
