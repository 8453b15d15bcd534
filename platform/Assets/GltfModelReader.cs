using System.Globalization;
using System.Numerics;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Rendering;
using SharpGLTF.Schema2;
using SharpGLTF.Validation;
using GltfMesh = SharpGLTF.Schema2.Mesh;
using GltfNode = SharpGLTF.Schema2.Node;
using Material = Orvalle.Platform.Rendering.Material;
using Mesh = Orvalle.Platform.Rendering.Mesh;
using Texture2D = Orvalle.Platform.Rendering.Texture2D;

namespace Orvalle.Platform.Assets;

/// <summary>
/// A glTF 2.0 model (binary .glb, or .gltf with its buffers and images beside it) into a model
/// template: the default scene's nodes with their local transforms, meshes with normals and texture
/// coordinates, base colours and base-colour textures. A node whose name ends in "-col" becomes a box
/// collider fitted to its mesh instead of a renderer. The parser's validation is off: a reference
/// between the file's lists that is out of range is refused where it is followed, and an accessor's
/// data is read, and checked, only when a mesh that is drawn uses it, after its counts are within the
/// caps. Files beside the model are read only through <paramref name="readBeside"/>.
/// </summary>
internal sealed class GltfModelReader(string name, Func<string, byte[]> readBeside)
{
    private readonly ModelBudget budget = new(name);
    private readonly Dictionary<(int Mesh, int Primitive), (Mesh Mesh, Material Material)> primitives = [];
    private readonly Dictionary<int, Material> materials = [];
    private readonly Dictionary<int, Texture2D?> images = [];
    private readonly HashSet<int> visited = [];

    public Model Read(byte[] bytes)
    {
        var context = ReadContext.Create(uri => readBeside(uri));
        // The parser's full check reads every accessor of the file, used or not, as often as it is named:
        // a file of a thousand unused accessors over one large view took most of a minute.
        context = context.WithSettingsFrom(new ReadSettings { Validation = ValidationMode.Skip });
        ModelRoot root;
        using (var stream = new MemoryStream(bytes, false))
        {
            if (GlbContainer.HasMagic(bytes))
            {
                GltfJsonCheck.Check(GlbContainer.Check(bytes, name), name);
                root = context.ReadBinarySchema2(stream);
            }
            else
            {
                GltfJsonCheck.Check(bytes, name);
                root = context.ReadTextSchema2(stream);
            }
        }

        var template = new ModelNode(name);
        var scene = root.DefaultScene ?? (root.LogicalScenes.Count > 0 ? root.LogicalScenes[0] : null);
        if (scene is not null)
        {
            foreach (var node in scene.VisualChildren)
            {
                template.Children.Add(ReadNode(node, 1));
            }
        }

        return new Model(name, template);
    }

    private ModelNode ReadNode(GltfNode node, int depth)
    {
        budget.AddNode(depth);
        if (!visited.Add(node.LogicalIndex))
        {
            throw new AssetFormatException($"{name} uses node {node.LogicalIndex} twice");
        }

        var modelNode = new ModelNode(string.IsNullOrEmpty(node.Name) ? "Node " + node.LogicalIndex.ToString(CultureInfo.InvariantCulture) : node.Name);
        SetTransform(modelNode, node.LocalTransform);
        if (node.Mesh is { } mesh)
        {
            if (ModelNode.IsColliderName(modelNode.Name))
            {
                FitCollider(modelNode, mesh);
            }
            else
            {
                AddPrimitives(modelNode, mesh);
            }
        }

        foreach (var child in node.VisualChildren)
        {
            modelNode.Children.Add(ReadNode(child, depth + 1));
        }

        return modelNode;
    }

    private void SetTransform(ModelNode modelNode, SharpGLTF.Transforms.AffineTransform transform)
    {
        if (!transform.IsValid || !transform.TryDecompose(out var scale, out var rotation, out var translation))
        {
            throw new AssetFormatException($"{name} has node \"{modelNode.Name}\" with a transform that is no scale, rotation and move");
        }

        modelNode.LocalPosition = RightHandedGeometry.Point(translation);
        modelNode.LocalRotation = Quaternion.Normalize(RightHandedGeometry.Rotation(rotation));
        modelNode.LocalScale = scale;
    }

    // A mesh of one part sits on the node itself; each part of a larger mesh gets a child node.
    private void AddPrimitives(ModelNode modelNode, GltfMesh mesh)
    {
        var parts = new List<(Mesh Mesh, Material Material)>();
        for (var i = 0; i < mesh.Primitives.Count; i++)
        {
            if (Primitive(mesh, i) is { } part)
            {
                parts.Add(part);
            }
        }

        if (parts.Count == 1)
        {
            (modelNode.Mesh, modelNode.Material) = parts[0];
            return;
        }

        for (var i = 0; i < parts.Count; i++)
        {
            var partNode = new ModelNode(modelNode.Name + " Part " + i.ToString(CultureInfo.InvariantCulture))
            {
                Mesh = parts[i].Mesh,
                Material = parts[i].Material,
            };
            modelNode.Children.Add(partNode);
        }
    }

