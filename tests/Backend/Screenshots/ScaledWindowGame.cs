using System.Diagnostics;
using System.Globalization;
using System.Text;
using Orvalle.Backend.Tests.Interaction;
using Orvalle.Platform.Storage;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>
/// The real program in its window on a <see cref="ScaledDisplay"/>, clicked with the X pointer and
/// read back from the X server, both in the window's own pixels.
/// </summary>
internal sealed class ScaledWindowGame : IDisposable
{
    private static readonly TimeSpan PollPause = TimeSpan.FromMilliseconds(300);
    private readonly Dictionary<string, string> environment;
    private readonly string folder = Directory.CreateTempSubdirectory("orvalle-scaled-").FullName;
    private readonly StringBuilder errors = new();
    private readonly Process process;
    private string? window;

    private ScaledWindowGame(string display)
    {
        environment = new Dictionary<string, string> { ["DISPLAY"] = display };
        File.WriteAllText(
            Path.Combine(folder, PreferenceStore.FileName),
            PreferenceFileFormat.Write(new Dictionary<string, int> { ["ZB_TUTORIAL_DONE"] = 1 }));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { GameWindowRun.ProgramPath, "--data-dir", folder, "--seed", "3" })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["DISPLAY"] = display;
        process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, line) => Append(line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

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

    /// <summary>Starts the game with the tutorial done, so that it opens on "JUGAR".</summary>
    public static ScaledWindowGame Start(ScaledDisplay display) => new(display.Name);

    /// <summary>Waits for the window, moves it to the screen's corner so that all of it can be read, and takes its size.</summary>
    public void WaitForWindow(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (window is null)
        {
            Assert.False(process.HasExited, $"The game ended before its window opened.\n{Errors}");
            Assert.True(DateTime.UtcNow < deadline, $"No window titled \"{GameProcess.WindowTitle}\" appeared.\n{Errors}");
            var found = XdotoolOrEmpty("search", "--onlyvisible", "--name", "^" + GameProcess.WindowTitle + "$").Split('\n')[0].Trim();
            window = found.Length > 0 ? found : null;
            Thread.Sleep(PollPause);
        }

        Xdotool("windowmove", "--sync", window, "0", "0");
        ReadSize();
    }

    /// <summary>Resizes the window as a person dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        Xdotool("windowsize", "--sync", Window, Text(width), Text(height));
        ReadSize();
    }

    /// <summary>A press and, a quarter of a second later (several frames), a release at a point of the window.</summary>
    public void Click(double x, double y)
    {
        Xdotool("mousemove", "--window", Window, Text(x), Text(y));
        Xdotool("mousedown", "1");
        Thread.Sleep(250);
        Xdotool("mouseup", "1");
    }

    /// <summary>Reads the window until <paramref name="test"/> holds; the last picture is kept as a PNG when it never does.</summary>
    public WindowImage WaitForPicture(string step, Func<WindowImage, bool> test, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Assert.False(process.HasExited, $"The game ended while waiting for {what}.\n{Errors}");
            var image = X11WindowCapture.Capture(environment["DISPLAY"], ulong.Parse(Window, CultureInfo.InvariantCulture), Width, Height);
            if (test(image))
            {
                return image;
            }

            if (DateTime.UtcNow >= deadline)
            {
                var kept = Path.Combine(AppContext.BaseDirectory, "screenshot-failures", step + ".png");
                Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
                image.SavePng(kept);
                Assert.Fail($"The window never showed {what}; last picture: {kept}\n{Errors}");
            }

            Thread.Sleep(PollPause);
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(10_000);
        }

        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private void ReadSize()
    {
        var geometry = Xdotool("getwindowgeometry", "--shell", Window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('='))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        Width = int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture);
        Height = int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture);
    }

    private static string Text(double value) => ((int)Math.Round(value)).ToString(CultureInfo.InvariantCulture);

    private string Window => window ?? throw new InvalidOperationException("The window has not been found yet.");

    private string Xdotool(params string[] arguments) => Encoding.ASCII.GetString(Tool.Run("xdotool", environment, arguments));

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
