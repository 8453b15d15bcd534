using Orvalle.Platform.Assets;

namespace Orvalle.Platform.Replays;

/// <summary>
/// Whether the resources folder holds the art set a replay was played with: the art changes the
/// track a run meets, so a replay watched with other art would be another run.
/// </summary>
public static class ArtSetCheck
{
    /// <summary>One line naming the first difference, or null when every lookup the run made resolves as it did.</summary>
    public static string? Difference(Replay replay, FolderResourceStore store)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(store);
        foreach (var recorded in replay.ArtSet)
        {
            var now = ArtSetRecorder.Describe(store, recorded.Lookup);
            if (now == recorded)
            {
                continue;
            }

            return !now.Found ? $"the replay was played with the art file {recorded.File}, which {store.Root} does not hold"
                : !recorded.Found ? $"the replay was played without the art file {now.File}, which {store.Root} now holds"
                : now.File != recorded.File ? $"the replay was played with the art file {recorded.File}, where {store.Root} now has {now.File}"
                : $"the art file {now.File} in {store.Root} is not the one the replay was played with";
        }

        return null;
    }
}
