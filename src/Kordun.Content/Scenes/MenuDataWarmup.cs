using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Weapons;

namespace Kordun.Content.Scenes;

/// <summary>
/// Reads the data files the main menu is built from (the operations' sequence, the weapon roster, the sound
/// catalogue) while the boot's loading bar fills, one a frame, so that building the menu after the bar finds
/// them read and does not hold the bar at its end. It removes its object when done.
/// </summary>
public sealed class MenuDataWarmup : Behaviour
{
    private static readonly Action[] Reads =
    {
        () => OperationMissions.LoadSequence(),
        () => DataAssets.Load<WeaponRoster>(WeaponRoster.DefaultResourcePath),
        () => DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath),
    };

    private int next;

    protected override void OnUpdate()
    {
        if (next < Reads.Length)
        {
            Reads[next++]();
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
