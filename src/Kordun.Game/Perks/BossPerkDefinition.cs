using System.Globalization;

namespace Kordun.Game.Perks;

/// <summary>One perk the player may pick before a boss mission.</summary>
public sealed class BossPerkDefinition
{
    public string perkId = "";
    public string displayName = "";
    public string description = "";
    public string valueLabel = "";
    public string? icon;
    public BossPerkType perkType = BossPerkType.HealPercent;
    public float healPercent = 0.5f;
    public float armorPoints = 25f;
    public float weaponCooldownMultiplier = 0.75f;

    /// <summary>The card's value text: the authored label, else one made from the perk's value.</summary>
    public string GetValueLabel()
    {
        if (!string.IsNullOrWhiteSpace(valueLabel))
        {
            return valueLabel;
        }

        return perkType switch
        {
            BossPerkType.HealPercent => Format("{0}%", healPercent * 100f),
            BossPerkType.ArmorPoints => Format("+{0}", armorPoints),
            BossPerkType.WeaponCooldownMultiplier => Format("{0}% faster", (1f - Math.Clamp(weaponCooldownMultiplier, 0f, 1f)) * 100f),
            _ => "",
        };
    }

    private static string Format(string format, float value) =>
        string.Format(CultureInfo.InvariantCulture, format, (int)MathF.Round(value, MidpointRounding.ToEven));
}
