using Orvalle.Platform.Assets;
using Orvalle.Platform.Replays;

namespace Orvalle.Host.Ghost;

/// <summary>
/// A replay read as the ghost of a live run: it must be one this game reads (the replay file's own
/// checks), recorded by this version, outside edit mode, on the run's seed and with the art files
/// the run is played with. Anything else would race another track, so it is refused in one line.
/// </summary>
public static class GhostReplay
{
    // A version string is the file's: it is shown cut and without control characters, so the refusal stays one short line.
    private const int MaxShownVersion = 40;

    /// <summary>The replay at <paramref name="path"/> as the ghost of a run on <paramref name="seed"/> (null: the replay's own seed).</summary>
    /// <exception cref="ReplayFileException">The file cannot be a ghost of that run; the message is one line.</exception>
    public static Replay Load(string path, int? seed, string resourcesFolder)
    {
        ArgumentNullException.ThrowIfNull(path);
        var replay = ReplayFile.Load(path);
        return Problem(replay, seed, GameVersion.Build, new FolderResourceStore(resourcesFolder)) is { } problem
            ? throw new ReplayFileException($"{path}: {problem}")
            : replay;
    }

    /// <summary>Why <paramref name="replay"/> cannot be the ghost of a run on <paramref name="seed"/> by <paramref name="version"/>, or null when it can.</summary>
    public static string? Problem(Replay replay, int? seed, string version, FolderResourceStore art)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(art);
        return seed is { } wanted && replay.Seed != wanted ? FormattableString.Invariant($"the ghost's run was played on seed {replay.Seed}, not on seed {wanted}")
            : replay.GameVersion != version ? $"the ghost's run was recorded by version {Shown(replay.GameVersion)}; this is version {version}"
            : replay.EditMode ? "the ghost's run was recorded in edit mode"
            : ArtSetCheck.Difference(replay, art) is { } difference ? $"as a ghost, {difference}"
            : null;
    }

    private static string Shown(string version)
    {
        var shown = version.Length > MaxShownVersion ? version[..MaxShownVersion] + "..." : version;
        return string.Create(shown.Length, shown, static (span, text) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(text[i]) ? '?' : text[i];
            }
        });
    }
}
