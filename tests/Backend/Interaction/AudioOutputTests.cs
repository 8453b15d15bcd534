using Orvalle.Backend.Raylib.Audio;
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>The audio output in this process, playing into a private null sink.</summary>
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class AudioOutputTests
{
    [AudioFact]
    public void OneShotsPlayedTogetherEachSoundAndAreUnloadedOnceTheyHaveFinished()
    {
        using var pulse = PulseServer.Start();
        NativeEnvironment.Set("PULSE_SERVER", pulse.Environment["PULSE_SERVER"]);
        try
        {
            var log = new EngineLog();
            using var audio = new RaylibAudioOutput(log);
            Assert.True(audio.DeviceReady, "The null sink is a device.");
            Assert.Equal(0, log.Count(LogLevel.Warning));

            var tone = Tone(3528);
            audio.PlayOneShot(tone, 0.55f);
            audio.PlayOneShot(tone, 0.55f);
            audio.PlayOneShot(Tone(1985), 0.55f);
            audio.Update();
            Assert.Equal(3, audio.SoundingCount);

            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (audio.SoundingCount > 0 && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(50);
                audio.Update();
            }

            Assert.Equal(0, audio.SoundingCount);
        }
        finally
        {
            NativeEnvironment.Set("PULSE_SERVER", Environment.GetEnvironmentVariable("PULSE_SERVER"));
        }
    }

    private static AudioClip Tone(int samples)
    {
        var clip = new AudioClip("tone", samples, 1, 44100);
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            data[i] = (1f - ((float)i / samples)) * MathF.Sin(880f * 6.2831855f * i / 44100f) * 0.2f;
        }

        clip.SetData(data, 0);
        return clip;
    }
}
