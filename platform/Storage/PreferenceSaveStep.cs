namespace Orvalle.Platform.Storage;

/// <summary>Points inside a save at which a check can look at what a crash would leave on disk.</summary>
internal enum PreferenceSaveStep
{
    TemporaryHalfWritten,
    TemporaryFlushed,
}
