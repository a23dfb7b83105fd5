/*
 * Starts and stops what the player sees and hears of a flee: warning particles, a looping engine
 * sound and a single tire screech. Starting or stopping the warning also resets the helicopter
 * rotors. The flags warningPresentationStarted, engineStartPlaying and tireScreechPlayed turn
 * repeated start calls into no-ops. Particles come from fleeWarningParticles, which a name search
 * fills when it holds no live entry, and each audio source is looked up or made when its sound
 * first plays.
 */
using Kordun.Engine.Audio;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.FleeingVehicles;

// The warning effects and the two sounds of a flee.
public sealed partial class FleeingVehicleTarget
{
    [NonSerialized] private readonly List<ParticleSystem> scannedParticles = new();

    /// <summary>A name holding one of the hints, ignoring case, marks a warning effect.</summary>
    public static bool NameMatchesWheelHint(string? name, IReadOnlyList<string> hints)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        foreach (var hint in hints)
        {
            // Blank hints are skipped, because one trimmed to nothing would match every name.
            if (!string.IsNullOrWhiteSpace(hint) && name.Contains(hint.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Applies a flee sound's settings to a source: fully spatial, linear roll-off.</summary>
    public static void ConfigureSpatialAudio(AudioSource? audioSource, float minDistance, float maxDistance, float volume)
    {
        if (audioSource is null)
        {
            return;
        }

        audioSource.PlayOnStart = false;
        audioSource.SpatialBlend = 1f;
        audioSource.RolloffMode = AudioRolloffMode.Linear;
        audioSource.MinDistance = MathF.Max(1f, minDistance);
        // Uses the minimum already raised to 1, so the range cannot be reversed: 6 and 4 become 6
        // and 6.
        audioSource.MaxDistance = MathF.Max(audioSource.MinDistance, maxDistance);
        audioSource.Volume = Math.Clamp(volume, 0f, 1f);
    }

    private void ResolveWheelParticles()
    {
        // One live entry in the list is enough to skip the search, so effects assigned by hand are
        // not mixed with found ones. Matches are added to that same list, which ends the searching
        // for later calls.
        if (!autoFindWheelParticles || HasAnyParticle())
        {
            return;
        }

        scannedParticles.Clear();
        SceneObject.GetComponentsInChildren(scannedParticles, includeInactive: true);
        foreach (var particles in scannedParticles)
        {
            if (NameMatchesWheelHint(particles.Name, wheelParticleNameHints))
            {
                fleeWarningParticles.Add(particles);
            }
        }

        scannedParticles.Clear();
    }

    private bool HasAnyParticle()
    {
        foreach (var particles in fleeWarningParticles)
        {
            if (particles.IsAlive())
            {
                return true;
            }
        }

        return false;
    }

    private void StartWarningPresentation()
    {
        if (warningPresentationStarted)
        {
            return;
        }

        warningPresentationStarted = true;
        StartHelicopterRotorPresentation();
        ResolveWheelParticles();
        foreach (var particles in fleeWarningParticles)
        {
            if (!particles.IsAlive())
            {
                continue;
            }

            // StopWarningPresentation leaves the effect objects inactive, so they have to be
            // switched on before they can play.
            if (!particles.SceneObject.ActiveSelf)
            {
                particles.SceneObject.SetActive(true);
            }

            particles.Clear();
            particles.Play();
        }
    }

    /// <summary>
    /// Does not ask whether the warning was started, so it also silences and hides effects that
    /// would otherwise show before the flee.
    /// </summary>
    private void StopWarningPresentation()
    {
        warningPresentationStarted = false;
        StopHelicopterRotorPresentation();
        ResolveWheelParticles();
        foreach (var particles in fleeWarningParticles)
        {
            if (!particles.IsAlive())
            {
                continue;
            }

            // Without this, activating the object again for the next warning could start the
            // effect by itself.
            particles.PlayOnAwake = false;
            particles.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
            particles.Clear();
            // An effect that sits on the vehicle's own object is only stopped, since deactivating
            // that object would switch off the whole vehicle.
            if (particles.SceneObject != SceneObject)
            {
                particles.SceneObject.SetActive(false);
            }
        }
    }

    private void StartEngineStartSfx()
    {
        if (engineStartPlaying || engineStart.Clip is null)
        {
            return;
        }

        engineStartPlaying = true;
        engineStartAudioSource = ResolveAudioSource(engineStartAudioSource, EngineStartAudioName);
        ConfigureSpatialAudio(engineStartAudioSource, engineStart.MinDistance, engineStart.MaxDistance, engineStart.Volume);
        engineStartAudioSource.Loop = true;
        engineStartAudioSource.Clip = engineStart.Clip;
        engineStartAudioSource.Play();
    }

    /// <summary>
    /// Leaves engineStartPlaying set, so StartEngineStartSfx does nothing more until that flag is
    /// cleared.
    /// </summary>
    private void StopEngineStartSfx()
    {
        if (engineStartAudioSource.IsAlive() && engineStartAudioSource.IsPlaying)
        {
            engineStartAudioSource.Stop();
        }
    }

    private void PlayTireScreech()
    {
        if (tireScreechPlayed || tireScreech.Clip is null)
        {
            return;
        }

        tireScreechPlayed = true;
        tireScreechAudioSource = ResolveAudioSource(tireScreechAudioSource, TireScreechAudioName);
        ConfigureSpatialAudio(tireScreechAudioSource, tireScreech.MinDistance, tireScreech.MaxDistance, tireScreech.Volume);
        tireScreechAudioSource.Loop = false;
        tireScreechAudioSource.Clip = null;
        tireScreechAudioSource.PlayOneShot(tireScreech.Clip, tireScreech.Volume);
    }

    private void StopTireScreechSfx()
    {
        if (tireScreechAudioSource.IsAlive() && tireScreechAudioSource.IsPlaying)
        {
            tireScreechAudioSource.Stop();
        }
    }

    /// <summary>The source given, else the one on the direct child of that name, else one made on such a child.</summary>
    private AudioSource ResolveAudioSource(AudioSource? source, string childName)
    {
        // Callers store the result back in their field, so the child lookup is repeated only after
        // the source is gone.
        if (source.IsAlive())
        {
            return source;
        }

        var child = Transform.Find(childName);
        if (child?.SceneObject.GetComponent<AudioSource>() is { } existing)
        {
            return existing;
        }

        var created = new SceneObject(childName);
        // Without keeping the world pose, the new child takes its place relative to the vehicle,
        // and the sound travels with it.
        created.Transform.SetParent(Transform, keepWorldPose: false);
        return created.AddComponent<AudioSource>();
    }
}
