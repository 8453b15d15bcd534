using System.Text.Json;
using Orvalle.Platform.Core;

namespace Orvalle.Host;

/// <summary>The scene graph as JSON: for every object its name, active flag, world position and component types, children nested.</summary>
public static class SceneDump
{
    public static void Write(string path, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var roots = new List<SceneObject>();
        scene.GetRootObjects(roots);
        JsonDump.Write(path, writer =>
        {
            writer.WriteStartObject();
            writer.WriteStartArray("objects");
            foreach (var root in roots)
            {
                WriteObject(writer, root);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private static void WriteObject(Utf8JsonWriter writer, SceneObject sceneObject)
    {
        writer.WriteStartObject();
        writer.WriteString("name", sceneObject.Name);
        writer.WriteBoolean("active", sceneObject.ActiveSelf);
        JsonDump.WriteVector(writer, "position", sceneObject.Transform.Position);
        writer.WriteStartArray("components");
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            if (component.IsAlive)
            {
                writer.WriteStringValue(component.GetType().Name);
            }
        }

        writer.WriteEndArray();
        writer.WriteStartArray("children");
        var transform = sceneObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).SceneObject;
            if (child.IsAlive)
            {
                WriteObject(writer, child);
            }
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}
