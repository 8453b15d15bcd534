/*
 * Checks how DataFolder.Resolve picks the folder for saved data: an explicit option wins, then the
 * environment variable, then the convention of the operating system. The environment and the
 * platform are passed in as arguments, so all the conventions can be tested on any machine.
 */
using System.Runtime.InteropServices;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Tests.Storage;

public sealed class DataFolderTests
{
    /// <summary>
    /// Attribute arguments must be constants and OSPlatform values are not, so the rows use this
    /// enum and the test maps it.
    /// </summary>
    public enum Os
    {
        Linux,
        Windows,
        Mac,
    }

    /// <summary>
    /// The first four Linux rows climb the order of precedence: the home folder, then
    /// XDG_CONFIG_HOME, then a relative XDG_CONFIG_HOME that is ignored, then the variable, which
    /// beats both. In the Windows row APPDATA decides and HOME plays no part.
    /// </summary>
    [Theory]
    [InlineData(Os.Linux, null, null, "/home/ana", null, null, "/home/ana/.config/Orvalle")]
    [InlineData(Os.Linux, null, null, "/home/ana", "/xdg", null, "/xdg/Orvalle")]
    [InlineData(Os.Linux, null, null, "/home/ana", "relative", null, "/home/ana/.config/Orvalle")]
    [InlineData(Os.Linux, null, "/saves", "/home/ana", "/xdg", null, "/saves")]
    [InlineData(Os.Linux, "/chosen", "/saves", "/home/ana", "/xdg", null, "/chosen")]
    [InlineData(Os.Mac, null, null, "/Users/ana", null, null, "/Users/ana/Library/Application Support/Orvalle")]
    [InlineData(Os.Windows, null, null, "/home/ana", null, "/roaming", "/roaming/Orvalle")]
    public void TheFolderFollowsTheOptionThenTheVariableThenTheConvention(
        Os os, string? option, string? variable, string home, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = variable,
            ["HOME"] = home,
            ["XDG_CONFIG_HOME"] = xdg,
            ["APPDATA"] = appData,
        };
        var platform = os switch
        {
            Os.Windows => OSPlatform.Windows,
            Os.Mac => OSPlatform.OSX,
            _ => OSPlatform.Linux,
        };

        var folder = DataFolder.Resolve(option, name => environment.GetValueOrDefault(name), platform);

        // Both sides are made full paths, so separators and drive letters do not matter when the
        // rows run on Windows.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(folder));
    }

    /// <summary>
    /// Unlike a relative XDG_CONFIG_HOME, a relative option is accepted and resolved.
    /// </summary>
    [Fact]
    public void ARelativeOptionIsTakenFromTheWorkingFolder() =>
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Resolve("saves", static _ => null, OSPlatform.Linux));
}
