using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Protection;

// The defence's framing for the combat camera: the defended point and the nearest living attackers, the
// defended point weighing most so the target never drifts to the edge of the picture.
public sealed partial class ProtectionObjectiveController
{
    private const float CameraFocusCentreBoxSize = 0.75f;

    public bool enableSmartCameraFocus = true;

    /// <summary>Attackers counted in the framing; read as at least 1.</summary>
    public int cameraFocusMaxAttackers = 6;

    /// <summary>Weight of the defended point (at least 0.01).</summary>
    public float cameraFocusCenterWeight = 4f;

    /// <summary>Base weight of one attacker (at least 0.01).</summary>
    public float cameraFocusAttackerWeight = 1.4f;

    /// <summary>Furthest the focus may sit from the defended point; 0 or less: no limit.</summary>
    public float cameraFocusMaxOffset = 22f;

    /// <summary>Attackers further than this horizontally are not framed; 0 or less: the spawn ring or the attack radius.</summary>
    public float cameraFocusTrackingRadius;

    /// <summary>
    /// The box to frame and the weighted point to look at while the defence runs; false (with a small box on the
    /// defended point) when the framing is off or the defence is not running. The list, when given, receives the
    /// defended point and the framed attackers' points.
    /// </summary>
    public bool TryBuildCameraFocus(out Bounds bounds, out Vector3 weightedFocus, List<Vector3>? trackedPointBuffer)
    {
        var centre = AttackTargetTransform.Position;
        bounds = new Bounds(centre, new Vector3(CameraFocusCentreBoxSize));
        weightedFocus = centre;
        if (!enableSmartCameraFocus || !active || completed)
        {
            return false;
        }

        trackedPointBuffer?.Clear();
        trackedPointBuffer?.Add(centre);
        float centreWeight = MathF.Max(0.01f, cameraFocusCenterWeight);
        var sum = centre * centreWeight;
        float total = centreWeight;
        float radius = cameraFocusTrackingRadius > 0f ? cameraFocusTrackingRadius : MathF.Max(MathF.Max(spawnRadius, AttackerAttackRadius), 1f);
        int limit = Math.Max(1, cameraFocusMaxAttackers);
        int counted = 0;
        PruneAttackers();
        foreach (var attacker in attackers)
        {
            if (counted >= limit)
            {
                break;
            }

            var position = attacker.Transform.Position;
            float distance = new Vector2(position.X - centre.X, position.Z - centre.Z).Length();
            if (!attacker.IsAlive || distance > radius)
            {
                continue;
            }

            var point = attacker.CameraFocusPoint;
            bounds.Encapsulate(point);
            trackedPointBuffer?.Add(point);
            float weight = ResolveCameraAttackerWeight(distance, radius);
            sum += point * weight;
            total += weight;
            counted++;
        }

        weightedFocus = sum / MathF.Max(0.01f, total);
        var offset = weightedFocus - centre;
        if (counted > 0 && cameraFocusMaxOffset > 0f && offset.Length() > cameraFocusMaxOffset)
        {
            weightedFocus = centre + (Vector3.Normalize(offset) * cameraFocusMaxOffset);
        }

        return true;
    }

    /// <summary>Nearer attackers weigh up to 1.35 times the base, those at the edge of the radius 0.85 times.</summary>
    private float ResolveCameraAttackerWeight(float distance, float radius) =>
        MathF.Max(0.01f, cameraFocusAttackerWeight) * (1.35f - (0.5f * MathUtil.Clamp01(distance / MathF.Max(0.01f, radius))));
}
