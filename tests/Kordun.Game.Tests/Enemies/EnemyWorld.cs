using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Enemies;

/// <summary>
/// A headless world with an active round, the player's target (health and hit sphere) at the origin and, on
/// request, a main camera behind it; every class-wide state the enemies read is reset on both ends.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public EnemyWorld(bool withCamera = false)
    {
        ResetClassState();
        EnemyUnit.CombatRandom.Reseed(7);
        Host = new HeadlessHost();
        Round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        Round.roundActive = true;
        PlayerTarget = new SceneObject("PlayerTarget");
        Player = PlayerTarget.AddComponent<PlayerHealth>();
        Proxy = PlayerTarget.AddComponent<PlayerHitProxy>();
        if (withCamera)
        {
            var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 2f, -6f), Quaternion.Identity);
            Camera = cameraObject.AddComponent<Kordun.Engine.Rendering.Camera>();
        }
    }

    public HeadlessHost Host { get; }

    public RoundManager Round { get; }

    public SceneObject PlayerTarget { get; }

    public PlayerHealth Player { get; }

    public PlayerHitProxy Proxy { get; }

    public Kordun.Engine.Rendering.Camera? Camera { get; }

    /// <summary>An enemy with a standing collider at the position, facing the player, tuned before it is created.</summary>
    public EnemyUnit Enemy(Vector3 position, Action<EnemyUnit>? tune = null, string name = "Soldier") => Enemy<EnemyUnit>(position, tune, name);

    public T Enemy<T>(Vector3 position, Action<T>? tune = null, string name = "Soldier") where T : EnemyUnit, new()
    {
        var body = new SceneObject(name);
        body.SetActive(false);
        body.Transform.Position = position;
        var collider = body.AddComponent<CapsuleCollider>();
        collider.Center = new Vector3(0f, 0.9f, 0f);
        collider.Height = 1.8f;
        collider.Radius = 0.35f;
        var enemy = body.AddComponent<T>();
        enemy.fallWithDestroyedSupport = false;
        tune?.Invoke(enemy);
        body.SetActive(true);
        enemy.Configure(Round, PlayerTarget, null);
        return enemy;
    }

    /// <summary>The volleys an enemy has fired, as its developer overlay line tells them ("... | shots N").</summary>
    public static int Volleys(EnemyUnit enemy) =>
        int.Parse(enemy.DebugState[(enemy.DebugState.LastIndexOf("shots ", StringComparison.Ordinal) + 6)..], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A static box, a wall unless told otherwise.</summary>
    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var box = Primitive.Create(PrimitiveType.Cube, name);
        box.Transform.Position = position;
        box.Transform.LocalScale = size;
        box.Layer = layer;
        return box;
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        Host.Dispose();
        ResetClassState();
    }

    private static void ResetClassState()
    {
        BattleUtilityRuntimeState.ResetAll();
        PlayerWeaponController.ResetCombatEngagementForRound();
        CombatCameraDirector.ResetClassState();
        ExplosionUtility.ResetClassState();
        EnemyHealthBar.SharedHealthBarPrefab = null;
        EnemyProjectilePool.ResetClassState();
    }
}
