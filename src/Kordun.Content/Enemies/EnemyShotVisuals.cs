using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Content.Enemies;

/// <summary>
/// The looks of enemy shots: a glowing tracer for rifles, a finned rocket with a smoke trail, and the bright
/// interceptor round of anti-missile turrets.
/// </summary>
public static class EnemyShotVisuals
{
    public const string RifleShotPath = "Enemies/RifleShot";
    public const string RocketShotPath = "Enemies/RocketShot";
    public const string InterceptorShotPath = "Enemies/InterceptorShot";

    private static readonly Material Tracer = new(Material.UnlitShader) { Name = "Tracer", Color = new Color(1f, 0.85f, 0.35f) };
    private static readonly Material RocketBody = new() { Name = "Rocket", Color = new Color(0.35f, 0.38f, 0.3f) };
    private static readonly Material RocketFlame = new(Material.UnlitShader) { Name = "RocketFlame", Color = new Color(1f, 0.55f, 0.15f) };
    private static readonly Material InterceptorGlow = new(Material.UnlitShader) { Name = "InterceptorGlow", Color = new Color(0.55f, 0.95f, 1f) };

    /// <summary>A stretched tracer along +z; the shot's own trigger sphere does the hitting.</summary>
    public static SceneObject BuildRifleShot()
    {
        var root = new SceneObject("RifleShot");
        var tracer = Part(root, PrimitiveType.Sphere, "Tracer", Vector3.Zero, new Vector3(0.12f, 0.12f, 0.7f), Tracer);
        tracer.Transform.LocalPosition = new Vector3(0f, 0f, -0.2f);
        AddTrail(root, 0.08f, 0.08f, 0f, new Color(1f, 0.8f, 0.3f, 0.8f), new Color(1f, 0.8f, 0.3f, 0f));
        return root;
    }

    /// <summary>A rocket whose body is its trigger, large enough for a tap to shoot it down.</summary>
    public static SceneObject BuildRocketShot()
    {
        var root = new SceneObject("RocketShot");
        var body = Part(root, PrimitiveType.Capsule, "Body", Vector3.Zero, new Vector3(0.28f, 0.45f, 0.28f), RocketBody);
        body.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.4f;
        trigger.IsTrigger = true;
        Part(root, PrimitiveType.Sphere, "Flame", new Vector3(0f, 0f, -0.5f), new Vector3(0.22f, 0.22f, 0.4f), RocketFlame);
        AddTrail(root, 0.6f, 0.25f, 0.05f, new Color(0.85f, 0.85f, 0.85f, 0.7f), new Color(0.6f, 0.6f, 0.6f, 0f));
        return root;
    }

    /// <summary>A small cyan round with a bright streak; its trigger sphere is what it hands the rocket it sets off.</summary>
    public static SceneObject BuildInterceptorShot()
    {
        var root = new SceneObject("InterceptorShot");
        Part(root, PrimitiveType.Sphere, "Glow", Vector3.Zero, new Vector3(0.16f, 0.16f, 0.5f), InterceptorGlow);
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = 0.12f;
        trigger.IsTrigger = true;
        AddTrail(root, 0.12f, 0.09f, 0f, new Color(0.6f, 0.95f, 1f, 0.9f), new Color(0.6f, 0.95f, 1f, 0f));
        root.AddComponent<AntiRocketProjectile>();
        return root;
    }

    private static void AddTrail(SceneObject root, float time, float startWidth, float endWidth, Color startColor, Color endColor)
    {
        var trail = root.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.StartWidth = startWidth;
        trail.EndWidth = endWidth;
        trail.StartColor = startColor;
        trail.EndColor = endColor;
    }

    /// <summary>A primitive part without its collider.</summary>
    public static SceneObject Part(SceneObject parent, PrimitiveType type, string name, Vector3 localPosition, Vector3 localScale, Material material)
    {
        var part = Primitive.Create(type, name);
        if (part.GetComponent<Collider>() is { } collider)
        {
            Component.DestroyImmediate(collider);
        }

        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        return part;
    }
}
