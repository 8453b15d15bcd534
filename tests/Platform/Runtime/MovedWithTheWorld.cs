using System.Numerics;
using Orvalle.Platform.Core;

namespace Orvalle.Platform.Tests.Runtime;

/// <summary>An object that moves back with the world, as a followed runner does.</summary>
public sealed class MovedWithTheWorld : Component, IWorldShiftListener
{
    public void OnWorldShifted(Vector3 offset) => Transform.Position += offset;
}
