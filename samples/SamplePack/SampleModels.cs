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
    public static readonly SampleMaterial Steel = new("Steel", 0.55f, 0.57f, 0.6f);
    public static readonly SampleMaterial Iron = new("Iron", 0.08f, 0.08f, 0.09f);
    public static readonly SampleMaterial Pale = new("Pale", 0.95f, 0.95f, 0.9f);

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

    /// <summary>
    /// Three saw blades hung from a beam; the model's origin is the height of the blades' hubs, and the
    /// blades stand towards -Z, the side the runner comes from, so the barrier's frame does not hide them.
    /// </summary>
    public static SampleNode Saw()
    {
        var saw = new SampleNode("saw");
        saw.Children.Add(new SampleNode("beam") { Mesh = Shapes.Box(new Vector3(1.36f, 0.1f, 0.12f), new Vector3(0f, 0.36f, -0.2f)), Material = Iron });
        var blade = Shapes.Star(16, 0.3f, 0.25f, 0.035f);
        var hub = Shapes.Cylinder(0.08f, 0.08f, 0.09f, 10, new Vector3(0f, -0.045f, 0f));
        var rod = Shapes.Box(new Vector3(0.05f, 0.32f, 0.05f), new Vector3(0f, 0.16f, 0f));
        foreach (var x in new[] { -0.5f, 0f, 0.5f })
        {
            var at = new Vector3(x, 0f, -0.2f);
            saw.Children.Add(new SampleNode("blade") { Mesh = blade, Material = Steel, Translation = at });
            saw.Children.Add(new SampleNode("hub") { Mesh = hub, Material = Iron, Translation = at, Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f) });
            saw.Children.Add(new SampleNode("rod") { Mesh = rod, Material = Iron, Translation = at with { Z = -0.24f } });
        }

        return saw;
    }

    /// <summary>A dark plate bristling with rows of spikes; the plate stands just above the pit's own frame.</summary>
    public static SampleNode TrapSpikes()
    {
        var spikes = new List<MeshData>();
        for (var row = -1; row <= 1; row++)
        {
            for (var column = -2; column <= 2; column++)
            {
                spikes.Add(Shapes.Cylinder(0.065f, 0f, 0.3f, 6, new Vector3(column * 0.24f, 0.065f, row * 0.28f)));
            }
        }

        var trap = new SampleNode("trap");
        trap.Children.Add(new SampleNode("plate") { Mesh = Shapes.Box(new Vector3(1.2f, 0.04f, 0.86f), new Vector3(0f, 0.045f, 0f)), Material = Iron });
        trap.Children.Add(new SampleNode("spikes") { Mesh = Shapes.Join([.. spikes]), Material = Steel });
        return trap;
    }

    /// <summary>A five-pointed star facing the runner, pale so that the power-up's light colours it.</summary>
    public static SampleNode Star() => new("star") { Mesh = Shapes.Star(5, 0.75f, 0.33f, 0.22f), Material = Pale };

    /// <summary>A key lying in the XY plane, its bow to the left.</summary>
    public static SampleNode Key()
    {
        var key = new SampleNode("key");
        key.Children.Add(new SampleNode("bow") { Mesh = Shapes.Star(12, 0.26f, 0.26f, 0.09f, new Vector3(-0.42f, 0f, 0f)), Material = Pale });
        key.Children.Add(new SampleNode("hole") { Mesh = Shapes.Star(12, 0.11f, 0.11f, 0.1f, new Vector3(-0.42f, 0f, 0f)), Material = Iron });
        key.Children.Add(new SampleNode("shaft") { Mesh = Shapes.Box(new Vector3(0.8f, 0.1f, 0.09f), new Vector3(0.2f, 0f, 0f)), Material = Pale });
        key.Children.Add(new SampleNode("tooth") { Mesh = Shapes.Box(new Vector3(0.08f, 0.18f, 0.09f), new Vector3(0.4f, -0.12f, 0f)), Material = Pale });
        key.Children.Add(new SampleNode("tooth") { Mesh = Shapes.Box(new Vector3(0.08f, 0.24f, 0.09f), new Vector3(0.56f, -0.15f, 0f)), Material = Pale });
        return key;
    }

    /// <summary>A column of stacked stone on a square base under a square capital, as OBJ groups; its texture is <see cref="BricksJpeg"/>.</summary>
    public static SampleNode[] Column(SampleMaterial stone) =>
    [
        new SampleNode("base") { Mesh = Shapes.Box(new Vector3(0.95f, 0.24f, 0.95f), new Vector3(0f, 0.12f, 0f)), Material = stone },
        new SampleNode("shaft") { Mesh = Shapes.Cylinder(0.34f, 0.29f, 2.4f, 12, new Vector3(0f, 0.24f, 0f)), Material = stone },
        new SampleNode("capital") { Mesh = Shapes.Box(new Vector3(0.9f, 0.24f, 0.9f), new Vector3(0f, 2.76f, 0f)), Material = stone },
        new SampleNode("column-col") { Mesh = Shapes.Box(new Vector3(0.95f, 2.88f, 0.95f), new Vector3(0f, 1.44f, 0f)) },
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

    /// <summary>Courses of sandstone blocks, each two 8-pixel cells wide and of its own shade, every other course set off by one cell, as a JPEG.</summary>
    public static byte[] BricksJpeg() => JpegWriter.Mosaic(8, 16, static (column, row) =>
    {
        var brick = (column + (row % 2)) / 2;
        var shade = ((brick * 37) + (row * 53)) % 7 * 9;
        return ((byte)(150 + shade), (byte)(128 + shade), (byte)(96 + shade));
    });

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
