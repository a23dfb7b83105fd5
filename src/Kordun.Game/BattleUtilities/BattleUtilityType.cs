namespace Kordun.Game.BattleUtilities;

/// <summary>Which timed effect a battle utility runs.</summary>
public enum BattleUtilityType
{
    ReactiveArmor = 0,
    SignalJammer = 1,
    EmergencyRepair = 2,
    SmokeBurst = 3,
    DecoyBeacon = 4,
    CountermeasurePulse = 5,
    EmpBurst = 6,
}
