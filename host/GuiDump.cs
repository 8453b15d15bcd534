using System.Text.Json;
using Orvalle.Platform.Gui;

namespace Orvalle.Host;

/// <summary>
/// The GUI of the last frame as JSON, one element per entry in drawing order: the game's draw list
/// (layer "game"), then what the host drew over it (layer "host"); an element with text also has its
/// size as the given text metrics measure it (the window's own font in the window).
/// </summary>
public static class GuiDump
{
    public const string GameLayer = "game";
    public const string HostLayer = "host";

    public static void Write(string path, IReadOnlyList<GuiDrawCommand> drawList, IReadOnlyList<GuiDrawCommand> hostDrawing, ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        ArgumentNullException.ThrowIfNull(hostDrawing);
        ArgumentNullException.ThrowIfNull(metrics);
        JsonDump.Write(path, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("elements");
            foreach (var command in drawList)
            {
                WriteCommand(writer, command, GameLayer, metrics);
            }

            foreach (var command in hostDrawing)
            {
                WriteCommand(writer, command, HostLayer, metrics);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private static void WriteCommand(Utf8JsonWriter writer, GuiDrawCommand command, string layer, ITextMetrics metrics)
    {
        writer.WriteStartObject();
        writer.WriteString("kind", command.Kind.ToString());
        writer.WriteStartObject("rect");
        writer.WriteNumber("x", command.Rect.X);
        writer.WriteNumber("y", command.Rect.Y);
        writer.WriteNumber("width", command.Rect.Width);
        writer.WriteNumber("height", command.Rect.Height);
        writer.WriteEndObject();
        writer.WriteString("text", command.DisplayText);
        writer.WriteNumber("fontSize", command.FontSize);
        writer.WriteBoolean("bold", command.Bold);
        writer.WriteString("alignment", command.Alignment.ToString());
        JsonDump.WriteColor(writer, "textColor", command.TextColor);
        if (command.Background is { Width: 1, Height: 1 } background)
        {
            JsonDump.WriteColor(writer, "background", background.GetPixel(0, 0));
        }
        else
        {
            writer.WriteNull("background");
        }

        if (command.HasText)
        {
            var size = metrics.Measure(command.DisplayText!, command.FontSize, command.Bold);
            writer.WriteStartArray("textSize");
            writer.WriteNumberValue(size.X);
            writer.WriteNumberValue(size.Y);
            writer.WriteEndArray();
        }

        writer.WriteString("layer", layer);

        writer.WriteEndObject();
    }
}
