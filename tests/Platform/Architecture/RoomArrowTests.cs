using System.Text;
using System.Text.RegularExpressions;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Tests.Architecture;

/// <summary>
/// The rooms of platform/ point one way. An arrow missing from this table, in a <c>using</c> line or in
/// a type the compiled code names, fails the build's tests: a new arrow is a decision, made here with
/// its reason, never by accident. The table lists only arrows the code takes.
/// </summary>
public sealed partial class RoomArrowTests
{
    private const string Prefix = "Orvalle.Platform.";

    private static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Maths"] = [],
        ["Inputs"] = [],
        ["Core"] = ["Maths"],
        ["Physics"] = ["Core"],
        ["Audio"] = ["Core"],
        ["Storage"] = ["Core"],
        ["Rendering"] = ["Core", "Maths"],
        ["Gui"] = ["Inputs", "Maths", "Rendering"],
        // The file readers build colours for the materials and texture pixels they make, and open
        // files through the storage's reads that never wait on a pipe or read past a cap.
        ["Assets"] = ["Core", "Maths", "Physics", "Rendering", "Storage"],

        // Runtime runs the frame over every service; Hosting builds an engine of them.
        ["Runtime"] = ["Assets", "Audio", "Core", "Gui", "Inputs", "Maths", "Physics", "Rendering", "Storage"],
        ["Hosting"] = ["Assets", "Audio", "Core", "Gui", "Inputs", "Rendering", "Runtime", "Storage"],

        // Replays record and play the input an engine read, as host features, in files of the
        // storage's atomic writer, and note the art set (the resource store's files) a run was played with.
        ["Replays"] = ["Assets", "Core", "Hosting", "Inputs", "Rendering", "Runtime", "Storage"],

        // Edit mode swaps the engine's scenes and runs the editor's component calls.
        ["Editing"] = ["Core", "Runtime"],
    };

    [Fact]
    public void EveryFolderOfThePlatformIsARoomOfTheTable()
    {
        var folders = new List<string>();
        foreach (var folder in Directory.EnumerateDirectories(Repository.PathOf("platform")))
        {
            var name = Path.GetFileName(folder);
            if (name is not ("bin" or "obj"))
            {
                folders.Add(name);
            }
        }

        Repository.AssertSameNames(Allowed.Keys, folders);
    }

    [Fact]
    public void UsingLinesFollowTheTable()
    {
        var stray = new StringBuilder();
        foreach (var (room, target, where) in UsingArrows())
        {
            if (!IsAllowed(room, target))
            {
                stray.Append(FormattableString.Invariant($"\n  {room} -> {target}: {where}"));
            }
        }

        AssertNoStrayArrows(stray);
    }

    [Fact]
    public void TypesTheCompiledCodeNamesFollowTheTable()
    {
        var stray = new StringBuilder();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (room, target, where) in TypeArrows())
        {
            var arrow = $"{room} -> {target}: {where}";
            if (!IsAllowed(room, target) && seen.Add(arrow))
            {
                stray.Append("\n  ").Append(arrow);
            }
        }

        AssertNoStrayArrows(stray);
    }

    /// <summary>An allowed arrow that no code takes is a dependency the table promises and nobody needs: it goes.</summary>
    [Fact]
    public void EveryAllowedArrowIsTaken()
    {
        var taken = new HashSet<(string, string)>();
        foreach (var (room, target, _) in UsingArrows())
        {
            taken.Add((room, target));
        }

        foreach (var (room, target, _) in TypeArrows())
        {
            taken.Add((room, target));
        }

        var unused = new StringBuilder();
        foreach (var (room, targets) in Allowed)
        {
            foreach (var target in targets)
            {
                if (!taken.Contains((room, target)))
                {
                    unused.Append(FormattableString.Invariant($"\n  {room} -> {target}"));
                }
            }
        }

        Assert.True(
            unused.Length == 0,
            "Arrows the table in tests/Platform/Architecture/RoomArrowTests.cs allows but no code of platform/ takes "
            + "(take them out of the table):" + unused);
    }

    // Each arrow a using line of platform/ draws, with the line that draws it.
    private static IEnumerable<(string Room, string Target, string Where)> UsingArrows()
    {
        foreach (var path in Repository.SourceFiles("platform"))
        {
            var room = RoomOfFile(path);
            var lineNumber = 0;
            foreach (var line in File.ReadLines(path))
            {
                lineNumber++;
                var match = PlatformName().Match(line);
                if (match.Success && match.Groups["room"].Value != room)
                {
                    yield return (room, match.Groups["room"].Value, FormattableString.Invariant($"{Repository.Relative(path)}:{lineNumber}: {line.Trim()}"));
                }
            }
        }
    }

    // Each arrow a compiled type of platform/ draws by naming a type of another room.
    private static IEnumerable<(string Room, string Target, string Where)> TypeArrows()
    {
        foreach (var type in typeof(Engine).Assembly.GetTypes())
        {
            var room = RoomOf(type);
            if (room is null)
            {
                continue;
            }

            foreach (var (named, where) in ReferencedTypes.Of(type))
            {
                var target = RoomOf(named);
                if (target is not null && target != room)
                {
                    yield return (room, target, $"{type.FullName}.{where} names {named.FullName}");
                }
            }
        }
    }

    private static void AssertNoStrayArrows(StringBuilder stray) =>
        Assert.True(
            stray.Length == 0,
            "Arrows between the rooms of platform/ that the table in tests/Platform/Architecture/RoomArrowTests.cs does not allow "
            + "(a new arrow is a decision: take it out, or add it to the table with its reason):" + stray);

    private static bool IsAllowed(string from, string to) => from == to || Array.IndexOf(Allowed[from], to) >= 0;

    private static string RoomOfFile(string path) => Path.GetRelativePath(Repository.PathOf("platform"), path).Split(Path.DirectorySeparatorChar)[0];

    // Compiler-made types nested in a room's type share its namespace.
    private static string? RoomOf(Type type)
    {
        var name = type.Namespace;
        if (name is null || !name.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var room = name[Prefix.Length..].Split('.')[0];
        return Allowed.ContainsKey(room) ? room : throw new InvalidOperationException($"{type.FullName} is in no room of the table.");
    }

    [GeneratedRegex(@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?Orvalle\.Platform\.(?<room>\w+)")]
    private static partial Regex PlatformName();
}
