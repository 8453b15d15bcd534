using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;

namespace Orvalle.Platform.Tests.Core;

/// <summary>A component that cannot live without a renderer and a recorder.</summary>
[RequireComponent(typeof(MeshRenderer))]
[RequireComponent(typeof(CallRecorder))]
public sealed class Needy : Component
{
}
