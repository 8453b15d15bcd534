namespace Orvalle.Backend.Raylib;

/// <summary>The parts of a frame drawn on top of its instanced batches, which the render benchmark times apart.</summary>
[Flags]
public enum FrameParts
{
    None = 0,
    Sky = 1,
    Particles = 2,
    Gui = 4,
    All = Sky | Particles | Gui,
}
