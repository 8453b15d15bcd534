using Orvalle.Platform.Core;

namespace Orvalle.Host.Settings;

/// <summary>The log of the settings file, read before any engine or window exists: its warnings go straight to the terminal.</summary>
public static class SettingsLog
{
    public static EngineLog To(TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        return new EngineLog
        {
            Sink = entry =>
            {
                if (entry.Level != LogLevel.Info)
                {
                    error.WriteLine($"{entry.Level.ToString().ToLowerInvariant()}: {entry.Message}");
                }
            },
        };
    }
}
