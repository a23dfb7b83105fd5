namespace Kordun.Game.Perks;

/// <summary>The authored perks offered before boss missions.</summary>
public sealed class BossPerkCatalog
{
    public const string DefaultResourcePath = "Data/Perks/BossPerkCatalog";

    public int choiceCount = 3;
    public List<BossPerkDefinition?> perks = new();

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
