using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Runtime;

namespace Orvalle.Scripts.Tests.Engines;

/// <summary>Logs once and draws a label of its own name, through the ambient facades of whichever engine runs it.</summary>
public sealed class EngineProbe : Behaviour
{
    public string Mark { get; set; } = string.Empty;

    protected override void Start() => Log.Info(Mark);

    protected override void OnGui() => Gui.Label(new Rect(0, 0, 100, 20), Mark);
}
