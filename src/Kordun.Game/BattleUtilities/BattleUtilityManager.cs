using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Rounds;
using Kordun.Game.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// The battle utilities of one battle: at every level start it rolls an offer of cards, hands it to the choice
/// panel through the in-battle screen, rerolls through the rewarded hook, turns the pick into the utility
/// button, and on a press runs the utility's timed effect and its cooldown. Effects are recorded in
/// <see cref="BattleUtilityRuntimeState"/>, which the enemies and the player's health read.
/// </summary>
public sealed partial class BattleUtilityManager : Behaviour
{
    /// <summary>Added to every roll's seed.</summary>
    public int utilitySeedOffset = 1409;

    [NonSerialized] private BattleUtilityCatalog? utilityCatalog;
    [NonSerialized] private GameUIController? gameUIController;
    [NonSerialized] private PlayerHealth? playerHealth;
    [NonSerialized] private RoundManager? roundManager;
    [NonSerialized] private PlayerWeaponController? playerWeaponController;
    [NonSerialized] private readonly List<BattleUtilityDefinition> currentChoices = new();
    [NonSerialized] private readonly List<BattleUtilityDefinition> rollCandidates = new();
    [NonSerialized] private Action? onUtilityFlowCompleted;
    [NonSerialized] private BattleUtilityDefinition? selectedUtility;
    [NonSerialized] private Routine? activeUtilityRoutine;
    [NonSerialized] private EffectRun? effectRun;
    [NonSerialized] private float cooldownEndTime;
    [NonSerialized] private float cooldownDuration;
    [NonSerialized] private bool utilityEffectActive;
    [NonSerialized] private Action<BattleUtilityDefinition?, RectTransform?>? selectedHandler;
    [NonSerialized] private Action? rerollHandler;
    [NonSerialized] private Action? activateHandler;
    [NonSerialized] private Action? finishHandler;

    public BattleUtilityCatalog? Catalog => utilityCatalog;

    /// <summary>The offer on the cards now.</summary>
    public IReadOnlyList<BattleUtilityDefinition> CurrentChoices => currentChoices;

    public BattleUtilityDefinition? SelectedUtility => selectedUtility;

    public bool IsUtilityEffectActive => utilityEffectActive;

    /// <summary>Game time at which the button recharges.</summary>
    public float CooldownEndTime => cooldownEndTime;

    /// <summary>Every condition of a press holds: a pick, no effect running, cooldown over, combat started, playing.</summary>
    public bool CanActivate =>
        selectedUtility is not null && !utilityEffectActive && Time.GameTime >= cooldownEndTime && IsBattlePlaying && PlayerWeaponController.HasCombatStartedThisRound;

    private static bool IsBattlePlaying => GameManager.Instance is { IsPlaying: true };

    public void Configure(
        BattleUtilityCatalog? configuredCatalog,
        GameUIController? configuredGameUiController,
        PlayerHealth? configuredPlayerHealth,
        RoundManager? configuredRoundManager,
        PlayerWeaponController? configuredPlayerWeaponController)
    {
        utilityCatalog = configuredCatalog;
        gameUIController = configuredGameUiController;
        playerHealth = configuredPlayerHealth;
        roundManager = configuredRoundManager;
        playerWeaponController = configuredPlayerWeaponController;
    }

    /// <summary>Every level start: no effect, no pick, no cooldown, and a bare "UTILITY" button.</summary>
    public void PrepareLevelStartState()
    {
        StopActiveEffect();
        BattleUtilityRuntimeState.ResetAll();
        selectedUtility = null;
        cooldownEndTime = 0f;
        cooldownDuration = 0f;
        if (gameUIController.IsAlive())
        {
            gameUIController.ConfigureBattleUtilityButton(null, null, showIconImmediately: true);
        }
    }

    /// <summary>
    /// Opens the choice (enemies idle, weapon fire off); true means <paramref name="onCompleted"/> runs once the
    /// pick is complete. False means nothing can be offered and the caller goes on at once.
    /// </summary>
    public bool TryBeginUtilitySelection(Action? onCompleted)
    {
        if (!HasOfferablePool() || !gameUIController.IsAlive() || !gameUIController.HasBattleUtilityChoicePanel)
        {
            return false;
        }

        onUtilityFlowCompleted = onCompleted;
        RollChoices();
        if (currentChoices.Count == 0)
        {
            onUtilityFlowCompleted = null;
            BattleUtilityRuntimeState.SetUtilitySelectionActive(false);
            return false;
        }

        BattleUtilityRuntimeState.SetUtilitySelectionActive(true);
        playerWeaponController?.SetWeaponFireEnabled(false);
        ShowChoice();
        return true;
    }

    /// <summary>The panel's reroll button: a rewarded request, which succeeds at once, then a fresh roll.</summary>
    public void HandleUtilityRerollRequested()
    {
        if (!HasOfferablePool() || !gameUIController.IsAlive())
        {
            return;
        }

        if (GameManager.Instance is { } flow)
        {
            flow.RequestRewardedAction(RerollUtilityChoicesAfterAd);
        }
        else
        {
            RerollUtilityChoicesAfterAd();
        }
    }

