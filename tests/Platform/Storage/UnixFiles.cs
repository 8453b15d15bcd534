/*
 * Calls the C library's mkfifo to create a named pipe and turns a failure into an IOException.
 */
using System.Runtime.InteropServices;

namespace Orvalle.Platform.Tests.Storage;

/// <summary>Makes the odd file types a hostile folder can hold.</summary>
internal static partial class UnixFiles
{
    public static void MakeNamedPipe(string path)
    {
        // Octal 644 is 420: owner reads and writes, others read, less the umask.
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo failed ({Marshal.GetLastPInvokeError()}): {path}");
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);
}
