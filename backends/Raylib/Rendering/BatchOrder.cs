namespace Orvalle.Backend.Raylib.Rendering;

/// <summary>Which instanced batches a drawing step takes.</summary>
internal enum BatchOrder
{
    /// <summary>Untextured surfaces of full opacity: nothing behind them shows.</summary>
    Opaque,

    /// <summary>Textured or translucent surfaces, whose pixels may blend with what lies behind.</summary>
    SeeThrough,
}
