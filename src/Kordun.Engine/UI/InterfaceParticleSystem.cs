using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Timing;

namespace Kordun.Engine.UI;

/// <summary>
/// Small images emitted inside a canvas: bursts at set times and a steady rate over a cycle of the duration,
/// looping or not. Particles start at the pivot (within the spawn radius), fly out within the spread around the
/// angle, fall with gravity, and fade and shrink towards the end colour and size. Stopping ends emission and
/// lets live particles finish; clearing removes them. Runs on real time unless told otherwise.
/// Its parameterless operations RefreshParticles, Clear, Play and Stop may be invoked by name.
/// </summary>
public sealed class InterfaceParticleSystem : Graphic
{
    public Sprite? Sprite;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 1f;

    public bool Loop = true;

    public bool PlayOnEnable = true;

    public float MinLifetime = 0.6f;

    public float MaxLifetime = 1f;

    /// <summary>Particles per second while the cycle runs.</summary>
    public float EmissionRate = 10f;

    public List<ParticleBurst> Bursts = new();

    public float MinSpeed = 100f;

    public float MaxSpeed = 200f;

    /// <summary>Direction of flight in degrees (0 right, 90 up); the spread is the full width of the cone.</summary>
    public float Angle = 90f;

    public float Spread = 360f;

    public float SpawnRadius;

    public Vector2 Gravity;

    public float MinSize = 12f;

    public float MaxSize = 20f;

    /// <summary>Size at the end of life as a share of the start size.</summary>
    public float EndSizeScale = 0.2f;

    /// <summary>Colour at the end of life; the graphic's colour is the start.</summary>
    public Mathematics.Color EndColor = Mathematics.Color.White.WithAlpha(0f);

    public int MaxParticles = 100;

    public bool UseRealTime = true;

    public int Seed = 1;

    [NonSerialized]
    private InterfaceParticle[] particles = Array.Empty<InterfaceParticle>();

    [NonSerialized]
    private int count;

    [NonSerialized]
    private bool playing;

    [NonSerialized]
    private float cycleTime;

    [NonSerialized]
    private float emissionDebt;

    [NonSerialized]
    private SeededRandom? random;

    [NonSerialized]
    private int seededWith;

    public InterfaceParticleSystem() => RaycastTarget = false;

    public bool IsPlaying => playing;

    /// <summary>True while emitting or while particles are still alive.</summary>
    public bool IsAliveOrPlaying => playing || count > 0;

    public int ParticleCount => count;

    public ReadOnlySpan<InterfaceParticle> Particles => particles.AsSpan(0, count);

    /// <summary>Takes up changed settings: the particle budget and the random sequence.</summary>
    public void RefreshParticles()
    {
        int capacity = Math.Max(0, MaxParticles);
        if (particles.Length != capacity)
        {
            var resized = new InterfaceParticle[capacity];
            count = Math.Min(count, capacity);
            Array.Copy(particles, resized, count);
            particles = resized;
        }

        if (random is null)
        {
            random = new SeededRandom(Seed);
        }
        else
        {
            random.Reseed(Seed);
        }

        seededWith = Seed;
    }

    /// <summary>Starts a cycle from its beginning, unless one is already running.</summary>
    public void Play()
    {
        if (playing)
        {
            return;
        }

        if (random is null || seededWith != Seed || particles.Length != Math.Max(0, MaxParticles))
        {
            RefreshParticles();
        }

        playing = true;
        cycleTime = 0f;
        emissionDebt = 0f;
        FireBursts(-1f, 0f);
    }

    public void Stop() => playing = false;

    public void Clear() => count = 0;

    /// <summary>Moves the system on by some seconds (the frame does this itself).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f || !float.IsFinite(seconds))
        {
            return;
        }

        Age(seconds);
        if (playing)
        {
            Emit(seconds);
        }
    }

    public Mathematics.Color ColorOf(in InterfaceParticle particle) => Mathematics.Color.Lerp(Color, EndColor, particle.Progress);

    public float SizeOf(in InterfaceParticle particle) => particle.Size * (1f + (EndSizeScale - 1f) * particle.Progress);

    // The budget as added, so that a burst played in the battle (after RefreshParticles too) finds its room made.
    protected internal override void OnCreate() => RefreshParticles();

    // The first play waits for the start, so settings made right after adding the component count.
    protected internal override void OnStart()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable && started)
        {
            Play();
        }
    }

    protected internal override void OnUpdate() => Simulate(UseRealTime ? Time.RealDeltaTime : Time.DeltaTime);

    private void Age(float seconds)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            ref var particle = ref particles[i];
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            particle.Velocity += Gravity * seconds;
            particle.Position += particle.Velocity * seconds;
        }
    }

    private void Emit(float seconds)
    {
        float duration = MathF.Max(Duration, 1e-3f);
        float from = cycleTime;
        float to = cycleTime + seconds;
        while (true)
        {
            float end = MathF.Min(to, duration);
            FireBursts(from, end);
            emissionDebt += MathF.Max(0f, EmissionRate) * (end - from);
            while (emissionDebt >= 1f)
            {
                Spawn();
                emissionDebt -= 1f;
            }

            if (to < duration)
            {
                cycleTime = to;
                return;
            }

            if (!Loop)
            {
                playing = false;
                return;
            }

            // A new cycle begins: bursts at time 0 fire again.
            to -= duration;
            from = 0f;
            FireBursts(-1f, 0f);
        }
    }

    /// <summary>Fires the bursts timed after one cycle time and up to another.</summary>
    private void FireBursts(float after, float upTo)
    {
        foreach (var burst in Bursts)
        {
            if (burst.Time > after && burst.Time <= upTo)
            {
                for (int i = 0; i < burst.Count; i++)
                {
                    Spawn();
                }
            }
        }
    }

    private void Spawn()
    {
        if (count >= particles.Length)
        {
            return;
        }

        var rng = random!;
        float degrees = Angle + (rng.Value() - 0.5f) * Spread;
        float radians = degrees * MathUtil.Deg2Rad;
        var direction = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        particles[count++] = new InterfaceParticle
        {
            Position = rng.InsideUnitCircle() * SpawnRadius,
            Velocity = direction * rng.Range(MinSpeed, MaxSpeed),
            Lifetime = MathF.Max(1e-3f, rng.Range(MinLifetime, MaxLifetime)),
            Size = rng.Range(MinSize, MaxSize),
        };
    }
}
