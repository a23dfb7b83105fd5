/*
 * Plays catalogue sounds through a pool of reusable voices and drives the loops, the music and the
 * button scan from OnUpdate. A class-wide call resolves a living manager; PlayEvent then applies
 * suppression, the per-frame limit and the cooldown, and PlayClipAt scales the volume and takes a
 * free voice, grows the pool or makes a temporary one. OnCreate and Configure both run SetUp,
 * which may therefore run more than once and adds only what is missing. The per-event tables are
 * keyed by trimmed id, and their times are in real time.
 */
using System.Numerics;
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Core;

namespace Kordun.Game.Audio;

/// <summary>
/// The scene's one sound component: catalogue events by id through a pool of voices, keyed loops, one music
/// channel, and volumes from a master value and the saved settings. Callers use the class-wide operations,
/// which find the current manager themselves.
/// </summary>
public sealed partial class SfxManager : Behaviour
{
    public const string DefaultCatalogResourcePath = "Data/Audio/VantrelSfxCatalog";
    public const string AudioPoolRootName = "SfxAudioPool";
    public const string LoopAudioPoolRootName = "SfxLoopAudioPool";
    public const string FallbackOneShotNamePrefix = "SfxOneShot_";
    public const float ButtonEmitterScanInterval = 0.25f;
    public const float MusicRetryInterval = 0.5f;

    private const float DefaultSpatialBlend = 0.7f;
    /// <summary>
    /// A final volume at or below this counts as played, without taking a voice.
    /// </summary>
    private const float SilentVolume = 0.001f;

    /// <summary>
    /// SetUp asks for these clips' audio data ahead of their first play. Ids the catalogue lacks
    /// are passed over.
    /// </summary>
    public static readonly string[] StartupWarmupEventIds =
    {
        SfxEventIds.MusicMainMenu, SfxEventIds.UiButtonClick, SfxEventIds.UiTap, SfxEventIds.PlayerDamaged, SfxEventIds.EnemyDeath,
        SfxEventIds.EnemyThugDeathVoice, SfxEventIds.PlayerHelicopterLoop, SfxEventIds.EnemyHelicopterLoop, SfxEventIds.EnemyDroneFlyingLoop,
    };

    /// <summary>
    /// May still hold a destroyed manager, so class-wide calls read it through ResolveInstance.
    /// </summary>
    private static SfxManager? instance;

    public SfxCatalog? catalog;
    public float masterVolume = 1f;
    /// <summary>
    /// BuildPool raises this to at least 1 and the maximum to at least this size: 24 with a maximum
    /// of 10 becomes 24 and 24.
    /// </summary>
    public int audioSourcePoolSize = 24;
    public int maxAudioSourcePoolSize = 96;
    public bool suppressEmbeddedVfxAudioSources;

    [NonSerialized]
    private readonly List<AudioSource> audioSources = new();

    [NonSerialized]
    private readonly List<AudioSource> scratchSources = new();

    /// <summary>
    /// The real time from which each event may sound again; only events with a cooldown are
    /// entered.
    /// </summary>
    [NonSerialized]
    private readonly Dictionary<string, float> nextAllowedPlayTimeByEvent = new(StringComparer.Ordinal);

    /// <summary>
    /// Counts for the frame in trackedFrame only; PlayEvent clears them when it sees another frame
    /// number.
    /// </summary>
    [NonSerialized]
    private readonly Dictionary<string, int> playsThisFrameByEvent = new(StringComparer.Ordinal);

    /// <summary>
    /// An entry is removed by the play it swallows. One whose time has passed has no effect.
    /// </summary>
    [NonSerialized]
    private readonly Dictionary<string, float> suppressNextPlayUntilByEvent = new(StringComparer.Ordinal);

    [NonSerialized]
    private AudioSource? musicSource;

    [NonSerialized]
    private SaveManager? saveManager;

    [NonSerialized]
    private int trackedFrame = -1;

    [NonSerialized]
    private Transform? audioSourceRoot;

    [NonSerialized]
    private readonly List<Button> scannedButtons = new();

