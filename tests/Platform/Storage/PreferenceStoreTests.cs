/*
 * Checks that saved integers survive restarts, crashes and damaged files. Nearly every test
 * follows one path: prepare a folder, construct a PreferenceStore, which loads at once, then
 * change values, Save, and construct a second store that stands for the next launch. Damage has
 * two levels. A file that cannot be read at all is moved aside during loading, while one with some
 * bad lines stays in place and is copied before the first save replaces it. Each store gets its
 * own EngineLog, so warnings can be counted per load.
 */
using System.Text;
using Orvalle.Platform.Core;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Tests.Storage;

public sealed class PreferenceStoreTests
{
    [Fact]
    public void SavedValuesComeBackInTheNextStore()
    {
        using var folder = new TemporaryFolder();
        var store = new PreferenceStore(folder.Path, new EngineLog());
        // Each key would break a plain key=value line in some way: a separator, line ends, the
        // escape character itself, control characters, non-ASCII letters and no characters at all.
        // The values run from -3 to 3, so negative numbers and zero are covered too.
        string[] keys = ["ZB_COINS", "has=equals", "two\nlines", "back\\slash", "tab\tand\r", "ñandú", ""];
        for (var i = 0; i < keys.Length; i++)
        {
            store.SetInt(keys[i], i - 3);
        }

        store.SetInt("ZB_BEST_SCORE", int.MaxValue);
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();

        var log = new EngineLog();
        var reloaded = new PreferenceStore(folder.Path, log);
        for (var i = 0; i < keys.Length; i++)
        {
            // The default of 99 is never stored, so a lost key cannot pass as a match, not even
            // the one whose value is 0.
            Assert.Equal(i - 3, reloaded.GetInt(keys[i], 99));
        }

        Assert.Equal(int.MaxValue, reloaded.GetInt("ZB_BEST_SCORE"));
        Assert.False(reloaded.HasKey("gone"));
        Assert.Equal(7, reloaded.GetInt("gone", 7));
        Assert.Empty(log.Entries);
        // The folder holds just the preferences: no temporary and no file set aside.
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AStoreOfItsOwnFileBesideThePreferencesLeavesThemAlone()
    {
        using var folder = new TemporaryFolder();
        var preferences = new PreferenceStore(folder.Path, new EngineLog());
        preferences.SetInt("ZB_COINS", 12);
        preferences.Save();
        var settings = new PreferenceStore(folder.Path, new EngineLog(), "window.txt");
        settings.SetInt("window_width", 1000);
        settings.Save();

        // Read through new stores, so the values come from disk and not from the memory of the
        // stores that wrote them.
        Assert.Equal(12, new PreferenceStore(folder.Path, new EngineLog()).GetInt("ZB_COINS"));
        Assert.False(new PreferenceStore(folder.Path, new EngineLog()).HasKey("window_width"));
        Assert.Equal(1000, new PreferenceStore(folder.Path, new EngineLog(), "window.txt").GetInt("window_width"));
        Assert.Equal(["preferences.txt", "window.txt"], Directory.GetFiles(folder.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ASaveKilledAtAnyPointLeavesTheOldOrTheNewFileWhole()
    {
        using var folder = new TemporaryFolder();
        var store = new PreferenceStore(folder.Path, new EngineLog());
        store.SetInt("ZB_COINS", 10);
        store.SetInt("ZB_BEST_SCORE", 500);
        // Saved before the step callback is set, so this state is the old file that an interrupted
        // save must leave whole.
        store.Save();
        store.SetInt("ZB_COINS", 25);
        store.SetInt("ZB_TUTORIAL_DONE", 1);
        var seenByNextLaunch = new List<(int Coins, int Best, int Tutorial)>();

        // What a launch right after a crash at this step would read from disk.
        store.SaveStepReached = _ =>
        {
            // Loading also clears the leftovers of killed saves, and here it happens in the middle
            // of a running save. That save must still complete, as the last assertion shows.
            var next = new PreferenceStore(folder.Path, new EngineLog());
            seenByNextLaunch.Add((next.GetInt("ZB_COINS"), next.GetInt("ZB_BEST_SCORE"), next.GetInt("ZB_TUTORIAL_DONE")));
        };
        store.Save();
        var after = new PreferenceStore(folder.Path, new EngineLog());

        // Both reported steps come before the new file takes the place of the old one, so a launch
        // at either sees 10 and 500, and 0 for the key not yet on disk. A mix such as 25 with no
        // tutorial value would mean a torn file.
        Assert.Equal([(10, 500, 0), (10, 500, 0)], seenByNextLaunch);
        Assert.Equal((25, 500, 1), (after.GetInt("ZB_COINS"), after.GetInt("ZB_BEST_SCORE"), after.GetInt("ZB_TUTORIAL_DONE")));
    }

    [Fact]
    public void AHalfWrittenFileLeftBesideTheOldOneIsIgnored()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.File(PreferenceStore.FileName), PreferenceFileFormat.Header + "\nZB_COINS=10\n");
        // Its value of 2 differs from the 10 in the real file, so reading the wrong one would
        // show. The short id is not the form the store gives its own temporaries, so the test says
        // nothing about removal.
        File.WriteAllText(folder.File(PreferenceStore.FileName + ".1234.tmp"), PreferenceFileFormat.Header + "\nZB_COINS=2");
        var log = new EngineLog();

        var store = new PreferenceStore(folder.Path, log);

        Assert.Equal(10, store.GetInt("ZB_COINS"));
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData("binary")]
    [InlineData("words")]
    [InlineData("empty")]
    public void AnUnreadableFileIsSetAsideWithOneWarningAndTheStoreStartsEmpty(string kind)
    {
        using var folder = new TemporaryFolder();
        var bytes = Garbage(kind);
        File.WriteAllBytes(folder.File(PreferenceStore.FileName), bytes);
        var log = new EngineLog();

        var store = new PreferenceStore(folder.Path, log);

        Assert.False(store.HasKey("ZB_COINS"));
        Assert.Equal(1, log.Count(LogLevel.Warning));
        // Together with the count above: one warning, and no entry of another level.
        Assert.Single(log.Entries);
        // The file is renamed, not copied. The old name is free again, and the bytes live on under
        // the name with the marker.
        Assert.False(File.Exists(folder.File(PreferenceStore.FileName)));
        var kept = Assert.Single(Directory.GetFiles(folder.Path, PreferenceStore.FileName + PreferenceStore.SetAsideMarker + "*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));

        // The store stays usable after the loss, and its next save must not touch what was set
        // aside.
        store.SetInt("ZB_COINS", 3);
        store.Save();
        Assert.Equal(3, new PreferenceStore(folder.Path, new EngineLog()).GetInt("ZB_COINS"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));
    }

    // -1 stands for "absent".
    [Theory]
    [InlineData("ZB_COINS=12\nZB_BEST_SCORE=34", 12, -1, "truncated last line")]
    [InlineData("ZB_COINS=12\n\u0001\u00ff garbage \u0007\nZB_BEST_SCORE=340\n", 12, 340, "garbage line")]
    [InlineData("ZB_COINS=12\nZB_BEST_SCORE=340\nZB_TUTORIAL_DONE=99999999999\n", 12, 340, "number out of range")]
    [InlineData("ZB_COINS=5\nZB_BEST_SCORE=340\nZB_COINS=12\n", 12, 340, "duplicate key: the last wins")]
    [InlineData("ZB_COINS=12\r\nZB_BEST_SCORE=340\r\nnot a line\r\n", 12, 340, "line ends from another system")]
    [InlineData("ZB_COINS=12\nZB_BEST_SCORE=340\nZB_TUTORIAL_DONE=\n", 12, 340, "entry without a number")]
    [InlineData("ZB_COINS=12\nZB_BEST_SCORE=1e3\n=\\q\n", 12, -1, "bad number and bad escape")]
    public void AFileWithSomeBadLinesKeepsItsGoodEntries(string body, int coins, int best, string why)
    {
        using var folder = new TemporaryFolder();
        // The valid header makes the file recognisable, so bad lines are dropped one by one and
        // the file as a whole is kept. A last line without a line end counts as cut off:
        // ZB_BEST_SCORE=34 might be the start of 340, so it is dropped and the default of -1 comes
        // back.
        File.WriteAllText(folder.File(PreferenceStore.FileName), PreferenceFileFormat.Header + "\n" + body);
        var log = new EngineLog();

        var store = new PreferenceStore(folder.Path, log);

        Assert.True(store.GetInt("ZB_COINS", -1) == coins, why);
        // In the last row 1e3 is refused, because only plain integers are accepted.
        Assert.True(store.GetInt("ZB_BEST_SCORE", -1) == best, why);
        // Two rows do contain this key, one with a number beyond int and one with nothing after
        // the equals sign. Neither may leave an entry behind, not even one of 0.
        Assert.False(store.HasKey("ZB_TUTORIAL_DONE"), why);
        // Unlike an unreadable file, a partly good one is not moved away by loading.
        Assert.True(File.Exists(folder.File(PreferenceStore.FileName)), why);
        // One warning per load however many lines are bad: the last row has two. A duplicate key
        // is worth a warning as well.
        Assert.True(log.Count(LogLevel.Warning) == 1, why);
    }

    [UnixTheory]
    [InlineData("named pipe")]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    [InlineData("/dev/null")]
    public void AFileThatIsNotRegularIsSetAsideWithoutWaitingAndTheStoreStartsEmpty(string kind)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(PreferenceStore.FileName);
        if (kind == "named pipe")
        {
            UnixFiles.MakeNamedPipe(path);
        }
        else
        {
            // The preferences become a link to the device. Reading /dev/zero or /dev/urandom to
            // the end would never finish, and /dev/null would look like an empty file.
            File.CreateSymbolicLink(path, kind);
        }

        var log = new EngineLog();

        // Run aside so that a store that blocks fails the test instead of hanging it.
        var load = Task.Run(() => new PreferenceStore(folder.Path, log));
        // A bounded wait: a pipe without a writer would block an ordinary read for ever.
        Assert.True(load.Wait(TimeSpan.FromSeconds(10)), $"loading beside a {kind} did not finish");

        var store = load.Result;
        Assert.False(store.HasKey("ZB_COINS"));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.False(File.Exists(path));
        // The pipe or the link itself gets the new name, so this looks for directory entries of
        // any kind.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, PreferenceStore.FileName + PreferenceStore.SetAsideMarker + "*"));
        store.SetInt("ZB_COINS", 6);
        store.Save();
        // Reading the value back shows that the save made a regular file; one sent to the pipe or
        // the device would be lost.
        Assert.Equal(6, new PreferenceStore(folder.Path, new EngineLog()).GetInt("ZB_COINS"));
    }

    [Theory]
    [InlineData("ZB_BEST_SCORE=340\nZB_COINS=5", 340, -1)]
    [InlineData("ZB_COINS=99999999999\nZB_BEST_SCORE=340\n", 340, -1)]
    [InlineData("ZB_COINS=12\nthis line is noise\nZB_BEST_SCORE=340\n", 340, 12)]
    public void APartlyBadFileIsCopiedOnceBeforeTheFirstSaveReplacesIt(string body, int best, int coins)
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(PreferenceStore.FileName);
        // Kept as raw bytes, because the copy has to match the damaged file exactly, bad lines
        // included.
        var original = Encoding.UTF8.GetBytes(PreferenceFileFormat.Header + "\n" + body);
        File.WriteAllBytes(path, original);
        var store = new PreferenceStore(folder.Path, new EngineLog());
        // Only the bad entries are missing. In the first row ZB_COINS=5 has no line end and counts
        // as cut off, so it reads as -1.
        Assert.Equal((best, coins), (store.GetInt("ZB_BEST_SCORE", -1), store.GetInt("ZB_COINS", -1)));
        var copies = PreferenceStore.FileName + PreferenceStore.SetAsideMarker + "*";
        // Loading alone writes no copy; it is made when a save is about to destroy the bad lines.
        Assert.Empty(Directory.GetFiles(folder.Path, copies));

        store.SetInt("ZB_TUTORIAL_DONE", 1);
        store.Save();
        // By now the file on disk is the clean one from the first save, so a second copy would
        // only preserve good data again.
        store.Save();

        var copy = Assert.Single(Directory.GetFiles(folder.Path, copies));
        Assert.Equal(original, File.ReadAllBytes(copy));
        var log = new EngineLog();
        var reloaded = new PreferenceStore(folder.Path, log);
        Assert.Equal((best, 1), (reloaded.GetInt("ZB_BEST_SCORE", -1), reloaded.GetInt("ZB_TUTORIAL_DONE")));
        Assert.Empty(log.Entries);
        // A store that loaded a clean file has nothing to preserve, so the number of copies stays
        // at one.
        reloaded.Save();
        Assert.Single(Directory.GetFiles(folder.Path, copies));
    }

    [Fact]
    public void LoadingRemovesTheTemporaryFilesOfKilledSaves()
    {
        using var folder = new TemporaryFolder();
        var store = new PreferenceStore(folder.Path, new EngineLog());
        store.SetInt("ZB_COINS", 10);
        store.Save();
        for (var i = 0; i < 13; i++)
        {
            // The names have the exact form of the store's own temporaries, which is what makes
            // them removable. The content is a save cut off within its first line.
            File.WriteAllText(folder.File(PreferenceStore.FileName + "." + Guid.NewGuid().ToString("N") + ".tmp"), "# Orvalle pre");
        }

        var log = new EngineLog();
        var next = new PreferenceStore(folder.Path, log);

        Assert.Equal(10, next.GetInt("ZB_COINS"));
        // The clean-up is routine and leaves no log entry.
        Assert.Empty(log.Entries);
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void AMissingFolderIsCreatedOnSave()
    {
        using var folder = new TemporaryFolder();
        var nested = Path.Combine(folder.Path, "a", "b");
        // Loading from a folder that does not exist is no error; the store starts empty and only
        // Save creates the folders.
        var store = new PreferenceStore(nested, new EngineLog());
        store.SetInt("ZB_COINS", 4);

        store.Save();

        Assert.Equal(4, new PreferenceStore(nested, new EngineLog()).GetInt("ZB_COINS"));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenLogsOneWarningAndKeepsTheValuesInMemory()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.File("blocker"), "a regular file");
        // Below a regular file no folder can exist, whoever runs the test.
        var impossible = Path.Combine(folder.File("blocker"), "Orvalle");
        var log = new EngineLog();
        var store = new PreferenceStore(impossible, log);
        store.SetInt("ZB_COINS", 8);

        store.Save();
        store.SetInt("ZB_COINS", 9);
        // The second failure must not log again, so a game that saves often does not flood its
        // log. SaveCount still goes up for both attempts, and the latest value stays readable.
        store.Save();

        Assert.Equal(9, store.GetInt("ZB_COINS"));
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void AStoreWithoutAFolderLivesInMemory()
    {
        var log = new EngineLog();
        // A null folder means no file at all: Save then has nothing to write and must not warn
        // about it.
        var store = new PreferenceStore(null, log);
        store.SetInt("ZB_COINS", 1);
        store.Save();

        Assert.Equal(1, store.GetInt("ZB_COINS"));
        Assert.Null(store.FilePath);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Three ways to be unreadable: bytes that are not text, text without the header, and no bytes
    /// at all. The last arm takes any other name, so a misspelled kind would silently test the
    /// empty file.
    /// </summary>
    private static byte[] Garbage(string kind) => kind switch
    {
        "binary" => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0xFF, 0xFE, 0x3D, 0x31, 0x0A, 0xC3, 0x28],
        "words" => Encoding.UTF8.GetBytes("this is not\na preference file\n"),
        _ => [],
    };
}
