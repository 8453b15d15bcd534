using System.Numerics;

namespace Orvalle.SamplePack;

/// <summary>The sample models and pictures, made in code; the loader tests use them as fixtures too.</summary>
public static class SampleModels
{
    public static readonly SampleMaterial Bark = new("Bark", 0.28f, 0.14f, 0.05f);
    public static readonly SampleMaterial Leaves = new("Leaves", 0.05f, 0.45f, 0.08f);
    public static readonly SampleMaterial Gold = new("Gold", 1f, 0.62f, 0.05f);
    public static readonly SampleMaterial Fur = new("Fur", 1f, 0.45f, 0.08f);
    public static readonly SampleMaterial Moss = new("Moss", 0.12f, 0.35f, 0.1f);

    /// <summary>A palm: a leaning trunk, a crown of leaves and a "-col" box at its foot.</summary>
    public static SampleNode PalmTree()
    {
        var tree = new SampleNode("palm");
        tree.Children.Add(new SampleNode("trunk") { Mesh = Shapes.Cylinder(0.22f, 0.14f, 3.2f, 10), Material = Bark });
        var crown = new SampleNode("crown") { Translation = new Vector3(0f, 3.2f, 0f) };
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.PI / 3f;
            var direction = new Vector3(MathF.Cos(angle), -0.25f, MathF.Sin(angle));
            crown.Children.Add(new SampleNode("leaf " + i.ToString(System.Globalization.CultureInfo.InvariantCulture))
            {
                Mesh = Shapes.Sphere(new Vector3(1.6f, 0.18f, 0.55f), 6),
                Material = Leaves,
                Translation = direction * 0.75f,
                Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle),
            });
        }

        tree.Children.Add(crown);
        tree.Children.Add(new SampleNode("trunk-col") { Mesh = Shapes.Box(new Vector3(0.5f, 3.2f, 0.5f), new Vector3(0f, 1.6f, 0f)) });
        return tree;
    }

    /// <summary>A barrel standing on its base, with a "-col" group; its texture is <see cref="StripesPng"/>.</summary>
    public static SampleNode[] Barrel(SampleMaterial wood) =>
    [
        new SampleNode("barrel") { Mesh = Shapes.Cylinder(0.42f, 0.42f, 1f, 16), Material = wood },
        new SampleNode("barrel-col") { Mesh = Shapes.Box(new Vector3(0.84f, 1f, 0.84f), new Vector3(0f, 0.5f, 0f)) },
    ];

    public static SampleNode Coin() => new("coin") { Mesh = Shapes.Cylinder(0.45f, 0.45f, 0.1f, 20, new Vector3(0f, -0.05f, 0f)), Material = Gold };

    /// <summary>A four-legged creature facing +Z.</summary>
    public static SampleNode Tiger()
    {
        var tiger = new SampleNode("tiger");
        tiger.Children.Add(new SampleNode("body") { Mesh = Shapes.Box(new Vector3(0.7f, 0.55f, 1.3f), new Vector3(0f, 0.75f, 0f)), Material = Fur });
        tiger.Children.Add(new SampleNode("head") { Mesh = Shapes.Box(new Vector3(0.5f, 0.45f, 0.45f), new Vector3(0f, 1.05f, 0.8f)), Material = Fur });
        var leg = Shapes.Box(new Vector3(0.18f, 0.5f, 0.18f), new Vector3(0f, 0.25f, 0f));
        foreach (var (x, z) in new[] { (-0.25f, -0.5f), (0.25f, -0.5f), (-0.25f, 0.5f), (0.25f, 0.5f) })
        {
            tiger.Children.Add(new SampleNode("leg") { Mesh = leg, Material = Fur, Translation = new Vector3(x, 0f, z) });
        }

        tiger.Children.Add(new SampleNode("body-col") { Mesh = Shapes.Box(new Vector3(0.7f, 1.2f, 1.6f), new Vector3(0f, 0.6f, 0f)) });
        return tiger;
    }

    public static SampleNode Rock(SampleMaterial stone) =>
        new("rock") { Mesh = Shapes.Sphere(new Vector3(1.4f, 1.1f, 1.2f), 5, new Vector3(0f, 0.4f, 0f)), Material = stone };

    public static SampleNode PathStone() =>
        new("stone") { Mesh = Shapes.Cylinder(0.5f, 0.42f, 0.06f, 7), Material = new SampleMaterial("Stone", 0.42f, 0.4f, 0.36f) };

    public static SampleNode[] Bush() =>
    [
        new SampleNode("bush") { Mesh = Shapes.Join(Shapes.Sphere(new Vector3(0.8f, 0.6f, 0.8f), 5, new Vector3(0f, 0.3f, 0f)), Shapes.Sphere(new Vector3(0.6f, 0.5f, 0.6f), 5, new Vector3(0.35f, 0.25f, 0.1f))), Material = Moss },
    ];

    /// <summary>Horizontal stripes of two colours, as a PNG of <paramref name="size"/> pixels on a side.</summary>
    public static byte[] StripesPng(int size, (byte R, byte G, byte B) first, (byte R, byte G, byte B) second, int stripes)
    {
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var colour = y * stripes / size % 2 == 0 ? first : second;
            for (var x = 0; x < size; x++)
            {
                var at = ((y * size) + x) * 4;
                (rgba[at], rgba[at + 1], rgba[at + 2], rgba[at + 3]) = (colour.R, colour.G, colour.B, 255);
            }
        }

        return PngWriter.Encode(size, size, rgba);
    }
}
