using Orvalle.Platform.Audio;

namespace Orvalle.Platform.Hosting;

/// <summary>Silent output; the mixer records the plays.</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public int PlayCount { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume) => PlayCount++;
}
