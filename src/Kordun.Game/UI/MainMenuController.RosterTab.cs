/*
 * Lists the roster tabs; IsWeaponInRosterTab gives each its own rule, with MachineGuns as default.
 */
namespace Kordun.Game.UI;

public sealed partial class MainMenuController
{
    /// <summary>The roster's category tabs.</summary>
    public enum RosterTab
    {
        MachineGuns = 0,
        Precision = 1,
        Rockets = 2,
        Grenades = 3,
        SciFi = 4,
        Shotguns = 5,
    }
}
