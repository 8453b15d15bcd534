using Orvalle.Autoplay;
using Orvalle.Platform.Hosting;

namespace Orvalle.Host.Features;

/// <summary>The built-in player's presses, planned from the track ahead before each frame.</summary>
public sealed class AutoplayFeature(ScriptedInput input) : IHostFeature
{
    private readonly AutoplayDriver driver = new(input);

    public void BeforeFrame(HostSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        driver.BeforeFrame(session.Engine);
    }
}
