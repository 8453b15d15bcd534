namespace Orvalle.Platform.Tests.Architecture;

/// <summary>The repository the tests were built from: the folder holding Orvalle.sln above the test output.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>A path relative to the root, with forward slashes, as a message names it.</summary>
    public static string Relative(string path) => Path.GetRelativePath(Root, path).Replace('\\', '/');

    /// <summary>The C# files of a folder that belong to the build (not bin/ or obj/).</summary>
    public static IEnumerable<string> SourceFiles(string folder)
    {
        foreach (var path in Directory.EnumerateFiles(PathOf(folder), "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(PathOf(folder), path).Replace('\\', '/');
            if (!relative.StartsWith("bin/", StringComparison.Ordinal) && !relative.StartsWith("obj/", StringComparison.Ordinal))
            {
                yield return path;
            }
        }
    }

    /// <summary>Asserts that a table names exactly what was found, in any order.</summary>
    public static void AssertSameNames(IEnumerable<string> table, IEnumerable<string> found)
    {
        var expected = new List<string>(table);
        var actual = new List<string>(found);
        expected.Sort(StringComparer.Ordinal);
        actual.Sort(StringComparer.Ordinal);
        Assert.Equal(expected, actual);
    }

    private static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Orvalle.sln")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The repository root (Orvalle.sln) was not found above " + AppContext.BaseDirectory);
    }
}
