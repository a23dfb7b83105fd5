using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;

namespace Kordun.Game.Tests.Operation;

/// <summary>
/// A player for whole-game tests: it picks the first battle utility offered and confirms the start prompt,
/// picks a live enemy it can see, turns the enemy's position into a screen point through the battle camera and
/// holds the scripted pointer there, so the battle's own weapon controller fires. Soldiers get the first
/// loadout slot, armour the second. Once the fight has started it presses the utility button whenever it is
/// ready. Cards and the button are pressed through their own buttons, so only what is interactable is taken.
/// </summary>
public sealed class ScriptedPlayer
{
    /// <summary>A hold is lifted for a frame after this many, so semi-automatic weapons fire again.</summary>
    private const int HoldFrames = 8;

    private const int ArmourSlot = 1;

    /// <summary>Frames for a panel's pop-in to come to rest before a tap.</summary>
    private const int SettleFrames = 45;

    /// <summary>A rocket's blast and a building's half width from a target the player must leave standing.</summary>
    private const float SpareDistance = 12f;

    private static readonly Vector3 AimHeight = new(0f, 0.8f, 0f);

    private readonly ScriptedInput input;
    private readonly Action step;

    private readonly Dictionary<EnemyUnit, (Vector3 Position, float Time)> lastSeen = new();

    private PlayerWeaponController? countedController;
    private int heldFrames;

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

    /// <summary>Shots the weapon controllers reported, over every battle this player fought.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>The utilities picked on the choice cards, in order, over every battle.</summary>
    public List<BattleUtilityDefinition> PickedUtilities { get; } = new();

    /// <summary>Clicks on the utility button while it was ready.</summary>
    public int UtilitiesUsed { get; private set; }

    /// <summary>The round was won or lost.</summary>
    public static bool IsRoundOver => GameManager.Instance is { CurrentState: GameState.Won or GameState.Lost };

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

