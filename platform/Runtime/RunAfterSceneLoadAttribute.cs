namespace Orvalle.Platform.Runtime;

/// <summary>Marks a static method without parameters that runs once after the first scene has loaded.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class RunAfterSceneLoadAttribute : Attribute
{
}
