using System.Text;
using Orvalle.SamplePack;

namespace Orvalle.Platform.Tests.Assets;

/// <summary>One small file set per format the store reads, from the sample pack's builders.</summary>
public static class AssetFixtures
{
    public static readonly SampleMaterial Striped = new("Striped", 0.8f, 0.2f, 0.1f, TopRedBottomBluePng());

    /// <summary>A palm tree (with a "-col" node) as model.glb.</summary>
    public static Dictionary<string, byte[]> Glb() => new(StringComparer.Ordinal) { ["model.glb"] = GltfWriter.Glb(SampleModels.PalmTree()) };

    /// <summary>A textured rock as model.gltf with model.bin and model_0.png beside it.</summary>
    public static Dictionary<string, byte[]> GltfWithBuffer()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        files["model.gltf"] = Encoding.UTF8.GetBytes(GltfWriter.Text("model.bin", i => "model_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png", files, SampleModels.Rock(Striped)));
        return files;
    }

    /// <summary>A textured barrel with a "-col" group as model.obj with model.mtl and model.png.</summary>
    public static Dictionary<string, byte[]> ObjWithMtl() => new(StringComparer.Ordinal)
    {
        ["model.obj"] = Encoding.UTF8.GetBytes(ObjWriter.Obj("model.mtl", SampleModels.Barrel(Striped))),
        ["model.mtl"] = Encoding.UTF8.GetBytes(ObjWriter.Mtl(_ => "model.png", Striped)),
        ["model.png"] = Striped.Png!,
    };

    public static Dictionary<string, byte[]> Png() => new(StringComparer.Ordinal) { ["model.png"] = TopRedBottomBluePng() };

    /// <summary>4x4 pixels: the top two rows red, the bottom two blue.</summary>
    public static byte[] TopRedBottomBluePng()
    {
        var rgba = new byte[4 * 4 * 4];
        for (var i = 0; i < 16; i++)
        {
            (rgba[i * 4], rgba[(i * 4) + 2], rgba[(i * 4) + 3]) = i < 8 ? ((byte)255, (byte)0, (byte)255) : ((byte)0, (byte)255, (byte)255);
        }

        return PngWriter.Encode(4, 4, rgba);
    }
}
