/*
 * Runs the host in edit mode without a window, feeding it a script of editing keys, and checks
 * what is left when the frames run out. The summary gives the game state; the scene dump gives the
 * root count and the installer's children, of which the preview root must be the only one or
 * absent.
 */
using System.Text.Json;
using Orvalle.Host;

namespace Orvalle.Scripts.Tests.Host;

public sealed class EditRunTests
{
    /// <summary>
    /// Frame counts pick the moment observed. The two Delete rows share a script: after 2 frames
    /// the preview is gone, after 3 it is back.
    /// </summary>
    [Theory]
    [InlineData("", 2, true, 1, "None")]
    [InlineData("1 key F5", 3, false, 10, "Tutorial")]
    [InlineData("1 key F5\n3 key F5", 4, true, 1, "None")]
    [InlineData("2 key Delete", 2, false, 1, "None")]
    [InlineData("2 key Delete", 3, true, 1, "None")]
    [InlineData("1 key F6\n1 key F7", 1, true, 1, "None")]
    [InlineData("1 key F5\n2 key F6\n2 key F7\n2 key Delete", 3, false, 10, "Tutorial")]
    public void TheEditingKeysWorkFromAScriptInAHeadlessRun(string script, int frames, bool preview, int roots, string state)
    {
        using var run = new HostRun();
        var input = run.Write("keys.txt", script);

        run.Run("--edit", "--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", run.DataFolder, "--input", input, "--dump-scene", run.PathOf("scene.json"));

        Assert.Equal((0, string.Empty), (run.ExitCode, run.Error));
        Assert.Equal(state, run.Summary()["state"]);
        using var dump = JsonDocument.Parse(File.ReadAllText(run.PathOf("scene.json")));
        var objects = dump.RootElement.GetProperty("objects");
        Assert.Equal(roots, objects.GetArrayLength());
        Assert.Equal(EditHost.InstallerObjectName, objects[0].GetProperty("name").GetString());
        var children = objects[0].GetProperty("children").EnumerateArray().Select(static c => c.GetProperty("name").GetString()).ToList();
        Assert.Equal(preview ? [ZembraSceneInstaller.PreviewRootName] : [], children);
    }
}
