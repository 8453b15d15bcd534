/*
 * Checks what a resource store makes of model and texture files, and what scene objects a loaded
 * model turns into. Each test writes sample files into a temporary ResourceFolder, loads them by a
 * path relative to its root and compares the result or the log. Fixture supplies the files of one
 * format, Nodes flattens a model's tree, and Renderers and FindObject search the scene copies.
 * Order matters: the store remembers hits and misses until Reopen, so a file has to be written
 * before its path is first asked for. Tests that instantiate a model create a HeadlessHost before
 * their first SceneObject.
 */
using System.Numerics;
using System.Text;
using Orvalle.Platform.Assets;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Physics;
using Orvalle.Platform.Rendering;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

public sealed class ModelLoadingTests
{
    public static TheoryData<string> ModelFormats => ["glb", "gltf", "obj"];

    [Theory]
    [MemberData(nameof(ModelFormats))]
    public void EveryFormatLoadsItsMeshesMaterialsAndTextures(string format)
    {
        using var folder = new ResourceFolder();
        folder.WriteAll("Models", Fixture(format));

        var model = folder.Store.LoadModel("Models/model");

        Assert.NotNull(model);
        Assert.Equal("model", model.Name);
        // Nodes that only group others carry no mesh and are dropped; the check that some remain
        // keeps the loop below from passing on a model with nothing to draw.
        var drawn = Nodes(model.Root).Where(node => node.Mesh is not null).ToList();
        Assert.NotEmpty(drawn);
        foreach (var node in drawn)
        {
            Assert.NotNull(node.Material);
            // Normals and texture coordinates run parallel to the vertices, one each, and the
            // indices come in threes.
            Assert.Equal(node.Mesh!.Vertices.Length, node.Mesh.Normals.Length);
            Assert.Equal(node.Mesh.Vertices.Length, node.Mesh.Uvs.Length);
            Assert.Equal(0, node.Mesh.Indices.Length % 3);
        }

        if (format != "glb")
        {
            var texture = drawn[0].Material!.MainTexture;
            Assert.NotNull(texture);
            Assert.Equal((4, 4), (texture.Width, texture.Height));
            // Row 0 is the bottom of the picture: the PNG's bottom rows are blue.
            Assert.Equal(1f, texture.GetPixel(0, 0).B);
            // Row 3 is the top of the four rows. Red here together with blue at row 0 catches a
            // picture loaded upside down.
            Assert.Equal(1f, texture.GetPixel(0, 3).R);
        }

        Assert.Empty(folder.Log.Entries);
    }

    [Theory]
    [MemberData(nameof(ModelFormats))]
    public void RightHandedFilesArriveMirroredInXWithTheEngineWinding(string format)
    {
        using var folder = new ResourceFolder();
        folder.WriteAll("Models", Fixture(format));

        var model = folder.Store.LoadModel("Models/model")!;

        // The cube primitive shows the engine's winding: the face normal from the triangle order points out.
        var engineSign = MathF.Sign(WindingAgainstNormals(PrimitiveMeshes.Cube));
        // A sum of zero would mean the cube's triangles cancel out, and the comparison below would
        // then have no convention to hold the files to.
        Assert.NotEqual(0f, engineSign);
        foreach (var node in Nodes(model.Root).Where(node => node.Mesh is not null))
        {
            // Negating X alone reverses the way each triangle turns, so a loader that mirrors the
            // vertices without also swapping two indices per triangle gives the opposite sign
            // here.
            Assert.Equal(engineSign, MathF.Sign(WindingAgainstNormals(node.Mesh!)));
        }
    }

    [Fact]
    public void AGltfNodeMovedAlongXInTheFileStandsAtMinusXWithItsRotationMirrored()
    {
        using var folder = new ResourceFolder();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var node = new SampleNode("moved") { Translation = new Vector3(2f, 1f, 3f), Rotation = turn, Mesh = Shapes.Box(Vector3.One), Material = SampleModels.Gold };
        folder.Write("moved.glb", GltfWriter.Glb(node));

        // The model's root is a node of its own; the file's one node must be its only child.
        var moved = folder.Store.LoadModel("moved")!.Root.Children.Single();

        Assert.Equal(new Vector3(-2f, 1f, 3f), moved.LocalPosition);
        // A mirror in X turns 0.5 radians about Y into -0.5. A quaternion and its negative are the
        // same rotation, hence the absolute dot product: it is 1 for equal rotations, while the
        // unmirrored turn would give cos(0.5), about 0.88.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f), moved.LocalRotation)) > 0.9999f);
    }

