/*
 * Creates the file and its folder, lends a JSON writer to a callback that supplies the whole
 * content, and closes both afterwards. The two encoders are for use inside such a callback.
 */
using System.Numerics;
using System.Text.Json;
using Orvalle.Platform.Maths;

namespace Orvalle.App;

/// <summary>Writes one indented JSON file through a callback and holds the small shared encoders.</summary>
public static class JsonDump
{
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true };

    /// <summary>
    /// An existing file is overwritten, and a callback that throws leaves an incomplete one behind.
    /// </summary>
    public static void Write(string path, Action<Utf8JsonWriter> content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Create(path);
        // Declared after the stream so that it is disposed first: its last buffered text must
        // reach the stream before that closes.
        using var writer = new Utf8JsonWriter(stream, WriterOptions);
        content(writer);
    }

    /// <summary>
    /// Needs an open JSON object, because the array is named; NaN or infinity makes the writer
    /// throw.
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
