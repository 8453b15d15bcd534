using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Rendering;

/// <summary>A directional light shines along its object's +Z; a point light falls off to zero at its range.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    protected internal override void RestoreDefaults()
    {
        Type = LightType.Point;
        Color = Color.White;
        Intensity = 1f;
        Range = 10f;
    }
}
