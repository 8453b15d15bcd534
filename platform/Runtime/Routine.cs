using System.Collections;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Runtime;

/// <summary>A routine that resumes once per frame until it ends or is stopped.</summary>
public sealed class Routine
{
    private readonly IEnumerator steps;
    private readonly EngineObject? owner;

    internal Routine(IEnumerator steps, EngineObject? owner)
    {
        this.steps = steps;
        this.owner = owner;
    }

    public bool IsRunning { get; private set; } = true;

    /// <summary>The frame number at the start; the routine first resumes in a later frame.</summary>
    internal int StartFrame { get; init; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the next step; false once the routine has finished.</summary>
    internal bool Step()
    {
        if (!IsRunning)
        {
            return false;
        }

        if (owner is not null && !owner.IsAlive)
        {
            IsRunning = false;
            return false;
        }

        if (!steps.MoveNext())
        {
            IsRunning = false;
        }

        return IsRunning;
    }
}
