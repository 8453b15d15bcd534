/*
 * Yields the path of one bold sans font file, or null when none is found. The external fc-match
 * command is asked first, and its answer counts only if it names an existing .ttf or .otf file.
 * Otherwise the folders that exist are searched, first for the known names and then by a wildcard.
 * Nothing is cached, so each call repeats the whole search.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>Finds a bold sans TrueType font on this system: fontconfig first, then the usual font folders.</summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is priority: a name higher up wins even when a lower one sits in an earlier folder.
    /// </summary>
    private static readonly string[] PreferredNames =
    [
        "DejaVuSans-Bold.ttf",
        "LiberationSans-Bold.ttf",
        "NotoSans-Bold.ttf",
        "FreeSansBold.ttf",
        "Ubuntu-B.ttf",
        "segoeuib.ttf",
        "arialbd.ttf",
        "Arial Bold.ttf",
        "Verdana Bold.ttf",
    ];

    public static string? Find()
    {
        var fromFontconfig = AskFontconfig();
        return IsTrueType(fromFontconfig) ? fromFontconfig : SearchFolders();
    }

    /// <summary>
    /// Judges by extension and existence alone, without opening the file; a .ttc collection is
    /// refused.
    /// </summary>
    public static bool IsTrueType(string? path) =>
        !string.IsNullOrEmpty(path)
        && File.Exists(path)
        && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? AskFontconfig()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                return null;
            }

            // Reading starts before the wait, so a full output pipe cannot keep the process from
            // exiting.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Win32Exception)
        {
            // No fontconfig on this system; the folders are searched instead.
            return null;
        }
    }

    private static string? SearchFolders()
    {
        var folders = FontFolders();
        foreach (var name in PreferredNames)
        {
            foreach (var folder in folders)
            {
                var found = FirstFile(folder, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        // Last resort, where folder order decides; the pattern also accepts names such as
        // OpenSans-BoldItalic.ttf.
        foreach (var folder in folders)
        {
            var found = FirstFile(folder, "*Sans*Bold*.ttf");
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static List<string> FontFolders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var windows = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        List<string> folders =
        [
            "/usr/share/fonts",
            "/usr/local/share/fonts",
            Path.Combine(home, ".fonts"),
            Path.Combine(home, ".local", "share", "fonts"),
            string.IsNullOrEmpty(windows) ? @"C:\Windows\Fonts" : windows,
            "/Library/Fonts",
            "/System/Library/Fonts",
            Path.Combine(home, "Library", "Fonts"),
        ];
        // Dropped once here, since enumerating a missing folder throws and the search visits each
        // folder for many names.
        folders.RemoveAll(folder => !Directory.Exists(folder));
        return folders;
    }

    private static string? FirstFile(string folder, string pattern)
    {
        try
        {
            // Subfolders without read access are skipped instead of ending the search, and case is
            // ignored even on case-sensitive file systems.
            var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
            return Directory.EnumerateFiles(folder, pattern, options).FirstOrDefault();
        }
        catch (IOException)
        {
            // A folder that fails counts as having no match, so the caller goes on to the next.
            return null;
        }
    }
}
