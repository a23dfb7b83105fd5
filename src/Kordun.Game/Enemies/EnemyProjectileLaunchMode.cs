namespace Kordun.Game.Enemies;

public enum EnemyProjectileLaunchMode
{
    /// <summary>The shot starts toward its destination.</summary>
    Direct = 0,

    /// <summary>The shot climbs, then homes.</summary>
    VerticalThenHome = 1,
}
