using Holders;
using Packwise.Engine;
using Packwise.Engine.Audio;
using Utilities;

namespace Handlers;

/// <summary>
/// Plays the game's short sounds: each request takes the first free source of a small pool, at a random
/// pitch in the asked range; when every pool source is busy the request is dropped. One-shots go to a
/// separate main source and overlap whatever it plays.
/// </summary>
/// <remarks>The static calls need a live instance; every scene that plays sounds has one.</remarks>
public class AudioHelper : Singleton<AudioHelper>
{
    internal AudioSource _mainSoundsAudioSource = null!;
    internal AudioSource[] _soundsAudioSource = [];

    /// <summary>Looks the clip up in the catalogue of the root definition asset and plays it on the pool.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public static void PlaySoundByName(string clipName, float minPinch, float maxPitch) =>
        PlaySound(DefsFacade.I.AudioHolder.GetAudioClipByName(clipName), minPinch, maxPitch);

    /// <summary>Plays <paramref name="clip"/> on a free pool source at a random pitch in [min, max]; drops it when none is free.</summary>
    public static void PlaySound(AudioClip clip, float minPinch, float maxPitch)
    {
        if (!Instance.TryGetFreeSoundsSourceOrNull(out var source))
            return;
        source.Pitch = EngineCore.Current.Random.Range(minPinch, maxPitch);
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> over whatever the main source is playing, at a random pitch in [min, max].</summary>
    public static void PlayOneShot(AudioClip clip, float minPinch, float maxPitch)
    {
        var source = Instance._mainSoundsAudioSource;
        source.Pitch = EngineCore.Current.Random.Range(minPinch, maxPitch);
        source.PlayOneShot(clip);
    }

    /// <summary>The first pool source, in pool order, whose main voice is not playing.</summary>
    public bool TryGetFreeSoundsSourceOrNull(out AudioSource source)
    {
        foreach (var candidate in _soundsAudioSource)
        {
            if (!candidate.IsPlaying)
            {
                source = candidate;
                return true;
            }
        }
        source = null!;
        return false;
    }

    private static AudioHelper Instance =>
        I ?? throw new InvalidOperationException("There is no sound player in the scene: sounds play only where an AudioHelper lives.");
}
