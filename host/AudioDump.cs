/*
 * Turns the played clips into one JSON object whose "plays" array keeps the list's order; an empty
 * list gives an empty array.
 */
using Orvalle.Platform.Audio;

namespace Orvalle.Host;

/// <summary>Every clip played as JSON: frame, clip name, sample count, sample rate, source volume and volume scale.</summary>
public static class AudioDump
{
    public static void Write(string path, IReadOnlyList<AudioPlay> plays)
    {
        // Checked ahead of the JsonDump call, so a null list throws before the path is used.
        ArgumentNullException.ThrowIfNull(plays);
        JsonDump.Write(path, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("plays");
            foreach (var play in plays)
            {
                writer.WriteStartObject();
                writer.WriteNumber("frame", play.Frame);
                writer.WriteString("clip", play.Clip.Name);
                writer.WriteNumber("sampleCount", play.Clip.SampleCount);
                writer.WriteNumber("sampleRate", play.Clip.Frequency);
                // Source volume and volume scale are written apart, not multiplied, so a reader
                // can tell which differs.
                writer.WriteNumber("sourceVolume", play.SourceVolume);
                writer.WriteNumber("volumeScale", play.VolumeScale);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }
}
