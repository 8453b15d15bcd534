using Orvalle.Platform.Audio;

namespace Orvalle.Platform.Tests.Audio;

/// <summary>An output that keeps the loudness of every play it is handed.</summary>
internal sealed class LoudnessOutput : IAudioOutput
{
    public List<float> Volumes { get; } = [];

    public void PlayOneShot(AudioClip clip, float volume) => Volumes.Add(volume);
}
