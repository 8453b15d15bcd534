/*
 * Runs the command that writes the sample art pack against folders prepared to get in its way, and
 * against a folder it has already filled. Arrange builds the obstacle, Listing takes a snapshot of
 * a folder tree, and the tests compare snapshots from before and after the command. A refusal must
 * exit with 1, print one line naming the path, and change nothing in the pack folder or in the
 * folder beside it that the links point to.
 */
using System.Diagnostics;
using System.Globalization;
using Orvalle.SamplePack;

namespace Orvalle.Scripts.Tests.Host;

public sealed class SamplePackCommandTests
{
    /// <summary>
    /// Relative to the pack and with forward slashes, because the paths are compared with the text
    /// of the refusal.
    /// </summary>
    private const string Palm = "PellamNature/tree_palm.glb";
    private const string Coin = "CommunityAssets/Pickups/coin-gold.glb";

    /// <summary>What stands at a path of the pack before it is written, and the path the refusal names.</summary>
    public static TheoryData<string, string> HostileFolders => new()
    {
        { "a link to a file outside", Palm },
        { "a link to a missing file outside", Palm },
        { "a link to a folder outside", "PellamNature" },
        { "a link to a device", Coin },
        { "a named pipe", Coin },
        { "the player's own art", Coin },
        { "a folder where a file goes", Palm },
        { "a file where a folder goes", "CommunityAssets/Pickups" },
    };

    [Theory]
    [MemberData(nameof(HostileFolders))]
    public void AHostileFolderIsRefusedInOneLineWithNothingWrittenInsideOrOutside(string hostile, string named)
    {
        // On Windows the four link cases and the pipe return early and count as passed; the other
        // three still run.
        if (OperatingSystem.IsWindows() && (hostile.Contains("link", StringComparison.Ordinal) || hostile.Contains("pipe", StringComparison.Ordinal)))
        {
            return;
        }

        using var run = new HostRun();
        var pack = run.PathOf("pack");
        var outside = run.PathOf("outside");
        Directory.CreateDirectory(outside);
        // Written before Arrange, which may link to it, and read again at the end to show that
        // nothing was written through the link.
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        Arrange(hostile, pack, outside);
        // Taken after Arrange, so the obstacle itself is part of what must stay unchanged.
        var packBefore = Listing(pack);
        var outsideBefore = Listing(outside);

        run.Run("--write-sample-pack", pack);

        Assert.Equal((1, string.Empty), (run.ExitCode, run.Output));
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The space after the path matters: a refusal naming "PellamNature/tree_palm.glb" would
        // not pass where "PellamNature" is expected.
        Assert.StartsWith($"orvalle: cannot write the sample pack into {pack}: {named} ", line, StringComparison.Ordinal);
        Assert.Equal(packBefore, Listing(pack));
        Assert.Equal(outsideBefore, Listing(outside));
        // The listing holds size and time but not content, so the text is checked separately.
        Assert.Equal("secret", File.ReadAllText(Path.Combine(outside, "secret.txt")));
    }

    [Fact]
    public void WritingThePackAgainKeepsThePlayersOtherArtAndRewritesNothing()
    {
        using var run = new HostRun();
        var pack = run.PathOf("pack");
        // Not a file of the pack, as the "0 were there already" of the first run shows, so it must
        // survive both runs.
        var own = Path.Combine(pack, "CommunityAssets", "Obstacles", "saw.obj");
        Directory.CreateDirectory(Path.GetDirectoryName(own)!);
        File.WriteAllText(own, "o my own saw\n");
        // Asked of the pack itself, so adding a file to it needs no change here.
        var count = SamplePackFiles.All().Count.ToString(CultureInfo.InvariantCulture);

        run.Run("--write-sample-pack", pack);
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.StartsWith($"wrote {count} files of the sample art pack into {pack} (0 were there already)", run.Output, StringComparison.Ordinal);
        var written = Listing(pack);

        run.Run("--write-sample-pack", pack);
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.StartsWith($"wrote 0 files of the sample art pack into {pack} ({count} were there already)", run.Output, StringComparison.Ordinal);
        // The listing includes write times, so a file written again with the same bytes would also
        // be caught.
        Assert.Equal(written, Listing(pack));
        Assert.Equal("o my own saw\n", File.ReadAllText(own));
        // No temporary file may be left among the art after the two runs.
        Assert.Empty(Directory.GetFiles(pack, "*.tmp", SearchOption.AllDirectories));
    }

    private static void Arrange(string hostile, string pack, string outside)
    {
        var palm = Path.Combine(pack, "PellamNature", "tree_palm.glb");
        var coin = Path.Combine(pack, "CommunityAssets", "Pickups", "coin-gold.glb");
        // Both parent folders are made first, so a case only has to add its obstacle. Cases that
        // replace a folder delete it again while it is empty.
        Directory.CreateDirectory(Path.GetDirectoryName(palm)!);
        Directory.CreateDirectory(Path.GetDirectoryName(coin)!);
        switch (hostile)
        {
            case "a link to a file outside":
                File.CreateSymbolicLink(palm, Path.Combine(outside, "secret.txt"));
                break;
            case "a link to a missing file outside":
                // The target does not exist: writing through this link would create new.glb
                // outside, which the second listing would show.
                File.CreateSymbolicLink(palm, Path.Combine(outside, "new.glb"));
                break;
            case "a link to a folder outside":
                Directory.Delete(Path.GetDirectoryName(palm)!);
                Directory.CreateSymbolicLink(Path.GetDirectoryName(palm)!, outside);
                break;
            case "a link to a device":
                File.CreateSymbolicLink(coin, "/dev/zero");
                break;
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", coin))
                {
                    // The pipe must exist before the first listing is taken, so the helper process
                    // is waited for.
                    mkfifo.WaitForExit();
                }

                break;
            case "the player's own art":
                File.WriteAllText(coin, "my own coin");
                break;
            case "a folder where a file goes":
                Directory.CreateDirectory(palm);
                break;
            case "a file where a folder goes":
                Directory.Delete(Path.GetDirectoryName(coin)!);
                File.WriteAllText(Path.GetDirectoryName(coin)!, "not a folder");
                break;
            default:
                // A row added to HostileFolders without a case here fails loudly instead of
                // testing an ordinary folder.
                throw new ArgumentOutOfRangeException(nameof(hostile), hostile, null);
        }
    }

    // Every entry under the folder with its kind and size, links not followed and nothing opened (a pipe would wait).
    private static List<string> Listing(string folder)
    {
        var entries = new List<string>();
        // A folder that does not exist gives an empty list, not an exception.
        if (Directory.Exists(folder))
        {
            AddListing(folder, folder, entries);
        }

        // The file system promises no order, so the entries are sorted to make two listings
        // comparable.
        entries.Sort(StringComparer.Ordinal);
        return entries;
    }

    private static void AddListing(string root, string folder, List<string> entries)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder))
        {
            var info = new FileInfo(path);
            var name = Path.GetRelativePath(root, path);
            // Asked before Directory.Exists, which follows links: a linked folder would otherwise
            // be walked and its outside content listed as the pack's.
            if (info.LinkTarget is { } target)
            {
                entries.Add(name + " -> " + target);
            }
            else if (Directory.Exists(path))
            {
                entries.Add(name + "/");
                AddListing(root, path, entries);
            }
            else
            {
                // The player's own coin, for example, becomes its relative path, then 11 for its
                // bytes, then its write time in ticks.
                entries.Add(name + " " + info.Length.ToString(CultureInfo.InvariantCulture) + " " + info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture));
            }
        }
    }
}
