using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Features;

/// <summary>The --input script's events, queued before the frame of their number (counted over every frame drawn, watched or not).</summary>
public sealed class InputScriptFeature(InputScript script, ScriptedInput input) : IHostFeature
{
    public void BeforeFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        script.Apply(session.FrameNumber, input);
    }
}
