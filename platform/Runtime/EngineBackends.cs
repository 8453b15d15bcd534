using Orvalle.Platform.Audio;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Inputs;

namespace Orvalle.Platform.Runtime;

/// <summary>What a backend supplies to an engine.</summary>
public sealed record EngineBackends(
    IDisplay Display,
    IInputSource Input,
    IAudioOutput Audio,
    IFrameRenderer Renderer,
    ITextMetrics TextMetrics);
