namespace Orvalle.Platform.Tests.Replays;

/// <summary>Stands for the end of the process at a step: no storage failure, so nothing catches it.</summary>
internal sealed class ProcessKilled : Exception
{
}
