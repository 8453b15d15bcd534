using Orvalle.SamplePack;

namespace Orvalle.Scripts.Tests.Art;

/// <summary>A temporary resources folder holding the chosen files of the sample pack.</summary>
public sealed class SamplePackFolder : IDisposable
{
    /// <param name="prefixes">Paths of the pack to copy, by their start; none copies the whole pack.</param>
    public SamplePackFolder(params string[] prefixes)
    {
        foreach (var (path, bytes) in SamplePackFiles.All())
        {
            if (prefixes.Length == 0 || Array.Exists(prefixes, prefix => path.StartsWith(prefix, StringComparison.Ordinal)))
            {
                var full = System.IO.Path.Combine(Path, path);
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
                File.WriteAllBytes(full, bytes);
            }
        }
    }

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvalle-pack-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, true);
        }
    }
}
