namespace Kordun.Game.Core;

/// <summary>The player's settings as saved in the profile.</summary>
public sealed class PlayerSettingsData
{
    public bool vibrationEnabled = true;
    public float musicVolume = 1f;
    public float sfxVolume = 1f;

    public PlayerSettingsData Copy() => (PlayerSettingsData)MemberwiseClone();

    /// <summary>Volumes are factors from 0 to 1; one that is not a number plays at full volume.</summary>
    internal void BringIntoRange()
    {
        musicVolume = Math.Clamp(ProfileValues.Finite(musicVolume, 1f), 0f, 1f);
        sfxVolume = Math.Clamp(ProfileValues.Finite(sfxVolume, 1f), 0f, 1f);
    }
}
