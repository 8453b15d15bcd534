using Orvalle.Platform.Core;
using Orvalle.Platform.Runtime;

namespace Orvalle.Platform.Editing;

/// <summary>
/// An engine opened on a scene for editing. Outside play only behaviours marked
/// <see cref="ExecuteAlwaysAttribute"/> get their calls. Entering play loads the authored scene afresh
/// into a play scene of its own (every component created and enabled in play) and then runs the
/// start-up hooks; leaving play closes that scene and brings the edited one back as it was.
/// </summary>
public sealed class EditMode
{
    private readonly Engine engine;
    private readonly List<AuthoredObject> authored = [];
    private SceneWorld? setAside;

    private EditMode(Engine engine) => this.engine = engine;

    /// <summary>True between <see cref="EnterPlay"/> and <see cref="ExitPlay"/>.</summary>
    public bool IsPlaying => setAside is not null;

    /// <summary>Replaces the engine's scene with an empty one being edited, outside play.</summary>
    public static EditMode Open(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.MakeCurrent();
        engine.Scene.Unload();
        engine.SwapWorld(engine.CreateWorld(false));
        return new EditMode(engine);
    }

    /// <summary>A new root object of the edited scene, saved with it.</summary>
    public SceneObject CreateObject(string name)
    {
        RequireEditing();
        var sceneObject = new SceneObject(name, engine.Scene);
        authored.Add(new AuthoredObject(name, sceneObject));
        return sceneObject;
    }

    /// <summary>
    /// Adds a component as the editor does. Outside play it is saved with its object (when that is an
    /// authored root) and then gets its "first added" call; in play it lasts as long as play does.
    /// </summary>
    public T AddComponent<T>(SceneObject target)
        where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(target);
        var component = target.AddComponent<T>();
        if (!IsPlaying)
        {
            Find(target)?.Components.Add(static sceneObject => sceneObject.AddComponent<T>());
            ResetComponent(component);
        }

        return component;
    }

    /// <summary>The editor's reset of a component: its "first added or reset" call, outside play only.</summary>
    public void ResetComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Behaviour behaviour)
        {
            engine.MakeCurrent();
            behaviour.SceneObject.Scene.RunReset(behaviour);
        }
    }

    /// <summary>Tells every behaviour of <paramref name="target"/> that one of its values was edited.</summary>
    public void ValueEdited(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        engine.MakeCurrent();
        for (var i = 0; i < target.ComponentCount; i++)
        {
            if (target.GetComponentAt(i) is Behaviour behaviour)
            {
                target.Scene.RunValidate(behaviour);
            }
        }
    }

    /// <summary>Deletes an object as the editor does: at once outside play (and from the saved scene), at the end of the frame in play.</summary>
    public void Delete(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        engine.MakeCurrent();
        if (IsPlaying)
        {
            EngineObject.Destroy(target);
            return;
        }

        if (Find(target) is { } entry)
        {
            authored.Remove(entry);
        }

        EngineObject.DestroyImmediate(target);
    }

    /// <summary>Loads the saved scene afresh in play, then runs the start-up hooks. Does nothing in play.</summary>
    public void EnterPlay()
    {
        if (IsPlaying)
        {
            return;
        }

        setAside = engine.SwapWorld(engine.CreateWorld(true));
        foreach (var entry in authored)
        {
            entry.Instantiate(engine.Scene);
        }

        engine.RunStartupHooks();
    }

    /// <summary>Closes the play scene and returns to the edited scene as it was before play. Does nothing outside play.</summary>
    public void ExitPlay()
    {
        if (setAside is not { } edited)
        {
            return;
        }

        setAside = null;
        engine.MakeCurrent();
        engine.Scene.Unload();
        engine.SwapWorld(edited);
    }

    public void TogglePlay()
    {
        if (IsPlaying)
        {
            ExitPlay();
        }
        else
        {
            EnterPlay();
        }
    }

    private AuthoredObject? Find(SceneObject sceneObject)
    {
        foreach (var entry in authored)
        {
            if (entry.EditInstance == sceneObject)
            {
                return entry;
            }
        }

        return null;
    }

    private void RequireEditing()
    {
        if (IsPlaying)
        {
            throw new InvalidOperationException("The scene is authored outside play; leave play first.");
        }
    }
}
