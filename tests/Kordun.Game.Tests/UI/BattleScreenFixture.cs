/*
 * Builds a battle screen on a headless host for tests to drive, with parts looked up by path or
 * name. The constructor's order matters: the host comes before the scene objects, and the weapons
 * are configured before the screen that receives them. Tests dispose the fixture, which clears the
 * static tween state and the host for the next one.
 */
using Kordun.Content.UI;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.UI;

/// <summary>The authored battle canvas with its screen configured over a player and two equipped weapons.</summary>
internal sealed class BattleScreenFixture : IDisposable
{
    /// <summary>
    /// Passing false gives a bare canvas without the authored children, for testing a screen whose
    /// parts are missing.
    /// </summary>
    public BattleScreenFixture(bool authored = true)
    {
        // Tween state is static, so leftovers of an earlier test are dropped first.
        UiTweenAnimator.ResetForTests();
        Host = new HeadlessHost();
        var game = new SceneObject("Game");
        Canvas = authored ? BattleCanvas.Build(game.Transform) : new SceneObject("UI Canvas", new RectTransform());
        Player = new SceneObject("Player").AddComponent<PlayerHealth>();
        Weapons = new SceneObject("Weapons").AddComponent<PlayerWeaponController>();
        Weapons.Configure(null, null, null, new[] { Rifle, Rockets });
        Screen = Canvas.AddComponent<GameUIController>();
        Screen.Configure(Weapons, Player, null);
    }

    /// <summary>
    /// Shared by all fixtures, so a test that changes this weapon changes it for later tests too.
    /// </summary>
    public static WeaponData Rifle { get; } = new() { weaponId = "rifle", displayName = "Rifle" };

    public static WeaponData Rockets { get; } = new() { weaponId = "rockets", displayName = "Rockets", weaponType = WeaponType.RocketLauncher };

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    public PlayerHealth Player { get; }

    public PlayerWeaponController Weapons { get; }

    public GameUIController Screen { get; }

    /// <summary>
    /// The path starts at the canvas; a wrong one fails with a null reference here.
    /// </summary>
    public T Part<T>(string path) where T : class => Canvas.Transform.Find(path)!.SceneObject.GetComponent<T>()!;

    public SceneObject Object(string name) => Screen.FindDescendant(name)!;

    public void Dispose()
    {
        UiTweenAnimator.ResetForTests();
        Host.Dispose();
    }
}
