using System.Globalization;
using Orvalle.Backend.Raylib;
using Orvalle.Host.Records;
using Orvalle.Platform.Assets;

namespace Orvalle.Host;

/// <summary>
/// What the options and the environment decide for a run, resolved once at the start: the folders
/// of the saved progress and of the art, the window's measurement switches and today's date. Nothing
/// below reads the environment or (but for the dates of finished runs, through <see cref="UtcNow"/>) the clock again.
/// </summary>
public sealed record HostContext
{
    /// <summary>The frame time of <see cref="FixedFrameTime"/> and of a fast-forward without it.</summary>
    public const float FixedStep = 1f / 60f;

    private const double MaxFastForwardSeconds = 7200;

    /// <summary>The folder of the saved progress in the window: the option, else the variable, else the user's folder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>A headless run's folder: only one named by the option or the variable; null plays on a fresh temporary one.</summary>
    public required string? NamedDataFolder { get; init; }

    public required string ResourcesFolder { get; init; }

    public required bool FrameTiming { get; init; }

    public required bool MeasureFloor { get; init; }

    public required bool FullDetail { get; init; }

    public required bool LibraryInfoInLog { get; init; }

    /// <summary>For the render benchmark: seconds of the game the window plays undrawn, at a fixed frame time, before its first frame.</summary>
    public required double? FastForwardSeconds { get; init; }

    /// <summary>For the render benchmark: the game time every window frame advances by, whatever it cost (so runs play the same frames).</summary>
    public required float? FixedFrameTime { get; init; }

    public required FrameShot? FrameShot { get; init; }

    /// <summary>The environment, for the window's own checks (the display, the log folder).</summary>
    public required Func<string, string?> Environment { get; init; }

    /// <summary>The clock the entry point hands down, for the dates the best runs are given when they end.</summary>
    public required Func<DateTime> UtcNow { get; init; }

    /// <summary>Today's track: of the UTC day the program started on.</summary>
    public required DailyTrack Today { get; init; }

    /// <summary>The daily track --daily asked for (its date, else today's); null plays a seeded track.</summary>
    public required DailyTrack? Daily { get; init; }

    public static HostContext Resolve(HostOptions options, Func<string, string?> environment, Func<DateTime> utcNow)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(utcNow);
        var today = DailyTrack.OfDay(utcNow());
        return new HostContext
        {
            UtcNow = utcNow,
            Today = today,
            Daily = options.Daily ? options.DailyDate ?? today : null,
            DataFolder = Platform.Storage.DataFolder.Resolve(options.DataDirectory, environment),
            NamedDataFolder = Platform.Storage.DataFolder.Named(options.DataDirectory, environment),
            ResourcesFolder = FolderResourceStore.ResolveRoot(options.ResourcesDirectory, environment),
            FrameTiming = options.FrameTiming || environment(HostVariables.FrameTiming) == "1",
            MeasureFloor = environment(HostVariables.FrameFloor) == "1",
            FullDetail = environment(HostVariables.FullDetail) == "1",
            LibraryInfoInLog = environment(HostVariables.LibraryLog) == "1",
            FastForwardSeconds = FastForwardSecondsOf(environment(HostVariables.FastForward)),
            FixedFrameTime = environment(HostVariables.FixedFrameTime) == "1" ? FixedStep : null,
            FrameShot = FrameShot.FromEnvironment(environment),
            Environment = environment,
        };
    }

    private static double? FastForwardSecondsOf(string? value) =>
        double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) && seconds > 0
            ? Math.Min(seconds, MaxFastForwardSeconds)
            : null;
}
