/*
 * Runs a pulseaudio process whose socket and state live in a fresh temporary folder. Start
 * launches it and returns once pactl gets an answer over that socket, so a caller can connect at
 * once with the variables in Environment. Dispose stops the process before it deletes the folder
 * the process works in.
 */
using System.Diagnostics;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>
/// A private PulseAudio server whose only output is a null sink: what the game plays there can be
/// recorded from the sink's monitor as a player's speakers would hear it.
/// </summary>
internal sealed class PulseServer : IDisposable
{
    public const string SinkName = "orvalle_test";
    private readonly Process server;
    private readonly string folder;

    private PulseServer(Process server, string folder)
    {
        this.server = server;
        this.folder = folder;
        // The path must match the socket given to module-native-protocol-unix in Start, or clients
        // would not find the server.
        Environment = new Dictionary<string, string> { ["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "native") };
    }

    public static bool CanBeHad => Tool.Exists("pulseaudio") && Tool.Exists("parec") && Tool.Exists("pactl");

    /// <summary>What a client needs to reach this server.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public const string Monitor = SinkName + ".monitor";

    public static PulseServer Start()
    {
        var folder = Directory.CreateTempSubdirectory("orvalle-pulse-").FullName;
        var start = new ProcessStartInfo("pulseaudio")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With -n the default startup script is skipped, so the null sink is the one output; an
        // idle time of -1 keeps the server up without clients.
        foreach (var argument in new[]
        {
            "--daemonize=no", "--use-pid-file=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=" + SinkName,
            "--load=module-native-protocol-unix socket=" + Path.Combine(folder, "native"),
        })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["PULSE_STATE_PATH"] = folder;
        var process = Process.Start(start) ?? throw new InvalidOperationException("pulseaudio did not start.");
        // The redirected output is read and dropped, because a full pipe would block the server.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var pulse = new PulseServer(process, folder);
        pulse.WaitUntilListening();
        return pulse;
    }

    public void Dispose()
    {
        Tool.Stop(server, TimeSpan.FromSeconds(5));
        Directory.Delete(folder, recursive: true);
    }

    private void WaitUntilListening()
    {
        // An early exit ends the wait at once; the second HasExited check then tells it from
        // success.
        if (!Poll.Until(() => server.HasExited || Tool.TryRun("pactl", Environment, "info"), TimeSpan.FromSeconds(20)) || server.HasExited)
        {
            // Start has not returned the instance yet, so no caller could dispose it.
            Dispose();
            throw new InvalidOperationException("The PulseAudio server did not start listening.");
        }
    }
}
