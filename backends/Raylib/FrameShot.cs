using System.Globalization;

namespace Orvalle.Backend.Raylib;

/// <summary>
/// For checks: the pictures of the given frames (counted from 1) saved into <see cref="Folder"/> as
/// live-N.png while playing and replay-N.png while watching, so that the two can be compared.
/// </summary>
public sealed record FrameShot(IReadOnlySet<int> Frames, string Folder)
{
    /// <summary>The frames, as "40,80,160".</summary>
    public const string FramesVariable = "ORVALLE_FRAME_SHOT";

    public const string FolderVariable = "ORVALLE_FRAME_SHOT_DIR";

    public string LivePath(int frame) => Path.Combine(Folder, FormattableString.Invariant($"live-{frame}.png"));

    public string ReplayPath(int frame) => Path.Combine(Folder, FormattableString.Invariant($"replay-{frame}.png"));

    /// <summary>The frames and folder the environment names; null unless both are given.</summary>
    public static FrameShot? FromEnvironment(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var folder = environment(FolderVariable);
        var frames = new HashSet<int>();
        foreach (var field in (environment(FramesVariable) ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(field, NumberStyles.None, CultureInfo.InvariantCulture, out var frame) && frame >= 1)
            {
                frames.Add(frame);
            }
        }

        return frames.Count > 0 && !string.IsNullOrEmpty(folder) ? new FrameShot(frames, folder) : null;
    }
}
