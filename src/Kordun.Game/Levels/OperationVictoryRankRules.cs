using System.Text.Json.Serialization;
using Kordun.Engine.Content;

namespace Kordun.Game.Levels;

/// <summary>Ranks an operation's final boss win by the deaths and the playing time it took.</summary>
public sealed class OperationVictoryRankRules
{
    public const string ResourcesPath = "OperationVictoryRankRules";

    public int goldMaxDeaths;
    public float goldMaxCompletionSeconds = 420f;
    public int silverMaxDeaths = 2;
    public float silverMaxCompletionSeconds = 780f;

    // Authored limits are held to their minimums here, where they are read.
    [JsonIgnore]
    public int GoldMaxDeaths => Math.Max(goldMaxDeaths, 0);

    [JsonIgnore]
    public float GoldMaxCompletionSeconds => Math.Max(goldMaxCompletionSeconds, 1f);

    [JsonIgnore]
    public int SilverMaxDeaths => Math.Max(silverMaxDeaths, 0);

    [JsonIgnore]
    public float SilverMaxCompletionSeconds => Math.Max(silverMaxCompletionSeconds, 1f);

    /// <summary>The authored rules, else the built-in defaults.</summary>
    public static OperationVictoryRankRules LoadDefault() => DataAssets.Load<OperationVictoryRankRules>(ResourcesPath) ?? new OperationVictoryRankRules();

    public OperationRankTier Evaluate(int deathCount, float completionSeconds)
    {
        int deaths = Math.Max(deathCount, 0);
        float seconds = Math.Max(completionSeconds, 0f);
        if (deaths <= GoldMaxDeaths && seconds <= GoldMaxCompletionSeconds)
        {
            return OperationRankTier.Gold;
        }

        return deaths <= SilverMaxDeaths && seconds <= SilverMaxCompletionSeconds ? OperationRankTier.Silver : OperationRankTier.Bronze;
    }
}
