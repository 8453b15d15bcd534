using Orvalle.Platform.Audio;

namespace Orvalle.Backend.Raylib.Replays;

/// <summary>The window's sound, which can be held back: frames played unseen must not be heard all at once.</summary>
internal sealed class GatedAudioOutput(IAudioOutput inner) : IAudioOutput
{
    public bool Muted { get; set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Muted)
        {
            inner.PlayOneShot(clip, volume);
        }
    }
}
