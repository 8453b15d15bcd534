using System.Runtime.InteropServices;

namespace Orvalle.Platform.Tests.Storage;

/// <summary>Makes the odd file types a hostile folder can hold.</summary>
internal static class UnixFiles
{
    public static void MakeNamedPipe(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
        {
            throw new IOException($"mkfifo failed ({Marshal.GetLastPInvokeError()}): {path}");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
