/*
 * Kills a small test boat and watches what its death presentation plays: a row of blasts along the
 * hull, then the hull sinking and the boat's removal. Boat builds the boat, a first host step lets
 * its components start, and Kill deals the fatal damage. From then on the tests measure in real
 * seconds, because they slow or stop the game clock to show that the presentation does not depend
 * on it. Blasts finds the live effects by the name of their root object.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Content.Buildings;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BoatBoss;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.BoatBoss;

// A boat of one breakable hull 20 m long (half length 10) whose centre stands 1 m above its root, put down by the
// real blast template, with the game's clock slowed or stopped.
public sealed class BoatBossDeathPresentationTests : IDisposable
{
    /// <summary>
    /// Blasts matches root objects against this name, so it has to equal the name of the template's
    /// root.
    /// </summary>
    private const string BlastName = "VehicleDeathBlast";

    private readonly HeadlessHost host = new();

    public BoatBossDeathPresentationTests()
    {
        GameContent.RegisterAll();
        RandomValues.Seed(3);
    }

    /// <summary>
    /// Tests here end with the static time scale at 0.2 or 0, which would otherwise carry over into
    /// the next one.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        DestructibleChunk.ResetClassState();
        host.Dispose();
    }

    /// <summary>
    /// Builds the boat and returns the two parts the tests watch. Tune runs before the first host
    /// step, so changed settings are in place when the component starts. Callers step once before
    /// Kill, because that start is what clears the damage model's own effect.
    /// </summary>
    private static (BoatBossDeathPresentation Presentation, DestructibleChunk Hull) Boat(Action<BoatBossDeathPresentation>? tune = null)
    {
        var boat = new SceneObject("Boat");
        var hull = BuildingKit.Piece(boat, "Hull", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 20f), BuildingKit.Steel);
        boat.AddComponent<DestructibleBuilding>().PrepareBuilding();
        // The damage model neither destroys nor disables the boat, so its disappearance is the
        // presentation's doing. It carries the same blast as its own effect, which would show up
        // as an extra blast if it were not cleared.
        var health = boat.AddComponent<Damageable>();
        (health.destroyOnDeath, health.disableOnDeath, health.deathVFX) = (false, false, Templates.Load(WreckEffects.DeathBlastPath));
        var presentation = boat.AddComponent<BoatBossDeathPresentation>();
        presentation.deathExplosionVfxPrefab = Templates.Load(WreckEffects.DeathBlastPath);
        tune?.Invoke(presentation);
        return (presentation, hull.GetComponent<DestructibleChunk>()!);
    }

    private static void Kill(BoatBossDeathPresentation presentation) =>
        presentation.GetComponent<Damageable>()!.ApplyDamage(1e6f, presentation.Transform.Position, null);

    /// <summary>
    /// The particle systems sit below the blast's root, so each is mapped to its parent, and
    /// Distinct folds several systems of one blast into a single entry.
    /// </summary>
    private static List<SceneObject> Blasts() => SceneObject.FindAllOfType<Kordun.Engine.Rendering.ParticleSystem>()
        .Select(system => system.Transform.Parent?.SceneObject).OfType<SceneObject>().Where(root => root.Name == BlastName).Distinct().ToList();

    /// <summary>
    /// Steps by the real clock. A loop on game time would never end while the time scale is 0.
    /// </summary>
    private void RunForReal(float realSeconds)
    {
        float end = Time.RealTime + realSeconds;
        while (Time.RealTime < end)
        {
            host.Step();
        }
    }

    [Fact]
    public void ThreeBlastsRunAlongTheHull032SecondsApartInRealTimeWhileTheGameCrawls()
    {
        var (presentation, _) = Boat();
        host.Step();
        // At this scale a delay of 0.32 game seconds would last 1.6 real seconds, longer than the
        // whole watch, so a row timed by the game clock would fail.
        Time.TimeScale = 0.2f;

        Kill(presentation);
        float diedAt = Time.RealTime;
        var seen = new List<(Vector3 Position, float At)>();
        while (Time.RealTime - diedAt < 1f)
        {
            // Looks before stepping, so the blast spawned inside Kill is recorded at 0. A blast
            // lives for many frames and is told from the others by its position.
            foreach (var blast in Blasts())
            {
                if (!seen.Exists(entry => entry.Position == blast.Transform.Position))
                {
                    seen.Add((blast.Transform.Position, Time.RealTime - diedAt));
                }
            }

            host.Step();
        }

        // The damage model's own effect was cleared at start: only the row plays.
        Assert.Equal(new[] { new Vector3(0f, 2.15f, 8.2f), new Vector3(0f, 2.15f, 0f), new Vector3(0f, 2.15f, -8.2f) }, seen.Select(entry => Round(entry.Position)));
        Assert.Equal(0f, seen[0].At, 2);
        // Each wait ends on the first frame past it.
        Assert.InRange(seen[1].At, 0.32f, 0.32f + 1.5f / 60f);
        // Two waits lie before the third blast and each can run over by part of a frame, hence 2.5
        // frames of tolerance where the second blast gets 1.5.
        Assert.InRange(seen[2].At, 0.64f, 0.64f + 2.5f / 60f);
    }

    [Fact]
    public void WithTheGameStoppedTheHullSinksShrinksAndTheBoatAndBlastsAreGoneInTime()
    {
        var (presentation, hull) = Boat();
        host.Step();
        Time.TimeScale = 0f;
        var start = hull.Transform.Position;

        Kill(presentation);
        RunForReal(5f);
        Assert.Empty(Blasts());
        Assert.True(hull.Transform.Position.Y < start.Y - 0.5f, "the hull is going down");
        Assert.False(hull.GetComponent<Kordun.Engine.Physics.Collider>()!.Enabled);

        // Brings the total to 15.5 real seconds since the death, with the game clock standing
        // still throughout.
        RunForReal(10.5f);
        Assert.True(presentation.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// The number is how many blasts exist straight after the kill. Without a delay all three are
    /// there; with sinking off the delay still applies, so just the first is.
    /// </summary>
    public static TheoryData<string, Action<BoatBossDeathPresentation>, int, bool> Variants() => new()
    {
        { "no step delay: the three blasts in one frame", presentation => presentation.explosionStepDelay = 0f, 3, true },
        { "no sinking: only the blasts, the boat stays", presentation => presentation.sinkChunksOnDeath = false, 1, false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void TheRowAndTheSinkingFollowTheirSettings(string variant, Action<BoatBossDeathPresentation> tune, int blastsAtOnce, bool sinks)
    {
        var (presentation, hull) = Boat(tune);
        host.Step();
        var start = hull.Transform.Position;

        Kill(presentation);
        // Counted before any step, so it sees what the kill itself spawned. The variant's text
        // serves as the failure message.
        Assert.True(blastsAtOnce == Blasts().Count, variant);
        // Longer than the 15.5 s within which a sinking boat is gone, so a boat still there is one
        // that stays.
        RunForReal(20f);

        Assert.Equal(sinks, presentation.SceneObject.IsDestroyed);
        if (!sinks)
        {
            Assert.Equal(start, hull.Transform.Position);
        }
    }

    [Fact]
    public void APieceRemovedByOtherCodeEndsItsSinkQuietly()
    {
        var (presentation, hull) = Boat();
        host.Step();
        using var log = Log.Capture();

        Kill(presentation);
        RunForReal(2.6f);
        // Takes the hull away between the death and the boat's removal. The rest of the sequence
        // must cope with the missing piece and still remove the boat.
        SceneObject.Destroy(hull.SceneObject);
        RunForReal(15f);

        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
        Assert.True(presentation.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// Rounds to centimetres, since the expected positions are compared exactly and float noise
    /// would break the match.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));
}
