using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Emits particles from its object into a cone round its forward axis, by a rate per second and by bursts, for
/// cycles of <see cref="Duration"/> seconds (repeating when looping), and moves them each frame under gravity.
/// The desktop renderer draws them as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    private const int ParticleLimit = 100_000;

    // Room for a busy battle's effects and their pooled copies, so that switching effects on does not grow it then.
    private static readonly List<ParticleSystem> EnabledSystems = new(1024);
    private static readonly List<ParticleSystem> Family = new();

    // Made with the type, not at the first call of a process: a lambda's delegate is made where it is first used.
    private static readonly Action<ParticleSystem> StartCycleOf = static system => system.StartCycle();
    private static readonly Action<ParticleSystem> StopAndClearOf = static system => system.StopAndClear();
    private static readonly Action<ParticleSystem> StopEmittingOf = static system => system.playing = false;
    private static readonly Action<ParticleSystem> ClearOf = static system => system.count = 0;

    public float Duration = 5f;

    public bool Loop = true;

    public MinMaxValue StartDelay = 0f;

    public MinMaxValue StartLifetime = 5f;

    public MinMaxValue StartSpeed = 5f;

    public MinMaxValue StartSize = 1f;

    public MinMaxColor StartColor = Color.White;

    /// <summary>Share of <see cref="Gravity"/> that pulls the particles.</summary>
    public float GravityModifier;

    /// <summary>Share of their speed the particles lose per second, so bursts billow out and slow instead of flying on.</summary>
    public float Drag;

    /// <summary>A particle's size at the end of its life as a multiple of its start size, reached evenly over its life.</summary>
    public float EndSizeScale = 1f;

    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;

    public int MaxParticles = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public MinMaxValue RateOverTime = 10f;

    public List<ParticleBurst> Bursts = new();

    /// <summary>Half-angle in degrees of the emission cone; 90 or more emits in every direction.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Starts playing whenever the object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Runs on real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime;

    [NonSerialized]
    private Particle[] particles = Array.Empty<Particle>();

    [NonSerialized]
    private int count;

    [NonSerialized]
    private uint made;

    [NonSerialized]
    private bool playing;

    [NonSerialized]
    private float delayLeft;

    [NonSerialized]
    private float cycleTime;

    [NonSerialized]
    private float emissionDebt;

    [NonSerialized]
    private readonly SeededRandom random = new(RandomValues.NextStreamSeed());

    /// <summary>True from <see cref="Play"/> until it stops emitting; particles may outlive it.</summary>
    public bool IsPlaying => playing;

    /// <summary>Playing or with particles still alive.</summary>
    public bool HasSomethingToShow => playing || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    internal static IReadOnlyList<ParticleSystem> AllEnabled => EnabledSystems;

    /// <summary>A particle's size now, between its start size and its end size by the share of its life gone.</summary>
    public float CurrentSize(in Particle particle) =>
        particle.Size * (1f + (EndSizeScale - 1f) * Math.Clamp(particle.Age / MathF.Max(particle.Lifetime, 0.0001f), 0f, 1f));

    /// <summary>Where a particle is in the world, whichever space it simulates in.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(particle.Position) : particle.Position;

    public void Play(bool withChildren = true) => ForFamily(withChildren, StartCycleOf);

    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (behavior == ParticleStopBehavior.StopEmittingAndClear)
        {
            ForFamily(withChildren, StopAndClearOf);
        }
        else
        {
            ForFamily(withChildren, StopEmittingOf);
        }
    }

    public void Clear(bool withChildren = true) => ForFamily(withChildren, ClearOf);

    /// <summary>
    /// Makes room now for the most particles a play keeps alive at once (its bursts and its rate over the longest
    /// lifetime, every cycle that overlaps), so that the first play of a copy built ahead grows no buffer.
    /// </summary>
    public void MakeRoomForPeak()
    {
        int bursts = 0;
        foreach (var burst in Bursts)
        {
            bursts += Math.Max(burst.Count, 0);
        }

        float lifetime = MathF.Max(StartLifetime.Largest, 0f);
        float cycles = Loop ? MathF.Ceiling(lifetime / MathF.Max(Duration, 0.0001f)) + 1f : 1f;
        float rateSeconds = Loop ? lifetime : MathF.Min(lifetime, MathF.Max(Duration, 0f));
        float peak = bursts * cycles + MathF.Max(RateOverTime.Largest, 0f) * rateSeconds + 1f;
        EnsureRoomFor((int)MathF.Min(MathF.Ceiling(peak), ParticleLimit));
    }

    /// <summary>Emits particles at once, whether playing or not (within <see cref="MaxParticles"/>).</summary>
    public void Emit(int particleCount)
    {
        EnsureRoomFor(count + Math.Clamp(particleCount, 0, ParticleLimit));
        for (int i = 0; i < particleCount && count < particles.Length; i++)
        {
            particles[count++] = NewParticle();
        }
    }

    /// <summary>Advances the system by the given seconds; the frame loop calls this with the frame's time.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        MoveParticles(seconds);
        if (!playing)
        {
            return;
        }

        if (delayLeft > 0f)
        {
            delayLeft -= seconds;
            if (delayLeft > 0f)
            {
                return;
            }

            seconds = -delayLeft;
        }

        Advance(seconds);
    }

    protected internal override void OnEnable()
    {
        EnabledSystems.Add(this);
        if (PlayOnAwake)
        {
            StartCycle();
        }
    }

    protected internal override void OnDisable()
    {
        EnabledSystems.Remove(this);
        StopAndClear();
    }

    protected internal override void OnUpdate() => Simulate(UseUnscaledTime ? Time.RealDeltaTime : Time.DeltaTime);

    protected internal override void OnDestroy()
    {
        ParticleBuffers.Return(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    private void StartCycle()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        delayLeft = StartDelay.Evaluate(random);
        cycleTime = 0f;
        emissionDebt = 0f;
    }

    private void StopAndClear()
    {
        playing = false;
        count = 0;
    }

    /// <summary>Emits over a stretch of the cycle, wrapping into the next cycle when looping.</summary>
    private void Advance(float seconds)
    {
        float duration = MathF.Max(Duration, 0.0001f);
        while (seconds > 0f && playing)
        {
            float step = MathF.Min(seconds, duration - cycleTime);
            EmitBursts(cycleTime, cycleTime + step, includeEnd: cycleTime + step >= duration);
            emissionDebt += RateOverTime.Evaluate(random) * step;
            int due = (int)emissionDebt;
            emissionDebt -= due;
            Emit(due);
            cycleTime += step;
            seconds -= step;
            if (cycleTime >= duration)
            {
                cycleTime = 0f;
                playing = Loop;
            }
        }
    }

    private void EmitBursts(float from, float to, bool includeEnd)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time >= from && (burst.Time < to || (includeEnd && burst.Time <= to)))
            {
                Emit(burst.Count);
            }
        }
    }

    private void MoveParticles(float seconds)
    {
        var gravity = Gravity * GravityModifier;
        float keep = MathF.Max(0f, 1f - Drag * seconds);
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            gravity = Transform.InverseTransformDirection(gravity);
        }

        for (int i = 0; i < count; i++)
        {
            ref var particle = ref particles[i];
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }

            particle.Velocity = particle.Velocity * keep + gravity * seconds;
            particle.Position += particle.Velocity * seconds;
        }
    }

    private Particle NewParticle()
    {
        var direction = ConeDirection();
        var position = Vector3.Zero;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            position = Transform.Position;
            direction = Transform.TransformDirection(direction);
        }

        return new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Evaluate(random),
            Lifetime = StartLifetime.Evaluate(random),
            Size = StartSize.Evaluate(random),
            Color = StartColor.Evaluate(random),
            Serial = made++,
        };
    }

    private Vector3 ConeDirection()
    {
        if (ShapeAngle >= 90f)
        {
            return random.OnUnitSphere();
        }

        var spread = random.InsideUnitCircle() * MathF.Tan(MathF.Max(ShapeAngle, 0f) * MathUtil.Deg2Rad);
        return Vector3.Normalize(new Vector3(spread.X, spread.Y, 1f));
    }

    // The buffer grows with the particles alive, up to the limit, so an effect of a few sparks holds a few
    // slots and the shared buffers of each size go round between effects.
    private void EnsureRoomFor(int wanted)
    {
        int limit = Math.Clamp(MaxParticles, 0, ParticleLimit);
        int needed = Math.Min(wanted, limit);
        if (particles.Length >= needed && particles.Length <= limit)
        {
            return;
        }

        var resized = ParticleBuffers.Rent(ParticleBuffers.SizeFor(needed, limit));
        count = Math.Min(count, resized.Length);
        Array.Copy(particles, resized, count);
        ParticleBuffers.Return(particles);
        particles = resized;
    }

    private void ForFamily(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        SceneObject.GetComponentsInChildren(Family, includeInactive: true);
        foreach (var system in Family)
        {
            action(system);
        }

        Family.Clear();
    }
}
