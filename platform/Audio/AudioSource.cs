using Orvalle.Platform.Core;

namespace Orvalle.Platform.Audio;

/// <summary>A two-dimensional sound player with a volume.</summary>
public sealed class AudioSource : Component
{
    public float Volume { get; set; } = 1f;

    /// <summary>0 is plain two-dimensional sound, 1 fully positional; only 0 is mixed differently from nothing.</summary>
    public float SpatialBlend { get; set; }

    public bool PlayOnAwake { get; set; } = true;

    internal AudioMixer? Mixer { get; set; }

    /// <summary>Plays once at <see cref="Volume"/> times <paramref name="volumeScale"/>, over anything still sounding.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Mixer?.Play(this, clip, volumeScale);
    }
}
