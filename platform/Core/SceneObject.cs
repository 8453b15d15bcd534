using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Orvalle.Platform.Core;

/// <summary>A named node of the scene with a transform, components, a tag and an active flag.</summary>
public sealed class SceneObject : EngineObject
{
    private static readonly ConcurrentDictionary<Type, RequireComponentAttribute[]> Requirements = new();
    // An array sized for the usual one or two components, not a list: a chunk of track makes about a hundred objects.
    private Component[] components = [];
    private int componentCount;
    private string name;

    /// <summary>Creates the object at the root of the scene of the engine current on this thread.</summary>
    public SceneObject(string name)
        : this(name, EngineContext.Current.Scene)
    {
    }

    public SceneObject(string name, Scene scene)
    {
        this.name = name;
        Scene = scene;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        scene.Register(this);
    }

    public override string Name
    {
        get => name;
        set => name = value;
    }

    public Scene Scene { get; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    public int ComponentCount => componentCount;

    /// <summary>The pool this object goes back to instead of being freed, or null.</summary>
    public SceneObjectPool? Pool { get; internal set; }

    /// <summary>True while the object is listed in its scene's registry (until the pass after its end).</summary>
    internal bool IsListed { get; set; }

    internal override Scene OwningScene => Scene;

    public Component GetComponentAt(int index) => index < componentCount ? components[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        ActiveSelf = value;
        UpdateActiveInHierarchy();
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        AddRequiredComponents(typeof(T));
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component of a type known only at run time; the annotation keeps its constructor through trimming.</summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        AddRequiredComponents(type);
        var component = (Component)Activator.CreateInstance(type)!;
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (var i = 0; i < componentCount; i++)
        {
            var component = components[i];
            if (component is T match && component.IsAlive)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with this object's components of type T.</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    /// <summary>Components of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        AppendComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void AppendComponents<T>(List<T> results)
        where T : class
    {
        for (var i = 0; i < componentCount; i++)
        {
            var component = components[i];
            if (component is T match && component.IsAlive)
            {
                results.Add(match);
            }
        }
    }

    internal void RemoveComponent(Component component)
    {
        var index = Array.IndexOf(components, component, 0, componentCount);
        if (index < 0)
        {
            return;
        }

        componentCount--;
        Array.Copy(components, index + 1, components, index, componentCount - index);
        components[componentCount] = null!;
    }

    internal void OnParentChanged() => UpdateActiveInHierarchy();

    /// <summary>Back from a pool: alive, active, every component alive, enabled and at its defaults, none taking part yet.</summary>
    internal void PrepareRevival()
    {
        MarkRevived();
        ActiveSelf = true;
        ActiveInHierarchy = Transform.Parent is null || Transform.Parent.SceneObject.ActiveInHierarchy;
        for (var i = 0; i < componentCount; i++)
        {
            components[i].PrepareRevival();
        }
    }

    private void AppendComponentsInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        AppendComponents(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.AppendComponentsInChildren(results, includeInactive);
        }
    }

    private void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        for (var i = 0; i < componentCount; i++)
        {
            Scene.RefreshParticipation(components[i]);
        }

        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.UpdateActiveInHierarchy();
        }
    }

    private void AddRequiredComponents(Type type)
    {
        foreach (var requirement in Requirements.GetOrAdd(type, FindRequirements))
        {
            if (!HasComponentOfType(requirement.Required))
            {
                AddComponent(requirement.Required);
            }
        }
    }

    private bool HasComponentOfType(Type type)
    {
        for (var i = 0; i < componentCount; i++)
        {
            var component = components[i];
            if (component.IsAlive && type.IsInstanceOfType(component))
            {
                return true;
            }
        }

        return false;
    }

    private static RequireComponentAttribute[] FindRequirements(Type type) => [.. type.GetCustomAttributes<RequireComponentAttribute>(true)];

    private void Attach(Component component)
    {
        component.AttachTo(this);
        if (componentCount == components.Length)
        {
            Array.Resize(ref components, Math.Max(2, componentCount * 2));
        }

        components[componentCount++] = component;
        Scene.OnComponentAdded(component);
    }
}
