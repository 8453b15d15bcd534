using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>What instances of one draw share: mesh, material and texture.</summary>
internal readonly record struct BatchKey(Mesh Mesh, Material Material, Texture2D? Texture);
