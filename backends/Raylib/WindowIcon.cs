namespace Orvalle.Backend.Raylib;

/// <summary>A picture for the window's title bar and task bar: 8-bit RGBA pixels, top row first.</summary>
public sealed record WindowIcon(int Width, int Height, byte[] Rgba);
