using System.Text.Json;
using Orvalle.Platform.Gui;

namespace Orvalle.Host;

/// <summary>The GUI draw list of the last frame as JSON, one element per entry in drawing order.</summary>
public static class GuiDump
{
    public static void Write(string path, IReadOnlyList<GuiDrawCommand> drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        JsonDump.Write(path, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("elements");
            foreach (var command in drawList)
            {
                WriteCommand(writer, command);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private static void WriteCommand(Utf8JsonWriter writer, GuiDrawCommand command)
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

        writer.WriteEndObject();
    }
}
