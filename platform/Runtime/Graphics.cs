using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Runtime;

/// <summary>The current engine's render settings and cameras.</summary>
public static class Graphics
{
    public static RenderSettings Settings => Engine.Current.Rendering.Settings;

    public static Camera? MainCamera => Engine.Current.Rendering.MainCamera;
}
