using System.Diagnostics;
using Orvalle.Backend.Tests.Support;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>
/// A display of its own for one test: a fresh Xvfb screen where it can be had, so that the
/// pointer and keys the test sends reach only its game; otherwise the session's display.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    public string Name { get; }

    public static bool CanBeHad =>
        Tool.Exists("Xvfb") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static VirtualDisplay Open()
    {
        if (!Tool.Exists("Xvfb"))
        {
            return new VirtualDisplay(Environment.GetEnvironmentVariable("DISPLAY")!, null);
        }

        var (server, name) = XvfbServer.Start("1920x1080x24");
        return new VirtualDisplay(name, server);
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server.Dispose();
    }
}
