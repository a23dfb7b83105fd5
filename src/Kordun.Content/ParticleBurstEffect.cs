using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content;

/// <summary>
/// A one-shot spray of particles over the whole sphere, the shape of the weapons' impacts and the utilities'
/// bursts: each particle starts somewhat below the given speed (metres per second), size (metres) and lifetime
/// (seconds).
/// </summary>
internal static class ParticleBurstEffect
{
    public static SceneObject Create(string name, Color color, int count, float speed, float size, float lifetime, ParticleSimulationSpace space)
    {
        var root = new SceneObject(name);
        Configure(root.AddComponent<ParticleSystem>(), color, count, speed, size, lifetime, space);
        return root;
    }

    public static void Configure(ParticleSystem particles, Color color, int count, float speed, float size, float lifetime, ParticleSimulationSpace space)
    {
        particles.Loop = false;
        particles.Duration = 0.1f;
        particles.StartLifetime = MinMaxValue.Between(lifetime * 0.6f, lifetime);
        particles.StartSpeed = MinMaxValue.Between(speed * 0.4f, speed);
        particles.StartSize = MinMaxValue.Between(size * 0.5f, size);
        particles.StartColor = color;
        particles.RateOverTime = 0f;
        particles.ShapeAngle = 180f;
        particles.MaxParticles = count;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.SimulationSpace = space;
    }
}
