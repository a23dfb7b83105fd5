namespace Kordun.Game.Levels;

/// <summary>The result of an operation's final boss win, for the operation-complete panel.</summary>
public readonly record struct OperationVictoryResultData(
    bool isOperationComplete,
    int operationIndex,
    string operationName,
    int deathCount,
    float completionSeconds,
    OperationRankTier rank)
{
    public static OperationVictoryResultData None => new(false, 0, "", 0, 0f, OperationRankTier.Bronze);

    public string operationName { get; init; } = operationName ?? "";
}