        input.PointerUp();
        return Flow.CurrentState;
    }

    /// <summary>Picks a utility, then stands still and lets the enemies shoot until the round is lost.</summary>
    public GameState Idle(float maxGameSeconds)
    {
        input.PointerUp();
        float end = Time.GameTime + maxGameSeconds;
        while (Time.GameTime < end && !IsRoundOver)
        {
            if (!TryPickUtility())
            {
                AnswerOpenPanels();
            }

            step();
        }

        return Flow.CurrentState;
    }

    /// <summary>Past the prompts, shots at the first enemy in reach start the fight; then the player lets go.</summary>
    public void StartTheFightThenStandStill()
    {
        float end = Time.GameTime + 30f;
        while (GameManager.Instance is not { IsPlaying: true } && Time.GameTime < end)
        {
            Act();
            step();
        }

        while (!PlayerWeaponController.HasCombatStartedThisRound && Time.GameTime < end)
        {
            Act();
            step();
        }

        if (!PlayerWeaponController.HasCombatStartedThisRound)
        {
            throw new InvalidOperationException("the player never fired");
        }

        Idle(1f);
    }

    /// <summary>The enemies see nobody, so a player standing still loses only to the objective.</summary>
    public static void HoldEveryEnemysFire()
    {
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>())
        {
            enemy.detectionRange = 0f;
        }
    }

    /// <summary>One frame's play: confirm a prompt, else hold the pointer on a visible enemy with the weapon for it.</summary>
    public void Act()
    {
        if (TryPickUtility() || TryUseUtility())
        {
            return;
        }

        var flow = GameManager.Instance;
        if (flow is null || !flow.IsPlaying || flow.PlayerWeaponController is not { } weapons)
        {
            Release();
            AnswerOpenPanels();
            return;
        }

        CountShotsOf(weapons);
        if (AnswerOpenPanels())
        {
            Release();
            return;
        }

        EnemyUnit? enemy = null;
        var point = default(Vector2);
        if (heldFrames >= HoldFrames || (!TryFindTarget(flow, out enemy, out point) && !TryFindPrison(flow, out point)))
        {
            Release();
            return;
        }

        // Armour and structures take the heavy weapon; a prison's walls the gun, so no blast reaches the hostages
        // inside, and so does an enemy by a target to spare. Point defence shoots rockets down, so it gets the gun
        // like soldiers do, and so does a pursuit helicopter, with no road under it for a rocket's near miss to burst on.
        bool armour = enemy is EnemyVehicle or EnemyStructure && enemy.GetComponent<AntiMissileTurretController>() is null && !IsNearSparedTarget(enemy)
            && enemy is not RescuePursuitHelicopterEnemy;
        int slot = armour && weapons.GetWeaponAtSlot(ArmourSlot) is not null ? ArmourSlot : 0;
        if (weapons.SelectedSlotIndex != slot)
        {
            weapons.SelectWeaponSlot(slot);
            Release();
            return;
        }

        // Automatic guns aim above the finger: the finger goes that far below the target.
        var weapon = weapons.SelectedWeaponData!;
        if (enemy is not null && IsChase(flow))
        {
            point = LeadMovingTarget(enemy, weapon, weapons, point);
        }

        input.PointerDown(point - (weapons.ResolveAimScreenPosition(weapon, point) - point));
        heldFrames++;
    }

    private static bool IsChase(GameManager flow) =>
        flow.RoundManager is { } round && (round.ActiveInterceptionObjective is not null || round.ActiveRescuePursuitObjective is not null);

    /// <summary>
    /// A shot takes time to fly: in a chase the finger goes where an enemy will be, as seen from the moving camera
    /// whose speed the shot carries, when a shot fired now arrives, from its speed over the last frames.
    /// </summary>
    private Vector2 LeadMovingTarget(EnemyUnit enemy, WeaponData weapon, PlayerWeaponController weapons, Vector2 point)
    {
        var position = enemy.Transform.Position;
        var velocity = Vector3.Zero;
        if (lastSeen.TryGetValue(enemy, out var seen) && Time.GameTime - seen.Time > 0.0001f)
        {
            velocity = (position - seen.Position) / (Time.GameTime - seen.Time) - weapons.InheritedShotVelocity;
        }

        lastSeen[enemy] = (position, Time.GameTime);
        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()?.AttachedCamera;
        float speed = weapon.projectileSpeed * weapons.GetProjectileSpeedMultiplier();
        if (camera is null || speed <= 0f || velocity.LengthSquared() < 1f || weapon.useHitscan)
        {
            return point;
        }

        // Twice: the shot flies to where the enemy will be, which is further than where it is. A blast is aimed at
        // the enemy's wheels, so a near miss bursts on the road beside it instead of flying on past.
        var aim = weapon.explosionRadius > 1f ? enemy.Transform.Position : AimPointOf(enemy);
        var meet = aim;
        for (int pass = 0; pass < 2; pass++)
        {
            meet = aim + velocity * (Vector3.Distance(camera.Transform.Position, meet) / speed);
        }

        var ahead = camera.WorldToScreenPoint(meet);
        return ahead.Z > 0f ? new Vector2(ahead.X, ahead.Y) : point;
    }

    /// <summary>Picks a utility, answers the start prompt and any perk choice, then lets the battle play for a second.</summary>
    public GameState PlayPastTheStart()
    {
        int playedFrames = 0;
        for (int frame = 0; frame < 900 && playedFrames <= 60; frame++)
        {
            bool choosing = TryPickUtility();
            if (!choosing)
            {
                AnswerOpenPanels();
            }

            playedFrames = !choosing && GameManager.Instance?.CurrentState == GameState.Playing ? playedFrames + 1 : 0;
            step();
        }

        return Flow.CurrentState;
    }

    /// <summary>
    /// Waits until the button shows and takes presses and its panel has stopped moving, then taps its centre
    /// through the pointer, so whatever lies over it takes the tap instead.
    /// </summary>
    public void Tap(Button? button)
    {
        for (int frame = 0; frame < 600 && !CanTap(button); frame++)
        {
            step();
        }

        if (!CanTap(button))
        {
            throw new InvalidOperationException($"'{button?.SceneObject.Name}' never took presses");
        }

        for (int frame = 0; frame < SettleFrames; frame++)
        {
            step();
        }

        input.Click(((RectTransform)button!.Transform).WorldRect.Center);
        step();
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

    private static bool CanTap(Button? button) => button is not null && button.SceneObject.ActiveInHierarchy && button.IsInteractable();

    /// <summary>The first card once the cards have settled.</summary>
    private bool TryPickUtility()
    {
        var screen = SceneObject.FindFirstOfType<GameUIController>();
        if (screen is not { IsBattleUtilityChoiceShown: true } || screen.BattleUtilities.ChoicePanel is not { } panel)
        {
            return false;
        }

        if (!panel.IsSelectionLocked)
        {
            foreach (var card in panel.Cards)
            {
                if (card is { BoundUtility: { } utility, selectButton: { Interactable: true } select } && card.SceneObject.ActiveInHierarchy)
                {
                    PickedUtilities.Add(utility);
                    select.OnClick.Invoke();
                    break;
                }
            }
        }

        return true;
    }

    private bool TryUseUtility()
    {
        var manager = SceneObject.FindFirstOfType<BattleUtilityManager>();
        var button = SceneObject.FindFirstOfType<GameUIController>()?.BattleUtilities.Button;
        if (manager is not { CanActivate: true } || button?.button is not { Interactable: true } press)
        {
            return false;
        }

        Release();
        UtilitiesUsed++;
        press.OnClick.Invoke();
        return true;
    }

    private void Release()
    {
        input.PointerUp();
        heldFrames = 0;
    }

    private void CountShotsOf(PlayerWeaponController weapons)
    {
        if (countedController != weapons)
        {
            countedController = weapons;
            weapons.WeaponFired += (_, _, _) => ShotsFired++;
        }
    }

    /// <summary>
    /// Confirms a start prompt (objective prompts show while the battle plays, too), or takes the first perk card a
    /// boss mission offers; true when it answered one.
    /// </summary>
    public static bool AnswerOpenPanels()
    {
        var screen = SceneObject.FindFirstOfType<GameUIController>();
        if (screen is { IsMissionStartPromptShown: true })
        {
            screen.ConfirmMissionStartPrompt();
            return true;
        }

        if (screen is { IsBossPerkChoiceShown: true })
        {
            PickFirstPerk(screen);
            return true;
        }

        // The utility choice's first settled card, for callers that only answer what is open.
        if (screen is { IsBattleUtilityChoiceShown: true } && screen.BattleUtilities.ChoicePanel is { IsSelectionLocked: false } panel
            && panel.Cards[0]?.selectButton is { Interactable: true } firstCard)
        {
            firstCard.OnClick.Invoke();
            return true;
        }

        return false;
    }

    private static void PickFirstPerk(GameUIController screen)
    {
        foreach (var card in screen.SceneObject.GetComponentsInChildren<BossPerkCardUI>())
        {
            if (card.BoundPerk is not null && card.selectButton is { } select)
            {
                select.OnClick.Invoke();
                return;
            }
        }
    }

    private static bool TryFindTarget(GameManager flow, out EnemyUnit enemy, out Vector2 point) => TryFindTarget(flow, _ => true, out enemy, out point);

    /// <summary>Within a blast of an intact do-not-destroy target.</summary>
    private static bool IsNearSparedTarget(EnemyUnit enemy)
    {
        foreach (var target in SceneObject.FindAllOfType<DontDestroyObjectiveTarget>())
        {
            if (!target.IsTargetDestroyed && Vector3.Distance(target.Transform.Position, enemy.Transform.Position) < SpareDistance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The first live enemy the filter accepts, in the order the level's objectives want them dealt with, whose aim
    /// point the battle's resolver hits on the enemy itself (its shield included).
    /// </summary>
    public static bool TryFindTarget(GameManager flow, Func<EnemyUnit, bool> accept, out EnemyUnit enemy, out Vector2 point)
    {
        enemy = null!;
        point = default;
        var resolver = SceneObject.FindFirstOfType<AimTargetResolver>();
        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()?.AttachedCamera;
        if (flow.RoundManager is not { } round || resolver is null || camera is null)
        {
            return false;
        }

        foreach (var candidate in ObjectiveTargetOrder.Rank(round, camera.Transform.Position))
        {
            if (candidate.IsAlive() && accept(candidate) && candidate.GetComponent<Damageable>() is { IsDead: false } target
                && TryAimAt(camera, resolver, AimPointOf(candidate), collider => IsPartOf(collider, candidate, target), out point))
            {
                enemy = candidate;
                return true;
            }
        }

        return false;
    }

    // Soldiers and vehicles stand on their feet; a drone is all there is around its own position.
    private static Vector3 AimPointOf(EnemyUnit enemy) => enemy.Transform.Position + (enemy is EnemyDrone ? Vector3.Zero : AimHeight);

    // A soldier's umbrella shield is his: shooting it is how his shield breaks.
    private static bool IsPartOf(Collider collider, EnemyUnit enemy, Damageable target) =>
        collider.GetComponentInParent<Damageable>() == target || collider.Transform.IsChildOf(enemy.Transform);

    /// <summary>With the enemies down, the walls of the building that still holds escaping hostages.</summary>
    private static bool TryFindPrison(GameManager flow, out Vector2 point)
    {
        point = default;
        var resolver = SceneObject.FindFirstOfType<AimTargetResolver>();
        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()?.AttachedCamera;
        return flow.RoundManager is { } round
            && resolver is not null
            && camera is not null
            && ObjectiveTargetOrder.PrisonToOpen(round) is { } prison
            && TryAimAtAnyPiece(camera, resolver, prison, out point);
    }

    private static bool TryAimAtAnyPiece(Kordun.Engine.Rendering.Camera camera, AimTargetResolver resolver, Transform building, out Vector2 point)
    {
        point = default;
        foreach (var piece in building.SceneObject.GetComponentsInChildren<DestructibleChunk>())
        {
            if (TryAimAt(camera, resolver, piece.Transform.Position, collider => collider.Transform.IsChildOf(building), out point))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryAimAt(Kordun.Engine.Rendering.Camera camera, AimTargetResolver resolver, Vector3 worldPoint, Func<Collider, bool> isTarget, out Vector2 point)
    {
        var screenPoint = camera.WorldToScreenPoint(worldPoint);
        point = new Vector2(screenPoint.X, screenPoint.Y);
        bool onScreen = screenPoint.Z > 0f && point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height;
        return onScreen
            && !AimTargetResolver.IsPointerOverUI(point, 0)
            && resolver.TryGetAimPoint(point, out _, out var hit)
            && hit is { } found
            && isTarget(found.Collider);
    }
}
