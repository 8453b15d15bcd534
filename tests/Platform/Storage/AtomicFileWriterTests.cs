/*
 * Checks that a file is replaced whole or not at all, and that no temporary file stays behind.
 * Write puts the content in a temporary file beside the target and then swaps it in, so a link at
 * that path is itself replaced. WriteThrough follows a link to its target and writes straight into
 * a pipe. RemoveLeftovers clears the temporaries of killed writes, which it recognises by their
 * exact name. The tests use real files in a throwaway folder.
 */
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Tests.Storage;

public sealed class AtomicFileWriterTests
{
    [Fact]
    public void AWriteCreatesItsFolderAndLeavesOnlyTheFile()
    {
        using var folder = new TemporaryFolder();
        var path = Path.Combine(folder.Path, "a", "b", "out.json");

        AtomicFileWriter.Write(path, "{}"u8.ToArray());

        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        // The folder flush is a Unix call, so on Windows the first operand ends the check before
        // it is reached.
        Assert.True(OperatingSystem.IsWindows() || UnixFileCalls.FlushFolder(folder.Path), "the folder flush was refused");
    }

    [Fact]
    public void AWriteThatFailsHalfWayLeavesTheOldFileAndNoTemporary()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("out.json");
        File.WriteAllText(path, "old");

        // The callback writes part of the content and then throws, as a full disk would. The old
        // file must survive, and the same exception must reach the caller.
        var failure = Assert.Throws<IOException>(() => AtomicFileWriter.Write(path, stream =>
        {
            stream.Write("{\"half\":"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("No space left on device", failure.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void ATargetThatCannotBeReplacedFailsAndLeavesNoTemporary()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("taken");
        // A folder stands where the file should go, so the swap cannot succeed. GetFiles does not
        // list folders, so an empty result means that no temporary was left.
        Directory.CreateDirectory(path);

        Assert.ThrowsAny<IOException>(() => AtomicFileWriter.Write(path, "x"u8.ToArray()));

        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOutputIsWrittenThroughALinkWhileAStoresFileReplacesIt(bool throughLink)
    {
        using var folder = new TemporaryFolder();
        var target = folder.File("real.json");
        File.WriteAllText(target, "old");
        var link = folder.File("link.json");
        File.CreateSymbolicLink(link, target);

        if (throughLink)
        {
            AtomicFileWriter.WriteThrough(link, "new"u8.ToArray());
        }
        else
        {
            AtomicFileWriter.Write(link, "new"u8.ToArray());
        }

        // LinkTarget is null for a regular file: after Write the link has become a file of its
        // own, and after WriteThrough it still points at the target.
        Assert.Equal(throughLink ? target : null, new FileInfo(link).LinkTarget);
        Assert.Equal((throughLink ? "new" : "old", "new"), (File.ReadAllText(target), File.ReadAllText(link)));
        // The link and its target only; a third entry would be a forgotten temporary.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [UnixFact]
    public void APipeIsWrittenStraightAndNotReplaced()
    {
        using var folder = new TemporaryFolder();
        var pipe = folder.File("pipe");
        UnixFiles.MakeNamedPipe(pipe);
        // Opening a pipe for writing blocks until someone reads it, so the reader has to be
        // started first and on another thread.
        var reader = Task.Run(() => File.ReadAllText(pipe));

        AtomicFileWriter.WriteThrough(pipe, "{\"through\":1}"u8.ToArray());

        Assert.True(reader.Wait(TimeSpan.FromSeconds(10)), "the reader got nothing");
        Assert.Equal("{\"through\":1}", reader.Result);
        Assert.Equal([pipe], Directory.GetFileSystemEntries(folder.Path));
        // Shows that the entry is still a pipe, and that OpenRead refuses one instead of waiting
        // for a writer.
        Assert.Throws<IOException>(() => { using var stream = RegularFile.OpenRead(pipe); });
    }

    [Fact]
    public void LeftoversOfKilledWritesGoButNotOtherFilesNorAWriteStillRunning()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File("preferences.txt");
        // The exact shape of a temporary's name: the target path, a dot, 32 lowercase hex digits
        // and the suffix.
        string Temporary() => path + "." + Guid.NewGuid().ToString("N") + AtomicFileWriter.TemporarySuffix;
        string[] killed = [Temporary(), Temporary(), Temporary()];
        foreach (var leftover in killed)
        {
            File.WriteAllText(leftover, "half");
        }

        // A pipe under our name must not hang the clean-up.
        var withPipe = !OperatingSystem.IsWindows();
        if (withPipe)
        {
            UnixFiles.MakeNamedPipe(Temporary());
        }

        // Near misses that must survive: an id that is too short, one in upper case, a temporary
        // of another target, and a different suffix.
        string[] foreign =
        [
            path + ".1234.tmp",
            path + "." + Guid.NewGuid().ToString("N").ToUpperInvariant() + ".tmp",
            folder.File("other.txt." + Guid.NewGuid().ToString("N") + ".tmp"),
            path + ".backup",
        ];
        foreach (var other in foreign)
        {
            File.WriteAllText(other, "not ours to remove");
        }

        var live = Temporary();
        // The open, unshared handle is what marks this write as still running. Its name alone
        // looks like a leftover, so closing the stream before the clean-up would get the file
        // removed.
        using var writing = new FileStream(live, FileMode.CreateNew, FileAccess.Write, FileShare.None);

        var removed = AtomicFileWriter.RemoveLeftovers(path);

        Assert.Equal(killed.Length + (withPipe ? 1 : 0), removed);
        // GetFiles promises no order, so both sides are sorted the same way.
        Assert.Equal([.. foreign.Append(live).Order(StringComparer.Ordinal)], Directory.GetFiles(folder.Path).Order(StringComparer.Ordinal));
    }
}
