using System.Numerics;

namespace Orvalle.Platform.Inputs;

/// <summary>A mouse event for the GUI, in window pixels with the origin at the top-left.</summary>
public readonly record struct MouseEventRecord(MouseEventKind Kind, Vector2 Position, int Button);
