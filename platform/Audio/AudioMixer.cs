using Orvalle.Platform.Core;

namespace Orvalle.Platform.Audio;

/// <summary>Connects the scene's audio sources to the backend's output and keeps a record of every play.</summary>
public sealed class AudioMixer(IAudioOutput output) : ISceneListener
{
    private readonly List<AudioPlay> plays = [];
    private float effectsVolume = 1f;

    /// <summary>The frame number stamped on plays; the engine advances it.</summary>
    public int Frame { get; set; }

    /// <summary>Whether plays are kept in <see cref="Plays"/> (the headless host keeps them).</summary>
    public bool Recording { get; set; }

    public IReadOnlyList<AudioPlay> Plays => plays;

    /// <summary>Scales every play's loudness at the output, 0 to 1; the recorded plays keep the game's own values.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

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

        output.PlayOneShot(clip, source.Volume * volumeScale * effectsVolume);
    }
}
