namespace Orvalle.Platform.Replays;

/// <summary>What a recording knows before its first frame.</summary>
/// <param name="Preferences">The saved preferences before the first frame, which the game reads as it starts.</param>
/// <param name="Art">The art lookups of the session, noted as the run makes them; null without a resources folder store.</param>
public sealed record ReplayStart(string GameVersion, int Seed, int Width, int Height, KeyValuePair<string, int>[] Preferences, bool EditMode, ArtSetRecorder? Art, bool ResumeCountdown = true);
