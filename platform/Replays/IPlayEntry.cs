namespace Orvalle.Platform.Replays;

/// <summary>Edit mode as a watch checks it: the frame after which play was first entered (0 until it was).</summary>
public interface IPlayEntry
{
    int PlayEnteredAt { get; }
}
