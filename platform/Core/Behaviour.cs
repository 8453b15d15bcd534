using System.Diagnostics.CodeAnalysis;

namespace Orvalle.Platform.Core;

/// <summary>
/// A component with per-frame callbacks. Order of calls for one behaviour:
/// <see cref="Awake"/> once, when it first takes part (at once if added to an active object);
/// <see cref="OnEnable"/> each time it starts taking part; <see cref="Start"/> once, at the start of the
/// first frame after it was enabled; then each frame <see cref="Update"/>, <see cref="LateUpdate"/> and
/// <see cref="OnGui"/> (once per GUI event); <see cref="OnDisable"/> when it stops taking part;
/// <see cref="OnDestroy"/> last. Outside play only types marked <see cref="ExecuteAlwaysAttribute"/> get calls.
/// Two calls come from the editor alone: <see cref="Reset"/> when the behaviour is first added or reset
/// outside play, <see cref="OnValidate"/> after one of its values was edited.
/// </summary>
[DynamicallyAccessedMembers(CallbackMembers)]
public abstract class Behaviour : Component
{
    // The scene looks up which per-frame callbacks a type overrides; trimming keeps them visible.
    internal const DynamicallyAccessedMemberTypes CallbackMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    internal bool HasAwoken { get; set; }

    internal bool HasStarted { get; set; }

    /// <summary>True while the behaviour is in its scene's callback lists (until the pass after its end).</summary>
    internal bool IsListed { get; set; }

    /// <summary>The per-frame callbacks its type overrides.</summary>
    internal FrameCallbacks Callbacks { get; set; }

    internal bool RunsInEditMode { get; set; }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnGui()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void Reset()
    {
    }

    protected internal virtual void OnValidate()
    {
    }
}
