/*
 * Starts xmessage on the game's display, waits until its window can be found and moves the focus
 * there, so a caller of Open can at once expect the game to have lost it. Disposing ends the
 * process.
 */
using System.Diagnostics;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>A second program's window on the game's display, given the keyboard focus as a person clicking it would.</summary>
internal sealed class OtherWindow : IDisposable
{
    private const string Title = "otra ventana";
    private readonly Process process;

    private OtherWindow(Process process) => this.process = process;

    public static OtherWindow Open(DesktopWindowGame game)
    {
        var start = new ProcessStartInfo("xmessage", ["-title", Title, "-geometry", "+900+600", "otra ventana"]) { UseShellExecute = false };
        // The game's variables are laid over the inherited ones, so both programs use the same
        // display.
        foreach (var (key, value) in game.Environment)
        {
            start.Environment[key] = value;
        }

        var other = new OtherWindow(Process.Start(start) ?? throw new InvalidOperationException("xmessage did not start."));
        var window = string.Empty;
        game.WaitUntil(() => (window = FindWindow(game)).Length > 0, TimeSpan.FromSeconds(20), "the other window appears");
        game.Xdotool("windowfocus", "--sync", window);
        return other;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }

    /// <summary>
    /// The anchored title matches the whole name only, and the first match is taken. A failed
    /// search gives an empty string, which makes Open poll again.
    /// </summary>
    private static string FindWindow(DesktopWindowGame game)
    {
        try
        {
            return game.Xdotool("search", "--onlyvisible", "--name", "^" + Title + "$").Split('\n')[0].Trim();
        }
        catch (InvalidOperationException)
        {
            return string.Empty;
        }
    }
}
