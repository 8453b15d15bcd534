using Orvalle.Backend.Tests.Interaction;

namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>Cases played in a window on a display of their own; skipped, saying why, without Xvfb or xdotool.</summary>
public sealed class ScaledWindowTheoryAttribute : TheoryAttribute
{
    public ScaledWindowTheoryAttribute()
    {
        if (!Tool.Exists("Xvfb"))
        {
            Skip = "A display with a chosen content scale needs Xvfb (Debian: xvfb).";
        }
        else if (!Tool.Exists("xdotool"))
        {
            Skip = "Driving the window needs xdotool (Debian: xdotool).";
        }
    }
}
