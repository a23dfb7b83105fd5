using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>
/// An authored wall a leader hides behind: it offers an evenly spaced row of hide slots on its side away from
/// whoever looks at it.
/// </summary>
public sealed class LeaderCoverSurface : Behaviour
{
    public string coverGroupId = string.Empty;
    public bool useRendererBounds = true;
    public bool useColliderBounds = true;
    public Vector3 localLengthAxis = Vector3.UnitX;
    public Vector3 localCoverNormal = Vector3.UnitZ;
    public bool invertNormal;
    public float slotSpacing = 1.6f;
    public float endInset = 0.45f;
    public float hideOffset = 0.85f;
    public int maxGeneratedSlots = 8;
    public float slotHeightOffset;
    public bool sampleSlotsToNavMesh = true;
    public float navMeshSampleDistance = 1.4f;

    public string CoverGroupId => coverGroupId;

    /// <summary>Any wall serves a leader without a group; a leader with one takes only walls of the same tag (case ignored).</summary>
    public bool MatchesGroup(string? groupId) =>
        string.IsNullOrWhiteSpace(groupId) || string.Equals(groupId, coverGroupId, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Appends at most <paramref name="maxAdditionalSlots"/> hide slots for the observer and returns how many;
    /// a limit below the wall's row gives the first slots of the full row, from the negative end of the axis.
    /// </summary>
    public int CollectSlots(Vector3 observerPosition, List<Vector3>? slots, int maxAdditionalSlots)
    {
        if (slots is null || maxAdditionalSlots <= 0)
        {
            return 0;
        }

        var center = ResolveCenter();
        var axis = FlattenDirection(Vector3.Transform(localLengthAxis, Transform.Rotation));
        if (axis.LengthSquared() <= 0.0001f)
        {
            axis = FlattenDirection(Transform.Right);
        }

        var normal = FlattenDirection(Vector3.Transform(invertNormal ? -localCoverNormal : localCoverNormal, Transform.Rotation));
        if (normal.LengthSquared() <= 0.0001f)
        {
            normal = FlattenDirection(Transform.Forward);
        }

        if (axis.LengthSquared() <= 0.0001f || normal.LengthSquared() <= 0.0001f || maxGeneratedSlots <= 0)
        {
            return 0;
        }

        // An observer exactly in the wall's plane gets the side opposite the normal.
        float side = (observerPosition.X - center.X) * normal.X + (observerPosition.Z - center.Z) * normal.Z;
        var hide = side < 0f ? normal : -normal;
        float length = MathF.Max(0f, ResolveLengthAlong(axis) - 2f * endInset);
        int count = Math.Clamp((int)MathF.Floor(length / MathF.Max(0.2f, slotSpacing)) + 1, 1, maxGeneratedSlots);
        int appended = Math.Min(count, maxAdditionalSlots);
        float height = Transform.Position.Y + slotHeightOffset;
        for (int i = 0; i < appended; i++)
        {
            float t = count == 1 ? 0.5f : Math.Clamp(i / (float)(count - 1), 0f, 1f);
            float along = -length * 0.5f + length * t;
            var slot = new Vector3(center.X + axis.X * along + hide.X * hideOffset, height, center.Z + axis.Z * along + hide.Z * hideOffset);
            if (sampleSlotsToNavMesh && NavMesh.SamplePosition(slot, navMeshSampleDistance, out var onMesh))
            {
                slot = onMesh;
            }

            slots.Add(slot);
        }

        return appended;
    }

    /// <summary>The box's centre at the wall object's own height; the object's position without a box.</summary>
    public Vector3 ResolveCenter() =>
        TryResolveBounds(out var bounds) ? new Vector3(bounds.Center.X, Transform.Position.Y, bounds.Center.Z) : Transform.Position;

    /// <summary>The horizontal part of a direction at unit length, or zero when it has almost none.</summary>
    public static Vector3 FlattenDirection(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        float length = flat.Length();
        return flat.LengthSquared() > 0.0001f && length > 0.00001f ? flat / length : Vector3.Zero;
    }

    /// <summary>The wall's extent along a world axis (at least 0.25 m).</summary>
    public float ResolveLengthAlong(Vector3 worldAxis)
    {
        if (TryResolveBounds(out var bounds))
        {
            var size = bounds.Size;
            return MathF.Max(0.25f, MathF.Abs(worldAxis.X) * size.X + MathF.Abs(worldAxis.Y) * size.Y + MathF.Abs(worldAxis.Z) * size.Z);
        }

        float axisLength = localLengthAxis.Length();
        var unitAxis = axisLength > 0.00001f ? localLengthAxis / axisLength : Vector3.Zero;
        return MathF.Max(0.25f, (Transform.LossyScale * unitAxis).Length());
    }

    /// <summary>The world box around the wall's renderers and solid colliders, inactive ones included.</summary>
    public bool TryResolveBounds(out Bounds bounds) => PartBounds.TryEnclose(SceneObject, useRendererBounds, useColliderBounds, out bounds);
}
