/*
 * Starts the main menu scene for a test and works it through its buttons. The constructor
 * registers the content, seeds a profile if asked, loads the scene and steps one frame before it
 * looks up the controller. Press clicks and steps once more, and the other press helpers go
 * through it. Profile is the menu's live object while SavedProfile parses the file again on each
 * read, so the second one shows what was really saved.
 */
using Kordun.Content;
using Kordun.Content.Weapons;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Weapons;
using Kordun.Game.UI;

namespace Kordun.Game.Tests.UI;

/// <summary>The authored main menu under the headless host, on a fresh profile.</summary>
public sealed class MenuRig : IDisposable
{
    public MenuRig(int credit = 0, Action<PlayerProfileData>? prepare = null)
    {
        GameContent.RegisterAll();
        UiTweenAnimator.ResetForTests();
        World = new ProfileWorld();
        // Seeding must come before the scene loads, so that the menu starts from the seeded
        // profile.
        if (credit > 0 || prepare is not null)
        {
            WeaponShop.SeedProfile(World, WeaponRosterContent.LoadWeaponAssets(), profile =>
            {
                profile.currency = credit;
                prepare?.Invoke(profile);
            });
        }

        World.Host.LoadScene("MainMenu");
        World.Host.Step();
        Menu = SceneObject.FindFirstOfType<MainMenuController>()!;
    }

    public ProfileWorld World { get; }

    public MainMenuController Menu { get; }

    public PlayerProfileData Profile => Menu.SaveManager!.CurrentProfile!;

    /// <summary>The profile as the file on disk holds it now.</summary>
    public PlayerProfileData SavedProfile => Kordun.Engine.Content.Json.Deserialize<PlayerProfileData>(World.ReadProfileText())!;

    public void Press(Button? button)
    {
        Xunit.Assert.NotNull(button);
        // The click goes straight to OnClick and not through pointer input, so a locked button has
        // to be caught here.
        Xunit.Assert.True(button!.IsInteractable(), button.SceneObject.Name + " is not interactable");
        button.OnClick.Invoke();
        World.Host.Step();
    }

    public void OpenArmory() => Press(Menu.armoryButton);

    public void PressSlot(int slot) => Press(Menu.loadoutSlotButtons[slot]);

    public void PressCard(string weaponId)
    {
        foreach (var card in Menu.RosterCards)
        {
            // Cards carry no id to match, so the weapon's display name is compared; hidden cards
            // are passed over.
            if (card.SceneObject.ActiveSelf && card.nameText!.Text == Menu.WeaponInventoryManager!.GetWeaponById(weaponId)!.displayName)
            {
                Press(card.Button);
                return;
            }
        }

        throw new Xunit.Sdk.XunitException("No card shows " + weaponId);
    }

    public Button Named(string name) => MainMenuController.FindComponentByName<Button>(Menu.Transform, name)!;

    public void Dispose() => World.Dispose();
}
