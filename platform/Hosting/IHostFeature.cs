using Orvalle.Platform.Gui;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Hosting;

/// <summary>
/// Something a host does around the engine's frame, in named stages that the frame driver runs in
/// list order: <see cref="Attach"/> once before the first frame; each frame <see cref="BeforeFrame"/>,
/// then <see cref="OnInput"/> with the frame's input gathered but not yet read by the engine, the
/// engine's frame, <see cref="AfterFrame"/>; <see cref="Overlay"/> while the frame's GUI is drawn;
/// <see cref="Detach"/> once after the last frame. Every stage does nothing unless a feature says otherwise.
/// </summary>
public interface IHostFeature
{
    void Attach(HostSession session)
    {
    }

    /// <summary>Before the frame's input is gathered: scripted presses are queued here.</summary>
    void BeforeFrame(HostSession session)
    {
    }

    /// <summary>The frame's input as the engine will read it; a feature may act on it or change it.</summary>
    void OnInput(HostSession session, InputFrame input)
    {
    }

    /// <summary>After the engine's frame, with the input it read still in <see cref="Runtime.Engine.Input"/>.</summary>
    void AfterFrame(HostSession session)
    {
    }

    /// <summary>Adds what the host draws over the game's GUI this frame, in the same logical pixels.</summary>
    void Overlay(HostSession session, List<GuiDrawCommand> commands)
    {
    }

    void Detach(HostSession session)
    {
    }
}
