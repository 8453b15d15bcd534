namespace Orvalle.Backend.Tests.Support;

/// <summary>A table of cases played in the real window; skipped as <see cref="WindowFactAttribute"/> says.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public bool DrivesWindow { get; set; }

    public bool OwnScreen { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? WindowNeeds.SkipReason(DrivesWindow, OwnScreen, sound: false);
        set => base.Skip = value;
    }
}
