using System.Numerics;

namespace Kordun.Game.RescuePursuit;

/// <summary>The road at one route distance: where a vehicle stands, which way it faces and which way is up.</summary>
public readonly struct RescuePursuitRouteFrame
{
    public RescuePursuitRouteFrame(float distance, Vector3 center, Vector3 position, Vector3 tangent, Vector3 right, Vector3 up, Quaternion rotation)
    {
        this.distance = distance;
        this.center = center;
        this.position = position;
        this.tangent = tangent;
        this.right = right;
        this.up = up;
        this.rotation = rotation;
    }

    /// <summary>The route distance, after wrapping (closed route) or clamping (open route), metres.</summary>
    public readonly float distance;

    /// <summary>The centre line point before the lateral offset and the terrain, world space.</summary>
    public readonly Vector3 center;

    /// <summary>Centre plus lateral offset, put on the terrain plus the height offset, world space.</summary>
    public readonly Vector3 position;

    /// <summary>Unit forward direction, flattened onto the terrain when on terrain.</summary>
    public readonly Vector3 tangent;

    public readonly Vector3 right;

    /// <summary>The terrain normal under the position, else world up.</summary>
    public readonly Vector3 up;

    public readonly Quaternion rotation;
}
