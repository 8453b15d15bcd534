using System.Numerics;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Runtime;

/// <summary>A behaviour that keeps a world position of its own and writes down the shifts it gets and what its updates saw.</summary>
public sealed class ShiftRecorder : Behaviour, IWorldShiftListener
{
    public List<string> Calls { get; } = [];

    public Transform? Watched { get; set; }

    public Vector3 Kept { get; set; }

    public void OnWorldShifted(Vector3 offset)
    {
        Kept += offset;
        Calls.Add($"shift {offset.Z}");
    }

    protected internal override void Start() => Calls.Add("Start");

    protected internal override void Update() => Calls.Add($"Update sees {Watched?.Position.Z}");
}
