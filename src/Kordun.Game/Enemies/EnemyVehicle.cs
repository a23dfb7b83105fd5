namespace Kordun.Game.Enemies;

/// <summary>A driving enemy; framing and damage scaling treat it apart from soldiers.</summary>
public class EnemyVehicle : EnemyUnit
{
}
