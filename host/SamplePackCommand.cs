/*
 * Run resolves the folder, has FileSetWriter write the files SamplePackFiles lists and reports
 * through the two writers, returning one exit code for success and another for a storage failure.
 */
using Orvalle.Platform.Storage;
using Orvalle.SamplePack;

namespace Orvalle.Host;

/// <summary>Writes the sample art pack into a folder, so the art files can be tried without third-party art.</summary>
public static class SamplePackCommand
{
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Resolved outside the try, so a null or malformed path throws to the caller instead of
        // becoming an exit code.
        var root = Path.GetFullPath(folder);
        try
        {
            var files = SamplePackFiles.All();
            var written = FileSetWriter.Write(root, files);
            output.WriteLine($"wrote {written.Count} files of the sample art pack into {root} ({files.Count - written.Count} were there already)");
            output.WriteLine($"try it: orvalle --resources \"{root}\"");
            return HostProgram.ExitDone;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"orvalle: cannot write the sample pack into {root}: {exception.Message}");
            return HostProgram.ExitWriteFailed;
        }
    }
}
