using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orvalle.Backend.Tests.Support;

/// <summary>
/// The X display a window test draws on: the session's (named by DISPLAY) shared by the screenshot
/// tests, or a virtual one of the test's own, so that the pointer and keys it sends reach only its
/// game, or one whose desktop asks for a content scale. A server started here is stopped by its
/// process id.
/// </summary>
public sealed class TestDisplay : IDisposable
{
    private const string SocketFolder = "/tmp/.X11-unix";
    private const ulong StringType = 31;
    private const int ReplaceProperty = 0;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);
    private readonly Process? server;

    /// <summary>The session's display when it answers, else a virtual one; no name when neither can be had.</summary>
    public TestDisplay()
    {
        if (SessionAnswers)
        {
            Name = Session!;
        }
        else if (Tool.Exists("Xvfb"))
        {
            (server, Name) = StartServer("1920x1080x24");
        }
    }

    private TestDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    private TestDisplay(string name) => Name = name;

    /// <summary>The display's name (":N"); empty when none could be had and the tests are skipped.</summary>
    public string Name { get; } = string.Empty;

    public static bool CanBeHad => SessionAnswers || Tool.Exists("Xvfb");

    private static string? Session => Environment.GetEnvironmentVariable("DISPLAY");

    // A remote display (host:n) cannot be checked here; it is trusted.
    private static bool SessionAnswers =>
        Session is { Length: > 0 } name && (name.LastIndexOf(':') > 0 || File.Exists(SocketPath(name[(name.LastIndexOf(':') + 1)..].Split('.')[0])));

    /// <summary>A display of the test's own where Xvfb can start one (extra arguments go to Xvfb); else the session's.</summary>
    public static TestDisplay Own(params string[] extraArguments)
    {
        if (!Tool.Exists("Xvfb"))
        {
            return new TestDisplay(Session!);
        }

        var (server, name) = StartServer("1920x1080x24", extraArguments);
        return new TestDisplay(server, name);
    }

    /// <summary>A display of its own with a 3840x2160 screen, so a window of that size is wholly on it.</summary>
    public static TestDisplay Large()
    {
        var (server, name) = StartServer("3840x2160x24");
        return new TestDisplay(server, name);
    }

    /// <summary>
    /// A display of its own whose desktop asks for a content scale: the window library on X11 takes it
    /// from the Xft.dpi resource (96 dots per inch is a scale of 1). Large enough that a window twice
    /// 1280x720 is wholly on screen and can be read back; started without resets, so the resource
    /// outlives the connection that sets it.
    /// </summary>
    public static TestDisplay Scaled(int dotsPerInch)
    {
        var (server, name) = StartServer("2880x1620x24", "-noreset");
        var display = new TestDisplay(server, name);
        display.SetResources($"Xft.dpi:\t{dotsPerInch.ToString(CultureInfo.InvariantCulture)}\n");
        return display;
    }

    public void Dispose()
    {
        if (server is not null)
        {
            Tool.Stop(server, TimeSpan.FromSeconds(5));
        }
    }

    private static string SocketPath(string number) => Path.Combine(SocketFolder, "X" + number);

    private static (Process Server, string Name) StartServer(string screen, params string[] extraArguments)
    {
        // -displayfd picks a free display number and writes it on standard output once the server listens.
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp", .. extraArguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || string.IsNullOrWhiteSpace(line.Result))
        {
            process.Kill();
            process.Dispose();
            throw new InvalidOperationException("Xvfb did not report its display.");
        }

        var number = int.Parse(line.Result.Trim(), CultureInfo.InvariantCulture);
        return (process, ":" + number.ToString(CultureInfo.InvariantCulture));
    }

    // What xrdb -load does: the resource string is the root window's RESOURCE_MANAGER property.
    private void SetResources(string resources)
    {
        var connection = NativeMethods.XOpenDisplay(Name);
        if (connection == IntPtr.Zero)
        {
            Dispose();
            throw new InvalidOperationException($"The display {Name} could not be opened.");
        }

        var bytes = Encoding.ASCII.GetBytes(resources);
        var property = NativeMethods.XInternAtom(connection, "RESOURCE_MANAGER", 0);
        _ = NativeMethods.XChangeProperty(connection, NativeMethods.XDefaultRootWindow(connection), property, StringType, 8, ReplaceProperty, bytes, bytes.Length);
        _ = NativeMethods.XCloseDisplay(connection);
    }
}
