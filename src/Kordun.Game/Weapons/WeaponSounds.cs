using System.Numerics;
using Kordun.Game.Audio;

namespace Kordun.Game.Weapons;

/// <summary>The fire, impact and explosion sounds of a weapon, each with its clip and id fallbacks.</summary>
public static class WeaponSounds
{
    private const float ClipSpatialBlend = 0.7f;

    /// <summary>The weapon's own clip first, then its fire sound id.</summary>
    public static void PlayFire(WeaponData? weapon, Vector3 position)
    {
        if (weapon is null)
        {
            return;
        }

        if (weapon.fireSfx is null || !SfxManager.PlayClip(weapon.fireSfx, position, 1f, ClipSpatialBlend))
        {
            SfxManager.Play(weapon.ResolveFireSfxEventId(), position);
        }
    }

    /// <summary>The first that plays: the explosion id (when exploding), the impact id, the impact clip.</summary>
    public static void PlayImpact(WeaponData? weapon, Vector3 position, bool hasExplosion)
    {
        if (weapon is null || (hasExplosion && SfxManager.Play(weapon.ResolveExplosionSfxEventId(), position)))
        {
            return;
        }

        PlayOrImpactClip(weapon, weapon.ResolveImpactSfxEventId(), position);
    }

    /// <summary>A mine's blast: its explosion id, else its impact clip.</summary>
    public static void PlayExplosion(WeaponData? weapon, Vector3 position)
    {
        if (weapon is not null)
        {
            PlayOrImpactClip(weapon, weapon.ResolveExplosionSfxEventId(), position);
        }
    }

    private static void PlayOrImpactClip(WeaponData weapon, string eventId, Vector3 position)
    {
        if (!SfxManager.Play(eventId, position) && weapon.impactSfx is not null)
        {
            SfxManager.PlayClip(weapon.impactSfx, position, 1f, ClipSpatialBlend);
        }
    }
}
