using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Assets;

/// <summary>Models and textures by path without extension; null when missing or unreadable.</summary>
public interface IResourceStore
{
    Model? LoadModel(string path);

    Texture2D? LoadTexture(string path);
}
