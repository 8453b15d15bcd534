namespace Orvalle.Platform.Tests.Storage;

/// <summary>A table of cases made of Unix file types (pipes, devices, links); skipped on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Named pipes and /dev exist on Unix only.";
        }
    }
}
