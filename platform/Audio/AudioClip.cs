namespace Orvalle.Platform.Audio;

/// <summary>Mono or interleaved float samples at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    public AudioClip(string name, int sampleCount, int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        Name = name;
        Channels = channels;
        Frequency = frequency;
        samples = new float[sampleCount * channels];
    }

    public string Name { get; }

    public int Channels { get; }

    public int Frequency { get; }

    /// <summary>Samples per channel.</summary>
    public int SampleCount => samples.Length / Channels;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Writes <paramref name="data"/> starting at sample <paramref name="offset"/>; what does not fit is dropped.</summary>
    public void SetData(ReadOnlySpan<float> data, int offset)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        if (offset >= samples.Length)
        {
            return;
        }

        var length = Math.Min(data.Length, samples.Length - offset);
        data[..length].CopyTo(samples.AsSpan(offset));
    }
}
