using Orvalle.Platform.Rendering;

namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>What instances of one draw share: mesh, material and texture.</summary>
internal readonly record struct BatchKey(int MeshId, Material Material, Texture2D? Texture);
