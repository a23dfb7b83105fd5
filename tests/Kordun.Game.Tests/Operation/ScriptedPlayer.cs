using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Operation;

/// <summary>
/// A player for whole-game tests: it confirms the start prompt, picks a live enemy it can see, turns the
/// enemy's position into a screen point through the battle camera and taps it with the scripted pointer.
/// The tap is resolved by the battle's own aim resolver; what it lands on takes the selected loadout
/// weapon's damage. The weapons do not fire yet, so the player applies that damage itself.
/// </summary>
public sealed class ScriptedPlayer
{
    private static readonly Vector3 AimHeight = new(0f, 0.8f, 0f);

    private readonly ScriptedInput input;
    private readonly Action step;

    private float nextShotTime;

    /// <summary>A player whose taps go to the input and who moves the game on a frame with the step.</summary>
    public ScriptedPlayer(ScriptedInput input, Action step)
    {
        this.input = input;
        this.step = step;
    }

    public ScriptedPlayer(HeadlessHost host)
        : this(host.Input, () => host.Step())
    {
    }

    public int ShotsFired { get; private set; }

    private static GameManager Flow => GameManager.Instance ?? throw new InvalidOperationException("no battle is running");

    /// <summary>Waits until the battle plays (or a prompt asks to be confirmed), then fights until the round ends.</summary>
    public GameState Fight(float maxGameSeconds)
    {
        float end = Time.GameTime + maxGameSeconds;
        while (Time.GameTime < end && !IsRoundOver)
        {
            Act();
            step();
        }

        return Flow.CurrentState;
    }

    /// <summary>The round was won or lost.</summary>
    public static bool IsRoundOver => GameManager.Instance is { CurrentState: GameState.Won or GameState.Lost };

    /// <summary>One frame's play: lift the last tap, confirm a prompt, and tap an enemy when the weapon is ready.</summary>
    public void Act()
    {
        input.PointerUp();
        var flow = GameManager.Instance;
        if (flow is null || !flow.IsPlaying)
        {
            ConfirmPromptIfShown();
            return;
        }

        if (Time.GameTime >= nextShotTime && TryShoot(out var weapon))
        {
            nextShotTime = Time.GameTime + 1f / MathF.Max(weapon.fireRate, 0.1f);
        }
    }

    /// <summary>Stands still and lets the enemies shoot until the round is lost.</summary>
    public GameState Idle(float maxGameSeconds)
    {
        float end = Time.GameTime + maxGameSeconds;
        while (Time.GameTime < end && !IsRoundOver)
        {
            ConfirmPromptIfShown();
            step();
        }

        return Flow.CurrentState;
    }

    /// <summary>Steps until the active scene is the one named.</summary>
    public void WaitForScene(string sceneName)
    {
        for (int frame = 0; frame < 600 && SceneManager.ActiveSceneName != sceneName; frame++)
        {
            step();
        }

        if (SceneManager.ActiveSceneName != sceneName)
        {
            throw new InvalidOperationException($"scene '{sceneName}' never loaded; '{SceneManager.ActiveSceneName}' is active");
        }
    }

    private static void ConfirmPromptIfShown()
    {
        var screen = SceneObject.FindFirstOfType<GameUIController>();
        if (screen is { IsMissionStartPromptShown: true })
        {
            screen.ConfirmMissionStartPrompt();
        }
    }

    private bool TryShoot(out WeaponData weapon)
    {
        weapon = SelectedWeapon();
        var round = Flow.RoundManager;
        var resolver = SceneObject.FindFirstOfType<AimTargetResolver>();
        var camera = SceneObject.FindFirstOfType<Kordun.Game.CameraSystem.CameraOrbitRig>()?.AttachedCamera;
        if (round is null || resolver is null || camera is null)
        {
            return false;
        }

        var enemies = round.AliveEnemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!enemy.IsAlive() || enemy.GetComponent<Damageable>() is not { IsDead: false } target)
            {
                continue;
            }

            var screenPoint = camera.WorldToScreenPoint(enemy.Transform.Position + AimHeight);
            var point = new Vector2(screenPoint.X, screenPoint.Y);
            if (screenPoint.Z <= 0f || point.X < 0f || point.Y < 0f || point.X > Screen.Width || point.Y > Screen.Height)
            {
                continue;
            }

            if (!resolver.TryGetAimPoint(point, out _, out var hit) || hit?.Collider.GetComponentInParent<Damageable>() != target)
            {
                continue;
            }

            input.PointerDown(point);
            ShotsFired++;
            target.ApplyDamage(weapon.directDamage * DamageMultiplier(weapon, enemy), hit.Value.Point, null);
            return true;
        }

        return false;
    }

    private static float DamageMultiplier(WeaponData weapon, EnemyUnit enemy) => enemy switch
    {
        EnemyStructure => weapon.enemyStructureDamageMultiplier,
        EnemyVehicle => weapon.enemyVehicleDamageMultiplier,
        _ => 1f,
    };

    private static WeaponData SelectedWeapon()
    {
        var weapons = Flow.PlayerWeaponController?.EquippedWeapons;
        if (weapons is null || weapons.Count == 0)
        {
            throw new InvalidOperationException("the loadout has no weapon");
        }

        return weapons[Math.Clamp(Flow.PlayerWeaponController!.SelectedSlot, 0, weapons.Count - 1)];
    }
}
