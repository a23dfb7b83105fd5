/*
 * Connects the toggles and link buttons of the settings panel to the saved profile.
 * CacheSettingsUi comes first, as it stores the controller and finds the controls that
 * BindSettingsControls and RefreshSettings work on. RefreshSettings copies saved values onto the
 * toggles, and a toggle change travels back through HandleSettingsToggleChanged, which saves all
 * three states together.
 */
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using static Kordun.Game.UI.MainMenuController;

namespace Kordun.Game.UI;

/// <summary>
/// The menu's settings: music, sound-effect and haptics toggles kept in the profile, and link buttons that
/// only log a line until their pages exist.
/// </summary>
public sealed class MainMenuSettingsPanel : Component
{
    /// <summary>A stored volume above this counts as on.</summary>
    public const float VolumeOnThreshold = 0.001f;

    /// <summary>
    /// The order is part of the contract: CacheSettingsUi picks names by index and
    /// BindSettingsControls pairs messages by index, so a reordered entry must be moved in both.
    /// </summary>
    public static readonly (string ButtonName, string Message)[] PlaceholderLinks =
    {
        ("TermsButton", "Terms and conditions link is not configured yet."),
        ("FacebookButton", "Facebook link is not configured yet."),
        ("InstagramButton", "Instagram link is not configured yet."),
        ("TikTokButton", "TikTok link is not configured yet."),
    };

    public SceneObject? settingsPanel;
    public Button? closeSettingsButton;
    public Toggle? musicToggle;
    public Toggle? sfxToggle;
    public Toggle? hapticsToggle;
    public Button? termsButton;
    public Button? facebookButton;
    public Button? instagramButton;
    public Button? tiktokButton;

    [NonSerialized] private MainMenuController? menu;

    /// <summary>Adopts the authored panel; the settings panel is never built.</summary>
    public void CacheSettingsUi(MainMenuController owner)
    {
        menu = owner;
        settingsPanel = FindChildByName(owner.Transform, "SettingsPanel")?.SceneObject;
        var panel = settingsPanel?.Transform;
        closeSettingsButton = FindComponentByName<Button>(panel, "CloseSettingsButton");
        musicToggle = FindComponentByName<Toggle>(panel, "MusicToggle");
        sfxToggle = FindComponentByName<Toggle>(panel, "SfxToggle");
        hapticsToggle = FindComponentByName<Toggle>(panel, "HapticsToggle");
        termsButton = FindComponentByName<Button>(panel, PlaceholderLinks[0].ButtonName);
        facebookButton = FindComponentByName<Button>(panel, PlaceholderLinks[1].ButtonName);
        instagramButton = FindComponentByName<Button>(panel, PlaceholderLinks[2].ButtonName);
        tiktokButton = FindComponentByName<Button>(panel, PlaceholderLinks[3].ButtonName);
    }

    /// <summary>
    /// Needs the fields filled by CacheSettingsUi; a control that is still null is skipped.
    /// </summary>
    public void BindSettingsControls()
    {
        BindToggle(musicToggle, HandleSettingsToggleChanged);
        BindToggle(sfxToggle, HandleSettingsToggleChanged);
        BindToggle(hapticsToggle, HandleSettingsToggleChanged);
        // Same order as PlaceholderLinks, so index 2 joins instagramButton to the Instagram
        // message.
        var links = new[] { termsButton, facebookButton, instagramButton, tiktokButton };
        for (int i = 0; i < links.Length; i++)
        {
            BindPlaceholderButton(links[i], PlaceholderLinks[i].Message);
        }
    }

    /// <summary>Shows the profile's settings without notifying, so a refresh never saves.</summary>
    public void RefreshSettings()
    {
        var save = menu?.SaveManager;
        if (settingsPanel is null || !save.IsAlive())
        {
            return;
        }

        var settings = save.GetSettings();
        // A volume is reduced to on or off: 0.3 shows as on and 0 as off.
        SetToggleWithoutNotify(musicToggle, settings.musicVolume > VolumeOnThreshold);
        SetToggleWithoutNotify(sfxToggle, settings.sfxVolume > VolumeOnThreshold);
        SetToggleWithoutNotify(hapticsToggle, settings.vibrationEnabled);
    }

    /// <summary>
    /// The argument does not say which toggle changed, so it is ignored and all three are read
    /// afresh.
    /// </summary>
    public void HandleSettingsToggleChanged(bool ignored)
    {
        var save = menu?.SaveManager;
        if (!save.IsAlive())
        {
            return;
        }

        // A toggle missing from the panel is saved as on.
        save.SetSettings(musicToggle?.IsOn ?? true, sfxToggle?.IsOn ?? true, hapticsToggle?.IsOn ?? true);
    }

    public static void BindToggle(Toggle? toggle, Action<bool>? handler)
    {
        if (toggle is null)
        {
            return;
        }

        // Clearing first keeps repeated binding from stacking handlers, which would save several
        // times per change. It also drops listeners added elsewhere, and a null handler leaves the
        // toggle with none.
        toggle.OnValueChanged.RemoveAllListeners();
        if (handler is not null)
        {
            toggle.OnValueChanged.AddListener(handler);
        }
    }

    public static void SetToggleWithoutNotify(Toggle? toggle, bool value) => toggle?.SetIsOnWithoutNotify(value);

    public static void BindPlaceholderButton(Button? button, string message)
    {
        if (button is not null)
        {
            BindButton(button, () => Log.Info(message));
        }
    }
}
