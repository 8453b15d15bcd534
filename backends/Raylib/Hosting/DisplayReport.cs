namespace Orvalle.Backend.Raylib.Hosting;

/// <summary>
/// What the probe before the window learnt: why no window can open (null when one can), the
/// anti-aliasing to ask for, why multisampling was refused when it was, and the screen's size
/// (null where it is not known).
/// </summary>
internal sealed record DisplayReport(string? Problem, AntiAliasing AntiAliasing, string? MultisampleRefusal, (int Width, int Height)? Screen)
{
    public static DisplayReport Unprobed(AntiAliasing? requested) => new(null, requested ?? AntiAliasing.Msaa, null, null);

    public static DisplayReport Refused(string problem) => new(problem, AntiAliasing.Off, null, null);
}
