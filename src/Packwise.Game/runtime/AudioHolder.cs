using Packwise.Engine.Audio;

namespace Holders;

/// <summary>The game's sound catalogue: clips looked up by name, and per-index volumes.</summary>
public class AudioHolder
{
    internal float[] _soundVolumes = [];
    internal AudioClip[] _clips = [];

    /// <summary>Clips in lookup order.</summary>
    public IReadOnlyList<AudioClip> Clips => _clips;

    /// <summary>
    /// The first clip, in catalogue order, whose name equals <paramref name="clipName"/> ignoring case by the
    /// current culture's rules.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No clip has that name: every name the game plays must be in the catalogue.</exception>
    public AudioClip GetAudioClipByName(string clipName)
    {
        foreach (var clip in _clips)
        {
            if (string.Equals(clip.Name, clipName, StringComparison.CurrentCultureIgnoreCase))
                return clip;
        }
        throw new KeyNotFoundException($"The sound catalogue has no clip named '{clipName}'.");
    }

    public float GetSoundVolume(int index) => _soundVolumes[index];
}
