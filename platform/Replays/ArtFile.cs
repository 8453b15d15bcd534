namespace Orvalle.Platform.Replays;

/// <summary>
/// One art lookup a run made: the path the game asked for, the file it resolved to under the
/// resources folder ("" when none was found) and the SHA-256 of that file's bytes in hex ("" when none).
/// </summary>
public readonly record struct ArtFile(string Lookup, string File, string Hash)
{
    public bool Found => File.Length > 0;
}
