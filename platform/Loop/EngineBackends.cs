using Orvalle.Platform.Audio;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Input;

namespace Orvalle.Platform.Loop;

/// <summary>What a backend supplies to an engine.</summary>
public sealed record EngineBackends(
    IDisplay Display,
    IInputSource Input,
    IAudioOutput Audio,
    IFrameRenderer Renderer,
    ITextMetrics TextMetrics);
