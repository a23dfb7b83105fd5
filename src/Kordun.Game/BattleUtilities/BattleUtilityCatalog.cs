using System.Text.Json.Serialization;
using Kordun.Engine.Audio;
using Kordun.Game.Audio;

namespace Kordun.Game.BattleUtilities;

/// <summary>The authored pool of battle utilities, the card roll timings and the activation sound.</summary>
public sealed class BattleUtilityCatalog
{
    public const string DefaultResourcePath = "Data/BattleUtilities/BattleUtilityCatalog";

    /// <summary>Cards offered per roll; at least one is offered.</summary>
    public int choiceCount = 2;

    /// <summary>Real seconds the first card rolls before it settles.</summary>
    public float firstCardRollDuration = 1.45f;

    /// <summary>Real seconds every further card rolls.</summary>
    public float secondCardRollDuration = 2.15f;

    /// <summary>Real seconds between card faces while rolling.</summary>
    public float rollTickInterval = 0.09f;

    /// <summary>Real seconds between a pick and its hand-over.</summary>
    public float selectionCloseDelay = 0.18f;

    /// <summary>The activation sound as authored; the content makes it into <see cref="activationSfx"/> when the catalogue loads.</summary>
    public SfxClip? activationSound;

    [JsonIgnore]
    public AudioClip? activationSfx;

    /// <summary>Volume of the activation sound, clamped to 0..1.</summary>
    public float activationSfxVolume = 1f;
    public List<BattleUtilityDefinition?> utilities = new();

    /// <summary>The first entry whose id is exactly the one given; none for a blank id or no match.</summary>
    public BattleUtilityDefinition? FindUtility(string? utilityId)
    {
        if (string.IsNullOrWhiteSpace(utilityId) || utilities is null)
        {
            return null;
        }

        foreach (var utility in utilities)
        {
            if (utility is not null && string.Equals(utility.utilityId, utilityId, StringComparison.Ordinal))
            {
                return utility;
            }
        }

        return null;
    }
}
