namespace Kordun.Game.Enemies;

/// <summary>A vehicle's spinning part (a radar dish, an antenna); the vehicle sets its rate at creation.</summary>
public sealed class VehicleAutoRotator : PartAutoRotator
{
}
