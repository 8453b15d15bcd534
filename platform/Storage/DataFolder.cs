using System.Runtime.InteropServices;

namespace Orvalle.Platform.Storage;

/// <summary>
/// Where the game keeps its saves: an explicit folder (the host's --data-dir option) wins, then the
/// ORVALLE_DATA_DIR environment variable, then the operating system's convention for settings:
/// XDG_CONFIG_HOME or ~/.config on Linux, %APPDATA% on Windows, ~/Library/Application Support on macOS,
/// each with the subfolder "Orvalle".
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "ORVALLE_DATA_DIR";
    public const string SubfolderName = "Orvalle";

    /// <summary>The folder of the saved progress on this platform, with the environment the program was given.</summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment) =>
        Resolve(explicitFolder, environment, CurrentPlatform());

    /// <summary>The same rule with the environment and the platform given, for checks on any machine.</summary>
    public static string Resolve(string? explicitFolder, Func<string, string?> environment, OSPlatform platform) =>
        Named(explicitFolder, environment) ?? Path.Combine(ConventionalBase(environment, platform), SubfolderName);

    /// <summary>The folder the option or the environment variable names, or null when neither does.</summary>
    public static string? Named(string? explicitFolder, Func<string, string?> environment) =>
        Named(explicitFolder, environment, EnvironmentVariable);

    /// <summary>The folder an option names, else the one <paramref name="variable"/> names, in full; null when neither does.</summary>
    public static string? Named(string? explicitFolder, Func<string, string?> environment, string variable)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        var moved = environment(variable);
        return string.IsNullOrWhiteSpace(moved) ? null : Path.GetFullPath(moved);
    }

    private static string ConventionalBase(Func<string, string?> environment, OSPlatform platform)
    {
        if (platform == OSPlatform.Windows)
        {
            return NonEmpty(environment("APPDATA")) ?? Path.Combine(Home(environment), "AppData", "Roaming");
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(Home(environment), "Library", "Application Support");
        }

        // The XDG rules ignore a relative XDG_CONFIG_HOME.
        var xdg = NonEmpty(environment("XDG_CONFIG_HOME"));
        return xdg is not null && Path.IsPathRooted(xdg) ? xdg : Path.Combine(Home(environment), ".config");
    }

    /// <summary>The user's home folder: HOME, else USERPROFILE, else the system's, else the temporary folder.</summary>
    public static string Home(Func<string, string?> environment) =>
        NonEmpty(environment("HOME"))
        ?? NonEmpty(environment("USERPROFILE"))
        ?? NonEmpty(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        ?? Path.GetTempPath();

    /// <summary>The variable's value, or null when it is unset or blank.</summary>
    public static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    public static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
