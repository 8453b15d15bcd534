namespace Orvalle.SamplePack;

/// <summary>A base colour (linear RGBA, as glTF stores it) and an optional PNG texture, or a JPEG one (written for OBJ only).</summary>
public sealed record SampleMaterial(string Name, float R, float G, float B, byte[]? Png = null, byte[]? Jpeg = null)
{
    public byte[]? Picture => Png ?? Jpeg;

    public string PictureExtension => Png is null ? ".jpg" : ".png";
}
