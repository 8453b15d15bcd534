/*
 * Gives one test its own GUID-named folder under the system temp path, created on construction and
 * deleted with its contents on Dispose, so parallel tests do not collide.
 */
namespace Orvalle.Platform.Tests.Storage;

/// <summary>A fresh folder for one test, deleted afterwards.</summary>
public sealed class TemporaryFolder : IDisposable
{
    public TemporaryFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "orvalle-storage-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
