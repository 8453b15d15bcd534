namespace Orvalle.Backend.Raylib;

/// <summary>How the window smooths edges: not at all, 4x multisampling, or a post-process pass (FXAA).</summary>
public enum AntiAliasing
{
    Off = 0,
    Msaa = 1,
    Fxaa = 2,
}
