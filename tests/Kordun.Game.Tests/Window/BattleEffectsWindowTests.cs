using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>
/// The battle's effects as a player meets them in the convoy yard, drawn at 540x960: the enemies' muzzle flashes,
/// a burst of bullets striking the ground, a rocket blast on a building with the fire it leaves and the dust of
/// its falling pieces, and a destroyed vehicle burning.
/// </summary>
public sealed class BattleEffectsWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    private static Engine.Rendering.Camera View => Engine.Rendering.Camera.Main!;

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void EnemyGunsFlashAndBulletsThrowSparksAndDustWhereTheyStrike()
    {
        using var host = BattleLookWindowTests.OpenMission(out var flow, OperationMissions.ConvoyYard);

        // Flashes last a few frames and may show behind a soldier or a bar: the brightest of the first few counts.
        float brightest = 0f;
        for (int flashes = 0; flashes < 8 && brightest < 2.3f; flashes++)
        {
            var flash = StepUntilShowing(host, "MuzzleFlash", 300);
            Assert.True(flash is not null, "the enemies fire and their guns flash");
            float bright = Brightest(host.CapturePicture(), flash!.Transform.Position, 6);
            if (bright > brightest)
            {
                brightest = bright;
                BattleLookWindowTests.Shoot(host, "effect-muzzle-flash");
            }

            host.Step(5);
        }

        Assert.True(brightest > 2.3f, $"a flash shows bright at the muzzle: {brightest}");

        host.Step(30);
        var ground = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
        Assert.True(flow.PlayerWeaponController!.TryFireAtScreenPosition(ground, applyAimOffset: false));
        Assert.True(ChangeOnceShowing(host, "BulletImpact", "effect-bullet-impact", radius: 10) > 0.25f, "sparks and dust show where the bullet struck the ground");
    }

    [SkippableFact]
    public void ARocketBlastFlashesBurnsOnAndItsFallingPiecesRaiseDust()
    {
        using var host = BattleLookWindowTests.OpenMission(out var flow, OperationMissions.ConvoyYard);
        var weapons = flow.PlayerWeaponController!;
        weapons.SetEquippedWeapons(new[] { WeaponInventoryManager.Instance!.GetWeaponById("rocket_launcher")! }, keepSelectedWeaponIfPossible: false);
        var aim = PieceInPlainView();
        var before = host.CapturePicture();

        Vector3? blast = null;
        void Detonated(Vector3 p, float r, float d, float f, SceneObject? o) => blast ??= p;
        ExplosionUtility.ExplosionDetonated += Detonated;
        try
        {
            Assert.True(weapons.TryFireAtScreenPosition(aim, applyAimOffset: false));
            for (int frame = 0; frame < 120 && blast is null; frame++)
            {
                host.Step();
            }
        }
        finally
        {
            ExplosionUtility.ExplosionDetonated -= Detonated;
        }

        Assert.True(blast.HasValue, "the rocket bursts on the building");
        host.Step(2);
        var flash = BattleLookWindowTests.Shoot(host, "effect-rocket-blast");
        float lit = FireLitNear(flash, blast!.Value, 40) - FireLitNear(before, blast.Value, 40);
        Assert.True(lit > 0.05f, $"the blast's flash and fireball light up round it: {lit} more of it in fire's colours at {PixelOf(blast.Value)}");

        // The first pieces land while the blast still burns; pieces flung out of view raise dust the picture cannot show.
        int sinceBlast = 2;
        for (; sinceBlast < 180 && DustInView().Count == 0; sinceBlast++)
        {
            host.Step();
        }

        Assert.True(DustInView().Count > 0, "a falling piece lands in view within three seconds");
        host.Step(6);
        sinceBlast += 6;
        float dust = ChangeWhenHidden(host, DustInView(), "effect-debris-dust", radius: 12);
        Assert.True(dust > 0.2f, $"a falling piece raises dust where it lands: a change of {dust} round it");

        host.Step(Math.Max(0, 52 - sinceBlast));
        var fire = SceneObject.FindAllOfType<ParticleSystem>().Single(system => system.Name == "Fire" && system.Transform.Parent?.Name == "RocketExplosion");
        Assert.True(fire.ParticleCount > 0, "flames still lick up from the blast's spot after the fireball has gone");
        var explosion = fire.Transform.Parent!.SceneObject;
        Assert.True(ChangeWhenHidden(host, [explosion], "effect-rocket-fire", radius: 30) > 0.25f, "the smoke and flames show at the blast");
    }

    [SkippableFact]
    public void ADestroyedVehicleBurnsUnderASmokeColumn()
    {
        using var host = BattleLookWindowTests.OpenMission(out _, OperationMissions.ConvoyYard);
        var vehicle = SceneObject.FindAllOfType<EnemyVehicle>().First(v => v.IsAlive() && View.WorldToViewportPoint(v.Transform.Position) is { Z: > 0f, X: > 0.1f and < 0.9f, Y: > 0.2f and < 0.8f });
        vehicle.DamageableComponent!.ApplyDamage(1e6f, vehicle.Transform.Position, null);
        var wreck = vehicle.Transform.Position;
        host.Step(150);
        BattleLookWindowTests.Shoot(host, "effect-wreck-fire");

        // A few flames lick up and die at a time, so one picture may catch the fire low: it is judged, as a player
        // sees it burn, over half a second of pictures.
        var flames = SceneObject.FindAllOfType<ParticleSystem>()
            .Where(system => system.Name == "Flames" && system.ParticleCount > 0)
            .MinBy(system => Vector3.Distance(system.Transform.Position, wreck));
        Assert.True(flames is not null, "the wreck burns");
        const int Pictures = 30;
        float lit = 0f;
        for (int frame = 0; frame < Pictures; frame++)
        {
            lit += FireLitNear(host.CapturePicture(), flames.Transform.Position + new Vector3(0f, 0.5f, 0f), 20) / Pictures;
            host.Step();
        }

        Assert.True(lit > 0.1f, $"flames show at the wreck: {lit} of the pixels round them in fire's colours");
    }

    /// <summary>The screen point of the highest building piece the camera sees unhidden, so its fall is long.</summary>
    private static Vector2 PieceInPlainView()
    {
        var pieces = SceneObject.FindAllOfType<DestructibleChunk>()
            .Where(piece => piece.GetComponentInParent<EnemyUnit>(includeInactive: true) is null)
            .OrderByDescending(piece => piece.Transform.Position.Y);
        foreach (var piece in pieces)
        {
            var screen = View.WorldToScreenPoint(piece.Transform.Position);
            var point = new Vector2(screen.X, screen.Y);
            if (screen.Z > 0f && screen.Y > Screen.Height * 0.25f && screen.Y < Screen.Height * 0.75f
                && PhysicsQuery.Raycast(View.ScreenPointToRay(point), out var hit) && hit.Collider.GetComponentInParent<DestructibleChunk>() == piece)
            {
                return point;
            }
        }

        throw new InvalidOperationException("no building piece in plain view");
    }

    /// <summary>Waits up to three seconds for the named effect, lets it play for a few frames and gives what it adds to the picture.</summary>
    private static float ChangeOnceShowing(DesktopHost host, string effect, string screenshot, int radius)
    {
        var system = StepUntilShowing(host, effect, 180);
        Assert.True(system is not null, $"{effect} shows within three seconds");
        host.Step(6);
        return ChangeWhenHidden(host, [system!.SceneObject], screenshot, radius);
    }

    /// <summary>The landing pieces' dust puffs showing inside the picture.</summary>
    private static List<SceneObject> DustInView() =>
        SceneObject.FindAllOfType<ParticleSystem>()
            .Where(system => system.Transform.Parent?.Name == "DebrisDust" && system.ParticleCount > 0
                && View.WorldToViewportPoint(system.Transform.Position) is { Z: > 0f, X: >= 0f and <= 1f, Y: >= 0f and <= 1f })
            .Select(system => system.SceneObject)
            .ToList();

    /// <summary>
    /// Saves the picture, draws the same moment again with the effects hidden (a frame that lets no time pass, so
    /// nothing else moves) and gives the largest colour change round any of them: what they alone add to the picture,
    /// not the piece lying under them or the battle going on since.
    /// </summary>
    private static float ChangeWhenHidden(DesktopHost host, IReadOnlyList<SceneObject> effects, string screenshot, int radius)
    {
        var shown = BattleLookWindowTests.Shoot(host, screenshot);
        foreach (var effect in effects)
        {
            effect.SetActive(false);
        }

        host.Step(1, frameSeconds: 0f);
        var hidden = host.CapturePicture();
        return effects.Count == 0 ? 0f : effects.Max(effect => ChangeNear(hidden, shown, effect.Transform.Position, radius));
    }

    /// <summary>Steps until a system of the named effect (its own or its parent's name) has particles alive; null when none does in time.</summary>
    private static ParticleSystem? StepUntilShowing(DesktopHost host, string effect, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            host.Step();
            foreach (var system in SceneObject.FindAllOfType<ParticleSystem>())
            {
                if ((system.Name == effect || system.Transform.Parent?.Name == effect) && system.ParticleCount > 0)
                {
                    return system;
                }
            }
        }

        return null;
    }

    private static float Brightest(PictureCapture picture, Vector3 world, int radius)
    {
        float brightest = 0f;
        foreach (var pixel in Around(picture, world, radius))
        {
            brightest = MathF.Max(brightest, pixel.R + pixel.G + pixel.B);
        }

        return brightest;
    }

    /// <summary>Largest colour change between two pictures round a world point.</summary>
    private static float ChangeNear(PictureCapture a, PictureCapture b, Vector3 world, int radius)
    {
        var centre = PixelOf(world);
        float most = 0f;
        for (int y = Math.Max(0, centre.Y - radius); y <= Math.Min(a.Height - 1, centre.Y + radius); y++)
        {
            for (int x = Math.Max(0, centre.X - radius); x <= Math.Min(a.Width - 1, centre.X + radius); x++)
            {
                var pa = a.GetPixel(x, y);
                var pb = b.GetPixel(x, y);
                most = MathF.Max(most, MathF.Abs(pa.R - pb.R) + MathF.Abs(pa.G - pb.G) + MathF.Abs(pa.B - pb.B));
            }
        }

        return most;
    }

    /// <summary>Share of the pixels round a world point in fire's colours: bright, red over green over blue.</summary>
    private static float FireLitNear(PictureCapture picture, Vector3 world, int radius)
    {
        int lit = 0, sampled = 0;
        foreach (var pixel in Around(picture, world, radius))
        {
            sampled++;
            if (pixel.R > 0.85f && pixel.G > 0.4f && pixel.B < pixel.G * 0.75f)
            {
                lit++;
            }
        }

        return sampled == 0 ? 0f : lit / (float)sampled;
    }

    private static IEnumerable<Color> Around(PictureCapture picture, Vector3 world, int radius)
    {
        var centre = PixelOf(world);
        for (int y = Math.Max(0, centre.Y - radius); y <= Math.Min(picture.Height - 1, centre.Y + radius); y++)
        {
            for (int x = Math.Max(0, centre.X - radius); x <= Math.Min(picture.Width - 1, centre.X + radius); x++)
            {
                yield return picture.GetPixel(x, y);
            }
        }
    }

    // Pictures, like the screen, count pixels from the bottom left.
    private static (int X, int Y) PixelOf(Vector3 world)
    {
        var viewport = View.WorldToViewportPoint(world);
        return ((int)(viewport.X * Screen.Width), (int)(viewport.Y * Screen.Height));
    }
}
