namespace Orvalle.Autoplay;

/// <summary>An obstacle's trigger volume as the driver sees it, with the move that lets the runner through.</summary>
internal readonly record struct Hazard(Box Volume, bool JumpAvoids, bool SlideAvoids);
