/*
 * Keeps running totals for one model and throws an AssetFormatException as soon as a total passes
 * its cap in AssetLimits; a total exactly at the cap still passes. The totals only grow and have
 * no reset, so a reader creates one instance per file and reports each node, mesh and decoded
 * texture to it.
 */
namespace Orvalle.Platform.Assets;

/// <summary>What one model file has used of the caps so far; a file over any cap is refused whole.</summary>
internal sealed class ModelBudget(string fileName)
{
    private int vertices;
    private int indices;
    private int nodes;
    private long texturePixels;

    public void AddNode(int depth)
    {
        if (++nodes > AssetLimits.MaxModelNodes)
        {
            throw new AssetFormatException($"{fileName} has more than {AssetLimits.MaxModelNodes} nodes");
        }

        if (depth > AssetLimits.MaxNodeDepth)
        {
            throw new AssetFormatException($"{fileName} nests its nodes deeper than {AssetLimits.MaxNodeDepth}");
        }
    }

    /// <summary>Checks the counts before any of the mesh's data is read.</summary>
    public void AddMesh(int vertexCount, int indexCount)
    {
        if (vertexCount > AssetLimits.MaxMeshVertices)
        {
            throw new AssetFormatException($"{fileName} has a mesh of {vertexCount} vertices; up to {AssetLimits.MaxMeshVertices} are drawn");
        }

        vertices += vertexCount;
        indices += indexCount;
        if (vertices > AssetLimits.MaxModelVertices || indices > AssetLimits.MaxModelIndices)
        {
            throw new AssetFormatException($"{fileName} has more than {AssetLimits.MaxModelVertices} vertices or {AssetLimits.MaxModelIndices} indices");
        }
    }

    public void AddTexture(int width, int height)
    {
        // The cast widens the product before it is multiplied: 65536 by 65536 is 4294967296, which
        // would wrap to 0 as an int.
        texturePixels += (long)width * height;
        if (texturePixels > AssetLimits.MaxModelTexturePixels)
        {
            throw new AssetFormatException($"{fileName} has textures of more than {AssetLimits.MaxModelTexturePixels} pixels together");
        }
    }
}
