using Orvalle.Platform.Core;

namespace Orvalle.Platform.Audio;

/// <summary>Connects the scene's audio sources to the backend's output and keeps a record of every play.</summary>
public sealed class AudioMixer(IAudioOutput output) : ISceneListener
{
    private readonly List<AudioPlay> plays = [];

    /// <summary>The frame number stamped on plays; the engine advances it.</summary>
    public int Frame { get; set; }

    /// <summary>Whether plays are kept in <see cref="Plays"/> (the headless host keeps them).</summary>
    public bool Recording { get; set; }

    public IReadOnlyList<AudioPlay> Plays => plays;

    public void OnComponentEnabled(Component component)
    {
        if (component is AudioSource source)
        {
            source.Mixer = this;
        }
    }

    public void OnComponentDisabled(Component component)
    {
        if (component is AudioSource source)
        {
            source.Mixer = null;
        }
    }

    internal void Play(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (Recording)
        {
            plays.Add(new AudioPlay(Frame, clip, source.Volume, volumeScale));
        }

        output.PlayOneShot(clip, source.Volume * volumeScale);
    }
}
