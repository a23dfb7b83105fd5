/*
 * Checks how AimTargetResolver turns a screen position into a world point and how it refuses
 * touches on interface controls. The constructor places a main camera five units up, looking along
 * +z, and the aiming tests cast through the screen centre at boxes and projectiles on that line.
 * With nothing hit, the resolver falls back to a horizontal plane at fallbackHeight. The interface
 * test uses the static methods instead and needs a canvas and an EventSystem.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
using Kordun.Game.Utilities;
using Xunit;
using RenderCamera = Kordun.Engine.Rendering.Camera;

namespace Kordun.Game.Tests.Utilities;

public sealed class AimTargetResolverTests : IDisposable
{
    /// <summary>
    /// A ray through the centre runs straight along the camera's forward axis, so hit points keep x
    /// = 0 and y = 5 and the distance can be read from z.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(Screen.DefaultWidth * 0.5f, Screen.DefaultHeight * 0.5f);

    private readonly HeadlessHost host = new();
    private readonly RenderCamera camera;
    private readonly AimTargetResolver resolver;

    public AimTargetResolverTests()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 5, 0);
        camera = cameraObject.AddComponent<RenderCamera>();
        resolver = new SceneObject("GameManager").AddComponent<AimTargetResolver>();
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0.04f, true)]
    [InlineData(0.06f, false)]
    public void AShootableProjectileWinsOverTheWallUpToTheTolerance(float beyondWall, bool projectileWins)
    {
        // The box is one unit deep, so its front face is at z = 10. The projectile has radius 0.5,
        // which puts its near surface at 10 + beyondWall. Being 0.04 behind the wall still wins
        // and 0.06 does not, so the tolerance lies between them.
        var wall = Box("Wall", new Vector3(0, 5, 10.5f));
        var projectile = ShootableProjectile(new Vector3(0, 5, 10f + beyondWall + 0.5f));
        host.Step();

        Assert.True(resolver.TryGetAimPoint(ScreenCentre, out var point, out var hit));

        Assert.Same(projectileWins ? projectile.GetComponent<Collider>() : wall.GetComponent<Collider>(), hit!.Value.Collider);
        Assert.Equal(projectileWins ? 10f + beyondWall : 10f, point.Z, 3);
    }

    /// <summary>
    /// The first row has already impacted, so its blast radius no longer counts. The second is
    /// neither homing nor explosive. Either reason alone is enough for the aim to pass through to
    /// the wall.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0.5f)]
    [InlineData(false, false, 0f)]
    public void ProjectilesThePlayerCannotShootAreSeenThrough(bool impacted, bool homing, float explosionRadius)
    {
        var wall = Box("Wall", new Vector3(0, 5, 20.5f));
        // The projectile's near surface is at 7.5, well in front of the wall at 20, so it would
        // win on distance if it were not skipped. The helper makes it homing, so the row's values
        // are written over that.
        var projectile = ShootableProjectile(new Vector3(0, 5, 8f)).GetComponent<EnemyProjectile>()!;
        projectile.hasImpacted = impacted;
        projectile.homing = homing;
        projectile.explosionRadius = explosionRadius;
        host.Step();

        Assert.True(resolver.TryGetAimPoint(ScreenCentre, out var point, out var hit));

        Assert.Same(wall.GetComponent<Collider>(), hit!.Value.Collider);
        Assert.Equal(20f, point.Z, 3);
    }

    [Fact]
    public void WithNothingHitTheGroundPlaneAnswersBelowTheHorizonOnly()
    {
        // The camera is at height 5 and the plane at 1. Looking 45 degrees down, the ray drops 4
        // units and travels 4 forward, which gives (0, 1, 4). The point has no hit, since no
        // collider was involved.
        resolver.fallbackHeight = 1f;
        camera.Transform.Rotation = MathUtil.Euler(45f, 0f, 0f);
        host.Step();

        Assert.True(resolver.TryGetAimPoint(ScreenCentre, out var ground, out var groundHit));
        Assert.Null(groundHit);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 4), ground) < 1e-3f, $"ground point {ground}");

        // Looking up, the ray never meets the plane ahead of the camera. The call fails and leaves
        // a zero point, so callers must check the result before using it.
        camera.Transform.Rotation = MathUtil.Euler(-45f, 0f, 0f);
        Assert.False(resolver.TryGetAimPoint(ScreenCentre, out var sky, out var skyHit));
        Assert.Equal(Vector3.Zero, sky);
        Assert.Null(skyHit);
    }

    [Fact]
    public void ATouchOnAControlOrInsideOneIsRefusedButPlainImagesAreNot()
    {
        var canvasObject = new SceneObject("UI Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<GraphicRaycaster>();
        // At half a pixel per unit the button covers pixels 0 to 100, its icon 0 to 50 and the
        // health bar 200 to 300 across. The touches below are chosen from these ranges.
        var fire = InterfaceBox(canvasObject.Transform, "FireButton", 0f, 0f, 200f, 200f);
        fire.AddComponent<Image>();
        fire.AddComponent<Button>();
        InterfaceBox(fire.Transform, "Icon", 0f, 0f, 100f, 100f).AddComponent<Image>();
        InterfaceBox(canvasObject.Transform, "HealthBar", 400f, 0f, 200f, 200f).AddComponent<Image>();

        // The point is on the icon, but without an EventSystem nothing can be raycast, so the
        // touch is not refused.
        Assert.False(AimTargetResolver.IsPointerOverUI(new Vector2(25f, 25f), 0));

        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // The icon has no Button itself. It blocks because its parent has one, yet the name
        // returned is that of the element actually touched.
        Assert.True(AimTargetResolver.TryGetBlockingUiObjectName(new Vector2(25f, 25f), out var icon, 0));
        Assert.Equal("Icon", icon);
        Assert.True(AimTargetResolver.TryGetBlockingUiObjectName(new Vector2(75f, 75f), out var button, 3));
        Assert.Equal("FireButton", button);
        // The health bar is hit here but has no control on it or above it, so the touch passes
        // through to the battlefield.
        Assert.False(AimTargetResolver.TryGetBlockingUiObjectName(new Vector2(250f, 50f), out var plain, 0));
        Assert.Equal("", plain);
        Assert.False(AimTargetResolver.IsPointerOverUI(new Vector2(400f, 700f), 0));
    }

    /// <summary>An element by its lower-left corner in reference units (half a pixel each on the test screen).</summary>
    private static SceneObject InterfaceBox(Transform parent, string name, float x, float y, float width, float height)
    {
        var rect = new RectTransform();
        var element = new SceneObject(name, rect);
        rect.SetParent(parent, keepWorldPose: false);
        rect.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, height));
        return element;
    }

    private static SceneObject Box(string name, Vector3 position)
    {
        var box = new SceneObject(name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider>();
        return box;
    }

    private static SceneObject ShootableProjectile(Vector3 position)
    {
        var projectile = new SceneObject("EnemyRocket");
        projectile.Transform.Position = position;
        var sphere = projectile.AddComponent<SphereCollider>();
        // As a trigger the projectile does not block anything physically, so the aiming query has
        // to include triggers to find it.
        sphere.IsTrigger = true;
        sphere.Radius = 0.5f;
        projectile.AddComponent<EnemyProjectile>().homing = true;
        return projectile;
    }
}
