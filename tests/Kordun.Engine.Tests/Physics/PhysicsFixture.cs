/*
 * Builds named objects with colliders for the tests, which create their HeadlessHost first. Box
 * makes a static collider, and DynamicBox and Ground build on it; DynamicSphere puts its object
 * together itself.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Tests.Physics;

/// <summary>Small builders for the physics tests' worlds.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// The size is the full edge length, centred on the position: Ground is 1 high and centred at
    /// -0.5, which puts its top at 0.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var owner = new SceneObject(name) { Layer = layer };
        owner.Transform.Position = position;
        var box = owner.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public static Rigidbody DynamicBox(string name, Vector3 position, Vector3 size)
    {
        var box = Box(name, position, size);
        // Adding a Rigidbody to the box's object is what turns the static collider into a moving
        // one.
        return box.SceneObject.AddComponent<Rigidbody>();
    }

    public static Rigidbody DynamicSphere(string name, Vector3 position, float radius)
    {
        var owner = new SceneObject(name);
        owner.Transform.Position = position;
        owner.AddComponent<SphereCollider>().Radius = radius;
        return owner.AddComponent<Rigidbody>();
    }

    /// <summary>A wide static floor whose top is at height 0.</summary>
    public static BoxCollider Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
}