    [NonSerialized]
    private float nextButtonEmitterScanTime;
    private long changesAtLastScan = -1;
    private Scene? lastScannedScene;

    /// <summary>The one-shot voices, in pool order.</summary>
    public IReadOnlyList<AudioSource> PoolSources => audioSources;

    public bool SuppressEmbeddedVfxAudioSources => suppressEmbeddedVfxAudioSources;

    public bool HasConfiguredClips => catalog is not null && catalog.HasAnyClips();

    private bool IsRunning => SceneObject.Scene.IsLive;

    /// <summary>The effect volume: master times the saved sound setting.</summary>
    private float EffectiveSfxVolume => Math.Clamp(masterVolume * (saveManager.IsAlive() ? saveManager!.GetSfxVolume() : 1f), 0f, 1f);

    /// <summary>
    /// Without a living save manager the saved setting counts as 1. The product is limited last, so
    /// a master of 1.5 with a setting of 0.5 gives 0.75.
    /// </summary>
    private float EffectiveMusicVolume => Math.Clamp(masterVolume * (saveManager.IsAlive() ? saveManager!.GetMusicVolume() : 1f), 0f, 1f);

    public static bool Play(string? eventId, Vector3 position) => Play(eventId, position, 1f);

    public static bool Play(string? eventId, Vector3 position, float volumeScale) => ResolveInstance()?.PlayEvent(eventId, position, volumeScale) ?? false;

    /// <summary>A given clip once through the pool, without the catalogue's rules.</summary>
    public static bool PlayClip(AudioClip? clip, Vector3 position, float volume, float spatialBlend)
    {
        var manager = ResolveInstance();
        // Given clips play at normal pitch with distances from 1 to 35, and still go through the
        // effect volume and the silence check.
        return manager is not null && clip is not null
            && manager.PlayClipAt(clip, position, Math.Max(volume, 0f), 1f, Math.Clamp(spatialBlend, 0f, 1f), 1f, 35f, bypassPause: false);
    }

    /// <summary>The next play of the event within the duration is swallowed.</summary>
    public static void SuppressNextPlay(string? eventId, float duration)
    {
        var manager = ResolveInstance();
        if (manager is not null && !string.IsNullOrWhiteSpace(eventId) && duration > 0f)
        {
            // A second call for the same event replaces the earlier deadline, even with a shorter
            // one.
            manager.suppressNextPlayUntilByEvent[eventId.Trim()] = Time.RealTime + duration;
        }
    }

    /// <summary>
    /// With no manager the answer is 1, so a sound that scales itself by this value keeps its own
    /// volume.
    /// </summary>
    public static float GetCurrentSfxVolume() => ResolveInstance()?.EffectiveSfxVolume ?? 1f;

    /// <summary>Gives every button its click now, for screens that build buttons at run time.</summary>
    public static void RefreshUiButtonEmitters() => ResolveInstance()?.ScanButtons();

    /// <summary>Forgets the current manager (tests start without one).</summary>
    internal static void ResetClassState() => instance = null;

    /// <summary>
    /// A null catalogue keeps the present one, but a null save manager replaces the present one,
    /// and the saved volumes then count as 1.
    /// </summary>
    public void Configure(SfxCatalog? configuredCatalog, SaveManager? configuredSaveManager)
    {
        if (configuredCatalog is not null)
        {
            catalog = configuredCatalog;
        }

        saveManager = configuredSaveManager;
        SetUp();
    }

    public void SetSuppressEmbeddedVfxAudioSources(bool suppress) => suppressEmbeddedVfxAudioSources = suppress;

    protected override void OnCreate()
    {
        instance = this;
        SetUp();
    }

    protected override void OnEnable() => instance = this;

