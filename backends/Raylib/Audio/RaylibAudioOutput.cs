using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Audio;

/// <summary>
/// Plays each clip as its own sound so that one-shots overlap, and unloads it once it has finished.
/// Without an audio device every call does nothing and the game runs silently.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int FloatSampleBits = 32;

    // raylib mixes into a stereo device through a pan law, 0.5 * p * (3 - p * p) per side, which at
    // the centre (p = 0.5) leaves each channel at 0.6875 of the volume; the volume is raised to match.
    private const float CentrePanLevel = 0.6875f;
    // The last device's close left running by CloseWithin. raylib has one device a process, and
    // opening it again while the close still runs corrupts the sound library (a second window in
    // the same process, as the tests open), so the next one waits for it.
    private static Thread? lastClose;
    private readonly List<Raylib_cs.Sound> sounding = new(capacity: 32);
    private bool disposed;

    /// <summary>Waits until the device a window before this one closed is closed.</summary>
    internal static void WaitForLastClose() => Volatile.Read(ref lastClose)?.Join();

    public RaylibAudioOutput(EngineLog log)
        : this(log, AudioDeviceOpening.Start())
    {
    }

    /// <summary>Takes the device <paramref name="device"/> was opening.</summary>
    internal RaylibAudioOutput(EngineLog log, AudioDeviceOpening device)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(device);
        DeviceReady = device.Take();
        if (!DeviceReady)
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
        }
    }

    public bool DeviceReady { get; }

    /// <summary>Sounds started and not yet unloaded.</summary>
    public int SoundingCount => sounding.Count;

    public unsafe void PlayOneShot(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!DeviceReady || disposed || clip.SampleCount == 0)
        {
            return;
        }

        Raylib_cs.Sound sound;
        fixed (float* samples = clip.Samples)
        {
            // raylib copies the samples into its own buffer, so the array is only lent for this call.
            var wave = new Raylib_cs.Wave
            {
                // raylib reads this field as the frame count, one sample per channel.
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.Frequency,
                SampleSize = FloatSampleBits,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }

        if (!Rl.IsSoundValid(sound))
        {
            return;
        }

        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f) / CentrePanLevel);
        Rl.PlaySound(sound);
        sounding.Add(sound);
    }

    /// <summary>Unloads the sounds that have finished; called once per frame.</summary>
    public void Update()
    {
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            var sound = sounding[i];
            if (!Rl.IsSoundPlaying(sound))
            {
                Rl.UnloadSound(sound);
                sounding.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// Closes as <see cref="Dispose"/> does, on a background thread, and waits at most
    /// <paramref name="limit"/>: closing the device can block for seconds after a short run. False
    /// when it was still closing; it then finishes on its own or ends with the process, and a device
    /// opened meanwhile waits for it.
    /// </summary>
    public bool CloseWithin(TimeSpan limit)
    {
        var closing = new Thread(Dispose) { IsBackground = true, Name = "Audio device close" };
        Volatile.Write(ref lastClose, closing);
        closing.Start();
        return closing.Join(limit);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var sound in sounding)
        {
            Rl.UnloadSound(sound);
        }

        sounding.Clear();
        if (DeviceReady)
        {
            Rl.CloseAudioDevice();
        }
    }
}
