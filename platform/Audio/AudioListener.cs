using Orvalle.Platform.Core;

namespace Orvalle.Platform.Audio;

/// <summary>Where the scene is heard from; sounds are two-dimensional, so it only has to exist.</summary>
public sealed class AudioListener : Component
{
}
