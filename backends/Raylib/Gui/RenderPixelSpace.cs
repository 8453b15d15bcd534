using System.Numerics;
using Rl = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Orvalle.Backend.Raylib.Gui;

/// <summary>
/// Lets 2D drawing use render pixels, into which the GUI renderer scales the engine's logical
/// layout itself (so text is rasterised at its final size). Under the high-DPI flag raylib's 2D
/// space is its own logical pixels (its screen-scale matrix sits in the model-view, with a factor
/// that a resize leaves wrong). Entering sets a projection over the whole framebuffer with no
/// scale; leaving puts raylib's matrices back.
/// </summary>
internal sealed class RenderPixelSpace
{
    private Matrix4x4 savedProjection;
    private Matrix4x4 savedModelView;

    public void Enter()
    {
        // Vertices already batched were meant for the previous matrices.
        Rlgl.DrawRenderBatchActive();
        savedProjection = Rlgl.GetMatrixProjection();
        savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, Rl.GetRenderWidth(), Rl.GetRenderHeight(), 0, 0, 1);
        Rlgl.MatrixMode(Raylib_cs.MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    public void Leave()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }
}
