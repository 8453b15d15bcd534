namespace Orvalle.Platform.Core;

/// <summary>Marks a behaviour whose callbacks also run outside play (edit mode).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecuteAlwaysAttribute : Attribute
{
}
