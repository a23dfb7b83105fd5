namespace Kordun.Game.Core;

/// <summary>The player's settings as saved in the profile.</summary>
public sealed class PlayerSettingsData
{
    public bool vibrationEnabled = true;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    public PlayerSettingsData Copy() => (PlayerSettingsData)MemberwiseClone();
}
