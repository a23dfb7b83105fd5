namespace Kordun.Game.Enemies;

/// <summary>Lets another component on a vehicle's object put on its own death show instead of the vehicle's effect.</summary>
public interface IVehicleDeathVfxOverride
{
    bool SuppressDefaultVehicleDeathVfx { get; }
}
