using System.Reflection;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// Finds the methods marked <see cref="RunAfterSceneLoadAttribute"/> in the assemblies a host names
/// (the program names the game's): nothing else is loaded or scanned.
/// </summary>
public static class StartupHooks
{
    /// <summary>The hooks of <paramref name="assemblies"/>, in the order of their type and method names.</summary>
    public static IReadOnlyList<MethodInfo> In(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var hooks = new List<MethodInfo>();
        foreach (var assembly in assemblies.Distinct())
        {
            foreach (var type in assembly.GetTypes())
            {
                CollectHooks(type, hooks);
            }
        }

        hooks.Sort(static (a, b) =>
        {
            var byType = string.CompareOrdinal(a.DeclaringType!.FullName, b.DeclaringType!.FullName);
            return byType != 0 ? byType : string.CompareOrdinal(a.Name, b.Name);
        });
        return hooks;
    }

    private static void CollectHooks(Type type, List<MethodInfo> hooks)
    {
        foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            if (method.IsDefined(typeof(RunAfterSceneLoadAttribute), false) && method.GetParameters().Length == 0)
            {
                hooks.Add(method);
            }
        }
    }
}
