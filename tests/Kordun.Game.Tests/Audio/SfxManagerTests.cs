/*
 * Tests the sound manager through its static calls, as the game uses it, and through the voices it
 * leaves in the scene. A test builds a catalogue with Event and Catalog, or loads the authored
 * one, hands it to CreateManager, makes calls and steps the world where time or mixing matters.
 * Results are read from the pool's sources, the music source and the loop voices. True from Play
 * does not mean that something sounds: plays cut by a limit, a setting or a suppression answer
 * true as well.
 */
using System.Numerics;
using System.Reflection;
using Kordun.Engine.Audio;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Audio;

public sealed class SfxManagerTests : IDisposable
{
    private readonly ProfileWorld world = new();

    /// <summary>
    /// The test runner makes a new instance, and so a new world, for each case.
    /// WithoutAManagerEveryCallIsQuiet counts on no manager being left over from another test.
    /// </summary>
    public void Dispose() => world.Dispose();

    public static TheoryData<string> EventIds()
    {
        var ids = new TheoryData<string>();
        // Reading the ids by reflection gives a new id in SfxEventIds its own case without a
        // change here. The cast means that every public static field there must hold a string.
        foreach (var field in typeof(SfxEventIds).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            ids.Add((string)field.GetValue(null)!);
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(EventIds))]
    public void EveryEventOfTheAuthoredCatalogueResolvesAndSounds(string eventId)
    {
        var catalog = DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath);
        Assert.NotNull(catalog);
        var manager = CreateManager(catalog);
        Assert.True(catalog.TryGet(eventId, out var definition));
        Assert.Equal(eventId, definition.eventId);

        // The id decides the call: one ending in ".loop" starts a loop with the id as its key, one
        // beginning with "music." goes to the music source, and the rest are one-shots.
        // "player.helicopter.loop" takes the first way, "weapon.rocket.fire" the last.
        bool played = eventId.EndsWith(".loop", StringComparison.Ordinal) ? SfxManager.PlayLoop(eventId, eventId)
            : eventId.StartsWith("music.", StringComparison.Ordinal) ? SfxManager.PlayMusic(eventId, loop: true)
            : SfxManager.Play(eventId, Vector3.Zero);
        // A source has a level to measure only after a frame has been mixed. Exactly one may be
        // audible, so a second voice for the same event fails the test too.
        world.Host.Step();

