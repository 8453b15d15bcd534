namespace Orvalle.SamplePack;

/// <summary>A base colour (linear RGBA, as glTF stores it) and an optional PNG texture.</summary>
public sealed record SampleMaterial(string Name, float R, float G, float B, byte[]? Png = null);
