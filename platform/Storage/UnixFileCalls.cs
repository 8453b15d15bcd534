using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Orvalle.Platform.Storage;

/// <summary>
/// The file calls .NET does not offer on Linux and macOS: an open that never waits (a named pipe
/// without a writer would block a plain open for ever), the type of an open file, an exclusive
/// advisory lock that does not wait, and a flush of a folder.
/// </summary>
internal static partial class UnixFileCalls
{
    private const int ReadOnly = 0;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int EmptyPath = 0x1000;
    private const int CurrentFolder = -100;
    private const uint WantType = 1;
    private const int TypeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>Opens <paramref name="path"/> for reading, following links, without waiting for a pipe's writer.</summary>
    public static SafeFileHandle OpenNonBlocking(string path) => Open(path, NonBlockingFlags());

    /// <summary>Forces the entries of <paramref name="folder"/> (a rename in it) to disk; false when the system refused.</summary>
    public static bool FlushFolder(string folder)
    {
        var descriptor = open(folder, ReadOnly | CloseOnExecFlag());
        if (descriptor < 0)
        {
            return false;
        }

        var flushed = fsync(descriptor) == 0;
        _ = close(descriptor);
        return flushed;
    }

    /// <summary>Whether the open file is a regular one; null where the system cannot say (only Linux is asked).</summary>
    public static bool? IsRegular(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return IsRegular((int)handle.DangerousGetHandle(), string.Empty, EmptyPath);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>Whether <paramref name="path"/>, links followed, is a regular file; null where the system cannot say or it is missing.</summary>
    public static bool? IsRegular(string path) => OperatingSystem.IsLinux() ? IsRegular(CurrentFolder, path, 0) : null;

    private static unsafe bool? IsRegular(int directory, string path, int flags)
    {
        var buffer = stackalloc byte[StatxSize];
        if (statx(directory, path, flags, WantType, buffer) != 0)
        {
            return null;
        }

        var mode = *(ushort*)(buffer + TypeOffset);
        return (mode & TypeMask) == RegularType;
    }

    /// <summary>Takes an exclusive advisory lock without waiting; false when another process holds one.</summary>
    public static bool TryLockExclusive(SafeFileHandle handle)
    {
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return flock((int)handle.DangerousGetHandle(), LockExclusive | LockNoWait) == 0;
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    private static SafeFileHandle Open(string path, int flags)
    {
        var descriptor = open(path, flags);
        if (descriptor < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(error)}: {path}");
        }

        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    // The flag values differ between the systems.
    private static int NonBlockingFlags() => ReadOnly | CloseOnExecFlag() | (OperatingSystem.IsLinux() ? 0x800 : 0x4);

    private static int CloseOnExecFlag() =>
        OperatingSystem.IsLinux() ? 0x80000
        : OperatingSystem.IsMacOS() ? 0x1000000
        : 0x100000;

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int descriptor);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int descriptor);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int flock(int descriptor, int operation);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int directory, string path, int flags, uint mask, byte* buffer);
}
