namespace Kordun.Game.Enemies;

/// <summary>A structure's spinning part; the structure sets its rate and axis at creation.</summary>
public sealed class EnemyStructureAutoRotator : PartAutoRotator
{
}
