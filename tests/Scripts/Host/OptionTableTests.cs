/*
 * Holds the README, the help text and the source tree to rules that the compiler cannot check. The
 * README test and the two source scans read files below the folder that RepositoryRoot finds by
 * walking up from the test binaries, so they need a checkout and not just built assemblies. The
 * help test runs the program through HostRun instead. The scans search plain text, so a forbidden
 * name in a comment or a string counts as a use too.
 */
using System.Text.RegularExpressions;
using Orvalle.Host;

namespace Orvalle.Scripts.Tests.Host;

/// <summary>The options table is the one list of options: --help shows each, and the README's list names the same.</summary>
public sealed partial class OptionTableTests
{
    [Fact]
    public void TheReadmesOptionListNamesExactlyTheOptionsOfTheTable()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        // The section ends before the paragraph that begins "A run with". If that text or the
        // heading is reworded, IndexOf gives -1 and the slice throws, so the README and these
        // markers must change together.
        var section = readme[readme.IndexOf("## Host options", StringComparison.Ordinal)..];
        section = section[..section.IndexOf("\nA run with `--frames`", StringComparison.Ordinal)];
        var listed = ListedOption().Matches(section).Select(static match => match.Groups["name"].Value).Order(StringComparer.Ordinal);

        // Both sides are sorted, so the README may order its list freely, but an option listed
        // twice there makes the sequences differ.
        Assert.Equal(HostOptionTable.All.Select(static option => option.Name).Order(StringComparer.Ordinal), listed);
    }

    [Fact]
    public void HelpShowsEveryOptionOfTheTableAndEveryVariableTheProgramReads()
    {
        using var run = new HostRun();
        run.Run("--help");

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        // White space or the end must follow the usage, so a longer option that merely begins with
        // the same text does not count.
        Assert.All(HostOptionTable.All, option => Assert.Matches(@"(?m)^  " + Regex.Escape(option.Usage) + @"(\s|$)", run.Output));
        string[] variables = ["ORVALLE_DATA_DIR", "ORVALLE_RESOURCES_DIR", "ORVALLE_FRAME_TIMING", "ORVALLE_FRAME_FLOOR", "ORVALLE_FULL_DETAIL", "ORVALLE_LIBRARY_LOG", "ORVALLE_FAST_FORWARD_SECONDS", "ORVALLE_FIXED_FRAME_TIME", "ORVALLE_FRAME_SHOT", "ORVALLE_FRAME_SHOT_DIR"];
        Assert.All(variables, name => Assert.Matches(@"(?m)^  " + name + @"(\s|$)", run.Output));
    }

    [Fact]
    public void NoCodeBelowTheEntryPointReadsTheEnvironment()
    {
        var root = RepositoryRoot();
        var readers = new List<string>();
        foreach (var folder in new[] { "platform", "backends", "host", "Scripts", "autoplay" })
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                // Forward slashes let the /obj/ check work on Windows as well; sources generated
                // by a build lie there and are left out.
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                if (!relative.Contains("/obj/", StringComparison.Ordinal) && File.ReadAllText(path).Contains("Environment.GetEnvironmentVariable", StringComparison.Ordinal))
                {
                    readers.Add(relative);
                }
            }
        }

        // The program's entry point (app/Program.cs) hands the environment down.
        Assert.Empty(readers);
    }

    /// <summary>Today's date is read once at the entry point: the game and the host are handed it.</summary>
    [Fact]
    public void NoCodeBelowTheEntryPointReadsTheClock()
    {
        var root = RepositoryRoot();
        string[] clocks = ["DateTime.Now", "DateTime.UtcNow", "DateTime.Today", "DateTimeOffset.Now", "DateTimeOffset.UtcNow", "TimeProvider.System", "Environment.TickCount"];

        // A failure report's file and a set-aside unreadable save are named by when they happened.
        string[] stamped = ["host/FailureReport.cs", "platform/Storage/PreferenceStore.cs"];
        var readers = new List<string>();
        foreach (var folder in new[] { "platform", "host", "Scripts", "autoplay" })
        {
            foreach (var path in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, path).Replace('\\', '/');
                var text = File.ReadAllText(path);
                // The exempt files are matched by their whole relative path, so one that is moved
                // and still reads the clock is reported until the list follows.
                if (!relative.Contains("/obj/", StringComparison.Ordinal) && !stamped.Contains(relative) && clocks.Any(clock => text.Contains(clock, StringComparison.Ordinal)))
                {
                    readers.Add(relative);
                }
            }
        }

        Assert.Empty(readers);
    }

    private static string RepositoryRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null above the topmost folder, which ends the walk and leads to the exception
        // below.
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Orvalle.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("no Orvalle.sln above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The name ends at the first character that is not a small letter or a hyphen: "--frames N" is
    /// listed as "--frames".
    /// </summary>
    [GeneratedRegex(@"(?m)^- `(?<name>--[a-z-]+)")]
    private static partial Regex ListedOption();
}
