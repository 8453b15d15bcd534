using Orvalle.Platform.Physics;

namespace Orvalle.App.Autoplay;

/// <summary>An obstacle's trigger volume as the driver sees it, with the move that lets the runner through.</summary>
public readonly record struct Hazard(Bounds Volume, bool JumpAvoids, bool SlideAvoids);
