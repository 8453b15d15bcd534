namespace Orvalle.Platform.Core;

/// <summary>The per-frame callbacks a behaviour's type overrides; the scene calls only those, so a behaviour with none costs nothing a frame.</summary>
[Flags]
internal enum FrameCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    OnGui = 4,
}
