using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;

namespace Orvalle.Platform.Tests.Gui;

/// <summary>Writes down the event of every GUI pass it takes part in.</summary>
public sealed class EventRecorder : Behaviour
{
    public List<string> Events { get; } = [];

    protected internal override void OnGui()
    {
        var current = Platform.Runtime.Gui.CurrentEvent!;
        Events.Add(current.Type switch
        {
            GuiEventType.KeyDown => $"KeyDown {current.Key}",
            _ when current.IsMouse => $"{current.Type} {current.MousePosition.X},{current.MousePosition.Y}",
            _ => current.Type.ToString(),
        });
    }
}
