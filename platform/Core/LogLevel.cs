/*
 * Grades log entries; values index EngineLog's counts, so they must run gapless from zero.
 */
namespace Orvalle.Platform.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
