using System.Reflection;

namespace Orvalle.Host;

/// <summary>The game's version, taken from the repository at build time (a tag or the commit).</summary>
public static class GameVersion
{
    /// <summary>
    /// The one version string: shown by --version, written in every replay's header (which a replay
    /// must match to be played: another build may play the same input differently) and in the name
    /// of the release archive.
    /// </summary>
    public static string Build { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
