/*
 * Checks how the host takes a folder of art files: the option parser is called directly, and the
 * whole program is run through HostRun, which keeps the exit code, output and error text of the
 * latest run. The scene tests dump the final scene as JSON and read object names from it with
 * ObjectNames, so they see which models were really used. Seeds and frame counts are fixed to make
 * the dumps repeatable.
 */
using System.Text.RegularExpressions;
using Orvalle.Host;

namespace Orvalle.Scripts.Tests.Host;

public sealed partial class ResourcesOptionTests
{
    [Fact]
    public void ResourcesAndSamplePackOptionsAreReadAndThePackNeedsNothingElse()
    {
        // One option takes its value as the next word and the other after an equals sign, so both
        // spellings are covered.
        Assert.Equal("art", HostOptionParser.Parse(["--headless", "--frames", "1", "--resources", "art"]).ResourcesDirectory);
        Assert.Equal("pack", HostOptionParser.Parse(["--write-sample-pack=pack"]).SamplePackDirectory);
        // With nothing after it the option has no folder to name, and parsing throws instead of
        // falling back to a default.
        Assert.Throws<HostOptionException>(() => HostOptionParser.Parse(["--resources"]));
    }

    [Fact]
    public void TheSamplePackWrittenByTheCommandDressesAHeadlessRun()
    {
        using var run = new HostRun();
        var pack = run.PathOf("pack");

        run.Run("--write-sample-pack", pack);
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Contains("--resources", run.Output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(pack, "PellamNature", "tree_palm.glb")));

        // The folder just written is passed straight back in, so the pack's layout and the
        // loader's expected paths must agree.
        run.Run("--headless", "--frames", "60", "--seed", "3", "--data-dir", run.DataFolder, "--resources", pack, "--dump-scene", run.PathOf("scene.json"));
        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        var names = ObjectNames(File.ReadAllText(run.PathOf("scene.json")));
        Assert.Contains("Pellam tree_palm", names);
        Assert.Contains("Pellam path_stone", names);
        Assert.Contains("Asset coin-gold", names);
        Assert.Contains("Asset animal-tiger", names);
        Assert.DoesNotContain("Chaser Fallback", names);
    }

    [Fact]
    public void ABrokenFileInTheFolderIsOneWarningAndTheRunGoesOn()
    {
        using var run = new HostRun();
        var folder = run.PathOf("art");
        Directory.CreateDirectory(Path.Combine(folder, "CommunityAssets", "Pickups"));
        File.WriteAllText(Path.Combine(folder, "CommunityAssets", "Pickups", "coin-gold.glb"), "not a model");

        run.Run("--headless", "--frames", "30", "--seed", "3", "--data-dir", run.DataFolder, "--resources", folder, "--dump-scene", run.PathOf("scene.json"));

        Assert.Equal(0, run.ExitCode);
        // Dropping empty pieces removes the one after the final newline, so Single really demands
        // exactly one line of error text.
        var warning = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("warning: Resource file \"CommunityAssets/Pickups/coin-gold.glb\" is left out", warning, StringComparison.Ordinal);
        Assert.DoesNotContain("Asset coin-gold", ObjectNames(File.ReadAllText(run.PathOf("scene.json"))));
    }

    [Fact]
    public void AMissingFolderGivesTheSameSceneAsTheDefault()
    {
        using var run = new HostRun();
        string[] common = ["--headless", "--frames", "200", "--seed", "8", "--autoplay"];

        // Each run starts from no saved progress, as the first did.
        run.Run([.. common, "--data-dir", run.PathOf("data-default"), "--dump-scene", run.PathOf("default.json")]);
        // The folder "none" is never created, and a separate data folder keeps the first run's
        // progress out of this one.
        run.Run([.. common, "--data-dir", run.PathOf("data-none"), "--resources", run.PathOf("none"), "--dump-scene", run.PathOf("none.json")]);

        Assert.Equal(0, run.ExitCode);
        // The dumps are compared as whole text, so a path or a time written into them would break
        // this test.
        Assert.Equal(File.ReadAllText(run.PathOf("default.json")), File.ReadAllText(run.PathOf("none.json")));
    }

    /// <summary>
    /// Matches whole names, not parts of them: a lookup of "Asset coin" would not find "Asset
    /// coin-gold". Repeated objects collapse into one entry.
    /// </summary>
    private static HashSet<string> ObjectNames(string json) =>
        [.. NamePattern().Matches(json).Select(match => match.Groups[1].Value)];

    /// <summary>
    /// Allows one optional space after the colon, so compact and spaced JSON both match; the group
    /// holds the text up to the next quote.
    /// </summary>
    [GeneratedRegex("\"name\": ?\"([^\"]*)\"")]
    private static partial Regex NamePattern();
}
