using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Orvalle.Platform.Runtime;

/// <summary>
/// Finds the methods marked <see cref="RunAfterSceneLoadAttribute"/> in every assembly beside the
/// program that builds on the engine, so no host has to name the game.
/// </summary>
public static class StartupHooks
{
    private static readonly Lazy<MethodInfo[]> Hooks = new(Discover);

    public static IReadOnlyList<MethodInfo> All => Hooks.Value;

    private static MethodInfo[] Discover()
    {
        var platform = typeof(StartupHooks).Assembly.GetName().Name!;
        var assemblies = new Dictionary<string, Assembly>(StringComparer.OrdinalIgnoreCase);
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            assemblies.TryAdd(assembly.GetName().Name!, assembly);
        }

        foreach (var path in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            var name = Path.GetFileNameWithoutExtension(path);
            if (!assemblies.ContainsKey(name) && ReferencesAssembly(path, platform))
            {
                assemblies[name] = Assembly.LoadFrom(path);
            }
        }

        var hooks = new List<MethodInfo>();
        foreach (var assembly in assemblies.Values)
        {
            if (References(assembly, platform))
            {
                CollectHooks(assembly, hooks);
            }
        }

        hooks.Sort(static (a, b) => string.CompareOrdinal(a.DeclaringType!.FullName + a.Name, b.DeclaringType!.FullName + b.Name));
        return [.. hooks];
    }

    // An assembly whose dependencies are partly missing still offers the types that did load.
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            var loaded = new List<Type>();
            foreach (var type in exception.Types)
            {
                if (type is not null)
                {
                    loaded.Add(type);
                }
            }

            return loaded;
        }
    }

    private static bool References(Assembly assembly, string name)
    {
        foreach (var reference in assembly.GetReferencedAssemblies())
        {
            if (reference.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static bool ReferencesAssembly(string path, string name)
    {
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata)
            {
                return false;
            }

            var reader = pe.GetMetadataReader();
            foreach (var handle in reader.AssemblyReferences)
            {
                if (reader.GetString(reader.GetAssemblyReference(handle).Name) == name)
                {
                    return true;
                }
            }
        }
        catch (BadImageFormatException)
        {
            // A native library beside the program: not ours to scan.
        }

        return false;
    }

    private static void CollectHooks(Assembly assembly, List<MethodInfo> hooks)
    {
        foreach (var type in LoadableTypes(assembly))
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.IsDefined(typeof(RunAfterSceneLoadAttribute), false) && method.GetParameters().Length == 0)
                {
                    hooks.Add(method);
                }
            }
        }
    }
}
