namespace Kordun.Game.Levels;

/// <summary>The rank of a completed operation.</summary>
public enum OperationRankTier
{
    Bronze = 0,
    Silver = 1,
    Gold = 2,
}