        Assert.True(played);
        Assert.Single(SceneObject.FindAllOfType<AudioSource>(), s => s.LastLevel.Peak > 0f);
    }

    [Theory]
    [InlineData(SfxEventIds.UiButtonClick)]
    [InlineData(SfxEventIds.PlayerHelicopterLoop)]
    public void TheInterfaceClickAndThePlayersHelicopterAreNotPositional(string eventId)
    {
        var catalog = DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath)!;

        Assert.True(catalog.TryGet(eventId, out var definition));
        Assert.Equal(0f, definition.spatialBlend);
    }

    [Theory]
    [InlineData("  weapon.rocket.fire ", true)]
    [InlineData("", false)]
    [InlineData("weapon.unknown", false)]
    [InlineData("silent.event", false)]
    [InlineData("broken.event", false)]
    public void OnlyAKnownEventWithAUsableClipPlays(string eventId, bool expected)
    {
        // Its clip fails when its samples are asked for. Play must turn that into false, just as
        // for an event without clips, and not let the exception out.
        var broken = new SfxEventDefinition { eventId = "broken.event", clips = { new SfxClip(AudioClip.Deferred("broken", () => throw new InvalidDataException("no samples"))) } };
        CreateManager(Catalog(Event("weapon.rocket.fire"), new SfxEventDefinition { eventId = "silent.event" }, broken));

        Assert.Equal(expected, SfxManager.Play(eventId, Vector3.Zero));
    }

    [Fact]
    public void AuthoredValuesOutsideTheirLimitsAreHeldToThem()
    {
        // Each value lies outside its limit and must come back at the nearest allowed one: volume
        // -1 as 0, pitch 0 as 0.01, blend 3 as 1, and 0 instances a frame as 1.
        var sloppy = Event("  ui.win ");
        sloppy.volume = -1f;
        sloppy.pitch = 0f;
        sloppy.spatialBlend = 3f;
        sloppy.maxInstancesPerFrame = 0;
        var manager = CreateManager(Catalog(sloppy, Event("ui.win", cooldown: 9f)));

        Assert.True(manager.catalog!.TryGet("ui.win", out var definition));
        // Once trimmed, both events have the id "ui.win", and the first in the list wins. It is
        // the authored object itself that is corrected, not a copy.
        Assert.Same(sloppy, definition);
        Assert.Equal(("ui.win", 0f, 0.01f, 1f, 1), (definition.eventId, definition.volume, definition.pitch, definition.spatialBlend, definition.maxInstancesPerFrame));
    }

    /// <summary>
    /// Five plays fall into one frame. With a cooldown of 0.03 s only the first sounds; with none,
    /// the default cap of 4 a frame drops the fifth.
    /// </summary>
    [Theory]
    [InlineData(0.03f, 1)]
    [InlineData(0f, 4)]
    public void FloodsOfOneEventAreCutByCooldownAndThePerFrameCap(float cooldown, int expectedSounding)
    {
        var manager = CreateManager(Catalog(Event("weapon.ballistic.fire", cooldown: cooldown)));

        for (int i = 0; i < 5; i++)
        {
            Assert.True(SfxManager.Play("weapon.ballistic.fire", Vector3.Zero));
        }

        Assert.Equal(expectedSounding, manager.PoolSources.Count(s => s.IsPlaying));
        // Three frames outlast the cooldown and start a new count for the cap, while the
        // half-second clips still play, so one more play adds exactly one voice.
        world.Host.Step(3);
        Assert.True(SfxManager.Play("weapon.ballistic.fire", Vector3.Zero));
        Assert.Equal(expectedSounding + 1, manager.PoolSources.Count(s => s.IsPlaying));
    }

    [Fact]
    public void ThePoolGrowsToItsLimitThenSoundsGetVoicesOfTheirOwn()
    {
        // Five seconds outlast the 98 frames of the loop, so no voice comes free for reuse. With a
        // cap of one a frame, each play needs a frame of its own.
        var manager = CreateManager(Catalog(Event("rubble.falling", cooldown: 0f, perFrame: 1, duration: 5f)));
        Assert.Equal(24, manager.PoolSources.Count);

        for (int i = 0; i < 98; i++)
        {
            Assert.True(SfxManager.Play("rubble.falling", Vector3.Zero));
            world.Host.Step();
        }

        Assert.Equal(96, manager.PoolSources.Count);
        Assert.All(manager.PoolSources, s => Assert.True(s.IsPlaying));
        // The pool starts at 24 sources and stops at 96, so 98 plays leave two with voices of
        // their own. These must be gone once their clips have ended, hence the run of 5.3 s.
        Assert.Equal(2, SceneObject.FindAllOfType<AudioSource>().Count(s => s.Name == "SfxOneShot_rubble.falling"));
        world.Host.RunFor(5.3f);
        Assert.DoesNotContain(SceneObject.FindAllOfType<AudioSource>(), s => s.Name.StartsWith("SfxOneShot_", StringComparison.Ordinal));
    }

    [Fact]
    public void SoundOffStillAnswersTrueAndMusicOffKeepsTheTrackRunningSilently()
    {
        var save = world.CreateSaveManager();
        var manager = CreateManager(Catalog(Event("ui.win"), Event("music.main_menu", duration: 30f)), save);
        save.SetSettings(musicEnabled: false, sfxEnabled: false, vibrationEnabled: true);

        Assert.True(SfxManager.Play("ui.win", Vector3.Zero));
        Assert.DoesNotContain(manager.PoolSources, s => s.IsPlaying);
        Assert.True(SfxManager.PlayMusic("music.main_menu", loop: true));
        world.Host.Step();
        // Music that is switched off runs on at volume 0, so switching it on again needs no new
        // PlayMusic, only a frame to bring the volume back.
        Assert.Equal((true, 0f), (manager.MusicSource!.IsPlaying, manager.MusicSource.Volume));

        save.SetSettings(musicEnabled: true, sfxEnabled: true, vibrationEnabled: true);
        world.Host.Step();
        Assert.Equal(1f, manager.MusicSource.Volume, 3);
    }

    [Fact]
    public void MusicThatEndsStartsAgainAtItsRetryTime()
    {
        var manager = CreateManager(Catalog(Event("music.main_menu", duration: 1f)));
        SfxManager.PlayMusic("music.main_menu", loop: false);

        // The clip lasts 1 s and was not asked to loop, so at 1.1 s it can only be playing because
        // the manager started it again. After StopMusic a further second must pass without such a
        // restart.
        world.Host.RunFor(1.1f);
        Assert.True(manager.MusicSource!.IsPlaying);
        SfxManager.StopMusic();
        world.Host.RunFor(1f);
        Assert.False(manager.MusicSource.IsPlaying);
        Assert.Equal("", manager.ActiveMusicEventId);
    }

    [Fact]
    public void AKeyedLoopKeepsOneVoiceAndEndsWithItsTarget()
    {
        CreateManager(Catalog(Event("enemy.drone.flying.loop")));
        var drone = new SceneObject("Drone");

        Assert.True(SfxManager.PlayLoop("enemy.drone.flying.loop", "drone:1", drone.Transform));
        // Keys are trimmed, so this is the same loop again and must not add a second voice.
        Assert.True(SfxManager.PlayLoop("enemy.drone.flying.loop", " drone:1 ", drone.Transform));
        drone.Transform.Position = new Vector3(4f, 2f, 9f);
        world.Host.Step();

        var voices = LoopVoices();
        Assert.Single(voices);
        // The colon of the key becomes an underscore in the voice's name.
        Assert.Equal("Loop_drone_1", voices[0].Name);
        Assert.Equal(new Vector3(4f, 2f, 9f), voices[0].Transform.Position);

        // The loop was tied to the drone, so it must end with it, without a call to StopLoop.
        Component.DestroyImmediate(drone);
        world.Host.Step(2);
        Assert.False(SfxManager.IsLoopPlaying("drone:1"));
        Assert.Empty(LoopVoices());
    }

    [Fact]
    public void AStoppedLoopGoesAndAFixedLoopOutlivesNothing()
    {
        CreateManager(Catalog(Event("player.helicopter.loop")));
        // A blank key is refused, since nothing could name the loop later. Without a target the
        // loop has no object to end with, and only StopLoop ends it here.
        Assert.False(SfxManager.PlayLoop("player.helicopter.loop", " "));
        Assert.True(SfxManager.PlayLoop("player.helicopter.loop", "player.helicopter.loop"));
        world.Host.Step(120);
        Assert.True(SfxManager.IsLoopPlaying("player.helicopter.loop"));

        SfxManager.StopLoop("  player.helicopter.loop ");
        world.Host.Step();

        Assert.False(SfxManager.IsLoopPlaying("player.helicopter.loop"));
        Assert.Empty(LoopVoices());
    }

    /// <summary>Voices made ahead, and the voice of a stopped loop, play the loops started later without building any.</summary>
    [Fact]
    public void LoopsStartedInRoomMadeAheadBuildNoVoice()
    {
        CreateManager(Catalog(Event("enemy.drone.flying.loop")));
        var drone = new SceneObject("Drone");
        // This loop is started and stopped before measuring, so that its voice is there to be used
        // again alongside the room made for three.
        Assert.True(SfxManager.PlayLoop("enemy.drone.flying.loop", "drone:0", drone.Transform));
        world.Host.Step();
        SfxManager.StopLoop("drone:0");
        SfxManager.MakeRoomForLoops(3);
        world.Host.Step();

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            SfxManager.PlayLoop("enemy.drone.flying.loop", "drone:1", drone.Transform);
            SfxManager.PlayLoop("enemy.drone.flying.loop", "drone:2", drone.Transform);
            SfxManager.PlayLoop("enemy.drone.flying.loop", "drone:3", drone.Transform);
            world.Host.Step();
            // The stopped loop's voice makes way for the fourth, so drones 2, 3 and 4 are left
            // playing, and none of it may allocate a byte.
            SfxManager.StopLoop("drone:1");
            SfxManager.PlayLoop("enemy.drone.flying.loop", "drone:4", drone.Transform);
            world.Host.Step();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(3, LoopVoices().Count(voice => voice.IsPlaying));
        Assert.False(SfxManager.IsLoopPlaying("drone:1"));
        Assert.True(SfxManager.IsLoopPlaying("drone:4"));
    }

    [Fact]
    public void ASuppressedPlayIsSwallowedOnceWithinItsTime()
    {
        // Without a cooldown, the second play in the same frame can be heard, so the silence of
        // the first is due to the suppression alone.
        var manager = CreateManager(Catalog(Event("ui.weapon.switch", cooldown: 0f)));
        SfxManager.SuppressNextPlay("ui.weapon.switch", 0.25f);

        Assert.True(SfxManager.Play("ui.weapon.switch", Vector3.Zero));
        Assert.DoesNotContain(manager.PoolSources, s => s.IsPlaying);
        Assert.True(SfxManager.Play("ui.weapon.switch", Vector3.Zero));
        Assert.Single(manager.PoolSources, s => s.IsPlaying);
    }

    [Fact]
    public void ButtonsMadeLaterGetTheirClickWithinAQuarterSecondAndClickOnceAFrame()
    {
        var manager = CreateManager(Catalog(Event(SfxEventIds.UiButtonClick, cooldown: 0f)));
        var holder = new SceneObject("PlayButton", new RectTransform());
        holder.SetActive(false);
        var button = holder.AddComponent<Button>();
        holder.SetActive(true);
        // Buttons are looked for every quarter of a second, so 0.3 s is sure to include a scan.
        world.Host.RunFor(0.3f);
        Assert.NotNull(holder.GetComponent<UiButtonSfxEmitter>());

        // With no cooldown and a cap of four a frame, only the emitter's own limit of one click a
        // frame can hold back the second press.
        button.OnPress.Invoke();
        button.OnPress.Invoke();
        Assert.Single(manager.PoolSources, s => s.IsPlaying);

        button.Interactable = false;
        // A new frame lifts that limit, so the last press stays silent because the button is not
        // interactable. The one source still playing is the first click.
        world.Host.Step();
        button.OnPress.Invoke();
        Assert.Single(manager.PoolSources, s => s.IsPlaying);
    }

    [Fact]
    public void AButtonThatLostItsClickOrCameFromOutsideTheSceneHasOneAfterTheNextScan()
    {
        CreateManager(Catalog(Event(SfxEventIds.UiButtonClick, cooldown: 0f)));
        var kept = new SceneObject("KeptButton", new RectTransform());
        kept.AddComponent<Button>();

        // Built outside the scene before the scan, so only its move into the scene tells the scan of it.
        var brought = Templates.Build(() =>
        {
            var holder = new SceneObject("BroughtButton", new RectTransform());
            holder.AddComponent<Button>();
            return holder;
        });
        world.Host.RunFor(0.3f);
        Assert.NotNull(kept.GetComponent<UiButtonSfxEmitter>());
        Assert.Null(brought.GetComponent<UiButtonSfxEmitter>());

        brought.Transform.SetParent(kept.Transform, keepWorldPose: false);
        world.Host.RunFor(0.3f);
        Assert.NotNull(brought.GetComponent<UiButtonSfxEmitter>());

        // The scan must notice a lost emitter as well as a new button, and give the button
        // another.
        SceneObject.DestroyImmediate(kept.GetComponent<UiButtonSfxEmitter>());
        world.Host.RunFor(0.3f);
        Assert.NotNull(kept.GetComponent<UiButtonSfxEmitter>());
    }

    [Fact]
    public void WithoutAManagerEveryCallIsQuiet()
    {
        // Nothing was created, so the static calls must answer without a manager: false for a
        // play, and full volume.
        Assert.False(SfxManager.Play("ui.win", Vector3.Zero));
        Assert.False(SfxManager.PlayMusic("music.main_menu", loop: true));
        Assert.Equal(1f, SfxManager.GetCurrentSfxVolume());
    }

    /// <summary>
    /// Loop voices are told from other sources by their parent's name; a source without a parent is
    /// passed over.
    /// </summary>
    private static List<AudioSource> LoopVoices() =>
        SceneObject.FindAllOfType<AudioSource>().Where(s => s.Transform.Parent?.Name == SfxManager.LoopAudioPoolRootName).ToList();

    /// <summary>
    /// The leading null clip makes each event built here also check that empty entries are skipped.
    /// The synthesised clip sets how long a sound lasts without a sound file, and no volume
    /// randomness lets tests compare volumes exactly.
    /// </summary>
    private static SfxEventDefinition Event(string id, float cooldown = 0.03f, int perFrame = 4, float duration = 0.5f) => new()
    {
        eventId = id,
        clips = { null, new SfxClip { name = id, synth = new SynthParameters { Duration = duration } } },
        cooldown = cooldown,
        maxInstancesPerFrame = perFrame,
        volumeRandomness = 0f,
    };

    private static SfxCatalog Catalog(params SfxEventDefinition[] events) => new() { events = new List<SfxEventDefinition?>(events) };

    /// <summary>
    /// Without a save manager there are no settings to switch sound or music off, so only the test
    /// of those settings passes one.
    /// </summary>
    private static SfxManager CreateManager(SfxCatalog catalog, Kordun.Game.Core.SaveManager? save = null)
    {
        var manager = new SceneObject("GameManager").AddComponent<SfxManager>();
        manager.Configure(catalog, save);
        return manager;
    }
}
