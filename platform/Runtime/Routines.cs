/*
 * Queues work on the loaded scene's scheduler, which Engine.Frame runs after physics and before
 * late updates.
 */
using System.Collections;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's delayed calls and routines.</summary>
public static class Routines
{
    /// <summary>
    /// Counts scaled time: at TimeScale 0.5, a 2-second delay takes about 4 real seconds. Negative
    /// delays count as zero.
    /// </summary>
    public static void Delay(Action action, float seconds) => Engine.Current.Scheduler.Delay(action, seconds);

    /// <summary>
    /// The first step runs unguarded inside this call, so its exception reaches the caller.
    /// </summary>
    public static Routine Start(IEnumerator steps, EngineObject? owner = null) => Engine.Current.Scheduler.Start(steps, owner);
}
