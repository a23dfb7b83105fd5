/*
 * Shows the state of one slot button as callers push it in through the setters. Configure should
 * come first: it stores the given parts, looks up the missing ones by child name, prepares the
 * cooldown overlay and attaches the press sound; Bind then sets the click callback. The overlay
 * and the pips are created on demand and reused afterwards. The flag kept by SetSelected also
 * decides whether a press makes a sound.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using EngineColor = Kordun.Engine.Mathematics.Color;

namespace Kordun.Game.UI;

/// <summary>One weapon slot of the battle screen: name, icon, a draining cooldown overlay and remote-mine pips.</summary>
public sealed class WeaponButtonUI : Component
{
    /// <summary>
    /// Caps the pips drawn and sets the indicator's width, 6 * 12 = 72; a larger mine limit still
    /// shows six.
    /// </summary>
    public const int MaxMinePips = 6;
    public const string SwitchSoundEvent = SfxEventIds.UiWeaponSwitch;
    public static readonly EngineColor Face = UiElements.ButtonFace;
    public static readonly EngineColor SelectedFace = new(0.95f, 0.65f, 0.2f, 0.95f);
    public static readonly EngineColor CooldownColor = new(1f, 1f, 1f, 0.38f);
    public static readonly EngineColor ArmedPip = new(1f, 0.78f, 0.12f, 0.98f);
    public static readonly EngineColor EmptyPip = new(0.04f, 0.045f, 0.055f, 0.82f);
    private const float MinePipSpacing = 12f;
    private const float MinePipSize = 9f;

    public int slotIndex;
    public Button? button;
    public Image? background;
    public TextLabel? label;
    public Image? iconImage;
    public Image? cooldownFill;
    public RectTransform? remoteMineIndicatorRoot;
    public Image[]? remoteMineIndicators;

    /// <summary>
    /// EnsureCooldownFill runs at each cooldown update; without this flag it would empty and hide
    /// the overlay every time.
    /// </summary>
    [NonSerialized]
    private bool cooldownFillConfigured;

    [NonSerialized]
    private bool selected;

    /// <summary>
    /// Kept in a field so that RemoveListener gets the same delegate that was added.
    /// </summary>
    [NonSerialized]
    private Action? pressSound;

    public int SlotIndex => slotIndex;

    public bool Selected => selected;

    public void Configure(int configuredSlotIndex, Button? configuredButton, Image? configuredBackground, TextLabel? configuredLabel)
    {
        slotIndex = configuredSlotIndex;
        button = configuredButton;
        background = configuredBackground;
        label = configuredLabel;
        // Fills only the parts passed as null; it must run before the button is used below, since
        // it may be what finds it.
        AutoWire();
        EnsureCooldownFill();
        if (button is not null)
        {
            pressSound ??= PlaySwitchSoundAtTouchDown;
            // Removing first keeps repeated Configure calls from stacking the sound.
            button.OnPress.RemoveListener(pressSound);
            button.OnPress.AddListener(pressSound);
        }
    }

    public void Bind(Action<int>? onPressed)
    {
        if (button is null)
        {
            return;
        }

        // Drops the click listeners added by other code as well; passing null therefore just
        // unbinds the button.
        button.OnClick.RemoveAllListeners();
        if (onPressed is not null)
        {
            // Reads slotIndex at the click, so a later Configure with another index takes effect
            // without binding again.
            button.OnClick.AddListener(() => onPressed(slotIndex));
        }
    }

    public void SetLabel(string text) => UiElements.SetText(label, text);

    public void SetIcon(Sprite? sprite)
    {
        if (iconImage is null)
        {
            return;
        }

        iconImage.Sprite = sprite;
        iconImage.Enabled = sprite is not null;
        iconImage.Color = EngineColor.White;
        iconImage.PreserveAspect = true;
    }

    public void SetSelected(bool isSelected)
    {
        selected = isSelected;
        if (background is not null)
        {
            background.Color = isSelected ? SelectedFace : Face;
        }

        // Sets an absolute scale, replacing whatever scale the object had.
        Transform.LocalScale = isSelected ? new Vector3(1.08f) : Vector3.One;
        if (label is not null)
        {
            label.Color = isSelected ? EngineColor.Black : EngineColor.White;
        }
    }

    public void SetInteractable(bool interactable)
    {
        if (button is not null)
        {
            button.Interactable = interactable;
        }
    }

    /// <summary>The share of the cooldown still to run; the overlay drains toward the top edge.</summary>
    public void SetCooldownNormalized(float normalized)
    {
        EnsureCooldownFill();
        if (cooldownFill is null)
        {
            return;
        }

        // NaN and infinity count as no cooldown; Math.Clamp alone would pass NaN on to the fill.
        float fraction = float.IsFinite(normalized) ? Math.Clamp(normalized, 0f, 1f) : 0f;
        cooldownFill.FillAmount = fraction;
        // A remainder of 0.001 or less is hidden altogether, so rounding leaves no sliver.
        bool visible = fraction > 0.001f;
        if (cooldownFill.SceneObject.ActiveSelf != visible)
        {
            cooldownFill.SceneObject.SetActive(visible);
        }
    }

    public void SetRemoteMineIndicator(int activeMines, int maxMines, bool visible)
    {
        if (maxMines <= 0 || !visible)
        {
            // Only hides an existing indicator; nothing is built for a weapon without mines.
            UiElements.SetActive(remoteMineIndicatorRoot, false);
            return;
        }

        EnsureRemoteMineIndicator(maxMines);
        if (remoteMineIndicatorRoot is null || remoteMineIndicators is null)
        {
            return;
        }

        remoteMineIndicatorRoot.SceneObject.SetActive(true);
        int armed = Math.Clamp(activeMines, 0, maxMines);
        for (int i = 0; i < remoteMineIndicators.Length; i++)
        {
            var pip = remoteMineIndicators[i];
            // The array can be longer than this limit after an earlier, larger one. With maxMines
            // 3 and activeMines 2, pips 0 and 1 are armed, pip 2 is empty and the rest are hidden.
            pip.SceneObject.SetActive(i < maxMines);
            pip.Color = i < armed ? ArmedPip : EmptyPip;
        }
    }

    /// <summary>
    /// Parts already assigned are kept. The icon must be resolved before the mine indicator, which
    /// is sought below the icon first.
    /// </summary>
    private void AutoWire()
    {
        button ??= GetComponent<Button>();
        background ??= GetComponent<Image>();
        label ??= Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>() ?? UiElements.FirstLabel(this);
        iconImage ??= Transform.Find("Icon")?.SceneObject.GetComponent<Image>();
        cooldownFill ??= Transform.Find("CooldownFill")?.SceneObject.GetComponent<Image>();
        remoteMineIndicatorRoot ??= (iconImage?.Transform.Find("RemoteMineIndicator") ?? Transform.Find("RemoteMineIndicator")) as RectTransform;
    }

    private void EnsureCooldownFill()
    {
        cooldownFill ??= Transform.Find("CooldownFill")?.SceneObject.GetComponent<Image>();
        // Without a button there is nothing to attach an overlay to; the field stays null and
        // SetCooldownNormalized does nothing.
        if (cooldownFill is null && button is not null)
        {
            cooldownFill = UiElements.CreateStretchedImage("CooldownFill", button.Transform, CooldownColor);
            cooldownFill.Transform.SetAsFirstSibling();
        }

        if (cooldownFill is null || cooldownFillConfigured)
        {
            return;
        }

        cooldownFillConfigured = true;
        cooldownFill.Type = ImageType.Filled;
        cooldownFill.FillMethod = FillMethod.Vertical;
        cooldownFill.FillOrigin = 1;
        cooldownFill.FillAmount = 0f;
        cooldownFill.RaycastTarget = false;
        cooldownFill.SceneObject.SetActive(false);
    }

    private void EnsureRemoteMineIndicator(int maxMines)
    {
        var parent = iconImage?.Transform ?? button?.Transform ?? Transform;
        if (remoteMineIndicatorRoot is null)
        {
            remoteMineIndicatorRoot = parent.Find("RemoteMineIndicator") as RectTransform
                ?? UiElements.CreateRect("RemoteMineIndicator", parent, new Vector2(1f, 0f), new Vector2(-2f, 2f), new Vector2(MinePipSpacing * MaxMinePips, MinePipSize), new Vector2(1f, 0f));
        }

        // The array only grows: a smaller limit returns early and leaves the surplus for the
        // caller to hide.
        int count = Math.Clamp(maxMines, 1, MaxMinePips);
        if (remoteMineIndicators is not null && remoteMineIndicators.Length >= count)
        {
            return;
        }

        var pips = new Image[count];
        for (int i = 0; i < count; i++)
        {
            // Growing from 3 to 5 keeps the first three images, then looks for children MineSlot_4
            // and MineSlot_5 and creates those not found.
            var pip = remoteMineIndicators is not null && i < remoteMineIndicators.Length ? remoteMineIndicators[i] : null;
            string name = "MineSlot_" + (i + 1);
            pip ??= remoteMineIndicatorRoot.Find(name)?.SceneObject.GetComponent<Image>()
                ?? UiElements.CreateImage(name, remoteMineIndicatorRoot, Vector2.Zero, Vector2.Zero, Vector2.One, EmptyPip);
            if (pip.Transform is RectTransform rect)
            {
                // Left edges fall at 0, 12, 24 and so on, leaving gaps of 3; the sixth pip ends at
                // 69, inside the width of 72.
                rect.Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(i * MinePipSpacing, 0f), new Vector2(MinePipSize, MinePipSize));
            }

            pip.RaycastTarget = false;
            pips[i] = pip;
        }

        remoteMineIndicators = pips;
    }

    // The controller plays the same sound when the click selects the slot; the player hears it once, at touch-down.
    private void PlaySwitchSoundAtTouchDown()
    {
        // Pressing the slot already selected, or one that cannot be used, stays silent and
        // suppresses nothing.
        if (selected || button is null || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return;
        }

        SfxManager.Play(SwitchSoundEvent, Vector3.Zero, 1f);
        // Comes after Play, so that it applies to the controller's later sound and not to this
        // one.
        SfxManager.SuppressNextPlay(SwitchSoundEvent, 0.25f);
    }
}
