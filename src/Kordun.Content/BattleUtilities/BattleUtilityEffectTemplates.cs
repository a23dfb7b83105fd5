/*
 * Registers the utilities' particle effects with Templates, each under Root plus its name and each
 * as a factory lambda. Effects that last as long as their utility go through Looping, which sets
 * up an emitter with a steady rate; one-off flashes go through Burst, which hands its figures to
 * ParticleBurstEffect. Both simulate in local space, so the particles move with whatever the
 * effect hangs on.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content.BattleUtilities;

/// <summary>
/// The utilities' effect templates: at the camera's "UtilityPoint" (armour shimmer, repair sparks, smoke, the
/// pulse's flash), above enemies (the jammer's static), on vehicles (the EMP strike and crackle) and inside the
/// countermeasure shield.
/// </summary>
public static class BattleUtilityEffectTemplates
{
    /// <summary>
    /// Ends in a slash because the names are appended directly. A utility's template path must
    /// spell the whole string the same way to reach its effect.
    /// </summary>
    public const string Root = "Data/VFX/BattleUtilities/";

    public static void Register()
    {
        Templates.Register(Root + "ArmorShimmer", () => Looping("ArmorShimmer", new Color(0.4f, 0.7f, 1f, 0.55f), rate: 30f, speed: 0.6f, size: 0.08f, lifetime: 0.6f, angle: 60f));
        Templates.Register(Root + "RepairSparks", () => Burst("RepairSparks", new Color(0.35f, 1f, 0.45f, 0.9f), count: 30, speed: 1.2f, size: 0.07f, lifetime: 0.9f));
        Templates.Register(Root + "SmokeCloud", () => Looping("SmokeCloud", new Color(0.75f, 0.75f, 0.72f, 0.45f), rate: 26f, speed: 2.2f, size: 1.1f, lifetime: 1.6f, angle: 70f));
        Templates.Register(Root + "PulseFlash", () => Burst("PulseFlash", new Color(1f, 0.85f, 0.3f, 0.9f), count: 24, speed: 3f, size: 0.1f, lifetime: 0.4f));
        Templates.Register(Root + "ShieldBubble", () => Looping("ShieldBubble", new Color(1f, 0.85f, 0.3f, 0.35f), rate: 20f, speed: 3f, size: 0.18f, lifetime: 0.5f, angle: 180f));
        Templates.Register(Root + "JammerStatic", () => Looping("JammerStatic", new Color(0.75f, 0.45f, 1f, 0.9f), rate: 18f, speed: 0.8f, size: 0.18f, lifetime: 0.5f, angle: 180f));
        Templates.Register(Root + "EmpStrike", () => Burst("EmpStrike", new Color(0.55f, 0.95f, 1f, 1f), count: 26, speed: 5f, size: 0.22f, lifetime: 0.45f));
        Templates.Register(Root + "EmpCrackle", () => Looping("EmpCrackle", new Color(0.5f, 0.9f, 1f, 0.85f), rate: 22f, speed: 1.5f, size: 0.16f, lifetime: 0.35f, angle: 180f));
        Templates.Register(Root + "RepairBarGlow", () => Looping("RepairBarGlow", new Color(0.4f, 1f, 0.5f, 0.8f), rate: 20f, speed: 0.4f, size: 0.1f, lifetime: 0.5f, angle: 180f));
    }

    private static SceneObject Looping(string name, Color color, float rate, float speed, float size, float lifetime, float angle)
    {
        var root = new SceneObject(name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.Loop = true;
        particles.Duration = 1f;
        // The figures passed in are upper bounds, and the lower ones are fractions of them.
        // SmokeCloud, with lifetime 1.6, speed 2.2 and size 1.1, draws 1.12 to 1.6, 1.1 to 2.2 and
        // 0.66 to 1.1, so its puffs don't look alike.
        particles.StartLifetime = MinMaxValue.Between(lifetime * 0.7f, lifetime);
        particles.StartSpeed = MinMaxValue.Between(speed * 0.5f, speed);
        particles.StartSize = MinMaxValue.Between(size * 0.6f, size);
        particles.StartColor = color;
        particles.RateOverTime = rate;
        particles.ShapeAngle = angle;
        // Well above what the present effects need: the live count is at most about rate times
        // lifetime, and the largest, SmokeCloud, reaches 26 x 1.6, or about 42. A much denser
        // effect would be held back here.
        particles.MaxParticles = 120;
        particles.SimulationSpace = ParticleSimulationSpace.Local;
        return root;
    }

    private static SceneObject Burst(string name, Color color, int count, float speed, float size, float lifetime) =>
        ParticleBurstEffect.Create(name, color, count, speed, size, lifetime, ParticleSimulationSpace.Local);
}
