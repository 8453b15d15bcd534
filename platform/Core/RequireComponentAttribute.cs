using System.Diagnostics.CodeAnalysis;

namespace Orvalle.Platform.Core;

/// <summary>Adding a component of the marked type first adds the required one when the object lacks it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type required) : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type Required { get; } = required;
}
