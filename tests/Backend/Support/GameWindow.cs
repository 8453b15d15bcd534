using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// The real program in its window, started as a process on a test display: left to play a number of
/// frames (and write its screenshot), or driven with the X pointer and keys as a person would and
/// read back from the X server, in the window's own pixels. The picture of every step is kept.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public const string Title = "Orvalle 3D";
    private static readonly TimeSpan PlayTimeout = TimeSpan.FromMinutes(3);
    private static readonly TimeSpan PressTimeout = TimeSpan.FromSeconds(20);
    private readonly Process process;
    private readonly Dictionary<string, string> environment;
    private readonly StringBuilder output = new();
    private readonly StringBuilder errors = new();
    private readonly string name;
    private string? window;

    private GameWindow(string name, Process process, Dictionary<string, string> environment)
    {
        this.name = name;
        this.process = process;
        this.environment = environment;
        process.OutputDataReceived += (_, line) => Append(output, line.Data);
        process.ErrorDataReceived += (_, line) => Append(errors, line.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The program's own build output, beside the tests' configuration.</summary>
    public static string ProgramPath
    {
        get
        {
            var testsOutput = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = testsOutput.Name;
            var configuration = testsOutput.Parent!.Name;
            var root = testsOutput;
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Orvalle.sln")))
            {
                root = root.Parent;
            }

            return root is null
                ? throw new InvalidOperationException("The repository root (Orvalle.sln) was not found above " + AppContext.BaseDirectory)
                : Path.Combine(root.FullName, "app", "bin", configuration, framework, "Orvalle.dll");
        }
    }

    public string Output => Read(output);

    public string Errors => Read(errors);

    public int ExitCode => process.ExitCode;

    /// <summary>The window's size in its own pixels, read when it was found or resized.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts the program on <paramref name="display"/>; <paramref name="name"/> names the pictures it leaves.</summary>
    public static GameWindow Start(string display, string name, IReadOnlyDictionary<string, string>? extraEnvironment, params string[] arguments)
    {
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display };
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
        start.ArgumentList.Add(ProgramPath);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (key, value) in environment)
        {
            start.Environment[key] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("The game did not start.");
        return new GameWindow(name, process, environment);
    }

    /// <summary>
    /// Plays <paramref name="frames"/> frames and writes the screenshot of the last into the data
    /// folder; <paramref name="inputScript"/> holds "FRAME EVENT ARGS" lines, input by frame.
    /// </summary>
    public static GameWindow Play(string display, GameData data, int frames, string? inputScript = null, IReadOnlyList<string>? extraArguments = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var arguments = new List<string> { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", ScreenshotPath(data), "--data-dir", data.Folder };
        if (inputScript is not null)
        {
            File.WriteAllText(data.File("input.txt"), inputScript);
            arguments.Add("--input");
            arguments.Add(data.File("input.txt"));
        }

        arguments.AddRange(extraArguments ?? []);

        var game = Start(display, Path.GetFileName(data.Folder), environment, [.. arguments]);
        if (!game.WaitForExit(PlayTimeout))
        {
            throw new TimeoutException($"The game did not finish within {PlayTimeout}.");
        }

        return game;
    }

    /// <summary>The screenshot a <see cref="Play"/> run wrote, after checking that it ended well.</summary>
    public static WindowImage Screenshot(GameWindow game, GameData data)
    {
        var path = ScreenshotPath(data);
        Assert.True(game.ExitCode == 0 && File.Exists(path), $"The game failed (exit {game.ExitCode}) or wrote no screenshot.\n{game.Output}\n{game.Errors}");
        return WindowImage.Load(path);
    }

    /// <summary>Where <see cref="Play"/> has the screenshot written: in a folder that does not exist yet, which the program makes as it does for the dumps.</summary>
    public static string ScreenshotPath(GameData data) => Path.Combine(data.Folder, "shots", "screenshot.png");

    /// <summary>Waits for the window to be shown, moves it to the screen's corner so that all of it can be read, gives it the keyboard and takes its size.</summary>
    public void WaitForWindow(TimeSpan timeout)
    {
        var found = Poll.Until(
            () =>
            {
                Assert.False(process.HasExited, $"The game ended before its window opened.\n{Errors}");
                var id = XdotoolOrEmpty("search", "--onlyvisible", "--name", "^" + Title + "$").Split('\n')[0].Trim();
                window = id.Length > 0 ? id : null;
                return window is not null;
            },
            timeout);
        Assert.True(found, $"No window titled \"{Title}\" appeared.\n{Errors}");
        Xdotool("windowmove", "--sync", Window, "0", "0");
        Xdotool("windowfocus", "--sync", Window);
        ReadSize();
    }

    /// <summary>Resizes the window as a person dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        Xdotool("windowsize", "--sync", Window, Text(width), Text(height));
        ReadSize();
    }

    public void MoveMouse(double x, double y) => Xdotool("mousemove", "--window", Window, Text(x), Text(y));

    /// <summary>
    /// A click on a button at a point of the window. raylib reads the button state once per frame and
    /// a frame under software GL can take a tenth of a second or more, so the button is held until a
    /// frame has drawn it pressed, and the pointer is left there until a frame has seen the release.
    /// </summary>
    public void Click(double x, double y)
    {
        MoveMouse(x, y);
        Xdotool("mousedown", "1");
        var pressed = Poll.Until(() => ShowsPressedButton(Capture(), x, y), PressTimeout);
        Xdotool("mouseup", "1");
        if (!pressed)
        {
            Assert.Fail($"The button at ({x:0}, {y:0}) was never drawn pressed (picture: {Capture().Keep(name + "/press")}).\n{Errors}");
        }

        Assert.True(Poll.Until(() => !ShowsPressedButton(Capture(), x, y), PressTimeout), $"The release at ({x:0}, {y:0}) was never seen.\n{Errors}");
    }

    /// <summary>A press and its release in one go, as a touchpad tap: shorter than any frame.</summary>
    public void ZeroLengthClick(double x, double y)
    {
        MoveMouse(x, y);
        Xdotool("mousedown", "1", "mouseup", "1");
    }

    /// <summary>Closes the window as its close button would: the game ends its run and writes what it was asked to.</summary>
    public void RequestClose() => X11CloseRequest.Send(environment["DISPLAY"], ulong.Parse(Window, CultureInfo.InvariantCulture));

    /// <summary>
    /// Waits until the window has shown <paramref name="count"/> new pictures, so that at least that
    /// many frames have passed; only for a window whose picture changes every frame (a run going on).
    /// </summary>
    public void WaitForFrames(int count, TimeSpan timeout)
    {
        var last = Capture();
        var seen = 0;
        var passed = Poll.Until(
            () =>
            {
                var now = Capture();
                if (!now.SameAs(last))
                {
                    (last, seen) = (now, seen + 1);
                }

                return seen >= count;
            },
            timeout);
        if (!passed)
        {
            Assert.Fail($"The window showed {seen} new pictures of {count} (last: {last.Keep(name + "/frames")}).\n{Errors}");
        }
    }

    /// <summary>Holds a key until the window shows what it does (a key shorter than a frame is not seen), then lets go.</summary>
    public WindowImage HoldKey(string key, string step, Func<WindowImage, bool> test, TimeSpan timeout, string what)
    {
        Xdotool("keydown", key);
        try
        {
            return WaitForPicture(step, test, timeout, what);
        }
        finally
        {
            Xdotool("keyup", key);
        }
    }

    public WindowImage Capture() => X11WindowCapture.Capture(environment["DISPLAY"], ulong.Parse(Window, CultureInfo.InvariantCulture), Width, Height);

    /// <summary>Reads the window until <paramref name="test"/> holds; the last picture is kept under <paramref name="step"/>.</summary>
    public WindowImage WaitForPicture(string step, Func<WindowImage, bool> test, TimeSpan timeout, string what)
    {
        WindowImage? image = null;
        var held = Poll.Until(
            () =>
            {
                Assert.False(process.HasExited, $"The game ended while waiting for {what}.\n{Errors}");
                image = Capture();
                return test(image);
            },
            timeout);
        var kept = image!.Keep(name + "/" + step);
        Assert.True(held, $"The window never showed {what}; last picture: {kept}\n{Errors}");
        return image;
    }

    /// <summary>Sends the program a signal as the system would (TERM, INT).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return false;
        }

        // The second wait lets the output readers finish.
        process.WaitForExit();
        return true;
    }

    public void Dispose() => Tool.Stop(process, TimeSpan.FromSeconds(10));

    // The GUI's pressed face is orange (0.9, 0.36, 0.12); its normal and hover faces are teal.
    private static bool ShowsPressedButton(WindowImage image, double x, double y)
    {
        static bool Orange((int R, int G, int B) p) => p.R > 170 && p.G is >= 50 and <= 140 && p.B < 80;
        var left = Math.Clamp((int)x - 10, 0, image.Width - 20);
        var top = Math.Clamp((int)y - 6, 0, image.Height - 12);
        return image.Share(left, top, 20, 12, Orange) >= 0.2;
    }

    private static string Text(double value) => ((int)Math.Round(value)).ToString(CultureInfo.InvariantCulture);

    private static string Read(StringBuilder builder)
    {
        lock (builder)
        {
            return builder.ToString();
        }
    }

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

    private string Window => window ?? throw new InvalidOperationException("The window has not been found yet.");

    private void ReadSize()
    {
        var geometry = new Dictionary<string, string>();
        foreach (var line in Xdotool("getwindowgeometry", "--shell", Window).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var pair = line.Split('=');
            geometry[pair[0]] = pair[1];
        }

        Width = int.Parse(geometry["WIDTH"], CultureInfo.InvariantCulture);
        Height = int.Parse(geometry["HEIGHT"], CultureInfo.InvariantCulture);
    }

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
}
