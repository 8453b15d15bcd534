using System.Numerics;

namespace Orvalle.Platform.Maths;

/// <summary>A screen rectangle in pixels, origin at the top-left, y downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
