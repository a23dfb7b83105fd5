using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content.Enemies;

/// <summary>
/// The looks of a wreck: a flash and a fireball with flying sparks at death, flames under a smoke column after, the
/// black smoke a stricken drone trails as it falls, and the dust a falling piece of a building raises where it lands.
/// </summary>
public static class WreckEffects
{
    public const string DeathBlastPath = "Effects/VehicleDeathBlast";
    public const string WreckFirePath = "Effects/WreckFire";
    public const string DroneFallSmokePath = "Effects/DroneFallSmoke";
    public const string DebrisDustPath = "Effects/DebrisDust";

    public static SceneObject BuildDeathBlast()
    {
        var root = new SceneObject("VehicleDeathBlast");
        var fireball = Emitter(root, "Fireball", loop: false, lifetime: MinMaxValue.Between(0.5f, 1f), speed: MinMaxValue.Between(5f, 11f),
            size: MinMaxValue.Between(1.4f, 2.6f), color: MinMaxColor.Between(new Color(1f, 0.85f, 0.3f), new Color(1f, 0.35f, 0.05f)));
        fireball.ShapeAngle = 90f;
        fireball.Drag = 2.5f;
        fireball.EndSizeScale = 1.5f;
        fireball.Bursts.Add(new ParticleBurst(0f, 32));
        var flash = Emitter(root, "Flash", loop: false, lifetime: MinMaxValue.Between(0.08f, 0.14f), speed: 0.3f, size: MinMaxValue.Between(4f, 5f),
            color: new Color(1f, 0.96f, 0.82f, 0.9f));
        flash.Bursts.Add(new ParticleBurst(0f, 2));
        var sparks = Emitter(root, "Sparks", loop: false, lifetime: MinMaxValue.Between(0.6f, 1.2f), speed: MinMaxValue.Between(8f, 15f),
            size: MinMaxValue.Between(0.12f, 0.22f), color: new Color(1f, 0.9f, 0.5f));
        sparks.GravityModifier = 1f;
        sparks.Bursts.Add(new ParticleBurst(0f, 24));
        var smoke = Emitter(root, "Smoke", loop: false, lifetime: MinMaxValue.Between(1.6f, 2.6f), speed: MinMaxValue.Between(1.5f, 3.5f),
            size: MinMaxValue.Between(1.2f, 2f), color: MinMaxColor.Between(new Color(0.2f, 0.2f, 0.2f, 0.8f), new Color(0.4f, 0.38f, 0.35f, 0.6f)));
        smoke.Drag = 1f;
        smoke.EndSizeScale = 2f;
        smoke.Bursts.Add(new ParticleBurst(0.05f, 16));
        return root;
    }

    /// <summary>
    /// Flames that lick up and shrink, a few embers rising out of them and a dark column of smoke that widens as it
    /// climbs; few particles at a time, since a battle may leave several wrecks burning in view.
    /// </summary>
    public static SceneObject BuildWreckFire()
    {
        var root = new SceneObject("WreckFire");
        var flames = Emitter(root, "Flames", loop: true, lifetime: MinMaxValue.Between(0.45f, 0.8f), speed: MinMaxValue.Between(1.5f, 3f),
            size: MinMaxValue.Between(0.9f, 1.5f), color: MinMaxColor.Between(new Color(1f, 0.8f, 0.25f), new Color(0.95f, 0.3f, 0.05f)));
        flames.RateOverTime = 22f;
        flames.ShapeAngle = 18f;
        flames.EndSizeScale = 0.3f;
        var embers = Emitter(root, "Embers", loop: true, lifetime: MinMaxValue.Between(0.8f, 1.4f), speed: MinMaxValue.Between(2.5f, 4.5f),
            size: MinMaxValue.Between(0.1f, 0.18f), color: new Color(1f, 0.75f, 0.3f));
        embers.RateOverTime = 5f;
        embers.ShapeAngle = 25f;
        var smoke = Emitter(root, "Smoke", loop: true, lifetime: MinMaxValue.Between(2.2f, 3.4f), speed: MinMaxValue.Between(1.6f, 2.6f),
            size: MinMaxValue.Between(0.8f, 1.3f), color: MinMaxColor.Between(new Color(0.14f, 0.14f, 0.14f, 0.75f), new Color(0.3f, 0.3f, 0.3f, 0.55f)));
        smoke.RateOverTime = 6f;
        smoke.ShapeAngle = 10f;
        smoke.EndSizeScale = 2.4f;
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

    /// <summary>A low ring of dust thrown out round a landing piece, spreading and settling within a second.</summary>
    public static SceneObject BuildDebrisDust()
    {
        var root = new SceneObject("DebrisDust");
        var dust = Emitter(root, "Dust", loop: false, lifetime: MinMaxValue.Between(0.7f, 1.1f), speed: MinMaxValue.Between(1.5f, 3.2f),
            size: MinMaxValue.Between(0.6f, 1f), color: MinMaxColor.Between(new Color(0.68f, 0.62f, 0.52f, 0.7f), new Color(0.48f, 0.45f, 0.4f, 0.6f)));
        dust.ShapeAngle = 75f;
        dust.Drag = 3f;
        dust.GravityModifier = -0.05f;
        dust.EndSizeScale = 2.2f;
        dust.Bursts.Add(new ParticleBurst(0f, 5));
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
