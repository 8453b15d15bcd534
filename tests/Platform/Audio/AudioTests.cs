/*
 * Covers how samples land in a clip and how a one-shot is recorded and scaled on its way to an
 * output. The host tests add an AudioSource to a scene object, play clips through it and read the
 * result from host.AudioPlays, which stays empty unless RecordAudio was set. The last test wires
 * an Engine by hand, because it needs LoudnessOutput in place of the host's own output to compare
 * the loudness heard with the play recorded.
 */
using Orvalle.Platform.Assets;
using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Gui;
using Orvalle.Platform.Hosting;
using Orvalle.Platform.Runtime;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// The clip holds 4 samples and the data has 3. Offset 2 leaves room for 1 and 2 and drops the
    /// 3; offset 4 starts at the end, so nothing is written and nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1f, 2f, 3f, 0f })]
    [InlineData(2, new[] { 0f, 0f, 1f, 2f })]
    [InlineData(4, new[] { 0f, 0f, 0f, 0f })]
    public void SamplesAreWrittenFromAnOffsetAndWhatDoesNotFitIsDropped(int offset, float[] expected)
    {
        var clip = new AudioClip("tone", 4, 1, 44100);

        clip.SetData([1f, 2f, 3f], offset);

        Assert.Equal(expected, clip.Samples.ToArray());
        Assert.Equal(4, clip.SampleCount);
    }

    [Fact]
    public void OneShotsOverlapAndEveryPlayIsRecorded()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RecordAudio = true });
        var source = new SceneObject("Feedback", host.Engine.Scene).AddComponent<AudioSource>();
        source.Volume = 0.5f;
        var coin = new AudioClip("coin", 441, 1, 44100);
        var hit = new AudioClip("hit", 441, 1, 44100);
        host.Step();

        source.PlayOneShot(coin, 0.8f);
        source.PlayOneShot(hit);
        host.Step();
        source.PlayOneShot(coin);

        // The leading number equals the steps taken before the play: 1 for the first two, 2 for
        // the last. Source volume and scale are stored apart, not multiplied, and an omitted scale
        // counts as 1.
        Assert.Equal(
            [new AudioPlay(1, coin, 0.5f, 0.8f), new AudioPlay(1, hit, 0.5f, 1f), new AudioPlay(2, coin, 0.5f, 1f)],
            host.AudioPlays);
    }

    [Fact]
    public void ASourceOnAnInactiveObjectStaysSilent()
    {
        using var host = new HeadlessHost(new HeadlessOptions { RecordAudio = true });
        var holder = new SceneObject("Muted", host.Engine.Scene);
        var source = holder.AddComponent<AudioSource>();
        holder.SetActive(false);

        // Recording is on here, so an empty list means that the play itself was refused.
        source.PlayOneShot(new AudioClip("tone", 10, 1, 44100));

        Assert.Empty(host.AudioPlays);
    }

    [Fact]
    public void AHostKeepsNoListOfPlaysUnlessAskedSoALongRunGrowsNothing()
    {
        using var host = new HeadlessHost();
        var source = new SceneObject("Feedback", host.Engine.Scene).AddComponent<AudioSource>();
        host.Step();

        source.PlayOneShot(new AudioClip("coin", 441, 1, 44100));

        Assert.Empty(host.AudioPlays);
    }

    /// <summary>
    /// Loudness is source volume times scale times effects volume, so 0.5 * 0.8 * 0.5 gives 0.2.
    /// The effects volume is held to 0..1: 3 acts as 1 and -1 as 0, while NaN acts as full volume.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0.4f)]
    public void TheEffectsVolumeScalesWhatReachesTheOutputButNotTheRecordedPlay(float effectsVolume, float heard)
    {
        var output = new LoudnessOutput();
        var log = new EngineLog();
        var backends = new EngineBackends(new HeadlessDisplay(320, 180), new ScriptedInput(), output, new HeadlessRenderer(), new FixedAdvanceTextMetrics());
        var engine = new Engine(backends, new PreferenceStore(null, log), new InMemoryResourceStore(), log)
        {
            Comfort = new PlayerComfort { EffectsVolume = effectsVolume },
        };
        engine.Audio.Recording = true;
        var source = new SceneObject("Feedback", engine.Scene).AddComponent<AudioSource>();
        source.Volume = 0.5f;
        engine.MakeCurrent();

        source.PlayOneShot(new AudioClip("coin", 441, 1, 44100), 0.8f);
        engine.ReleaseCurrent();

        // Single also demands that a play scaled down to 0 still reaches the output; the 5 is the
        // number of decimal places compared.
        Assert.Equal(heard, Assert.Single(output.Volumes), 5);
        Assert.Equal((0.5f, 0.8f), (engine.Audio.Plays[0].SourceVolume, engine.Audio.Plays[0].VolumeScale));
    }
}
