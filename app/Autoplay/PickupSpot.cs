namespace Orvalle.App.Autoplay;

/// <summary>A pickup's trigger volume and how much the driver wants it.</summary>
internal readonly record struct PickupSpot(Box Volume, float Value);