    [Theory]
    [InlineData("glb", "trunk-col")]
    [InlineData("obj", "barrel-col")]
    public void ColliderNodesBecomeFittedBoxesInsteadOfRenderers(string format, string colliderName)
    {
        using var folder = new ResourceFolder();
        folder.WriteAll("Models", Fixture(format));
        var model = folder.Store.LoadModel("Models/model")!;
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var parent = new SceneObject("Parent").Transform;

        var copy = ModelInstantiator.Instantiate(model, parent);

        var collider = Nodes(model.Root).Single(node => node.Name == colliderName);
        // The mesh is already gone from the loaded node, so no copy made from the model can draw
        // the collider.
        Assert.Null(collider.Mesh);
        var box = FindObject(copy, colliderName).GetComponent<BoxCollider>()!;
        Assert.Null(FindObject(copy, colliderName).GetComponent<MeshRenderer>());
        // The bounds are loose but tell a fitted box from one left centred on the node's origin,
        // whose centre would be at 0 and not above 0.4.
        Assert.True(box.Size.Y > 0.9f && box.Center.Y > 0.4f, $"box {box.Size} at {box.Center}");
    }

    [Fact]
    public void CopiesOfAModelShareItsMeshesAndAMeshUsedTwiceInTheFileIsOne()
    {
        using var folder = new ResourceFolder();
        folder.Write("tiger.glb", GltfWriter.Glb(SampleModels.Tiger()));
        var model = folder.Store.LoadModel("tiger")!;
        using var host = new HeadlessHost(new HeadlessOptions { RunStartupHooks = false });
        var parent = new SceneObject("Parent").Transform;

        var first = Renderers(ModelInstantiator.Instantiate(model, parent));
        var second = Renderers(ModelInstantiator.Instantiate(model, parent));

        // Compared pair by pair, so both copies must also list their renderers in the same order.
        Assert.Equal(first.Select(r => r.Mesh), second.Select(r => r.Mesh));
        Assert.Equal(first.Select(r => r.SharedMaterial), second.Select(r => r.SharedMaterial));
        var legs = Nodes(model.Root).Where(node => node.Name == "leg").Select(node => node.Mesh).ToList();
        Assert.Equal(4, legs.Count);
        // Four leg nodes reduce to one mesh: it is built once for the file and handed to each node
        // that uses it.
        Assert.Single(legs.Distinct());
    }

    [Fact]
    public void APathWithoutExtensionTriesGlbThenGltfThenObjAndTexturesPngThenJpeg()
    {
        using var folder = new ResourceFolder();
        folder.WriteAll("Both", Fixture("obj"));
        // Both fixtures call their model file "model", so model.obj and model.glb lie side by
        // side. The collider's name then tells which was read: trunk-col comes from the glb,
        // barrel-col from the obj.
        folder.WriteAll("Both", Fixture("glb"));
        folder.Write("Pictures/colormap.png", AssetFixtures.TopRedBottomBluePng());

        Assert.Contains(Nodes(folder.Store.LoadModel("Both/model")!.Root), node => node.Name == "trunk-col");
        Assert.Contains(Nodes(folder.Store.LoadModel("Both/model.obj")!.Root), node => node.Name == "barrel-col");
        Assert.Equal(4, folder.Store.LoadTexture("Pictures/colormap")!.Width);
        Assert.Null(folder.Store.LoadTexture("Pictures/missing"));
        // The path exists as a picture only, and a model lookup must not pick that up.
        Assert.Null(folder.Store.LoadModel("Pictures/colormap"));
    }

    [Theory]
    [InlineData(200)]
    [InlineData(37)]
    [InlineData(128)]
    public void AJpegTextureDecodesToItsGrey(int level)
    {
        using var folder = new ResourceFolder();
        folder.Write("grey.jpg", JpegWriter.SolidGrey((byte)level));

        var texture = folder.Store.LoadTexture("grey");

        Assert.NotNull(texture);
        Assert.Equal((8, 8), (texture.Width, texture.Height));
        // JPEG is lossy, so the grey may come back up to two steps off: 198 to 202 for a level of
        // 200.
        Assert.InRange(texture.GetPixel(3, 5).G * 255f, level - 2, level + 2);
        Assert.Empty(folder.Log.Entries);
    }

