using Orvalle.Platform.Core;

namespace Orvalle.Platform.Rendering;

/// <summary>
/// What is drawn: the participating renderers, lights, cameras and particle emitters, kept as they
/// are enabled and disabled so the renderer never walks the scene tree.
/// </summary>
public sealed class RenderWorld : ISceneListener
{
    // Renderers that stop taking part are swept out in one pass, in order, before the list is next read:
    // a chunk of track drops a hundred of them at once, and removing each alone moved the whole list each time.
    private readonly List<MeshRenderer> renderers = [];
    private int droppedRenderers;
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private readonly List<ParticleEmitter> emitters = [];

    public RenderSettings Settings { get; } = new();

    public IReadOnlyList<MeshRenderer> Renderers
    {
        get
        {
            SweepRenderers();
            return renderers;
        }
    }

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEmitter> Emitters => emitters;

    /// <summary>
    /// The first taking part camera tagged as the main one, else the first camera, else null. A camera
    /// whose destruction waits for the end of the frame comes last, so that a camera replaced during a
    /// frame never wins over its successor.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? untagged = null;
            foreach (var camera in cameras)
            {
                if (camera.IsDestructionPending)
                {
                    continue;
                }

                if (camera.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return camera;
                }

                untagged ??= camera;
            }

            return untagged ?? (cameras.Count > 0 ? cameras[0] : null);
        }
    }

    /// <summary>
    /// A camera outside the scene that the picture is drawn from instead of the main camera, as an
    /// editor shows the scene it edits from its own view; null draws from the main camera.
    /// </summary>
    public Camera? ViewCamera { get; set; }

    /// <summary>The camera the picture is drawn from this frame.</summary>
    public Camera? DrawingCamera => ViewCamera ?? MainCamera;

    public void OnComponentEnabled(Component component)
    {
        switch (component)
        {
            case MeshRenderer renderer:
                renderer.IsDropped = false;
                if (!renderer.IsListed)
                {
                    renderer.IsListed = true;
                    renderers.Add(renderer);
                }

                break;
            case Light light:
                lights.Add(light);
                break;
            case Camera camera:
                cameras.Add(camera);
                break;
            case ParticleEmitter emitter:
                emitters.Add(emitter);
                break;
        }
    }

    public void OnComponentDisabled(Component component)
    {
        switch (component)
        {
            case MeshRenderer renderer:
                renderer.IsDropped = true;
                droppedRenderers++;

                // A host that never draws never reads the list; sweep before the dropped outnumber the rest.
                if (droppedRenderers > renderers.Count / 2)
                {
                    SweepRenderers();
                }

                break;
            case Light light:
                lights.Remove(light);
                break;
            case Camera camera:
                cameras.Remove(camera);
                break;
            case ParticleEmitter emitter:
                emitters.Remove(emitter);
                break;
        }
    }

    public void SimulateParticles(float deltaTime)
    {
        foreach (var emitter in emitters)
        {
            emitter.Simulate(deltaTime);
        }
    }

    private void SweepRenderers()
    {
        if (droppedRenderers == 0)
        {
            return;
        }

        renderers.RemoveAll(static renderer => Unlist(renderer));
        droppedRenderers = 0;
    }

    private static bool Unlist(MeshRenderer renderer)
    {
        renderer.IsListed = !renderer.IsDropped;
        return renderer.IsDropped;
    }
}
