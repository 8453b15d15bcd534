namespace Orvalle.Platform.Audio;

/// <summary>A backend's sound output: plays a clip once, mixed over whatever still sounds.</summary>
public interface IAudioOutput
{
    void PlayOneShot(AudioClip clip, float volume);
}
