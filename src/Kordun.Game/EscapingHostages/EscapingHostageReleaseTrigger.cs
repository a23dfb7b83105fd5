/*
 * Turns damage to one building into a single ReleaseHostages call on the manager. Damage and death
 * arrive through events on watchedDamageable, subscribed in OnEnable and dropped in OnDisable,
 * while loosened chunks are found by polling in OnUpdate. Each of these routes, and ReleaseNow,
 * ends in RequestRelease, where the released flag lets only the first one through. That one calls
 * Release at once or after a routine's wait. ResolveReferences fills in a missing manager or
 * damageable, and runs once more just before the hostages are released.
 */
using System.Collections;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.EscapingHostages;

/// <summary>
/// Frees the escaping hostages from the building that holds them: when the building is worn down to 75 %, dies,
/// or any of its pieces is knocked loose, after an optional delay. It asks once.
/// </summary>
public sealed class EscapingHostageReleaseTrigger : Behaviour
{
    public EscapingHostageManager? manager;
    public Damageable? watchedDamageable;
    public bool releaseOnDamageThreshold = true;

    /// <summary>Share of the watched health lost that releases (0.25: at 75 % left).</summary>
    public float damageFractionToRelease = 0.25f;
    public bool releaseOnDeath = true;
    public bool releaseWhenAnyChunkActivates = true;

    /// <summary>Game seconds between looks at the pieces.</summary>
    public float chunkPollInterval = 0.2f;

    /// <summary>Game seconds between the request and the release.</summary>
    public float releaseDelaySeconds;
    public List<DestructibleChunk?> watchedChunks = new();

    [NonSerialized] private Routine? releaseRoutine;
    /// <summary>
    /// Set when the request is accepted, before any delay, so HasReleased is already true while the
    /// hostages still wait for the release.
    /// </summary>
    [NonSerialized] private bool released;
    [NonSerialized] private float nextChunkPollTime;
    /// <summary>
    /// The damageable whose events are actually held. Kept apart from watchedDamageable, which may
    /// be reassigned, so that Unsubscribe detaches from the right object.
    /// </summary>
    [NonSerialized] private Damageable? subscribed;
    [NonSerialized] private readonly List<DestructibleChunk> scannedChunks = new();

    public bool HasReleased => released;

    protected override void OnCreate() => ResolveReferences();

    protected override void OnEnable()
    {
        ResolveReferences();
        // Dropping any earlier subscription first keeps one hit from being handled twice.
        Unsubscribe();
        if (watchedDamageable is null)
        {
            return;
        }

        subscribed = watchedDamageable;
        subscribed.Damaged += HandleDamaged;
        subscribed.Died += HandleDied;
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>Asks for the release now (for authored events).</summary>
    public void ReleaseNow() => RequestRelease();

    protected override void OnUpdate()
    {
        if (released || !releaseWhenAnyChunkActivates || Time.GameTime < nextChunkPollTime)
        {
            return;
        }

        nextChunkPollTime = Time.GameTime + chunkPollInterval;
        // An empty list is filled from the children, inactive ones included. Once it holds entries
        // it is used as it stands, so chunks listed by hand turn the search off.
        if (watchedChunks.Count == 0)
        {
            scannedChunks.Clear();
            SceneObject.GetComponentsInChildren(scannedChunks, includeInactive: true);
            watchedChunks.AddRange(scannedChunks);
            scannedChunks.Clear();
        }

        foreach (var chunk in watchedChunks)
        {
            if (chunk.IsAlive() && chunk.activated)
            {
                RequestRelease();
                return;
            }
        }
    }

    private void HandleDamaged(float currentHealth)
    {
        if (released || !releaseOnDamageThreshold || watchedDamageable is null)
        {
            return;
        }

        // With a maxHealth of 200 and a fraction of 0.25 the limit is 200 * 0.75 = 150, and
        // exactly 150 already releases. A maximum below 1 counts as 1.
        if (currentHealth <= MathF.Max(watchedDamageable.maxHealth, 1f) * (1f - damageFractionToRelease))
        {
            RequestRelease();
        }
    }

    private void HandleDied(SceneObject? source)
    {
        if (releaseOnDeath)
        {
            RequestRelease();
        }
    }

    private void RequestRelease()
    {
        if (released)
        {
            return;
        }

        released = true;
        if (releaseDelaySeconds <= 0f)
        {
            Release();
            return;
        }

        releaseRoutine ??= StartRoutine(ReleaseAfterDelay());
    }

    private IEnumerator ReleaseAfterDelay()
    {
        yield return Wait.Seconds(releaseDelaySeconds);
        releaseRoutine = null;
        Release();
    }

    private void Release()
    {
        // The manager may have been destroyed during the delay, so it is looked up again. If none
        // is found, nothing is released and released stays set.
        ResolveReferences();
        manager?.ReleaseHostages(this);
    }

    private void ResolveReferences()
    {
        if (!manager.IsAlive())
        {
            // A manager above this object wins over one found anywhere in the scene.
            manager = GetComponentInParent<EscapingHostageManager>(includeInactive: true) ?? SceneObject.FindFirstOfType<EscapingHostageManager>(includeInactive: true);
        }

        if (!watchedDamageable.IsAlive())
        {
            watchedDamageable = GetComponent<Damageable>();
        }
    }

    private void Unsubscribe()
    {
        if (subscribed is null)
        {
            return;
        }

        subscribed.Damaged -= HandleDamaged;
        subscribed.Died -= HandleDied;
        subscribed = null;
    }
}
