/*
 * Draws a shot's streak as a cylinder that lives for a short time and then destroys its own
 * object. SpawnCylinder builds the object and hands clean values to Begin, which must run before
 * the first update. OnUpdate then grows the streak if asked, and afterwards thins it until its
 * lifetime is over.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Weapons;

/// <summary>The streak of an instant ray: a thin cylinder that optionally grows from its start, then thins away.</summary>
public sealed class HitscanTracer : Behaviour
{
    public const float MinRadius = 0.001f;
    public const float MinLifetime = 0.05f;
    public const float MinTravelDuration = 0.03f;

    private static Material? fallbackMaterial;

    [NonSerialized] private Vector3 start;
    [NonSerialized] private Vector3 direction;
    [NonSerialized] private float length;
    [NonSerialized] private float diameter;
    [NonSerialized] private float lifetime;
    [NonSerialized] private float travelDuration;
    [NonSerialized] private float travelElapsed;
    [NonSerialized] private float thinningElapsed;
    [NonSerialized] private bool growing;

    /// <summary>
    /// Returns null for a ray of 0.001 or shorter, which has no usable direction; the check also
    /// protects the division by length below.
    /// </summary>
    public static HitscanTracer? SpawnCylinder(Material? material, Vector3 start, Vector3 end, float radius, float lifetime, bool animateForward, float travelSpeed)
    {
        float length = Vector3.Distance(start, end);
        if (length <= 0.001f)
        {
            return null;
        }

        var cylinder = Primitive.Create(PrimitiveType.Cylinder, "HitscanCylinderTracer");
        // Removed at once, so the streak cannot be hit by physics queries.
        DestroyImmediate(cylinder.GetComponent<Collider>());
        cylinder.GetComponent<MeshRenderer>()!.SharedMaterial = material ?? GetFallbackMaterial();
        var tracer = cylinder.AddComponent<HitscanTracer>();
        // The lower limits keep the later divisions by speed and lifetime away from zero.
        tracer.Begin(start, (end - start) / length, length, MathF.Max(radius, MinRadius), MathF.Max(lifetime, MinLifetime), animateForward, MathF.Max(travelSpeed, 1f));
        return tracer;
    }

    /// <summary>A hot orange unlit material shared by every tracer without its own.</summary>
    public static Material GetFallbackMaterial() => fallbackMaterial ??= new Material(Material.UnlitShader)
    {
        Name = "Fallback Hitscan Tracer",
        Color = new Color(1f, 0.2f, 0.08f, 1f),
        EmissionColor = new Color(2f, 0.4f, 0.16f, 2f),
    };

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (growing)
        {
            travelElapsed += dt;
            float shown = MathF.Max(MathUtil.Clamp01(travelElapsed / travelDuration) * length, 0.001f);
            Place(shown);
            // The frame that completes the growth still shows full length; thinning starts with
            // the next update.
            growing = travelElapsed < travelDuration;
            return;
        }

        thinningElapsed += dt;
        float t = MathUtil.Clamp01(thinningElapsed / lifetime);
        // Smoothstep: the width shrinks slowly at first and at the end. At a quarter of the
        // lifetime s is about 0.16, at half 0.5.
        float s = t * t * (3f - 2f * t);
        Transform.LocalScale = new Vector3(diameter * (1f - s), length * 0.5f, diameter * (1f - s));
        if (thinningElapsed >= lifetime)
        {
            Destroy(SceneObject);
        }
    }

    private void Begin(Vector3 from, Vector3 towards, float fullLength, float radius, float life, bool animateForward, float travelSpeed)
    {
        start = from;
        direction = towards;
        length = fullLength;
        diameter = 2f * radius;
        lifetime = life;
        growing = animateForward;
        // 60 units at speed 300 take 0.2 seconds; very short rays still take the minimum.
        travelDuration = MathF.Max(fullLength / travelSpeed, MinTravelDuration);
        // The cylinder's long axis is Y, so Y is turned onto the ray.
        Transform.Rotation = MathUtil.FromToRotation(Vector3.UnitY, towards);
        Place(animateForward ? 0.001f : fullLength);
    }

    private void Place(float shownLength)
    {
        // Centred at half the shown length, so the rear end stays at the start while the tip
        // advances. A length of 10 gives a Y scale of 5, as the mesh is taken to be 2 units tall.
        Transform.Position = start + direction * (shownLength * 0.5f);
        Transform.LocalScale = new Vector3(diameter, shownLength * 0.5f, diameter);
    }
}
