using System.Collections;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Runtime;

/// <summary>Delayed one-shot calls in game time and routines that resume once per frame.</summary>
public sealed class Scheduler(Clock clock)
{
    private readonly List<(float Due, Action Action)> delayed = [];
    private readonly List<Routine> routines = [];

    public int PendingCalls => delayed.Count;

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void Delay(Action action, float delay) => delayed.Add((clock.Time + Math.Max(0f, delay), action));

    /// <summary>Starts a routine; its first step runs inside this call, the next ones once per frame.</summary>
    public Routine Start(IEnumerator steps, EngineObject? owner = null)
    {
        var routine = new Routine(steps, owner) { StartFrame = clock.FrameCount };
        if (routine.Step())
        {
            routines.Add(routine);
        }

        return routine;
    }

    /// <summary>Runs the calls that are due and resumes every routine started before this frame.</summary>
    public void RunDue(Action<Exception>? onError)
    {
        RunDelayed(onError);
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.StartFrame < clock.FrameCount)
            {
                Guard(routine, onError);
            }
        }

        routines.RemoveAll(static r => !r.IsRunning);
    }

    private static void Guard(Routine routine, Action<Exception>? onError)
    {
        try
        {
            routine.Step();
        }
        catch (Exception exception) when (onError is not null)
        {
            routine.Stop();
            onError(exception);
        }
    }

    // Calls added while due calls run (even with no delay) wait for the next frame.
    private void RunDelayed(Action<Exception>? onError)
    {
        var pending = delayed.Count;
        for (var i = 0; i < pending;)
        {
            var (due, action) = delayed[i];
            if (due > clock.Time)
            {
                i++;
                continue;
            }

            delayed.RemoveAt(i);
            pending--;
            try
            {
                action();
            }
            catch (Exception exception) when (onError is not null)
            {
                onError(exception);
            }
        }
    }
}
