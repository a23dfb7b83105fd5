/*
 * Drives the weapon bar from three arrays that share the slot number as index: the buttons, the
 * cooldown end times and the cooldown lengths. The buttons come either from authored objects found
 * by path or from a bar built in code, and must be in the array before BindWeaponButtons can reach
 * them. Weapon events from the player's controller refresh labels, selection and cooldowns. A shot
 * only stores its times; the overlay's share is worked out anew in each OnUpdate.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Weapons;

namespace Kordun.Game.UI;

// The weapon bar: one button per loadout slot, the selected weapon's line and the cooldown overlays.
public sealed partial class GameUIController
{
    /// <summary>
    /// Sizes the slot arrays. Each group in AuthoredWeaponButtonPaths needs at least this many
    /// names, since registration indexes them by slot.
    /// </summary>
    public const int WeaponSlotCount = 3;

    /// <summary>
    /// The position inside a group is the slot the path serves.
    /// </summary>
    private static readonly string[][] AuthoredWeaponButtonPaths =
    {
        new[] { "WeaponBar/Weapon1", "WeaponBar/Weapon2", "WeaponBar/Weapon3" },
        new[] { "WeaponBar/Slot1Button", "WeaponBar/Slot2Button", "WeaponBar/Slot3Button" },
        new[] { "WeaponBar/MachineGunButton", "WeaponBar/GrenadeLauncherButton", "WeaponBar/RocketLauncherButton" },
    };

    /// <summary>
    /// An entry is null where the slot has no button, so each loop over the array has to allow for
    /// that.
    /// </summary>
    [NonSerialized] private readonly WeaponButtonUI?[] weaponButtons = new WeaponButtonUI?[WeaponSlotCount];
    /// <summary>
    /// The game time at which each slot's cooldown ends.
    /// </summary>
    [NonSerialized] private readonly float[] weaponCooldownEndTimes = new float[WeaponSlotCount];
    /// <summary>
    /// The full length of each slot's last cooldown; zero means there is none to show.
    /// </summary>
    [NonSerialized] private readonly float[] weaponCooldownDurations = new float[WeaponSlotCount];
    [NonSerialized] private TextLabel? weaponText;
    /// <summary>
    /// The weapon that weaponLine was built for.
    /// </summary>
    [NonSerialized] private WeaponData? linedWeapon;
    [NonSerialized] private string? weaponLine;
    [NonSerialized] private Button? pauseButton;

    /// <summary>The button that serves a slot, or none.</summary>
    public WeaponButtonUI? GetWeaponButton(int slot) => slot is >= 0 and < WeaponSlotCount ? weaponButtons[slot] : null;

    public string WeaponLine => weaponText?.Text ?? "";

    /// <summary>Shows each slot's weapon, its icon (the detonator while mines are armed) and its mine pips.</summary>
    public void RefreshWeaponButtons()
    {
        // Without a live controller the buttons keep what they last showed.
        if (!playerWeaponController.IsAlive())
        {
            return;
        }

        for (int slot = 0; slot < WeaponSlotCount; slot++)
        {
            var button = weaponButtons[slot];
            if (button is null)
            {
                continue;
            }

            var weapon = playerWeaponController.GetWeaponAtSlot(slot);
            // An empty slot hides its button, and the rest of the setup is skipped because it
            // needs a weapon.
            button.SceneObject.SetActive(weapon is not null);
            if (weapon is null)
            {
                continue;
            }

            button.SetLabel(weapon.ResolveDisplayName());
            button.SetIcon(playerWeaponController.GetWeaponButtonIcon(slot));
            if (playerWeaponController.IsRemoteMineWeaponSlot(slot))
            {
                button.SetRemoteMineIndicator(playerWeaponController.GetActiveRemoteMineCountForSlot(slot), playerWeaponController.GetRemoteMineMaxCountForSlot(slot), true);
            }
            else
            {
                // The same button may have served a mine weapon before, so the pips are switched
                // off explicitly.
                button.SetRemoteMineIndicator(0, 0, false);
            }
        }
    }

    /// <summary>The selection changed: the line names the weapon and only its slot's button is highlighted.</summary>
    public void UpdateWeapon(WeaponData? weapon, int slotIndex)
    {
        RefreshWeaponButtons();
        UiElements.SetText(weaponText, WeaponLineOf(weapon));
        foreach (var button in weaponButtons)
        {
            // An index that no button carries leaves all of them unselected.
            button?.SetSelected(button.SlotIndex == slotIndex);
        }
    }

    // The line is built when the weapon changes only: the screen is refreshed in play, at every level start.
    private string WeaponLineOf(WeaponData? weapon)
    {
        // No weapon leaves the cached line alone, so coming back to the same weapon reuses it.
        if (weapon is null)
        {
            return "Weapon:";
        }

        if (weapon != linedWeapon || weaponLine is null)
        {
            linedWeapon = weapon;
            weaponLine = "Weapon: " + weapon.ResolveDisplayName();
        }

        return weaponLine;
    }

    /// <summary>A shot left the slot: its overlay starts full and drains over the cooldown, in game time.</summary>
    public void HandleWeaponFired(WeaponData? weapon, int slotIndex, float cooldownSeconds)
    {
        if (slotIndex is < 0 or >= WeaponSlotCount)
        {
            return;
        }

        // The length is later a divisor, and zero there means no cooldown, so it is kept at 0.01
        // or more. The end time uses the cooldown as given: with a cooldown of 0 it is already
        // reached and the overlay stays empty.
        weaponCooldownDurations[slotIndex] = MathF.Max(0.01f, cooldownSeconds);
        weaponCooldownEndTimes[slotIndex] = Time.GameTime + cooldownSeconds;
        RefreshWeaponCooldownVisuals();
    }

    /// <summary>
    /// With lengths back at zero each slot's fraction is 0, and the refresh empties the overlays at
    /// once instead of at the next update.
    /// </summary>
    public void ClearWeaponCooldowns()
    {
        Array.Clear(weaponCooldownEndTimes);
        Array.Clear(weaponCooldownDurations);
        RefreshWeaponCooldownVisuals();
    }

    public void SetWeaponButtonsInteractable(bool interactable)
    {
        foreach (var button in weaponButtons)
        {
            button?.SetInteractable(interactable);
        }
    }

    public static void SetButtonInteractable(Button? button, bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>The share of a slot's cooldown still to run at the current game time.</summary>
    public float GetWeaponCooldownFraction(int slot)
    {
        // The range test comes first because the length lookup after it would throw for a slot
        // outside the array.
        if (slot is < 0 or >= WeaponSlotCount || weaponCooldownDurations[slot] <= 0f)
        {
            return 0f;
        }

        // A 2 second cooldown fired at game time 10 ends at 12; at 11.5 there is 0.5 left, which
        // gives 0.25. Past the end the remainder is held at 0.
        float remaining = MathF.Max(0f, weaponCooldownEndTimes[slot] - Time.GameTime);
        return remaining > 0f ? remaining / weaponCooldownDurations[slot] : 0f;
    }

    /// <summary>
    /// Runs every frame from OnUpdate, since the fraction falls with time and no event reports it.
    /// </summary>
    private void RefreshWeaponCooldownVisuals()
    {
        for (int slot = 0; slot < WeaponSlotCount; slot++)
        {
            weaponButtons[slot]?.SetCooldownNormalized(GetWeaponCooldownFraction(slot));
        }
    }

    private void CreateWeaponBar()
    {
        var bar = UiElements.CreateRect("WeaponBar", Transform, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 56f));
        var layout = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.ChildControlWidth = layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = layout.ChildForceExpandHeight = true;
        for (int slot = 0; slot < WeaponSlotCount; slot++)
        {
            CreateWeaponButton(bar, slot, "Slot " + (slot + 1));
        }
    }

    private void CreateWeaponButton(Transform parent, int slot, string caption)
    {
        // Under a parent named WeaponBar this name matches the second authored group, slot 0 being
        // Slot1Button.
        var button = UiElements.CreateLayoutButton("Slot" + (slot + 1) + "Button", parent, new Vector2(120f, 48f), caption);
        var weaponButton = button.SceneObject.AddComponent<WeaponButtonUI>();
        weaponButton.Configure(slot, button, button.GetComponent<Image>(), button.SceneObject.GetComponentInChildren<TextLabel>());
        weaponButtons[slot] = weaponButton;
    }

    // A later group of names wins a slot that an earlier one also serves.
    private void RegisterAuthoredWeaponButtons()
    {
        // Cleared first, so a slot for which no path matches ends up without a button instead of
        // keeping an earlier one.
        Array.Clear(weaponButtons);
        foreach (var group in AuthoredWeaponButtonPaths)
        {
            for (int slot = 0; slot < WeaponSlotCount; slot++)
            {
                var weaponButton = Transform.Find(group[slot])?.SceneObject.GetComponent<WeaponButtonUI>();
                // A missing object, or one without the button component, leaves whatever an
                // earlier group put in the slot.
                if (weaponButton is null)
                {
                    continue;
                }

                weaponButton.Configure(slot, weaponButton.GetComponent<Button>(), weaponButton.GetComponent<Image>(), weaponButton.SceneObject.GetComponentInChildren<TextLabel>());
                weaponButtons[slot] = weaponButton;
            }
        }
    }

    // The controller decides what a press means: detonating a launcher's armed mines or selecting the slot.
    private void BindWeaponButtons()
    {
        // With no live controller the buttons are bound to null, which replaces the handler passed
        // before.
        Action<int>? pressed = playerWeaponController.IsAlive() ? playerWeaponController.HandleWeaponButtonPressed : null;
        foreach (var button in weaponButtons)
        {
            button?.Bind(pressed);
        }
    }

    /// <summary>
    /// Null without a live controller; UpdateWeapon then shows the bare "Weapon:" line.
    /// </summary>
    private WeaponData? SelectedWeapon() => playerWeaponController.IsAlive() ? playerWeaponController.SelectedWeaponData : null;
}
