using Orvalle.Platform.Audio;
using Orvalle.Platform.Core;
using Orvalle.Platform.Hosting;

namespace Orvalle.Platform.Tests.Audio;

public sealed class AudioTests
{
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
}
