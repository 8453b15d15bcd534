/*
 * Runs RaylibAudioOutput inside the test process against a PulseAudio server started for the test.
 * PULSE_SERVER must be set before the output is created, as that is when the device is opened.
 * Sounds are started with PlayOneShot and followed through Update and SoundingCount, while a
 * recording of the sink's monitor shows how loud they were. The clips are computed sine waves, so
 * the expected peak is known.
 */
using Orvalle.Backend.Raylib.Audio;
using Orvalle.Backend.Tests.Support;
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;

namespace Orvalle.Backend.Tests.Interaction;

/// <summary>The audio output in this process, playing into a private null sink.</summary>
[Collection(Screenshots.WindowScreenshotGroup.Name)]
public sealed class AudioOutputTests
{
    [WindowFact(Sound = true)]
    public void OneShotsPlayedTogetherEachSoundAndAreUnloadedOnceTheyHaveFinished()
    {
        using var pulse = PulseServer.Start();
        // Set in the native environment, where the sound library looks; on Unix, .NET's own setter
        // changes only the copy kept for managed code.
        NativeEnvironment.Set("PULSE_SERVER", pulse.Environment["PULSE_SERVER"]);
        try
        {
            var log = new EngineLog();
            using var audio = new RaylibAudioOutput(log);
            Assert.True(audio.DeviceReady, "The null sink is a device.");
            Assert.Equal(0, log.Count(LogLevel.Warning));

            // Short clips keep the wait brief: 3528 samples at 44100 Hz last 0.08 s. The same clip
            // is played twice to show that a repeat adds a sound and doesn't replace the first,
            // hence the count of 3.
            var tone = Tone(3528);
            audio.PlayOneShot(tone, 0.55f);
            audio.PlayOneShot(tone, 0.55f);
            audio.PlayOneShot(Tone(1985), 0.55f);
            audio.Update();
            Assert.Equal(3, audio.SoundingCount);

            Poll.Until(
                () =>
                {
                    audio.Update();
                    return audio.SoundingCount == 0;
                },
                TimeSpan.FromSeconds(10));
            Assert.Equal(0, audio.SoundingCount);
        }
        finally
        {
            NativeEnvironment.Set("PULSE_SERVER", Environment.GetEnvironmentVariable("PULSE_SERVER"));
        }
    }

    /// <summary>Heard as the sample times the volume, which the sound library's centre pan would otherwise scale to 0.6875 of it.</summary>
    [WindowFact(Sound = true)]
    public void ATonesHeardAmplitudeIsItsSamplesTimesTheVolume()
    {
        using var pulse = PulseServer.Start();
        NativeEnvironment.Set("PULSE_SERVER", pulse.Environment["PULSE_SERVER"]);
        try
        {
            using var audio = new RaylibAudioOutput(new EngineLog());
            Assert.True(audio.DeviceReady, "The null sink is a device.");
            foreach (var (amplitude, volume) in new[] { (0.2f, 0.55f), (0.45f, 0.55f), (0.6f, 1f) })
            {
                var peak = HeardPeak(pulse, audio, SteadyTone(amplitude), volume);
                var expected = amplitude * volume;
                // For 0.2 at volume 0.55 the expected peak is 0.11, give or take 0.0055. A tone
                // scaled by 0.6875 would peak near 0.076 and fail.
                Assert.True(Math.Abs(peak - expected) <= expected * 0.05f, $"A tone of {amplitude} at volume {volume} peaked at {peak}, not {expected}.");
            }
        }
        finally
        {
            NativeEnvironment.Set("PULSE_SERVER", Environment.GetEnvironmentVariable("PULSE_SERVER"));
        }
    }

    private static float HeardPeak(PulseServer pulse, RaylibAudioOutput audio, AudioClip clip, float volume)
    {
        using var recording = MonitorRecording.Start(pulse);
        // The tone is played only once the monitor delivers data, or its start could be missing
        // from the recording.
        Assert.True(recording.WaitUntilListening(TimeSpan.FromSeconds(10)), "The monitor delivered nothing.");
        audio.PlayOneShot(clip, volume);
        audio.Update();
        // Update is called on each poll so that finished sounds are dropped and the count can
        // reach 0. The recording is stopped after that, with the whole tone in it.
        Poll.Until(
            () =>
            {
                audio.Update();
                return audio.SoundingCount == 0;
            },
            TimeSpan.FromSeconds(10));
        return new ToneSpectrum(recording.Stop(), MonitorRecording.SampleRate).Loudest();
    }

    /// <summary>Half a second of 440 Hz at a constant amplitude, so the recording holds its peak whatever the latency.</summary>
    private static AudioClip SteadyTone(float amplitude)
    {
        // 22050 samples at 44100 Hz are half a second, or 220 full cycles of 440 Hz.
        const int samples = 22050;
        var clip = new AudioClip("steady", samples, 1, 44100);
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            data[i] = MathF.Sin(440f * 6.2831855f * i / 44100f) * amplitude;
        }

        clip.SetData(data, 0);
        return clip;
    }

    private static AudioClip Tone(int samples)
    {
        var clip = new AudioClip("tone", samples, 1, 44100);
        var data = new float[samples];
        for (var i = 0; i < samples; i++)
        {
            // The first factor falls in a straight line from 1 towards 0, so the tone fades out
            // and ends without a jump.
            data[i] = (1f - ((float)i / samples)) * MathF.Sin(880f * 6.2831855f * i / 44100f) * 0.2f;
        }

        clip.SetData(data, 0);
        return clip;
    }
}
