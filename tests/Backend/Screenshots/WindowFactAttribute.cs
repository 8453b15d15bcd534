namespace Orvalle.Backend.Tests.Screenshots;

/// <summary>A fact that needs a real window; skipped, with the reason, only when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowDisplay.CanBeHad)
        {
            Skip = WindowDisplay.NoDisplayReason;
        }
    }
}
