/*
 * Draws its buttons through the static GUI and adds one to a count when that button's call returns
 * true, so a test sets the rectangles, steps the host and reads the counts.
 */
using Orvalle.Platform.Core;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Tests.Gui;

/// <summary>Two buttons drawn every GUI pass; counts their clicks.</summary>
public sealed class TwoButtonPanel : Behaviour
{
    public Rect Play { get; set; }

    public Rect Pause { get; set; }

    public int PlayClicks { get; private set; }

    public int PauseClicks { get; private set; }

    protected internal override void OnGui()
    {
        if (Platform.Runtime.Gui.Button(Play, "JUGAR"))
        {
            PlayClicks++;
        }

        if (Platform.Runtime.Gui.Button(Pause, "II"))
        {
            PauseClicks++;
        }
    }
}
