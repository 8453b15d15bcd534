using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Tests.Replays;

/// <summary>
/// The replay library's writes, each in its two steps as the atomic writer takes them (the
/// temporary file written, then renamed over the target), with the process "killed" at one step:
/// what is on disk stays as a kill leaves it, a half-written temporary file included, and nothing
/// after the step runs.
/// </summary>
internal sealed class KilledWrites(int killAtStep)
{
    private int step;

    public List<string> Steps { get; } = [];

    public void Write(string path, byte[] bytes)
    {
        var temporary = path + "." + Guid.NewGuid().ToString("N") + AtomicFileWriter.TemporarySuffix;
        File.WriteAllBytes(temporary, bytes[..(bytes.Length / 2)]);
        Reach(Path.GetFileName(path) + " temporary");
        AtomicFileWriter.Write(path, bytes);
        File.Delete(temporary);
        Reach(Path.GetFileName(path) + " renamed");
    }

    private void Reach(string what)
    {
        Steps.Add(what);
        if (++step == killAtStep)
        {
            throw new ProcessKilled();
        }
    }
}
