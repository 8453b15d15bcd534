using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvalle.Platform.Core;
using Rl = Raylib_cs.Raylib;
using TraceLogLevel = Raylib_cs.TraceLogLevel;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// Routes raylib's trace log into the engine log. Without a callback a fatal message calls C
/// exit() and skips every .NET clean-up; with one, raylib returns and the host decides. The
/// native side knows one callback per process, hence one static target.
/// </summary>
internal static unsafe class RaylibLogBridge
{
    private static EngineLog? target;
    private static bool keepInfo;

    /// <summary>Forwards raylib's warnings and errors to <paramref name="log"/>, and its information lines (a few dozen at set-up) only when <paramref name="includeInfo"/>.</summary>
    public static void Install(EngineLog log, bool includeInfo)
    {
        target = log;
        keepInfo = includeInfo;
        Rl.SetTraceLogCallback(&Receive);
    }

    /// <summary>While set, raylib's warnings are logged as information (a probe whose failure the caller reports itself).</summary>
    public static bool WarningsAsInfo { get; set; }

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
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Info:
            case TraceLogLevel.Warning when WarningsAsInfo:
                log.Info(message);
                break;
            case TraceLogLevel.Warning:
                log.Warning(message);
                break;
            default:
                log.Error(message);
                break;
        }
    }

    private static bool IsInfo(int level) => level == (int)TraceLogLevel.Info || (level == (int)TraceLogLevel.Warning && WarningsAsInfo);
}
