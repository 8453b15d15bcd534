using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Assets;

/// <summary>A temporary resources folder with a store on it and the store's log.</summary>
public sealed class ResourceFolder : IDisposable
{
    public ResourceFolder()
    {
        Directory.CreateDirectory(Root);
        Store = new FolderResourceStore(Root, Log);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "orvalle-resources-" + Guid.NewGuid().ToString("N"));

    public EngineLog Log { get; } = new();

    public FolderResourceStore Store { get; private set; }

    public string Write(string relative, byte[] bytes)
    {
        var full = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void WriteAll(string folder, IEnumerable<KeyValuePair<string, byte[]>> files)
    {
        foreach (var (name, bytes) in files)
        {
            Write(Path.Combine(folder, name), bytes);
        }
    }

    /// <summary>A fresh store on the same folder, with an empty cache.</summary>
    public void Reopen() => Store = new FolderResourceStore(Root, Log);

    /// <summary>Every file and folder under the root with its size and write time, to show nothing was written.</summary>
    public string Snapshot()
    {
        var lines = new List<string>();
        foreach (var entry in new DirectoryInfo(Root).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
        {
            var size = entry is FileInfo file && file.LinkTarget is null ? file.Length : -1;
            lines.Add(FormattableString.Invariant($"{Path.GetRelativePath(Root, entry.FullName)} {size} {entry.LastWriteTimeUtc.Ticks}"));
        }

        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines);
    }

    public void Dispose() => Directory.Delete(Root, true);
}
