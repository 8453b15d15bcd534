using System.Reflection;

namespace Orvalle.Host;

/// <summary>The game's version: the release number and, where the build knows it, the commit it was built from.</summary>
public static class GameVersion
{
    /// <summary>The full version, which a replay must match to be played: another build may play the same input differently.</summary>
    public static string Build
    {
        get
        {
            var assembly = typeof(GameVersion).Assembly;
            return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString()
                ?? "0.0.0";
        }
    }

    /// <summary>The release number alone, as people read it.</summary>
    public static string Release
    {
        get
        {
            var build = Build;
            var plus = build.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? build : build[..plus];
        }
    }
}
