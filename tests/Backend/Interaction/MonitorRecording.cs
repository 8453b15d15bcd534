/*
 * Runs parec as a child process and gathers what it writes to standard output in memory. A
 * background task started by the constructor appends each chunk to the buffer and counts its
 * bytes, which is how a caller can wait for the first data. Stop ends the process, lets that task
 * drain the pipe and only then turns the bytes into samples.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>Records a PulseAudio monitor source as mono 32-bit float samples at 44100 per second.</summary>
internal sealed class MonitorRecording : IDisposable
{
    public const int SampleRate = 44100;
    private readonly Process recorder;
    private readonly MemoryStream buffer = new();
    private readonly Task copy;
    /// <summary>
    /// Bytes so far, written by the copy task and read by the waiting caller, hence the Interlocked
    /// access.
    /// </summary>
    private long received;

    private MonitorRecording(Process recorder)
    {
        this.recorder = recorder;
        // Error lines are read and dropped, since a full pipe would block the recorder.
        recorder.ErrorDataReceived += (_, _) => { };
        recorder.BeginErrorReadLine();
        copy = Copy(recorder.StandardOutput.BaseStream);
    }

    public static MonitorRecording Start(PulseServer pulse)
    {
        var start = new ProcessStartInfo("parec", ["-d", PulseServer.Monitor, "--format=float32le", "--rate=44100", "--channels=1", "--latency-msec=20"])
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

    /// <summary>Waits until the monitor delivers samples (a null sink's monitor delivers silence while nothing plays).</summary>
    public bool WaitUntilListening(TimeSpan timeout)
    {
        return Poll.Until(() => Interlocked.Read(ref received) > 0, timeout);
    }

    /// <summary>Stops recording and returns every sample heard.</summary>
    public float[] Stop()
    {
        if (!recorder.HasExited)
        {
            recorder.Kill();
        }

        recorder.WaitForExit(5000);
        // The process's end closes the pipe, which ends the copy loop; the buffer is read after
        // this because MemoryStream isn't thread-safe.
        copy.Wait(TimeSpan.FromSeconds(5));
        var bytes = buffer.ToArray();
        // A kill can cut the stream inside a four-byte sample, so the remainder is left out: 10
        // bytes give 8, or two floats.
        return MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, bytes.Length / 4 * 4)).ToArray();
    }

    private async Task Copy(Stream source)
    {
        var chunk = new byte[16384];
        int count;
        while ((count = await source.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, count);
            Interlocked.Add(ref received, count);
        }
    }

    public void Dispose()
    {
        Tool.Stop(recorder, TimeSpan.FromSeconds(5));
        buffer.Dispose();
    }
}
