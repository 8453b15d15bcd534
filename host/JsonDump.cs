/*
 * Writes JSON files by giving the caller's callback a Utf8JsonWriter over a stream from
 * AtomicFileWriter. The callback supplies the whole document, and may use WriteVector and
 * WriteColor for values that recur.
 */
using System.Numerics;
using System.Text.Json;
using Orvalle.Platform.Maths;
using Orvalle.Platform.Storage;

namespace Orvalle.Host;

/// <summary>
/// Writes one indented JSON file through a callback, whole or not at all (a failure leaves nothing
/// behind), and holds the small shared encoders.
/// </summary>
public static class JsonDump
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    public static void Write(string path, Action<Utf8JsonWriter> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        AtomicFileWriter.WriteThrough(path, stream =>
        {
            // Disposing the writer flushes its buffer into the stream, so it must happen inside
            // this callback, before AtomicFileWriter finishes the file.
            using var writer = new Utf8JsonWriter(stream, WriterOptions);
            content(writer);
        });
    }

    /// <summary>
    /// Writes a named array [X, Y, Z], so the writer must be inside an open object.
    /// </summary>
    public static void WriteVector(Utf8JsonWriter writer, string name, Vector3 value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray(name);
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }

    /// <summary>
    /// Channel order is R, G, B, A, with alpha last; like WriteVector it needs an open object.
    /// </summary>
    public static void WriteColor(Utf8JsonWriter writer, string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray(name);
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
