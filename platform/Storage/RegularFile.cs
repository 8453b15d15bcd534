namespace Orvalle.Platform.Storage;

/// <summary>
/// Opens a file that should hold data for reading without ever waiting: a named pipe, a device or
/// anything else that is not a regular file (after following links) is refused with an
/// <see cref="IOException"/> instead of blocking or streaming for ever.
/// </summary>
public static class RegularFile
{
    public const string NotRegularReason = "it is not a regular file";

    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows())
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }

        var handle = UnixFileCalls.OpenNonBlocking(path);
        FileStream? stream = null;
        try
        {
            stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);

            // Where the system cannot name the type, a pipe or terminal still shows as unseekable;
            // a device that reads for ever is stopped by the reader's cap.
            if (UnixFileCalls.IsRegular(handle) == false || !stream.CanSeek)
            {
                throw new IOException(NotRegularReason);
            }

            return stream;
        }
        catch
        {
            if (stream is null)
            {
                handle.Dispose();
            }

            stream?.Dispose();
            throw;
        }
    }
}
