namespace Orvalle.Platform.Assets;

/// <summary>
/// The largest files the resource store reads. Anything larger is treated as absent: art for this
/// game is small, and a cap keeps a hostile or broken file from taking the memory or the frame time.
/// </summary>
public static class AssetLimits
{
    /// <summary>Bytes of one file: a model, a buffer beside it, a material library or a texture.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>Bytes of one model's files together: the model and every buffer, material library and image it refers to.</summary>
    public const long MaxModelBytes = 2L * MaxFileBytes;

    /// <summary>Vertices of one mesh: the renderer draws with 16-bit indices.</summary>
    public const int MaxMeshVertices = 65536;

    /// <summary>Vertices of all meshes of one model together.</summary>
    public const int MaxModelVertices = 262144;

    /// <summary>Triangle indices of all meshes of one model together (three per triangle).</summary>
    public const int MaxModelIndices = 786432;

    /// <summary>Nodes of one model.</summary>
    public const int MaxModelNodes = 1024;

    /// <summary>Depth of a model's node tree.</summary>
    public const int MaxNodeDepth = 64;

    /// <summary>Width and height of one texture in pixels.</summary>
    public const int MaxTextureSide = 2048;

    /// <summary>Pixels of all textures of one model together.</summary>
    public const int MaxModelTexturePixels = 2 * MaxTextureSide * MaxTextureSide;
}
