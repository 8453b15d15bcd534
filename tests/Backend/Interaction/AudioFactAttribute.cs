namespace Orvalle.Backend.Tests.Interaction;

/// <summary>A test that listens to the real window's sound; skipped, saying why, where no display or PulseAudio can be had.</summary>
public sealed class AudioFactAttribute : FactAttribute
{
    public AudioFactAttribute()
    {
        var window = new WindowFactAttribute();
        if (window.Skip is not null)
        {
            Skip = window.Skip;
        }
        else if (!PulseServer.CanBeHad)
        {
            Skip = "Hearing the game needs a PulseAudio server and its tools (Debian: pulseaudio, pulseaudio-utils).";
        }
    }
}
