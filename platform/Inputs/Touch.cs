using System.Numerics;

namespace Orvalle.Platform.Inputs;

/// <summary>One touch as polled; position in pixels with the origin at the bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