    /// <summary>The panel's pick: the button takes the utility and the icon flies to it.</summary>
    public void HandleUtilitySelected(BattleUtilityDefinition? utility, RectTransform? sourceRect)
    {
        selectedUtility = utility;
        if (!gameUIController.IsAlive())
        {
            FinishUtilitySelection();
            return;
        }

        gameUIController.ConfigureBattleUtilityButton(utility, activateHandler ??= TryActivateSelectedUtility, showIconImmediately: false);
        gameUIController.SetBattleUtilityButtonPreFightFaded(!PlayerWeaponController.HasCombatStartedThisRound);
        gameUIController.SetBattleUtilityButtonIconVisible(false);
        gameUIController.PlayBattleUtilitySelectionTransfer(utility, sourceRect, finishHandler ??= FinishUtilitySelection);
    }

    /// <summary>The utility button: ignored unless every condition of <see cref="CanActivate"/> holds.</summary>
    public void TryActivateSelectedUtility()
    {
        if (!CanActivate)
        {
            return;
        }

        var utility = selectedUtility!;
        StopActiveEffect();
        gameUIController?.PlayBattleUtilityActivationIcon(utility);
        PlayActivationSound();
        cooldownDuration = MathF.Max(0.01f, utility.cooldown);
        cooldownEndTime = Time.GameTime + cooldownDuration;
        effectRun ??= new EffectRun(this);
        effectRun.Begin(utility);
        activeUtilityRoutine = effectRun.Run();
        UpdateUtilityButtonState();
    }

    // What a pick and a press hand on is made here, not in the battle where they happen.
    protected override void OnCreate()
    {
        effectRun = new EffectRun(this);
        activateHandler = TryActivateSelectedUtility;
        finishHandler = FinishUtilitySelection;
        selectedHandler = HandleUtilitySelected;
        rerollHandler = HandleUtilityRerollRequested;
    }

    protected override void OnUpdate() => UpdateUtilityButtonState();

    protected override void OnDestroy() => StopActiveEffect();

    private bool HasOfferablePool() => utilityCatalog is { utilities.Count: > 0 };

    private void ShowChoice() => gameUIController!.ShowBattleUtilityChoice(
        currentChoices,
        utilityCatalog!.utilities,
        utilityCatalog,
        selectedHandler ??= HandleUtilitySelected,
        rerollHandler ??= HandleUtilityRerollRequested);

    private void RerollUtilityChoicesAfterAd()
    {
        if (!HasOfferablePool() || !gameUIController.IsAlive())
        {
            return;
        }

        RollChoices();
        if (currentChoices.Count > 0)
        {
            ShowChoice();
        }
    }

    /// <summary>Draws without replacement from the entries with an id; a roll never offers one entry twice.</summary>
    private void RollChoices()
    {
        currentChoices.Clear();
        rollCandidates.Clear();
        if (utilityCatalog?.utilities is not { } pool)
        {
            return;
        }

        foreach (var utility in pool)
        {
            if (utility is not null && !string.IsNullOrWhiteSpace(utility.utilityId))
            {
                rollCandidates.Add(utility);
            }
        }

        var random = new SeededRandom(RollSeed(Time.RealTime, SceneManager.BuildIndexOf(SceneManager.ActiveSceneName), utilitySeedOffset));
        int count = Math.Min(Math.Max(utilityCatalog.choiceCount, 1), rollCandidates.Count);
        while (currentChoices.Count < count)
        {
            int index = random.Range(0, rollCandidates.Count);
            currentChoices.Add(rollCandidates[index]);
            rollCandidates.RemoveAt(index);
        }
    }

    /// <summary>Milliseconds of real time, plus the scene's build index times 92821, plus the offset, wrapping.</summary>
    internal static int RollSeed(float realSeconds, int buildIndex, int seedOffset)
    {
        double milliseconds = Math.Floor((double)realSeconds * 1000.0);
        int time = double.IsInfinity(milliseconds) || milliseconds > int.MaxValue || milliseconds < int.MinValue ? int.MinValue : (int)milliseconds;
        return unchecked(time + buildIndex * 92821 + seedOffset);
    }

    private void FinishUtilitySelection()
    {
        BattleUtilityRuntimeState.SetUtilitySelectionActive(false);
        if (gameUIController.IsAlive())
        {
            gameUIController.SetBattleUtilityButtonIconVisible(true);
            gameUIController.HideBattleUtilityChoice(restoreInput: true);
        }

        playerWeaponController?.SetWeaponFireEnabled(true);
        var completed = onUtilityFlowCompleted;
        onUtilityFlowCompleted = null;
        completed?.Invoke();
    }

    private void PlayActivationSound()
    {
        var clip = utilityCatalog?.activationSfx;
        if (clip is not null)
        {
            SfxManager.PlayClip(clip, Vector3.Zero, MathUtil.Clamp01(utilityCatalog!.activationSfxVolume), 0f);
        }
    }

    private void UpdateUtilityButtonState()
    {
        if (!gameUIController.IsAlive() || selectedUtility is null)
        {
            return;
        }

        float remaining = MathF.Max(0f, cooldownEndTime - Time.GameTime);
        float fraction = cooldownDuration > 0.01f ? MathUtil.Clamp01(remaining / cooldownDuration) : 0f;
        bool combatStarted = PlayerWeaponController.HasCombatStartedThisRound;
        bool usable = remaining <= 0.001f && !utilityEffectActive && combatStarted && IsBattlePlaying;
        gameUIController.UpdateBattleUtilityButtonCooldown(fraction, usable, utilityEffectActive, remaining, preFightFaded: !combatStarted);
    }
}
