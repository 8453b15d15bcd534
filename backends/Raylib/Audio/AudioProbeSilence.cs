using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Orvalle.Backend.Raylib.Hosting;

namespace Orvalle.Backend.Raylib.Audio;

/// <summary>
/// Keeps the sound library's own messages off the console while the audio device is probed:
/// without a sound server ALSA prints some forty "ALSA lib" lines and raylib a warning of its own,
/// where the game's one warning says all a player needs. raylib's warnings stay in the log as
/// information; ALSA's handler is put back afterwards, so later trouble with a working device is
/// still reported.
/// </summary>
internal static unsafe partial class AudioProbeSilence
{
    private const string Alsa = "libasound.so.2";

    public static void Run(Action probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var silenced = TrySetAlsaHandler(&Ignore);
        RaylibLogBridge.WarningsAsInfo = true;
        try
        {
            probe();
        }
        finally
        {
            RaylibLogBridge.WarningsAsInfo = false;
            if (silenced)
            {
                _ = TrySetAlsaHandler(null);
            }
        }
    }

    // A null handler puts ALSA's default (printing to standard error) back.
    private static bool TrySetAlsaHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return false;
        }

        try
        {
            return snd_lib_error_set_handler(handler) == 0;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // ALSA's handler also takes the format's arguments; ignoring them needs no access to them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }

    [LibraryImport(Alsa)]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);
}
