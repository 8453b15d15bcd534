using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>The real game as a separate program in a window, driven with the pointer and keys as a person would.</summary>
internal sealed class GameProcess : IDisposable
{
    public const string WindowTitle = "Orvalle 3D";
    private readonly Process process;
    private readonly Dictionary<string, string> environment;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly string shotFolder;
    private string? windowId;

    private GameProcess(Process process, Dictionary<string, string> environment, string shotFolder)
    {
        this.process = process;
        this.environment = environment;
        this.shotFolder = shotFolder;
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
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

    public static GameProcess Start(VirtualDisplay display, string shotName, IReadOnlyDictionary<string, string>? extraEnvironment, params string[] arguments)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        foreach (var (key, value) in extraEnvironment ?? new Dictionary<string, string>())
        {
            environment[key] = value;
        }

        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Screenshots.GameWindowRun.ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var shots = Path.Combine(AppContext.BaseDirectory, "window-shots", shotName);
        Directory.CreateDirectory(shots);
        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        return new GameProcess(process, environment, shots);
    }

    /// <summary>Waits for the game's window to be shown and gives it the keyboard.</summary>
    public void WaitForWindow(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            Assert.False(process.HasExited, $"The game ended before its window opened.\n{Errors}");
            var found = Encoding.ASCII.GetString(XdotoolOrEmpty("search", "--onlyvisible", "--name", "^" + WindowTitle + "$")).Trim();
            if (found.Length > 0)
            {
                windowId = found.Split('\n')[0].Trim();
                Tool.Run("xdotool", environment, "windowfocus", "--sync", windowId);
                return;
            }

            Thread.Sleep(250);
        }

        Assert.Fail($"No window titled \"{WindowTitle}\" appeared.\n{Errors}");
    }

    /// <summary>
    /// A press and a release a quarter of a second later, at a point of the window. raylib reads the
    /// button state once per frame, so a press shorter than a frame is not seen; under software GL
    /// a frame can take a tenth of a second.
    /// </summary>
    public void Click(int x, int y)
    {
        MoveMouse(x, y);
        Tool.Run("xdotool", environment, "mousedown", "1");
        Thread.Sleep(250);
        Tool.Run("xdotool", environment, "mouseup", "1");
    }

    /// <summary>A press and its release in one go, as a touchpad tap: shorter than any frame.</summary>
    public void ZeroLengthClick(int x, int y)
    {
        MoveMouse(x, y);
        Tool.Run("xdotool", environment, "mousedown", "1", "mouseup", "1");
    }

    /// <summary>Closes the window as its close button would: the game ends its run and writes what it was asked to.</summary>
    public void RequestClose() => X11CloseRequest.Send(environment["DISPLAY"], ulong.Parse(Window, CultureInfo.InvariantCulture));

    public void MoveMouse(int x, int y) => Tool.Run("xdotool", environment, "mousemove", "--window", Window, Text(x), Text(y));

    public void PressKey(string key) => Tool.Run("xdotool", environment, "keydown", key, "sleep", "0.1", "keyup", key);

    public WindowImage Capture() =>
        X11WindowCapture.Capture(environment["DISPLAY"], ulong.Parse(Window, CultureInfo.InvariantCulture), HudRegions.Width, HudRegions.Height);

    /// <summary>Captures the window until <paramref name="test"/> holds; the last picture is kept as a PNG under <paramref name="step"/>.</summary>
    public WindowImage WaitForPicture(string step, Func<WindowImage, bool> test, TimeSpan timeout, string what)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            Assert.False(process.HasExited, $"The game ended while waiting for {what}.\n{Errors}");
            var image = Capture();
            var held = test(image);
            if (held || DateTime.UtcNow >= deadline)
            {
                var path = Path.Combine(shotFolder, step + ".png");
                image.SavePng(path);
                Assert.True(held, $"The window never showed {what}; last picture: {path}\n{Errors}");
                return image;
            }

            Thread.Sleep(300);
        }
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return false;
        }

        process.WaitForExit();
        return true;
    }

    public int ExitCode => process.ExitCode;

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

    private static void Append(StringBuilder builder, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (builder)
        {
            builder.AppendLine(line);
        }
    }

    private string Window => windowId ?? throw new InvalidOperationException("The window has not been found yet.");

    private byte[] XdotoolOrEmpty(params string[] arguments)
    {
        try
        {
            return Tool.Run("xdotool", environment, arguments);
        }
        catch (InvalidOperationException)
        {
            // xdotool search fails while no window matches.
            return [];
        }
    }
}