    private void FitCollider(ModelNode modelNode, GltfMesh mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < mesh.Primitives.Count; i++)
        {
            if (Primitive(mesh, i) is { } part)
            {
                var (center, size) = RightHandedGeometry.Bounds(part.Mesh);
                min = Vector3.Min(min, center - (size * 0.5f));
                max = Vector3.Max(max, center + (size * 0.5f));
            }
        }

        if (min.X <= max.X)
        {
            modelNode.ColliderCenter = (min + max) * 0.5f;
            modelNode.ColliderSize = max - min;
        }
    }

    // Parts drawn as points or lines are left out; a part shared by several nodes is built once.
    private (Mesh Mesh, Material Material)? Primitive(GltfMesh mesh, int index)
    {
        var key = (mesh.LogicalIndex, index);
        if (primitives.TryGetValue(key, out var built))
        {
            return built;
        }

        var primitive = mesh.Primitives[index];
        if (primitive.DrawPrimitiveType != SharpGLTF.Schema2.PrimitiveType.TRIANGLES || primitive.GetVertexAccessor("POSITION") is not { } positionAccessor)
        {
            return null;
        }

        var vertexCount = positionAccessor.Count;
        var indexAccessor = primitive.IndexAccessor;
        budget.AddMesh(vertexCount, indexAccessor?.Count ?? vertexCount);
        var positions = Copy(positionAccessor.AsVector3Array(), vertexCount);
        var normals = primitive.GetVertexAccessor("NORMAL") is { } normalAccessor && normalAccessor.Count == vertexCount
            ? Copy(normalAccessor.AsVector3Array(), vertexCount)
            : null;
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0") is { } uvAccessor && uvAccessor.Count == vertexCount
            ? FlipV(Copy(uvAccessor.AsVector2Array(), vertexCount))
            : null;
        var indices = indexAccessor is null ? Sequence(vertexCount) : Indices(indexAccessor);
        var meshName = (string.IsNullOrEmpty(mesh.Name) ? name : mesh.Name) + (index > 0 ? " " + index.ToString(CultureInfo.InvariantCulture) : string.Empty);
        built = (RightHandedGeometry.BuildMesh(meshName, positions, normals, uvs, indices), MaterialOf(primitive.Material));
        primitives[key] = built;
        return built;
    }

    private Material MaterialOf(SharpGLTF.Schema2.Material? source)
    {
        var index = source?.LogicalIndex ?? -1;
        if (materials.TryGetValue(index, out var material))
        {
            return material;
        }

        material = new Material(Shader.Lit) { Name = source?.Name ?? name, Smoothness = 0f };
        if (source?.FindChannel("BaseColor") is { } baseColor)
        {
            var factor = baseColor.Color;
            material.Color = new Color(ToScreen(factor.X), ToScreen(factor.Y), ToScreen(factor.Z), Math.Clamp(factor.W, 0f, 1f));
            material.MainTexture = baseColor.Texture?.PrimaryImage is { } image ? ImageOf(image) : null;
        }

        if (source?.FindChannel("MetallicRoughness") is { } metallicRoughness)
        {
            material.Smoothness = Math.Clamp(1f - metallicRoughness.GetFactor("RoughnessFactor"), 0f, 1f);
        }

        materials[index] = material;
        return material;
    }

    private Texture2D? ImageOf(Image image)
    {
        if (images.TryGetValue(image.LogicalIndex, out var texture))
        {
            return texture;
        }

        var content = image.Content;
        texture = content.IsEmpty ? null : TextureDecoder.Decode(content.Content.ToArray(), name + " image " + image.LogicalIndex.ToString(CultureInfo.InvariantCulture));
        if (texture is not null)
        {
            budget.AddTexture(texture.Width, texture.Height);
        }

        images[image.LogicalIndex] = texture;
        return texture;
    }

    private int[] Indices(Accessor accessor)
    {
        var source = accessor.AsIndicesArray();
        var count = accessor.Count;
        var indices = new int[count];
        for (var i = 0; i < count; i++)
        {
            var value = source[i];
            if (value > int.MaxValue)
            {
                throw new AssetFormatException($"{name} has index {value}");
            }

            indices[i] = (int)value;
        }

        return indices;
    }

    private static T[] Copy<T>(IList<T> source, int count)
    {
        var copy = new T[count];
        for (var i = 0; i < count; i++)
        {
            copy[i] = source[i];
        }

        return copy;
    }

    // glTF puts texture coordinate v = 0 at the top of the picture; the engine at the bottom.
    private static Vector2[] FlipV(Vector2[] uvs)
    {
        for (var i = 0; i < uvs.Length; i++)
        {
            uvs[i] = new Vector2(uvs[i].X, 1f - uvs[i].Y);
        }

        return uvs;
    }

    private static int[] Sequence(int count)
    {
        var indices = new int[count];
        for (var i = 0; i < count; i++)
        {
            indices[i] = i;
        }

        return indices;
    }

    // glTF colour factors are linear; the engine's material colours are authored for the screen.
    private static float ToScreen(float linear) => MathF.Pow(Math.Clamp(linear, 0f, 1f), 1f / 2.2f);
}
