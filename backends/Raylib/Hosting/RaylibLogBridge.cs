using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Routes raylib's trace log into the engine log. Without a callback a fatal message calls C
/// exit() and skips every .NET clean-up; with one, raylib returns and the host decides. The
/// native side knows one callback per process, hence one static target. A worker thread's
/// messages are held and written by the thread that waits for it, as the log is not shared
/// between threads.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    private static EngineLog? target;
    private static bool keepInfo;

    [ThreadStatic]
    private static List<LogEntry>? held;

    [ThreadStatic]
    private static bool warningsAsInfo;

    /// <summary>Forwards raylib's warnings and errors to <paramref name="log"/>, and its information lines (a few dozen at set-up) only when <paramref name="includeInfo"/>.</summary>
    public static void Install(EngineLog log, bool includeInfo)
    {
        target = log;
        keepInfo = includeInfo;
        Rl.SetTraceLogCallback(&Receive);
    }

    /// <summary>While set on a thread, raylib's warnings from it are logged as information (a probe whose failure the caller reports itself).</summary>
    public static bool WarningsAsInfo
    {
        get => warningsAsInfo;
        set => warningsAsInfo = value;
    }

    /// <summary>Runs <paramref name="work"/> on this (worker) thread and returns what raylib logged meanwhile, for <see cref="Write"/> on the log's own thread.</summary>
    public static IReadOnlyList<LogEntry> Hold(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        held = [];
        try
        {
            work();
            return held;
        }
        finally
        {
            held = null;
        }
    }

    /// <summary>Writes entries a worker held into the log.</summary>
    public static void Write(IReadOnlyList<LogEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var entry in entries)
        {
            Forward(entry);
        }
    }

    /// <summary>Stops forwarding; the callback stays installed so a late fatal message still cannot exit.</summary>
    public static void Detach() => target = null;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Receive(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log is null || level < (int)TraceLogLevel.Info || (!keepInfo && IsInfo(level)))
        {
            return;
        }

        var message = "raylib: " + Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        var entry = new LogEntry(LevelOf(level), message);
        if (held is { } list)
        {
            list.Add(entry);
        }
        else
        {
            Forward(entry);
        }
    }

    private static LogLevel LevelOf(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Info => LogLevel.Info,
        TraceLogLevel.Warning => WarningsAsInfo ? LogLevel.Info : LogLevel.Warning,
        _ => LogLevel.Error,
    };

    private static void Forward(LogEntry entry)
    {
        var log = target;
        switch (entry.Level)
        {
            case LogLevel.Info:
                log?.Info(entry.Message);
                break;
            case LogLevel.Warning:
                log?.Warning(entry.Message);
                break;
            default:
                log?.Error(entry.Message);
                break;
        }
    }

    private static bool IsInfo(int level) => level == (int)TraceLogLevel.Info || (level == (int)TraceLogLevel.Warning && WarningsAsInfo);
}
