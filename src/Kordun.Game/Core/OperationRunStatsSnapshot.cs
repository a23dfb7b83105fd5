namespace Kordun.Game.Core;

/// <summary>An operation's deaths and playing seconds so far.</summary>
public readonly record struct OperationRunStatsSnapshot(int operationIndex, int deathCount, float completionSeconds);
