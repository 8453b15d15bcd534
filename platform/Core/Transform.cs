using System.Numerics;
using Orvalle.Platform.Maths;

namespace Orvalle.Platform.Core;

/// <summary>
/// Placement of a scene object relative to its parent. The world matrix is cached and recomputed
/// only after a change of this transform or of an ancestor; <see cref="ChangeCount"/> tells caches
/// (the renderer's instance matrices) when to refresh.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most transforms in a scene are leaves.
    private List<Transform>? children;

    // Made with the first watcher: most transforms carry no collider.
    private List<ITransformWatcher>? watchers;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;

    // The inverse, made when first asked for after a change: a chunk's pickups set world positions every frame.
    private Matrix4x4 worldToLocal = Matrix4x4.Identity;
    private bool inverseStale;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => children?.Count ?? 0;

    /// <summary>Grows by one each time the world placement becomes stale.</summary>
    public int ChangeCount { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation3.ToEuler(localRotation);
        set => LocalRotation = Rotation3.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation3.ToEuler(Rotation);
        set => Rotation = Rotation3.FromEuler(value);
    }

    /// <summary>World scale, ignoring the skew that rotated, non-uniformly scaled parents can add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>From now on <paramref name="watcher"/> is told each time this transform's world placement becomes stale.</summary>
    public void AddWatcher(ITransformWatcher watcher) => (watchers ??= []).Add(watcher);

    public void RemoveWatcher(ITransformWatcher watcher) => watchers?.Remove(watcher);

    public Transform GetChild(int index) => children is null ? throw new ArgumentOutOfRangeException(nameof(index)) : children[index];

    /// <summary>A direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        if (children is null)
        {
            return null;
        }

        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        if (inverseStale)
        {
            Matrix4x4.Invert(localToWorld, out worldToLocal);
            inverseStale = false;
        }

        return Vector3.Transform(world, worldToLocal);
    }

    /// <summary>
    /// Re-parents; with <paramref name="keepWorldPlacement"/> the world position, rotation and scale stay,
    /// otherwise the local values stay and the object moves with its new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsInSubtreeOf(this))
        {
            throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        }

        var worldPosition = Position;
        var worldRotation3 = Rotation;
        var worldScale = LossyScale;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.AddChild(this);
        if (keepWorldPlacement)
        {
            localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            localRotation = parent is null ? worldRotation3 : Quaternion.Inverse(parent.Rotation) * worldRotation3;
            localScale = parent is null ? worldScale : Divide(worldScale, parent.LossyScale);
        }

        MarkDirty();
        SceneObject.OnParentChanged();
    }

    internal void DetachFromParent()
    {
        Parent?.RemoveChild(this);
        Parent = null;
    }

    /// <summary>At the root, at the origin, no rotation, unit scale: where a new object starts.</summary>
    internal void ResetPlacement()
    {
        DetachFromParent();
        localPosition = Vector3.Zero;
        localRotation = Quaternion.Identity;
        localScale = Vector3.One;
        MarkDirty();
    }

    internal bool IsInSubtreeOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Divide(Vector3 value, Vector3 by) => new(
        by.X == 0 ? 0 : value.X / by.X,
        by.Y == 0 ? 0 : value.Y / by.Y,
        by.Z == 0 ? 0 : value.Z / by.Z);

    private void MarkDirty()
    {
        // A clean transform never sits under a dirty one, so an already dirty subtree needs no walk.
        if (dirty)
        {
            return;
        }

        dirty = true;
        ChangeCount++;
        if (watchers is not null)
        {
            foreach (var watcher in watchers)
            {
                watcher.OnTransformChanged();
            }
        }

        if (children is null)
        {
            return;
        }

        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void AddChild(Transform child) => (children ??= []).Add(child);

    // Searched from the end: a parent's children are destroyed last first.
    private void RemoveChild(Transform child)
    {
        var index = children!.LastIndexOf(child);
        if (index >= 0)
        {
            children.RemoveAt(index);
        }
    }

    private void Refresh()
    {
        if (!dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        dirty = false;
        inverseStale = true;
    }
}
