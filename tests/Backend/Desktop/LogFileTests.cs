/*
 * Checks which folder LogFile picks for each system from the environment it is given, including
 * that a relative XDG_STATE_HOME is passed over for the home folder's default.
 */
using System.Runtime.InteropServices;
using Orvalle.Backend.Raylib.Hosting;

namespace Orvalle.Backend.Tests.Desktop;

public sealed class LogFileTests
{
    [Theory]
    [InlineData("Linux", "/home/ana", null, null, "/home/ana/.local/state/Orvalle")]
    [InlineData("Linux", "/home/ana", "/state", null, "/state/Orvalle")]
    [InlineData("Linux", "/home/ana", "relative", null, "/home/ana/.local/state/Orvalle")]
    [InlineData("OSX", "/Users/ana", null, null, "/Users/ana/Library/Logs/Orvalle")]
    [InlineData("Windows", "/home/ana", null, "/local", "/local/Orvalle")]
    public void TheLogLivesInTheStateOrLogFolderOfEachSystem(string os, string home, string? state, string? localAppData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_STATE_HOME"] = state, ["LOCALAPPDATA"] = localAppData };
        // Variables come from the dictionary, so the machine's own don't matter. Upper-casing
        // turns "Linux" into "LINUX", the name OSPlatform.Linux carries.
        var folder = LogFile.Folder(name => environment.GetValueOrDefault(name), OSPlatform.Create(os.ToUpperInvariant()));
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }
}
