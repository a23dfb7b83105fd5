namespace Kordun.Game.Enemies;

/// <summary>A fixed enemy installation; on a destroy-the-structures level only these count.</summary>
public class EnemyStructure : EnemyUnit
{
}
