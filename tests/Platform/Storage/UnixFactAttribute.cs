namespace Orvalle.Platform.Tests.Storage;

/// <summary>A check made with Unix file types (pipes, devices); skipped on Windows.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "Named pipes and /dev exist on Unix only.";
        }
    }
}