    [Fact]
    public void AnObjWhoseMaterialLibraryIsMissingIsDrawnWithTheDefaultMaterialAndOneWarning()
    {
        using var folder = new ResourceFolder();
        // Neither library is written to the folder. The two faces use different materials, and the
        // second also lies in a group of its own, so they must arrive as two drawn nodes.
        var obj = "mtllib cornellbox_suzanne.mtl\nmtllib other.mtl\nv 0 0 0\nv 1 0 0\nv 0 1 0\nusemtl red\nf 1 2 3\ng second\nusemtl blue\nf 3 2 1\n";
        folder.Write("Models/box.obj", Encoding.UTF8.GetBytes(obj));

        var model = folder.Store.LoadModel("Models/box");

        Assert.NotNull(model);
        var drawn = Nodes(model.Root).Where(node => node.Mesh is not null).ToList();
        Assert.Equal(2, drawn.Count);
        // Red and blue both fall back to one and the same material instance.
        Assert.All(drawn, node => Assert.Same(drawn[0].Material, node.Material));
        Assert.Null(drawn[0].Material!.MainTexture);
        // Two libraries are missing but only the first is named: the log gets one entry for the
        // file, not one for each mtllib or usemtl line.
        Assert.Equal(
            "Resource file \"Models/box.obj\" is drawn with the default material: its material library \"cornellbox_suzanne.mtl\" is missing",
            Assert.Single(folder.Log.Entries).Message);
    }

    [Fact]
    public void EachPathIsReadOnceAndAnAbsenceIsRemembered()
    {
        using var folder = new ResourceFolder();
        var file = folder.Write("Models/model.glb", GltfWriter.Glb(SampleModels.Coin()));

        var first = folder.Store.LoadModel("Models/model");
        // Asked before the file exists, so that the store has a miss to remember.
        Assert.Null(folder.Store.LoadModel("Models/later"));
        File.Delete(file);
        folder.Write("Models/later.glb", GltfWriter.Glb(SampleModels.Coin()));

        // The file is deleted by now, so the same instance can only come from the store's memory.
        // The next line shows the reverse: a file that has since appeared stays absent.
        Assert.Same(first, folder.Store.LoadModel("Models/model"));
        Assert.Null(folder.Store.LoadModel("Models/later"));
        folder.Reopen();
        // A new store on the same folder swaps both answers, which shows that the memory belongs
        // to the store and not to the process.
        Assert.Null(folder.Store.LoadModel("Models/model"));
        Assert.NotNull(folder.Store.LoadModel("Models/later"));
    }

    /// <summary>
    /// Gives file names with their contents, ready for WriteAll. The last arm takes "obj" and
    /// anything unknown, so a format added to ModelFormats needs an arm here, or it would quietly
    /// test the OBJ files again.
    /// </summary>
    private static Dictionary<string, byte[]> Fixture(string format) => format switch
    {
        "glb" => AssetFixtures.Glb(),
        "gltf" => AssetFixtures.GltfWithBuffer(),
        _ => AssetFixtures.ObjWithMtl(),
    };

    // Sum over triangles of (b - a) x (c - a) against the vertex normals: its sign is the winding convention.
    private static float WindingAgainstNormals(Mesh mesh)
    {
        var sum = 0f;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            var normal = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            // Each triangle votes +1, -1 or 0 whatever its size. Twelve that agree give 12 or -12,
            // and one against eleven still leaves 10, so the sign follows the majority.
            sum += MathF.Sign(Vector3.Dot(Vector3.Cross(b - a, c - a), normal));
        }

        return sum;
    }

    /// <summary>
    /// Walks depth first and lazily, each parent before its children. The starting node is
    /// included, so callers filter by mesh or name.
    /// </summary>
    private static IEnumerable<ModelNode> Nodes(ModelNode node)
    {
        yield return node;
        foreach (var child in node.Children)
        {
            foreach (var descendant in Nodes(child))
            {
                yield return descendant;
            }
        }
    }

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        return renderers;
    }

    /// <summary>
    /// Throws with the name in the message, so a lost node fails as such and not as a null
    /// reference further on.
    /// </summary>
    private static SceneObject FindObject(SceneObject root, string name) =>
        FindObjectOrNull(root, name) ?? throw new InvalidOperationException(name + " not found");

    /// <summary>
    /// Depth first, and the first match wins, so of several objects with one name only the first is
    /// reached. Null sends the caller on to the next sibling.
    /// </summary>
    private static SceneObject? FindObjectOrNull(SceneObject root, string name)
    {
        if (root.Name == name)
        {
            return root;
        }

        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            if (FindObjectOrNull(root.Transform.GetChild(i).SceneObject, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
