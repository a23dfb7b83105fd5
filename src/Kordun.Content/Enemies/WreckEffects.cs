using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content.Enemies;

/// <summary>
/// The looks of a wreck: a fireball with flying sparks at death, flames under a smoke column after, and the black
/// smoke a stricken drone trails as it falls.
/// </summary>
public static class WreckEffects
{
    public const string DeathBlastPath = "Effects/VehicleDeathBlast";
    public const string WreckFirePath = "Effects/WreckFire";
    public const string DroneFallSmokePath = "Effects/DroneFallSmoke";

    public static SceneObject BuildDeathBlast()
    {
        var root = new SceneObject("VehicleDeathBlast");
        var fireball = Emitter(root, "Fireball", loop: false, lifetime: MinMaxValue.Between(0.5f, 1f), speed: MinMaxValue.Between(4f, 9f),
            size: MinMaxValue.Between(1.5f, 3f), color: MinMaxColor.Between(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.35f, 0.05f)));
        fireball.ShapeAngle = 90f;
        fireball.Bursts.Add(new ParticleBurst(0f, 45));
        var sparks = Emitter(root, "Sparks", loop: false, lifetime: MinMaxValue.Between(0.6f, 1.2f), speed: MinMaxValue.Between(8f, 15f),
            size: MinMaxValue.Between(0.1f, 0.2f), color: new Color(1f, 0.9f, 0.5f));
        sparks.GravityModifier = 1f;
        sparks.Bursts.Add(new ParticleBurst(0f, 30));
        var smoke = Emitter(root, "Smoke", loop: false, lifetime: MinMaxValue.Between(1.5f, 2.5f), speed: MinMaxValue.Between(1f, 3f),
            size: MinMaxValue.Between(1.5f, 2.6f), color: MinMaxColor.Between(new Color(0.2f, 0.2f, 0.2f, 0.8f), new Color(0.4f, 0.38f, 0.35f, 0.6f)));
        smoke.Bursts.Add(new ParticleBurst(0.05f, 20));
        return root;
    }

    public static SceneObject BuildWreckFire()
    {
        var root = new SceneObject("WreckFire");
        var flames = Emitter(root, "Flames", loop: true, lifetime: MinMaxValue.Between(0.4f, 0.8f), speed: MinMaxValue.Between(1.5f, 3f),
            size: MinMaxValue.Between(0.8f, 1.6f), color: MinMaxColor.Between(new Color(1f, 0.75f, 0.2f), new Color(0.95f, 0.3f, 0.05f)));
        flames.RateOverTime = 40f;
        flames.ShapeAngle = 15f;
        var smoke = Emitter(root, "Smoke", loop: true, lifetime: MinMaxValue.Between(2f, 3.5f), speed: MinMaxValue.Between(1.5f, 2.5f),
            size: MinMaxValue.Between(1f, 2f), color: MinMaxColor.Between(new Color(0.15f, 0.15f, 0.15f, 0.7f), new Color(0.3f, 0.3f, 0.3f, 0.5f)));
        smoke.RateOverTime = 12f;
        smoke.ShapeAngle = 10f;
        smoke.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        return root;
    }

    /// <summary>Thick smoke shed in world space, so the falling drone draws a dark streak behind it, with a few flames at its heart.</summary>
    public static SceneObject BuildDroneFallSmoke()
    {
        var root = new SceneObject("DroneFallSmoke");
        var smoke = Emitter(root, "Smoke", loop: true, lifetime: MinMaxValue.Between(1.2f, 2f), speed: MinMaxValue.Between(0.3f, 0.9f),
            size: MinMaxValue.Between(0.5f, 1.1f), color: MinMaxColor.Between(new Color(0.08f, 0.08f, 0.08f, 0.85f), new Color(0.25f, 0.24f, 0.22f, 0.7f)));
        smoke.RateOverTime = 45f;
        smoke.ShapeAngle = 25f;
        var flames = Emitter(root, "Flames", loop: true, lifetime: MinMaxValue.Between(0.15f, 0.3f), speed: MinMaxValue.Between(0.5f, 1.2f),
            size: MinMaxValue.Between(0.25f, 0.5f), color: MinMaxColor.Between(new Color(1f, 0.7f, 0.2f), new Color(1f, 0.3f, 0.05f)));
        flames.RateOverTime = 30f;
        return root;
    }

    // The cone opens about an emitter's +z, turned here to point up.
    internal static ParticleSystem Emitter(SceneObject parent, string name, bool loop, MinMaxValue lifetime, MinMaxValue speed, MinMaxValue size, MinMaxColor color)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalRotation = MathUtil.AngleAxis(-90f, Vector3.UnitX);
        var system = child.AddComponent<ParticleSystem>();
        system.Loop = loop;
        system.Duration = loop ? 5f : 1f;
        system.StartLifetime = lifetime;
        system.StartSpeed = speed;
        system.StartSize = size;
        system.StartColor = color;
        system.RateOverTime = 0f;
        system.ShapeAngle = 60f;
        system.SimulationSpace = ParticleSimulationSpace.World;
        return system;
    }
}
