/*
 * Checks how FolderResourceStore chooses its root folder and which resource names it resolves
 * beneath it. No test here creates a folder or file, so a load can only come back null.
 */
using Orvalle.Platform.Assets;

namespace Orvalle.Platform.Tests.Assets;

public sealed class FolderResourceStoreTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "orvalle-resources");

    /// <summary>
    /// "PellamNature/../Tree" would end up inside the folder and is still refused, whereas a "."
    /// segment is accepted. The backslash row must fail on systems where that character is not a
    /// separator too.
    /// </summary>
    [Theory]
    [InlineData("PellamNature/Tree_01", true)]
    [InlineData("CommunityAssets/Textures/stone", true)]
    [InlineData("a/./b", true)]
    [InlineData("../secret", false)]
    [InlineData("PellamNature/../../secret", false)]
    [InlineData("PellamNature/../Tree", false)]
    [InlineData("..\\secret", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("bad\0name", false)]
    public void PathsThatCouldLeaveTheFolderAreRefused(string path, bool accepted)
    {
        var store = new FolderResourceStore(Root);

        var resolved = store.ResolveInside(path);

        Assert.Equal(accepted, resolved is not null);
        if (resolved is not null)
        {
            // The added separator keeps a sibling folder whose name merely begins with the root's
            // from passing.
            Assert.StartsWith(store.Root + Path.DirectorySeparatorChar, resolved);
        }
    }

    [Fact]
    public void TheDefaultFolderSitsBesideTheExecutableAndAMissingFolderFindsNothing()
    {
        var store = new FolderResourceStore();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Resources"), store.Root);
        Assert.Null(store.LoadModel("PellamNature/Tree_01"));
        Assert.Null(store.LoadTexture("../outside"));
    }

    /// <summary>
    /// A blank option and an empty variable count as unset, so the last row falls through to
    /// DefaultRoot.
    /// </summary>
    [Theory]
    [InlineData("/from/option", "/from/env", "/from/option")]
    [InlineData(null, "/from/env", "/from/env")]
    [InlineData("  ", "", null)]
    public void TheOptionWinsOverTheEnvironmentOverTheDefault(string? option, string? environment, string? expected)
    {
        // The environment comes in as a function, so the process's own variables stay untouched,
        // and the value is given out only for the expected name.
        var root = FolderResourceStore.ResolveRoot(option, name => name == FolderResourceStore.EnvironmentVariable ? environment : null);

        Assert.Equal(expected is null ? FolderResourceStore.DefaultRoot : Path.GetFullPath(expected), root);
    }
}
