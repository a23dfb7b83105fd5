using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with ordered children.
/// World values are cached and recomputed when this transform or an ancestor changes.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    [NonSerialized]
    private Transform? parent;

    [NonSerialized]
    internal readonly List<Transform> children = new();

    [NonSerialized]
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;

    // The inverse of the world matrix, worked out when first asked for after the world matrix changed: the pieces of
    // a building put back where the simulation moved them all ask for their parent's, every step.
    [NonSerialized]
    private Matrix4x4 worldToLocal;

    [NonSerialized]
    private bool worldToLocalKnown;

    [NonSerialized]
    private Quaternion worldRotation = Quaternion.Identity;

    [NonSerialized]
    private bool worldDirty = true;

    [NonSerialized]
    private int localChangeStamp;

    [NonSerialized]
    private int worldChangeStamp;

    private static int nextStamp;

    // Rigid bodies and colliders of this object in a physics world; while there are any, a stale pose lists the
    // transform in MovedTransforms.
    [NonSerialized]
    private int physicsUsers;

    [NonSerialized]
    internal bool listedAsMoved;

    public Transform? Parent => parent;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Room for this many more children, so that objects built ahead and moved here in play add none.</summary>
    public void MakeRoomForChildren(int count) => children.EnsureCapacity(children.Count + Math.Max(count, 0));

    /// <summary>
    /// Changes whenever the world pose of this transform may have changed: the newest stamp of a change to it
    /// or to any ancestor (stamps only grow). Kept with the world pose, so the physics sync, which reads it for
    /// the bodies and colliders that may have moved before each query, does not walk up their parents.
    /// </summary>
    public int ChangeStamp
    {
        get
        {
            EnsureWorld();
            return worldChangeStamp;
        }
    }

    public Transform Root
    {
        get
        {
            var current = this;
            while (current.parent is not null)
            {
                current = current.parent;
            }

            return current;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = WorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>The world scale as the product of local scales (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world, in System.Numerics row-vector form (v' = v * M).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return worldMatrix;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            EnsureWorld();
            if (!worldToLocalKnown)
            {
                Matrix4x4.Invert(worldMatrix, out worldToLocal);
                worldToLocalKnown = true;
            }

            return worldToLocal;
        }
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        SetLocalFromWorld(position, rotation);
        MarkDirty();
    }

    /// <summary>
    /// Where the simulation moved this transform's body: as <see cref="SetPositionAndRotation"/>, except that the
    /// transform itself is not listed as moved, since its body is there already and the next sync would find
    /// nothing to do for it (a step writes back every awake body). What hangs below it is listed as ever.
    /// </summary>
    internal void SetPoseOfSimulatedBody(Vector3 position, Quaternion rotation)
    {
        SetLocalFromWorld(position, rotation);
        localChangeStamp = ++nextStamp;
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.InvalidateWorld();
        }
    }

    private void SetLocalFromWorld(Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);

    public Vector3 InverseTransformVector(Vector3 world) => Vector3.TransformNormal(world, WorldToLocalMatrix);

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.Euler(eulerDegrees);

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var rotation = MathUtil.AngleAxis(degrees, axis);
        var position = point + Vector3.Transform(Position - point, rotation);
        SetPositionAndRotation(position, rotation * Rotation);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, up);
        }
    }

    public bool IsChildOf(Transform? ancestor)
    {
        for (var current = this; current is not null; current = current.parent)
        {
            if (current == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves under a new parent (or to the scene root), keeping the world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'.");
        }

        var worldPosition = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var owner = SceneObject;
        owner.DetachFromParent();
        parent = newParent;
        if (newParent is null)
        {
            owner.Scene.AddRoot(owner);
        }
        else
        {
            owner.MoveToScene(newParent.SceneObject.Scene);
            newParent.children.Add(this);
        }

        if (keepWorldPose)
        {
            localPosition = newParent is null ? worldPosition : newParent.InverseTransformPoint(worldPosition);
            localRotation = newParent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        owner.RefreshHierarchyActive();
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex()
    {
        var list = parent?.children;
        if (list is not null)
        {
            return list.IndexOf(this);
        }

        return SceneObject.Scene.RootIndexOf(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.Scene.SetRootIndex(SceneObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a direct child by exact name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var names = path.AsSpan();

        // Split without allocating: screens look children up in their per-frame code.
        foreach (var range in names.Split('/'))
        {
            var part = names[range];
            Transform? next = null;
            foreach (var child in current.children)
            {
                if (part.SequenceEqual(child.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Breadth-first search of every descendant for a name, ignoring case.</summary>
    public Transform? FindDeep(string name)
    {
        var queue = new Queue<Transform>(children);
        while (queue.Count > 0)
        {
            var next = queue.Dequeue();
            if (string.Equals(next.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return next;
            }

            foreach (var child in next.children)
            {
                queue.Enqueue(child);
            }
        }

        return null;
    }

    internal void ClearParent() => parent = null;

    internal void SetParentDirect(Transform? newParent) => parent = newParent;

    internal void CopyLocalPose(Transform source)
    {
        localPosition = source.localPosition;
        localRotation = source.localRotation;
        localScale = source.localScale;
        MarkDirty();
    }

    /// <summary>
    /// A rigid body or collider of this object joined a physics world: the transform is listed as moved now (its
    /// pose may be stale already) and whenever its pose goes stale from then on.
    /// </summary>
    internal void AddPhysicsUser()
    {
        physicsUsers++;
        MovedTransforms.Note(this);
    }

    internal void RemovePhysicsUser() => physicsUsers--;

    /// <summary>Lists the transform as moved when the physics follows it: its pose went stale, or its object was switched on or off.</summary>
    internal void NoteMovedIfFollowed()
    {
        if (physicsUsers > 0)
        {
            MovedTransforms.Note(this);
        }
    }

    // A dirty transform's descendants are always dirty too (a world pose is only computed after its parent's),
    // so invalidation stops at the first transform that is already dirty.
    internal void MarkDirty()
    {
        localChangeStamp = ++nextStamp;
        InvalidateWorld();
    }

    private void InvalidateWorld()
    {
        if (worldDirty)
        {
            return;
        }

        worldDirty = true;
        NoteMovedIfFollowed();
        foreach (var child in children)
        {
            child.InvalidateWorld();
        }
    }

    private void EnsureWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        var local = LocalMatrix;
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            worldChangeStamp = localChangeStamp;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            worldChangeStamp = Math.Max(localChangeStamp, parent.worldChangeStamp);
        }

        worldToLocalKnown = false;
        worldDirty = false;
    }
}
