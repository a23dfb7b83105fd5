using Kordun.Engine.Content;

namespace Kordun.Game.Perks;

/// <summary>The authored perks offered before boss missions.</summary>
public sealed class BossPerkCatalog : ICheckedAsset
{
    public const string DefaultResourcePath = "Data/Perks/BossPerkCatalog";

    public int choiceCount = 3;
    public List<BossPerkDefinition?> perks = new();

    /// <summary>A perk is stored in the profile by its id, so every perk needs one.</summary>
    public string? FindProblem()
    {
        if (perks.Count == 0)
        {
            return "perks lists none";
        }

        for (int i = 0; i < perks.Count; i++)
        {
            if (string.IsNullOrWhiteSpace(perks[i]!.perkId))
            {
                return $"perks[{i}].perkId is blank";
            }
        }

        return null;
    }

    public BossPerkDefinition? FindPerk(string? perkId)
    {
        if (string.IsNullOrWhiteSpace(perkId) || perks is null)
        {
            return null;
        }

        foreach (var perk in perks)
        {
            if (perk is not null && perk.perkId == perkId)
            {
                return perk;
            }
        }

        return null;
    }
}
