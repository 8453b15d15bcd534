using System.Globalization;
using Orvalle.Host;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The program run in this process, in a folder of its own that is deleted afterwards.</summary>
public sealed class HostRun : IDisposable
{
    public HostRun() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "orvalle-host-" + Guid.NewGuid().ToString("N"));

    public string DataFolder => Path.Combine(Folder, "data");

    /// <summary>The clock the program is handed: a fixed moment, so today's track is known.</summary>
    public DateTime UtcNow { get; set; } = new(2026, 12, 26, 10, 30, 0, DateTimeKind.Utc);

    public int ExitCode { get; private set; }

    public string Output { get; private set; } = string.Empty;

    public string Error { get; private set; } = string.Empty;

    public string PathOf(string name) => Path.Combine(Folder, name);

    public string Write(string name, string text)
    {
        var path = PathOf(name);
        File.WriteAllText(path, text);
        return path;
    }

    public HostRun Run(params string[] args) => RunIn(Environment.GetEnvironmentVariable, args);

    /// <summary>Runs with <paramref name="environment"/> in place of the process's environment variables.</summary>
    public HostRun RunIn(Func<string, string?> environment, params string[] args)
    {
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        ExitCode = HostProgram.Run(args, output, error, environment, () => UtcNow, [FailingUpdateHook.Arm, ChangedJumpHook.Arm]);
        Output = output.ToString();
        Error = error.ToString();
        return this;
    }

    /// <summary>The fields of the summary line, by name.</summary>
    public IReadOnlyDictionary<string, string> Summary()
    {
        var line = Assert.Single(Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return line.Split(' ').Select(static field => field.Split('=')).ToDictionary(static pair => pair[0], static pair => pair[1]);
    }

    public float SummaryDistance() => float.Parse(Summary()["distance"], CultureInfo.InvariantCulture);

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, true);
        }
    }
}
