/*
 * Walks a scene depth first and writes it through JsonDump as one object holding an "objects"
 * array. The public Write gathers the scene's roots and hands JsonDump a callback, in which
 * WriteObject calls itself for the children of each object. A ghost is no scene object, so
 * WriteGhost adds it from the GhostRace after the roots. Each start call on the writer needs its
 * matching end call, in reverse order, or the JSON is malformed.
 */
using System.Numerics;
using System.Text.Json;
using Orvalle.Host.Ghost;
using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;

namespace Orvalle.Host;

/// <summary>
/// The scene graph as JSON: for every object its name, active flag, world position, world rotation
/// (a quaternion x, y, z, w), component types and, for a camera, its field of view; children nested.
/// </summary>
public static class SceneDump
{
    public static void Write(string path, Scene scene) => Write(path, scene, null);

    /// <summary>As above, with the ghost the host draws as one more root object after the scene's own.</summary>
    public static void Write(string path, Scene scene, GhostRace? ghost)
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

            // A null ghost and one with nothing to show both fail this pattern, leaving the
            // scene's own objects alone in the array.
            if (ghost is { HasGhost: true })
            {
                WriteGhost(writer, ghost);
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    private static void WriteObject(Utf8JsonWriter writer, SceneObject sceneObject)
    {
        writer.WriteStartObject();
        writer.WriteString("name", sceneObject.Name);
        // The object's own flag: a child can read true here while its parent above it reads false.
        writer.WriteBoolean("active", sceneObject.ActiveSelf);
        JsonDump.WriteVector(writer, "position", sceneObject.Transform.Position);
        WriteRotation(writer, sceneObject.Transform.Rotation);
        writer.WriteStartArray("components");
        for (var i = 0; i < sceneObject.ComponentCount; i++)
        {
            var component = sceneObject.GetComponentAt(i);
            // Components no longer alive are passed over, so the array can be shorter than
            // ComponentCount.
            if (component.IsAlive)
            {
                writer.WriteStringValue(component.GetType().Name);
            }
        }

        writer.WriteEndArray();
        // The "camera" property is left out altogether for an object without a living camera, so a
        // reader must treat it as optional.
        if (sceneObject.GetComponent<Camera>() is { IsAlive: true } camera)
        {
            writer.WriteStartObject("camera");
            writer.WriteNumber("fieldOfView", camera.FieldOfView);
            writer.WriteEndObject();
        }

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

    /// <summary>
    /// Writes the same properties in the same order as WriteObject, with empty component and child
    /// arrays, so a reader needs no special case for the ghost. A property added there belongs here
    /// too.
    /// </summary>
    private static void WriteGhost(Utf8JsonWriter writer, GhostRace ghost)
    {
        writer.WriteStartObject();
        writer.WriteString("name", GhostRace.ObjectName);
        writer.WriteBoolean("active", ghost.Visible);
        JsonDump.WriteVector(writer, "position", ghost.Position);
        WriteRotation(writer, ghost.Rotation);
        writer.WriteStartArray("components");
        writer.WriteEndArray();
        writer.WriteStartArray("children");
        writer.WriteEndArray();
        writer.WriteEndObject();
    }

    /// <summary>
    /// The order x, y, z, w is part of the format. Utf8JsonWriter refuses NaN and infinity, so such
    /// a rotation throws here.
    /// </summary>
    private static void WriteRotation(Utf8JsonWriter writer, Quaternion rotation)
    {
        writer.WriteStartArray("rotation");
        writer.WriteNumberValue(rotation.X);
        writer.WriteNumberValue(rotation.Y);
        writer.WriteNumberValue(rotation.Z);
        writer.WriteNumberValue(rotation.W);
        writer.WriteEndArray();
    }
}
