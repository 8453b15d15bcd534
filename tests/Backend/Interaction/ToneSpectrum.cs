/*
 * Measures how strong chosen frequencies are in overlapping windows of a recording, to find which
 * tone sounds and when. Power does the measuring for one window and one frequency; PeakFrequency
 * scans a range with it, while BestWindow leaves the score to its caller.
 */
namespace Orvalle.Backend.Tests.Interaction;

/// <summary>The power of single frequencies in short stretches of a recording (Hann-windowed Goertzel).</summary>
internal sealed class ToneSpectrum(float[] samples, int sampleRate)
{
    public const int WindowLength = 2048;
    /// <summary>
    /// Neighbouring windows share 1536 of their 2048 samples, so a short tone cut by the edge of
    /// one lies further inside another.
    /// </summary>
    public const int Hop = 512;

    public int WindowCount => Math.Max(0, ((samples.Length - WindowLength) / Hop) + 1);

    /// <summary>
    /// Time of the window's first sample: at 44100 samples per second, window 10 starts at 5120 /
    /// 44100, about 0.116 s.
    /// </summary>
    public double Seconds(int window) => (double)window * Hop / sampleRate;

    public float Loudest()
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = Math.Max(peak, Math.Abs(sample));
        }

        return peak;
    }

    public double Power(int window, double frequency)
    {
        var start = window * Hop;
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / sampleRate);
        double previous = 0, beforePrevious = 0;
        for (var i = 0; i < WindowLength; i++)
        {
            // Fades the window to zero at both ends, which keeps a loud tone from leaking into
            // distant frequencies.
            var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (WindowLength - 1)));
            var current = (samples[start + i] * hann) + (coefficient * previous) - beforePrevious;
            beforePrevious = previous;
            previous = current;
        }

        // Squared magnitude over the squared length: a sine of amplitude 1 at this frequency gives
        // about 1/16, and half the amplitude a quarter of that.
        return ((previous * previous) + (beforePrevious * beforePrevious) - (coefficient * previous * beforePrevious)) / ((double)WindowLength * WindowLength);
    }

    /// <summary>The frequency between <paramref name="from"/> and <paramref name="to"/> with the most power in the window.</summary>
    public double PeakFrequency(int window, double from, double to, double step = 2)
    {
        var best = from;
        // Below any real power, so even silence yields a result, namely the lowest frequency; ties
        // also keep the lower one.
        var bestPower = -1.0;
        for (var frequency = from; frequency <= to; frequency += step)
        {
            var power = Power(window, frequency);
            if (power > bestPower)
            {
                bestPower = power;
                best = frequency;
            }
        }

        return best;
    }

    /// <summary>The window where <paramref name="score"/> is highest, or -1 when it is nowhere positive.</summary>
    public int BestWindow(Func<int, double> score)
    {
        var best = -1;
        var bestScore = 0.0;
        for (var window = 0; window < WindowCount; window++)
        {
            var value = score(window);
            if (value > bestScore)
            {
                bestScore = value;
                best = window;
            }
        }

        return best;
    }
}
