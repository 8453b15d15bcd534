namespace Orvalle.Platform.Assets;

/// <summary>Reads the files a model refers to (buffers, material libraries, images), each through the folder's path check.</summary>
internal sealed class FolderFiles(FolderPathGuard guard)
{
    /// <summary>The full path of <paramref name="reference"/>, written inside <paramref name="referencingFile"/>; throws when it leaves the folder.</summary>
    public string Resolve(string referencingFile, string reference) =>
        guard.ResolveReference(referencingFile, reference)
        ?? throw new AssetFormatException($"{Path.GetFileName(referencingFile)} refers to \"{reference}\", which is not a file inside the resources folder");

    public byte[] ReadBeside(string referencingFile, string reference) => AssetFile.ReadAll(Resolve(referencingFile, reference));
}
