using System.Reflection;

namespace Orvalle.Host;

/// <summary>The game's version, taken from the repository at build time (a tag or the commit).</summary>
public static class GameVersion
{
    /// <summary>
    /// The one version string: shown by --version, written in every replay's header (a watch of
    /// another build's replay is checked against its checksums instead; a ghost must match it, as
    /// another build may lay another track from the same input) and in the name of the release archive.
    /// </summary>
    public static string Build { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
