using System.Collections;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;

namespace Kordun.Game.PowerGrid;

/// <summary>
/// Ties a generator to a door: when the generator dies the door swings open about its own up axis, and part-way
/// through the swing the escaping hostages behind it are set free.
/// </summary>
public sealed class PowerGridGeneratorLink : Behaviour
{
    public EnemyStructure? generator;
    public Damageable? generatorDamageable;
    public Transform? doorPivot;

    /// <summary>Swing angle about the door's local up axis, degrees.</summary>
    public float doorYawDegrees = 90f;

    /// <summary>Swing time, game seconds; read as at least 0.</summary>
    public float doorOpenDuration = 0.75f;

    /// <summary>Game seconds into the swing at which the hostages go; read as at least 0.</summary>
    public float hostageReleaseDelay = 0.35f;

    /// <summary>Maps the swing's time fraction to its rotation fraction; none: linear.</summary>
    public Func<float, float>? doorOpenCurve = EaseInOut;
    public EscapingHostageManager? hostageManager;

    /// <summary>Authored callbacks run when the swing ends.</summary>
    public List<Action> onLinkCompleted = new();

    [NonSerialized] private Routine? openRoutine;
    [NonSerialized] private Quaternion closedDoorRotation = Quaternion.Identity;
    [NonSerialized] private Damageable? watchedDamageable;
    [NonSerialized] private bool completed;
    [NonSerialized] private bool capturedClosedRotation;

    public bool IsCompleted => completed;

    public bool IsSwinging => openRoutine is not null;

    /// <summary>The door's rotation once fully open: the closed one turned by the swing angle.</summary>
    public Quaternion OpenDoorRotation => closedDoorRotation * MathUtil.Euler(0f, doorYawDegrees, 0f);

    protected override void OnCreate()
    {
        ResolveReferences();
        CaptureClosedRotation();
    }

    protected override void OnEnable()
    {
        ResolveReferences();
        CaptureClosedRotation();
        Unsubscribe();
        watchedDamageable = generatorDamageable;
        if (watchedDamageable is null)
        {
            return;
        }

        watchedDamageable.Died += HandleDied;
        if (watchedDamageable.IsDead)
        {
            CompleteLink();
        }
    }

    protected override void OnDisable() => Unsubscribe();

    private static float EaseInOut(float t) => t * t * (3f - 2f * t);

    private void ResolveReferences()
    {
        if (!generator.IsAlive())
        {
            generator = GetComponent<EnemyStructure>();
        }

        if (!generatorDamageable.IsAlive())
        {
            generatorDamageable = generator.IsAlive() ? generator.ResolveDamageable() : GetComponent<Damageable>();
        }
    }

    private void CaptureClosedRotation()
    {
        if (capturedClosedRotation || !doorPivot.IsAlive())
        {
            return;
        }

        closedDoorRotation = doorPivot.LocalRotation;
        capturedClosedRotation = true;
    }

    private void Unsubscribe()
    {
        if (watchedDamageable.IsAlive())
        {
            watchedDamageable.Died -= HandleDied;
        }

        watchedDamageable = null;
    }

    private void HandleDied(SceneObject? source) => CompleteLink();

    private void CompleteLink()
    {
        if (completed)
        {
            return;
        }

        completed = true;
        StopRoutine(openRoutine);
        openRoutine = StartRoutine(OpenDoor());
    }

    private IEnumerator OpenDoor()
    {
        CaptureClosedRotation();
        float duration = MathF.Max(doorOpenDuration, 0f);
        float releaseDelay = MathF.Max(hostageReleaseDelay, 0f);
        bool released = false;
        if (doorPivot.IsAlive() && duration > 0f)
        {
            var start = doorPivot.LocalRotation;
            var open = OpenDoorRotation;
            float elapsed = 0f;
            while (true)
            {
                elapsed += Time.DeltaTime;
                float fraction = MathUtil.Clamp01(elapsed / duration);
                if (doorPivot.IsAlive())
                {
                    doorPivot.LocalRotation = Quaternion.Slerp(start, open, doorOpenCurve?.Invoke(fraction) ?? fraction);
                }

                if (!released && elapsed >= releaseDelay)
                {
                    released = true;
                    ReleaseHostages();
                }

                if (elapsed >= duration)
                {
                    break;
                }

                yield return null;
            }
        }

        if (doorPivot.IsAlive())
        {
            doorPivot.LocalRotation = OpenDoorRotation;
        }

        if (!released)
        {
            ReleaseHostages();
        }

        // Also without a door or a swing time: the link's end is the swing's end, instant or not.
        foreach (var callback in onLinkCompleted)
        {
            callback();
        }

        openRoutine = null;
    }

    private void ReleaseHostages() => hostageManager?.ReleaseHostagesFromObjective();
}
