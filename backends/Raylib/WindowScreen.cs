using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Backend.Raylib;

/// <summary>
/// One run's picture in the window: the renderer its engine draws with, and the window's features
/// for its frames; <see cref="Timing"/>, when frames are timed, goes last in the host's list.
/// </summary>
public sealed class WindowScreen(RaylibFrameRenderer renderer, IFrameRenderer engineRenderer, IReadOnlyList<IHostFeature> features, IHostFeature? timing) : IDisposable
{
    public IFrameRenderer Renderer { get; } = engineRenderer;

    public IReadOnlyList<IHostFeature> Features { get; } = features;

    public IHostFeature? Timing { get; } = timing;

    /// <summary>Off, the engine's frames are played without being drawn (while the render benchmark fast-forwards a run).</summary>
    public bool Presenting
    {
        get => renderer.Presenting;
        set => renderer.Presenting = value;
    }

    /// <summary>Does the renderer's first-frame GL work now (see <see cref="RaylibFrameRenderer.Prepare"/>); on the window's thread, before the first frame.</summary>
    public void Prepare() => renderer.Prepare();

    /// <summary>The features' overlay is drawn over this screen's GUI once a frame.</summary>
    public void DrawOverlayOf(FrameDriver driver)
    {
        ArgumentNullException.ThrowIfNull(driver);
        renderer.Overlay = driver.Overlay;
    }

    /// <summary>Draws <paramref name="figure"/> faded into this screen's 3D picture from the next frame on.</summary>
    public void DrawFigure(TranslucentFigure? figure) => renderer.Figure = figure;

    public void Dispose() => renderer.Dispose();
}
