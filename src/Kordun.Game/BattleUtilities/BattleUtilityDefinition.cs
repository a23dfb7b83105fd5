using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// One battle utility as authored in the catalogue: what its card says, which effect it runs, its tuning and
/// its effect templates. Shared by every battle and never changed at run time.
/// </summary>
public sealed class BattleUtilityDefinition
{
    /// <summary>Identifier; an entry with a blank id is never offered.</summary>
    public string? utilityId;
    public string? displayName;
    public string? description;

    /// <summary>Card value text; when blank, <see cref="GetValueLabel"/> builds one from the numbers.</summary>
    public string? valueLabel;

    [JsonIgnore]
    public Sprite? icon;
    public BattleUtilityType utilityType = BattleUtilityType.ReactiveArmor;

    /// <summary>Effect length, game seconds; used as at least 0.05.</summary>
    public float duration = 5f;

    /// <summary>Game seconds from one activation to the next (running during the effect); used as at least 0.01.</summary>
    public float cooldown = 28f;

    /// <summary>Reactive armour: factor on damage to the player, clamped to 0..1.</summary>
    public float incomingDamageMultiplier = 0.45f;

    /// <summary>Emergency repair: share of maximum health restored at once.</summary>
    public float healPercent = 0.35f;

    /// <summary>Smoke: factor on enemy hit chance, clamped to 0..1.</summary>
    public float enemyHitChanceMultiplier = 0.35f;

    /// <summary>Smoke: degrees added to enemy aim spread, at least 0.</summary>
    public float enemyExtraSpread = 5f;

    /// <summary>Countermeasure pulse: radius of the shield sphere round the camera, metres, at least 0.5.</summary>
    public float shieldRadius = 3.2f;

    /// <summary>Decoy: metres above the centre where the beacon appears.</summary>
    public float decoyDropHeight = 20f;

    /// <summary>Decoy: metres above the centre where it hovers, at least 0.5.</summary>
    public float decoyHoverHeight = 2.5f;

    /// <summary>Decoy: seconds of the drop, at least 0.05.</summary>
    public float decoyDropDuration = 1.2f;

    /// <summary>Decoy: metres from the centre it circles at.</summary>
    public float decoyOrbitRadius = 3f;

    /// <summary>Decoy: degrees per second round the centre.</summary>
    public float decoyOrbitSpeed = 55f;
    public bool showDecoyTargetLines = true;
    public EngineColor decoyTargetLineColor = new(1f, 0.04f, 0f, 0.92f);
    [JsonIgnore]
    public Material? decoyTargetLineMaterial;

    /// <summary>Decoy: width of the target lines, metres.</summary>
    public float decoyTargetLineWidth = 0.045f;

    /// <summary>Decoy: seconds between line-of-sight checks of the target lines, at least 0.03.</summary>
    public float decoyTargetLineRefreshInterval = 0.12f;

    /// <summary>Decoy: metres the lines start above each enemy's effect point.</summary>
    public float decoyTargetLineEnemyYOffset;

    /// <summary>Decoy: metres the lines end above the beacon.</summary>
    public float decoyTargetLineTargetYOffset = 0.45f;

    [JsonIgnore]
    public SceneObject? cameraVfxPrefab;
    [JsonIgnore]
    public SceneObject? hpBarVfxPrefab;
    [JsonIgnore]
    public SceneObject? enemyVfxPrefab;

    /// <summary>World rotation of the enemy effect, degrees.</summary>
    public Vector3 enemyVfxWorldEulerAngles;
    [JsonIgnore]
    public SceneObject? decoyPrefab;
    [JsonIgnore]
    public SceneObject? shieldVfxPrefab;
    [JsonIgnore]
    public SceneObject? empStrikeVfxPrefab;
    [JsonIgnore]
    public SceneObject? empLoopVfxPrefab;

    /// <summary>World rotation of both EMP effects, degrees.</summary>
    public Vector3 empVfxWorldEulerAngles;

    /// <summary>Metres the EMP effects sit above the vehicle's top, at least 0.</summary>
    public float empVfxVerticalOffset = 0.25f;

    /// <summary>Resource paths of the effect templates above, resolved by the content when the catalogue loads.</summary>
    public string? cameraVfxTemplatePath;
    public string? hpBarVfxTemplatePath;
    public string? enemyVfxTemplatePath;
    public string? shieldVfxTemplatePath;
    public string? empStrikeVfxTemplatePath;
    public string? empLoopVfxTemplatePath;

    /// <summary>The effect length in use, game seconds.</summary>
    [JsonIgnore]
    public float EffectDuration => MathF.Max(0.05f, duration);

    // Built once: the choice cards set it again on every tick of their spin.
    private string? builtValueLabel;

    /// <summary>The card's value text: the authored one, else one built from the utility's numbers.</summary>
    public string GetValueLabel()
    {
        if (!string.IsNullOrWhiteSpace(valueLabel))
        {
            return valueLabel;
        }

        return builtValueLabel ??= BuildValueLabel();
    }

    private string BuildValueLabel()
    {
        return utilityType switch
        {
            BattleUtilityType.ReactiveArmor => string.Format(CultureInfo.InvariantCulture, "{0}% DMG CUT", Percent(1f - Clamp01(incomingDamageMultiplier))),
            BattleUtilityType.SignalJammer => Seconds("JAM"),
            BattleUtilityType.EmergencyRepair => string.Format(CultureInfo.InvariantCulture, "+{0}% HP", Percent(Clamp01(healPercent))),
            BattleUtilityType.SmokeBurst => Seconds("SMOKE"),
            BattleUtilityType.DecoyBeacon => Seconds("DECOY"),
            BattleUtilityType.CountermeasurePulse => Seconds("SHIELD"),
            BattleUtilityType.EmpBurst => Seconds("EMP"),
            _ => string.Empty,
        };
    }

    // The value texts show the authored duration, not the clamped one.
    private string Seconds(string suffix) => string.Format(CultureInfo.InvariantCulture, "{0:0.#}s " + suffix, duration);

    private static int Percent(float fraction) => (int)MathF.Round(fraction * 100f, MidpointRounding.ToEven);

    private static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);
}
