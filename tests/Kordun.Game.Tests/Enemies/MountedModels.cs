using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Tests.Enemies;

/// <summary>Small vehicle and structure models for the tests: named empties and breakable cube pieces.</summary>
internal static class MountedModels
{
    /// <summary>A unit of the kind at the position, its model built and its fields tuned before it is created.</summary>
    public static T Spawn<T>(EnemyWorld world, Vector3 position, Action<SceneObject>? build = null, Action<T>? tune = null) where T : MountedEnemyUnit, new() =>
        world.Enemy<T>(position, unit =>
        {
            build?.Invoke(unit.SceneObject);
            tune?.Invoke(unit);
        }, typeof(T).Name);

    public static SceneObject Node(SceneObject parent, string name, Vector3 localPosition = default)
    {
        var node = new SceneObject(name);
        node.Transform.SetParent(parent.Transform, keepWorldPose: false);
        node.Transform.LocalPosition = localPosition;
        return node;
    }

    /// <summary>A cube piece without a collider; the body adds its own.</summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 localPosition, float size = 0.5f)
    {
        var piece = Primitive.Create(PrimitiveType.Cube, name);
        if (piece.GetComponent<Collider>() is { } collider)
        {
            Component.DestroyImmediate(collider);
        }

        piece.Transform.SetParent(parent.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = localPosition;
        piece.Transform.LocalScale = new Vector3(size);
        return piece;
    }

    /// <summary>A hull piece, a turret with a pitching gun and one muzzle: the tank shape the tests need most.</summary>
    public static void Tank(SceneObject root)
    {
        Piece(root, "Hull", new Vector3(0f, 0.5f, 0f), 1f);
        var turret = Node(root, "Turret_Ctrl", new Vector3(0f, 1.2f, 0f));
        Piece(turret, "TurretBody", Vector3.Zero, 0.8f);
        var gun = Node(turret, "CannonPitch_Ctrl", new Vector3(0f, 0f, 0.5f));
        Piece(gun, "Barrel", new Vector3(0f, 0f, 0.5f), 0.2f);
        Node(gun, "Muzzle", new Vector3(0f, 0f, 1.2f));
    }
}