    protected override void OnDisable()
    {
        StopAllLoops();
        // A manager enabled later may have taken over already, and disabling this one must not
        // unseat it.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnUpdate()
    {
        // Applied while the track plays, so a changed music setting is heard without a restart.
        if (musicSource.IsAlive() && musicSource!.IsPlaying)
        {
            musicSource.Volume = musicEventVolume * EffectiveMusicVolume;
        }

        UpdateLoops();
        RetryMusic();
        if (Time.RealTime >= nextButtonEmitterScanTime)
        {
            ScanButtonsIfAnyChanged();
        }
    }

    /// <summary>
    /// Tests for life rather than null, because a destroyed manager's reference is not null. While
    /// the scene has none, each call searches again.
    /// </summary>
    private static SfxManager? ResolveInstance()
    {
        if (!instance.IsAlive())
        {
            instance = SceneObject.FindFirstOfType<SfxManager>();
        }

        return instance;
    }

    /// <summary>
    /// The catalogue comes first because sizing the tables and warming the clips both read it.
    /// Repeating the whole is possible because the pool is topped up and buttons that have a click
    /// are passed over.
    /// </summary>
    private void SetUp()
    {
        catalog ??= DataAssets.Load<SfxCatalog>(DefaultCatalogResourcePath);

        // Values typed outside their limits would otherwise reach the voices unchecked.
        catalog?.NormalizeAll();
        MakeRoomForEvents(catalog?.Events.Count ?? 0);
        BuildPool();
        WarmUpStartupClips();
        ScanButtons();
    }

    /// <summary>
    /// Room in the per-event tables for every event of the catalogue: the first play of a sound in a battle (a
    /// shot's, a blast's rubble) found them full and grew them in the middle of the fight.
    /// </summary>
    private void MakeRoomForEvents(int count)
    {
        nextAllowedPlayTimeByEvent.EnsureCapacity(count);
        playsThisFrameByEvent.EnsureCapacity(count);
        suppressNextPlayUntilByEvent.EnsureCapacity(count);
    }

    /// <summary>
    /// The periodic scan, which walks the whole scene only when a button or a click came or went, or an object
    /// changed scenes, since the last walk: otherwise every button has its click already.
    /// </summary>
    private void ScanButtonsIfAnyChanged()
    {
        // Both must match: the change count alone would miss the manager having moved to a scene
        // whose buttons were never walked. Only the next check time moves on here.
        if (ButtonChanges() == changesAtLastScan && SceneObject.Scene == lastScannedScene)
        {
            nextButtonEmitterScanTime = Time.RealTime + ButtonEmitterScanInterval;
            return;
        }

        ScanButtons();
    }

    private static long ButtonChanges() => SceneObject.ChangesOf<Button>() + SceneObject.ChangesOf<UiButtonSfxEmitter>();

    /// <summary>Every button of the scene, inactive ones included, that lacks a click gets one.</summary>
    private void ScanButtons()
    {
        nextButtonEmitterScanTime = Time.RealTime + ButtonEmitterScanInterval;
        scannedButtons.Clear();
        SceneObject.Scene.FindAllOfType(scannedButtons, includeInactive: true);
        foreach (var button in scannedButtons)
        {
            if (button.GetComponent<UiButtonSfxEmitter>() is null)
            {
                button.SceneObject.AddComponent<UiButtonSfxEmitter>();
            }
        }

        // Emptied so the list does not keep destroyed buttons reachable between scans.
        scannedButtons.Clear();
        // Read after the loop, because adding emitters can change this count too; an earlier
        // reading would make the next check walk the scene for its own additions.
        changesAtLastScan = ButtonChanges();
        lastScannedScene = SceneObject.Scene;
    }

    private void WarmUpStartupClips()
    {
        if (catalog is null)
        {
            return;
        }

        foreach (var id in StartupWarmupEventIds)
        {
            if (catalog.TryGet(id, out var definition) && definition.clips is not null)
            {
                foreach (var clip in definition.clips)
                {
                    clip?.Clip.LoadAudioData();
                }
            }
        }
    }

    /// <summary>
    /// Does nothing outside a live scene. On a repeated call the living music voice stays and only
    /// the missing pool voices are added.
    /// </summary>
    private void BuildPool()
    {
        if (!IsRunning)
        {
            return;
        }

        // Voices left on the manager's own object by an older layout would sound outside the pool.
        SceneObject.GetComponents(scratchSources);
        foreach (var stray in scratchSources)
        {
            // Switched off first, so its silence does not depend on when the destruction takes
            // effect.
            stray.Enabled = false;
            Destroy(stray);
        }

        scratchSources.Clear();
        audioSourcePoolSize = Math.Max(1, audioSourcePoolSize);
        maxAudioSourcePoolSize = Math.Max(audioSourcePoolSize, maxAudioSourcePoolSize);
        audioSourceRoot = FindOrCreateChild(Transform, AudioPoolRootName);
        if (!musicSource.IsAlive() || musicSource!.Transform != audioSourceRoot)
        {
            musicSource = audioSourceRoot.SceneObject.AddComponent<AudioSource>();
            musicSource.PlayOnStart = false;
            musicSource.Loop = true;
            musicSource.SpatialBlend = 0f;
        }

        // Must follow the music voice's creation, since gathering takes that voice out of the
        // list.
        GatherPool();
        while (audioSources.Count < audioSourcePoolSize)
        {
            audioSources.Add(CreatePoolSource());
        }
    }

    /// <summary>The pool is gathered again before every play, so voices removed from outside drop out.</summary>
    private void GatherPool()
    {
        audioSources.Clear();
        if (!audioSourceRoot.IsAlive())
        {
            return;
        }

        audioSourceRoot!.SceneObject.GetComponents(audioSources);
        // The music voice sits on the same object and is gathered with the rest. Left in, it could
        // be picked for a one-shot whenever the music is silent.
        audioSources.Remove(musicSource!);
    }

    /// <summary>
    /// Needs a living audioSourceRoot. The voice is not put in audioSources here; both callers add
    /// it.
    /// </summary>
    private AudioSource CreatePoolSource()
    {
        var source = audioSourceRoot!.SceneObject.AddComponent<AudioSource>();
        source.PlayOnStart = false;
        source.SpatialBlend = DefaultSpatialBlend;
        return source;
    }

    /// <summary>
    /// True means the request was dealt with, not that it was heard: suppressed, over the limit,
    /// cooling down and too quiet all return true. False means an unknown event, no clip, or a
    /// voice that could not play.
    /// </summary>
    private bool PlayEvent(string? eventId, Vector3 position, float volumeScale)
    {
        if (catalog is null || !catalog.TryGet(eventId, out var definition))
        {
            return false;
        }

        var key = eventId!.Trim();
        float now = Time.RealTime;
        // Checked before a clip is picked, so a swallowed play uses up neither the frame's count
        // nor the cooldown. A play exactly at the deadline is still swallowed.
        if (suppressNextPlayUntilByEvent.TryGetValue(key, out float suppressedUntil) && now <= suppressedUntil)
        {
            suppressNextPlayUntilByEvent.Remove(key);
            return true;
        }

        var clip = definition.PickClip()?.Clip;
        if (clip is null)
        {
            return false;
        }

        if (Time.FrameCount != trackedFrame)
        {
            playsThisFrameByEvent.Clear();
            trackedFrame = Time.FrameCount;
        }

        playsThisFrameByEvent.TryGetValue(key, out int playsThisFrame);
        // With a limit of 2, the third request in a frame is dropped. A limit of 0 or less means
        // no limit.
        if (definition.maxInstancesPerFrame > 0 && playsThisFrame >= definition.maxInstancesPerFrame)
        {
            return true;
        }

        // With a cooldown of 0.5 and a play at 10.0, a request at 10.3 is dropped and one at 10.5
        // plays.
        if (definition.cooldown > 0f && nextAllowedPlayTimeByEvent.TryGetValue(key, out float allowedAt) && now < allowedAt)
        {
            return true;
        }

        float volume = Math.Max(0f, volumeScale) * definition.ResolveVolume();
        if (!PlayClipAt(clip, position, volume, definition.ResolvePitch(), definition.spatialBlend, definition.minDistance, definition.maxDistance, definition.bypassPause))
        {
            return false;
        }

        // Counted only after success, so a failed play can be tried again at once. A play too
        // quiet to hear returns true and does count.
        playsThisFrameByEvent[key] = playsThisFrame + 1;
        if (definition.cooldown > 0f)
        {
            nextAllowedPlayTimeByEvent[key] = now + definition.cooldown;
        }

        return true;
    }

    /// <summary>
    /// The order matters: an empty pool fails even for a silent sound, and a silent sound returns
    /// before its clip is loaded or a voice is taken.
    /// </summary>
    private bool PlayClipAt(AudioClip clip, Vector3 position, float volume, float pitch, float spatialBlend, float minDistance, float maxDistance, bool bypassPause)
    {
        GatherPool();
        if (audioSources.Count == 0)
        {
            return false;
        }

        volume *= EffectiveSfxVolume;
        if (volume <= SilentVolume)
        {
            return true;
        }

        if (!clip.LoadAudioData())
        {
            return false;
        }

        var source = FreePoolSource();
        // A pool voice that does not start is not the end: the sound goes on to a temporary voice
        // below.
        if (source is not null)
        {
            Configure(source, clip, position, volume, pitch, spatialBlend, minDistance, maxDistance, bypassPause, loop: false);
            source.Play();
            if (source.IsPlaying)
            {
                return true;
            }
        }

        // Past the pool's limit a sound gets a voice of its own that goes when the clip ends.
        var temporary = new SceneObject(FallbackOneShotNamePrefix + clip.Name);
        var voice = temporary.AddComponent<AudioSource>();
        voice.PlayOnStart = false;
        Configure(voice, clip, position, volume, pitch, spatialBlend, minDistance, maxDistance, bypassPause, loop: false);
        voice.Play();
        // Playing time is length divided by pitch, at least 0.1 s, plus a margin of 0.05 s: a 2 s
        // clip at pitch 0.5 goes after 4.05 s.
        Destroy(temporary, Math.Max(0.1f, clip.Length / Math.Max(0.01f, pitch)) + 0.05f);
        return voice.IsPlaying;
    }

    /// <summary>
    /// Takes the first idle voice in pool order and adds one only when all are busy. Null means the
    /// pool is full and busy, and PlayClipAt then makes a temporary voice.
    /// </summary>
    private AudioSource? FreePoolSource()
    {
        foreach (var source in audioSources)
        {
            if (source.IsAlive() && !source.IsPlaying)
            {
                return source;
            }
        }

        if (audioSources.Count >= maxAudioSourcePoolSize)
        {
            return null;
        }

        var grown = CreatePoolSource();
        audioSources.Add(grown);
        return grown;
    }

    /// <summary>
    /// Shared by pool, temporary and loop voices. A reused voice still carries its last sound's
    /// values, so everything that differs between sounds here is written again. Rolloff and Doppler
    /// are left to the caller.
    /// </summary>
    private static void Configure(AudioSource source, AudioClip clip, Vector3 position, float volume, float pitch, float spatialBlend, float minDistance, float maxDistance, bool bypassPause, bool loop)
    {
        source.Transform.Position = position;
        source.Clip = clip;
        source.Volume = Math.Max(volume, 0f);
        source.Pitch = Math.Max(pitch, 0.01f);
        source.SpatialBlend = Math.Clamp(spatialBlend, 0f, 1f);
        source.MinDistance = Math.Max(minDistance, 0f);
        // Keeps the far distance beyond the near one: 10 and 5 become 10 and 10.01.
        source.MaxDistance = Math.Max(maxDistance, source.MinDistance + 0.01f);
        source.Loop = loop;
        source.PlayOnStart = false;
        source.IgnoreListenerPause = bypassPause;
    }

    /// <summary>
    /// An existing child is also put back to zero offset, no rotation and unit scale, and switched
    /// on, so a root that was moved or disabled becomes usable again.
    /// </summary>
    private static Transform FindOrCreateChild(Transform parent, string name)
    {
        var child = parent.Find(name);
        if (child is null)
        {
            child = new SceneObject(name).Transform;
            child.SetParent(parent, keepWorldPose: false);
        }

        child.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        child.LocalScale = Vector3.One;
        child.SceneObject.SetActive(true);
        return child;
    }
}
