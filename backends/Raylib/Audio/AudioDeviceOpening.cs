using Orvalle.Backend.Raylib.Hosting;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;

namespace Orvalle.Backend.Raylib.Audio;

/// <summary>
/// The audio device, opened on a worker thread (it needs no window) while the window opens; what
/// the sound library said meanwhile reaches the log when the device is taken.
/// </summary>
internal sealed class AudioDeviceOpening
{
    private readonly Task<IReadOnlyList<LogEntry>> opening;

    private AudioDeviceOpening(Task<IReadOnlyList<LogEntry>> opening) => this.opening = opening;

    public static AudioDeviceOpening Start() =>
        new(Task.Run(static () =>
        {
            RaylibAudioOutput.WaitForLastClose();
            return RaylibLogBridge.Hold(static () => AudioProbeSilence.Run(Rl.InitAudioDevice));
        }));

    /// <summary>Waits for the device and writes the library's messages into the log; true when the device opened.</summary>
    public bool Take()
    {
        RaylibLogBridge.Write(opening.GetAwaiter().GetResult());
        return Rl.IsAudioDeviceReady();
    }

    /// <summary>For a window that could not be opened: the device is closed again once it is open.</summary>
    public void Abandon()
    {
        if (Take())
        {
            Rl.CloseAudioDevice();
        }
    }
}
