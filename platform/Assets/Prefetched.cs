using Orvalle.Platform.Core;

namespace Orvalle.Platform.Assets;

/// <summary>A model or texture read ahead (null when the file was left out) and the warnings reading it gave.</summary>
internal readonly record struct Prefetched(object? Made, IReadOnlyList<LogEntry> Said);
