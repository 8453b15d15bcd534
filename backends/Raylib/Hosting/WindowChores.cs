using Orvalle.Backend.Raylib.Audio;
using Orvalle.Backend.Raylib.Gui;
using Orvalle.Platform.Hosting;

namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// What the window does around every frame, played or watched: the game's frame-rate and sleep
/// settings applied, the GUI's pixel scale followed, the sound device serviced, and (for the live
/// game) a move or resize of the window noted for its settings.
/// </summary>
internal sealed class WindowChores(FrameRateSettings frameRate, ScreenSleepInhibitor screenSleep, RaylibGuiRenderer gui, RaylibAudioOutput audio, DesktopWindow? desktop) : IHostFeature
{
    public void BeforeFrame(HostSession session)
    {
        frameRate.Apply(session.Engine.Application);
        screenSleep.Apply(session.Engine.Application);
        gui.Scale = RaylibWindow.Scale;
    }

    public void AfterFrame(HostSession session)
    {
        audio.Update();
        desktop?.Track(session.FrameTime);
    }
}
