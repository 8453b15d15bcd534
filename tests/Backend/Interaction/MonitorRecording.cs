using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>Records a PulseAudio monitor source as mono 32-bit float samples at 44100 per second.</summary>
internal sealed class MonitorRecording : IDisposable
{
    public const int SampleRate = 44100;
    private readonly Process recorder;
    private readonly MemoryStream buffer = new();
    private readonly Task copy;

    private MonitorRecording(Process recorder)
    {
        this.recorder = recorder;
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        copy = recorder.StandardOutput.BaseStream.CopyToAsync(buffer);
    }

    public static MonitorRecording Start(PulseServer pulse)
    {
        var start = new ProcessStartInfo("parec", ["-d", pulse.Monitor, "--format=float32le", "--rate=44100", "--channels=1", "--latency-msec=20"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (key, value) in pulse.Environment)
        {
            start.Environment[key] = value;
        }

        return new MonitorRecording(Process.Start(start) ?? throw new InvalidOperationException("parec did not start."));
    }

    /// <summary>Stops recording and returns every sample heard.</summary>
    public float[] Stop()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
        }

        recorder.WaitForExit(5000);
        copy.Wait(TimeSpan.FromSeconds(5));
        var bytes = buffer.ToArray();
        return MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, bytes.Length / 4 * 4)).ToArray();
    }

    public void Dispose()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
            recorder.WaitForExit(5000);
        }

        recorder.Dispose();
        buffer.Dispose();
    }
}
