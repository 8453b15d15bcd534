using System.Diagnostics;
using System.Globalization;
using System.Text;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Desktop;

/// <summary>
/// The real program in its window on a display of the test's own, driven with xdotool (keys go to
/// the focused window, as a person's would) and read back from the X server at its current size.
/// The data and state folders are the caller's, so a second launch finds what the first one kept.
/// </summary>
internal sealed class DesktopWindowGame : IDisposable
{
    private static readonly TimeSpan PollPause = TimeSpan.FromMilliseconds(250);
    private readonly Dictionary<string, string> environment;
    private readonly StringBuilder errors = new();
    private readonly Process process;
    private string? window;

    private DesktopWindowGame(string display, IReadOnlyDictionary<string, string> extraEnvironment, IEnumerable<string> arguments)
    {
        environment = new Dictionary<string, string>(extraEnvironment) { ["DISPLAY"] = display };
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameWindow.ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString();
            }
        }
    }

    public string Window => window ?? throw new InvalidOperationException("The window has not been found yet.");

    public IReadOnlyDictionary<string, string> Environment => environment;

    /// <summary>Starts the game with <paramref name="folder"/> as its data folder and a state folder beside it.</summary>
    public static DesktopWindowGame Start(string display, string folder, IReadOnlyDictionary<string, string>? extraEnvironment = null, params string[] arguments)
    {
        var variables = new Dictionary<string, string>(extraEnvironment ?? new Dictionary<string, string>())
        {
            ["XDG_STATE_HOME"] = Path.Combine(folder, "state"),
        };
        return new DesktopWindowGame(display, variables, ["--data-dir", folder, .. arguments]);
    }

    /// <summary>Waits for the window and gives it the keyboard.</summary>
    public void WaitForWindow(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (window is null)
        {
            Assert.False(process.HasExited, $"The game ended before its window opened.\n{Errors}");
            Assert.True(DateTime.UtcNow < deadline, $"No window titled \"{GameWindow.Title}\" appeared.\n{Errors}");
            var found = XdotoolOrEmpty("search", "--onlyvisible", "--name", "^" + GameWindow.Title + "$").Split('\n')[0].Trim();
            window = found.Length > 0 ? found : null;
            Thread.Sleep(PollPause);
        }

        Focus();
    }

    public void Focus() => Xdotool("windowfocus", "--sync", Window);

    /// <summary>A key (or chord, such as "alt+Return") held for a tenth of a second, sent to the focused window.</summary>
    public void PressKey(string key) => Xdotool("keydown", key, "sleep", "0.15", "keyup", key);

    /// <summary>The window's place and size as the X server has them.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => int.Parse(pair[1], CultureInfo.InvariantCulture));
        return (geometry["X"], geometry["Y"], geometry["WIDTH"], geometry["HEIGHT"]);
    }

    public void Resize(int width, int height) => Xdotool("windowsize", "--sync", Window, Text(width), Text(height));

    public void Move(int x, int y) => Xdotool("windowmove", "--sync", Window, Text(x), Text(y));

    /// <summary>Reads the window until <paramref name="test"/> holds; the last picture is kept under "desktop-shots" either way.</summary>
    public WindowImage WaitForPicture(string step, Func<WindowImage, bool> test, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Assert.False(process.HasExited, $"The game ended while waiting for {what}.\n{Errors}");
            var (_, _, width, height) = Geometry();
            var image = X11WindowCapture.Capture(environment["DISPLAY"], ulong.Parse(Window, CultureInfo.InvariantCulture), width, height);
            var held = test(image);
            if (held || DateTime.UtcNow >= deadline)
            {
                var kept = Path.Combine(AppContext.BaseDirectory, "desktop-shots", step + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
                image.SavePng(kept);
                Assert.True(held, $"The window never showed {what}; last picture: {kept}\n{Errors}");
                return image;
            }

            Thread.Sleep(PollPause);
        }
    }

    /// <summary>Waits until <paramref name="condition"/> holds, failing with <paramref name="what"/> at the deadline.</summary>
    public void WaitUntil(Func<bool> condition, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (!condition())
        {
            Assert.False(process.HasExited, $"The game ended while waiting for {what}.\n{Errors}");
            Assert.True(DateTime.UtcNow < deadline, $"Never: {what}.\n{Errors}");
            Thread.Sleep(PollPause);
        }
    }

    public string Xdotool(params string[] arguments) => Encoding.ASCII.GetString(Tool.Run("xdotool", environment, arguments));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private string XdotoolOrEmpty(params string[] arguments)
    {
        try
        {
            return Xdotool(arguments);
        }
        catch (InvalidOperationException)
        {
            // xdotool search fails while no window matches.
            return string.Empty;
        }
    }

    private void Append(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (errors)
        {
            errors.AppendLine(line);
        }
    }
}
