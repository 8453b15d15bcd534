using System.Text;
using System.Xml.Linq;

namespace Orvalle.Platform.Tests.Architecture;

/// <summary>
/// The projects point one way: app -> host -> backends -> platform, host -> Scripts -> platform, and
/// no project uses an executable's assembly. A reference missing from this table fails; so does
/// naming the window library outside the backend.
/// </summary>
public sealed class ProjectArrowTests
{
    private const string Platform = "platform/Orvalle.Platform.csproj";
    private const string Scripts = "Scripts/Orvalle.Scripts.csproj";
    private const string Backend = "backends/Raylib/Orvalle.Backend.Raylib.csproj";
    private const string Autoplay = "autoplay/Orvalle.Autoplay.csproj";
    private const string Host = "host/Orvalle.Host.csproj";
    private const string App = "app/Orvalle.csproj";
    private const string SamplePack = "samples/SamplePack/Orvalle.SamplePack.csproj";

    // The window library's binding is named only where the window is drawn and tested; the name is
    // split so this file does not name it.
    private const string Binding = "Raylib" + "_cs";

    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        [Platform] = [],
        [Scripts] = [Platform],
        [Backend] = [Platform],
        [Autoplay] = [Platform, Scripts],
        // The sample art writes every format the resource store reads; the program and the tests make folders of it.
        [SamplePack] = [],
        // The host library holds everything the program does: options, host features, dumps.
        [Host] = [Platform, Scripts, Backend, Autoplay, SamplePack],
        [App] = [Host],
        // The replay benchmark records through the host's own recording feature; the window
        // benchmarks start the program, built first and never referenced, as a process.
        ["bench/Orvalle.Bench.csproj"] = [Platform, Scripts, Autoplay, Host, App],
        ["tests/Platform/Orvalle.Platform.Tests.csproj"] = [Platform, SamplePack],

        // The release script writes the game's icon files with the icon the window shows.
        ["tools/Icons/Orvalle.Icons.csproj"] = [SamplePack],

        // The host's own tests (options, input scripts, headless and window runs) call the program's code in-process.
        ["tests/Scripts/Orvalle.Scripts.Tests.csproj"] = [Platform, Scripts, Autoplay, SamplePack, Host],

        // The program is only built first, never referenced: the window tests start it as a process.
        ["tests/Backend/Orvalle.Backend.Tests.csproj"] = [Platform, Scripts, Backend, SamplePack, App],
    };

    // Where the window is drawn and tested.
    private static readonly string[] WindowLibraryRooms = ["backends/Raylib/", "tests/Backend/"];

    [Fact]
    public void EveryProjectIsInTheTable()
    {
        var projects = new List<string>();
        foreach (var path in Directory.EnumerateFiles(Repository.Root, "*.csproj", SearchOption.AllDirectories))
        {
            projects.Add(Repository.Relative(path));
        }

        Repository.AssertSameNames(Allowed.Keys, projects);
    }

    [Fact]
    public void ProjectReferencesFollowTheTable()
    {
        var stray = new StringBuilder();
        foreach (var (project, allowed) in Allowed)
        {
            foreach (var (target, usesAssembly) in References(project))
            {
                if (Array.IndexOf(allowed, target) < 0)
                {
                    stray.Append(FormattableString.Invariant($"\n  {project} -> {target}"));
                }
                else if (usesAssembly && IsExecutable(target))
                {
                    stray.Append(FormattableString.Invariant($"\n  {project} -> {target}, an executable (reference it with ReferenceOutputAssembly=\"false\" to build it first)"));
                }
            }
        }

        Assert.True(
            stray.Length == 0,
            "Project references that the table in tests/Platform/Architecture/ProjectArrowTests.cs does not allow "
            + "(a new arrow is a decision: take it out, or add it to the table with its reason):" + stray);
    }

    [Fact]
    public void OnlyTheBackendNamesTheWindowLibrary()
    {
        var stray = new StringBuilder();
        foreach (var project in Allowed.Keys)
        {
            var folder = Path.GetDirectoryName(project)!.Replace('\\', '/') + "/";
            if (Array.Exists(WindowLibraryRooms, room => folder.StartsWith(room, StringComparison.Ordinal)))
            {
                continue;
            }

            foreach (var package in Load(project).Descendants("PackageReference"))
            {
                if (((string?)package.Attribute("Include"))?.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase) == true)
                {
                    stray.Append(FormattableString.Invariant($"\n  {project}: package {package.Attribute("Include")!.Value}"));
                }
            }

            foreach (var path in Repository.SourceFiles(Path.GetDirectoryName(project)!))
            {
                if (File.ReadAllText(path).Contains(Binding, StringComparison.Ordinal))
                {
                    stray.Append(FormattableString.Invariant($"\n  {Repository.Relative(path)} names {Binding}"));
                }
            }
        }

        Assert.True(stray.Length == 0, "Only backends/Raylib (and its tests) may see the window library:" + stray);
    }

    private static XDocument Load(string project) => XDocument.Load(Repository.PathOf(project));

    private static bool IsExecutable(string project) =>
        Load(project).Descendants("OutputType").Any(static type => type.Value.Trim().Equals("Exe", StringComparison.OrdinalIgnoreCase));

    private static IEnumerable<(string Target, bool UsesAssembly)> References(string project)
    {
        var folder = Path.GetDirectoryName(Repository.PathOf(project))!;
        foreach (var reference in Load(project).Descendants("ProjectReference"))
        {
            var target = Repository.Relative(Path.GetFullPath(Path.Combine(folder, reference.Attribute("Include")!.Value)));
            var usesAssembly = !string.Equals((string?)reference.Attribute("ReferenceOutputAssembly"), "false", StringComparison.OrdinalIgnoreCase);
            yield return (target, usesAssembly);
        }
    }
}
