/*
 * Tracks one protected target through a mission and turns its events into objective events and a
 * lost round. InitializeForScene settles which target and profile are used, BeginMission
 * subscribes to the target, and EndMission unsubscribes. Between those two calls, health changes
 * are passed on as they come, while destruction sets the failed state, informs listeners and then,
 * if enabled, loses the round. The display properties read the target first, then the profile,
 * then defaults, so they give values even before a target is found.
 */
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Rounds;
using Kordun.Game.UI;

namespace Kordun.Game.Protection;

/// <summary>
/// The round-driven do-not-destroy objective: it relays its target's health and destruction to the battle
/// screen, loses the round when the target falls and from then on holds every win back.
/// </summary>
public sealed class DontDestroyObjectiveController : Behaviour
{
    public DontDestroyMissionProfile? profile;
    public DontDestroyObjectiveTarget? target;
    public bool autoFindTarget = true;
    public bool triggerLossOnDestroyed = true;

    [NonSerialized] private RoundManager? roundManager;
    [NonSerialized] private bool active;
    [NonSerialized] private bool failed;

    /// <summary>(controller, current health, maximum health).</summary>
    public event Action<DontDestroyObjectiveController, float, float>? ObjectiveHealthChanged;

    public event Action<DontDestroyObjectiveController>? ObjectiveDestroyed;

    public string DisplayName => target?.DisplayName ?? DontDestroyMissionProfile.FirstText(profile?.displayName, null, DontDestroyMissionProfile.DefaultDisplayName);

    public Color HudColor => target?.HudColor ?? profile?.hudColor ?? DontDestroyMissionProfile.DefaultHudColor;

    /// <summary>
    /// With no target, a profile value below 1 is raised to 1 and a missing profile gives 1.
    /// CurrentHealth then equals this value, so the bar reads full.
    /// </summary>
    public float MaxHealth => target?.MaxHealth ?? (profile is null ? 1f : MathF.Max(1f, profile.maxHealth));

    public float CurrentHealth => target?.CurrentHealth ?? MaxHealth;

    /// <summary>Current over maximum health, 0..1, for the screen's bar.</summary>
    public float HealthNormalized => Math.Clamp(CurrentHealth / MaxHealth, 0f, 1f);

    public string ObjectivePromptLine =>
        target?.StartPromptText ?? DontDestroyMissionProfile.FirstText(profile?.startPromptText, null, DontDestroyMissionProfile.DefaultStartPrompt);

    public bool IsActive => active;

    /// <summary>
    /// Also asks the target itself, so a target that is already destroyed counts as failed even
    /// after BeginMission has reset the flag.
    /// </summary>
    public bool IsFailed => failed || target is { IsTargetDestroyed: true };

    /// <summary>Once the target is destroyed, no win can be granted.</summary>
    public bool BlocksRoundCompletion => IsFailed;

    public void InitializeForScene(Transform? levelRoot, RoundManager? configuredRoundManager)
    {
        roundManager = configuredRoundManager;
        if (!target.IsAlive() && autoFindTarget && levelRoot is not null)
        {
            target = levelRoot.SceneObject.GetComponentInChildren<DontDestroyObjectiveTarget>(includeInactive: true);
        }

        // A profile set on the controller wins; otherwise the target's own is adopted, and the
        // result is handed to the target so both use the same one.
        profile ??= target?.Profile;
        target?.ConfigureProfile(profile);
    }

    public void BeginMission()
    {
        if (!target.IsAlive() && autoFindTarget)
        {
            target = SceneObject.GetComponentInChildren<DontDestroyObjectiveTarget>(includeInactive: true);
        }

        if (target is null)
        {
            active = false;
            return;
        }

        // Removing the handlers first keeps a repeated BeginMission from subscribing twice and
        // relaying each event twice.
        Unsubscribe();
        target.ConfigureProfile(profile);
        target.Destroyed += HandleTargetDestroyed;
        target.HealthChanged += HandleTargetHealthChanged;
        active = true;
        failed = false;
        ObjectiveHealthChanged?.Invoke(this, CurrentHealth, MaxHealth);
    }

    public void EndMission()
    {
        // The failed flag is left as it is, so a lost objective still blocks completion after the
        // mission ends.
        active = false;
        Unsubscribe();
    }

    protected override void OnDestroy() => EndMission();

    private void Unsubscribe()
    {
        if (target is null)
        {
            return;
        }

        target.Destroyed -= HandleTargetDestroyed;
        target.HealthChanged -= HandleTargetHealthChanged;
    }

    private void HandleTargetHealthChanged(DontDestroyObjectiveTarget source, float current, float max) => ObjectiveHealthChanged?.Invoke(this, current, max);

    private void HandleTargetDestroyed(DontDestroyObjectiveTarget source)
    {
        if (failed)
        {
            return;
        }

        // State changes before the events go out, so listeners already see IsFailed as true, and a
        // repeated destruction event stops at the check above.
        active = false;
        failed = true;
        ObjectiveHealthChanged?.Invoke(this, 0f, MaxHealth);
        ObjectiveDestroyed?.Invoke(this);
        if (!triggerLossOnDestroyed)
        {
            return;
        }

        // The reason is set before LoseRound so that it is in place when the loss is handled.
        SceneObject.FindFirstOfType<GameUIController>()?.SetFailReasonOverride(source.FailReasonText);
        GameManager.Instance?.LoseRound(false);
    }
}
