using Orvalle.Host.Features;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;

namespace Orvalle.Host;

/// <summary>A live session as built before its first frame: the engine, its input, its frame driver and the features fast-forwarding needs.</summary>
internal sealed record BuiltSession(Engine Engine, GatheredInput Input, FrameDriver Driver, AutoplayFeature? Autoplay, RunRecording Recording);
