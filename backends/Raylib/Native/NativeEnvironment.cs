using System.Runtime.InteropServices;

namespace Orvalle.Backend.Raylib.Native;

/// <summary>
/// The C library's own environment, which native libraries read with getenv. .NET keeps a copy of
/// its own once a variable is set through it, so a value meant for a native library is set here.
/// Linux and FreeBSD only.
/// </summary>
internal static partial class NativeEnvironment
{
    private const string Glibc = "libc.so.6";
    private const string FreeBsdLibc = "libc.so.7";

    /// <summary>
    /// Sets <paramref name="name"/> to <paramref name="value"/> unless it is set already, even to
    /// nothing; false when the C library refused (out of memory, a name it does not take).
    /// </summary>
    public static bool SetUnlessSet(string name, string value) =>
        (OperatingSystem.IsFreeBSD() ? FreeBsdSet(name, value, 0) : LinuxSet(name, value, 0)) == 0;

    /// <summary>The variable's value, or null when it is not set.</summary>
    public static string? Get(string name) => Marshal.PtrToStringUTF8(OperatingSystem.IsFreeBSD() ? FreeBsdGet(name) : LinuxGet(name));

    [LibraryImport(Glibc, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinuxSet(string name, string value, int overwrite);

    [LibraryImport(FreeBsdLibc, EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int FreeBsdSet(string name, string value, int overwrite);

    // The value stays the C library's: it is copied, never freed here.
    [LibraryImport(Glibc, EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr LinuxGet(string name);

    [LibraryImport(FreeBsdLibc, EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr FreeBsdGet(string name);
}
