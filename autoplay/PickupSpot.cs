namespace Orvalle.Autoplay;

/// <summary>A pickup's trigger volume, how much the driver wants it, and whether taking it speeds the runner up.</summary>
internal readonly record struct PickupSpot(Box Volume, float Value, bool Boosts);
