using Orvalle.Platform.Core;

namespace Orvalle.Platform.Assets;

/// <summary>
/// The models and textures of a resources folder, read and parsed on a worker thread while the
/// window opens, so the game's first lookups find them made. A lookup takes the path's entry:
/// made already, being made (it waits for it) or not begun (it makes it itself), so no file is
/// parsed twice and every result is what the store would have parsed then. The warnings a file
/// gives are kept with it and written by the store when the game looks the path up, as they would
/// have been; files the game never asks for stay quiet. Links are not followed here (the store
/// itself reports them when asked), and at most <see cref="MaxFiles"/> files are read ahead.
/// </summary>
public sealed class ResourcePrefetch
{
    public const int MaxFiles = 256;

    private const string ModelKey = "model:";
    private const string TextureKey = "texture:";

    private static readonly string[] ModelExtensions = [".glb", ".gltf", ".obj"];
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg"];

    private readonly Task<Dictionary<string, Lazy<Prefetched>>> index;

    private ResourcePrefetch(Task<Dictionary<string, Lazy<Prefetched>>> index, Task done) => (this.index, Done) = (index, done);

    /// <summary>Completes once every file read ahead is made.</summary>
    internal Task Done { get; }

    /// <summary>Starts reading <paramref name="root"/> ahead on a worker thread.</summary>
    public static ResourcePrefetch Start(string root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var index = Task.Run(() => Index(root));
        var done = index.ContinueWith(static listed => MakeAll(listed.Result), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        return new ResourcePrefetch(index, done);
    }

    /// <summary>The model at <paramref name="path"/> as read ahead, or false when it was not among the files read ahead.</summary>
    internal bool TryModel(string path, out Prefetched model) => TryTake(ModelKey + path, out model);

    /// <summary>The texture at <paramref name="path"/> as read ahead, or false when it was not among the files read ahead.</summary>
    internal bool TryTexture(string path, out Prefetched texture) => TryTake(TextureKey + path, out texture);

    private bool TryTake(string key, out Prefetched entry)
    {
        if (index.GetAwaiter().GetResult().TryGetValue(key, out var lazy))
        {
            entry = lazy.Value;
            return true;
        }

        entry = default;
        return false;
    }

    private static void MakeAll(Dictionary<string, Lazy<Prefetched>> entries)
    {
        foreach (var entry in entries.Values)
        {
            _ = entry.Value;
        }
    }

    // Every model and texture file under the root, by the path the game looks it up with (the
    // store picks among a path's extensions itself); a folder that cannot be listed ends the list quietly.
    private static Dictionary<string, Lazy<Prefetched>> Index(string root)
    {
        var entries = new Dictionary<string, Lazy<Prefetched>>(StringComparer.Ordinal);
        if (!Directory.Exists(root))
        {
            return entries;
        }

        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Hidden };
        try
        {
            foreach (var file in Directory.EnumerateFiles(root, "*", options).Order(StringComparer.Ordinal))
            {
                if (entries.Count == MaxFiles)
                {
                    break;
                }

                Add(entries, root, file);
            }
        }
        catch (Exception)
        {
            // Reading ahead is only a head start: what was listed is kept, the rest is read when asked for.
            return entries;
        }

        return entries;
    }

    private static void Add(Dictionary<string, Lazy<Prefetched>> entries, string root, string file)
    {
        var extension = Path.GetExtension(file);
        var isModel = ModelExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase);
        if (!isModel && !TextureExtensions.Contains(extension, StringComparer.OrdinalIgnoreCase))
        {
            return;
        }

        var relative = Path.GetRelativePath(root, file);
        var path = Path.ChangeExtension(relative, null).Replace(Path.DirectorySeparatorChar, '/');
        var key = (isModel ? ModelKey : TextureKey) + path;
        if (!entries.ContainsKey(key))
        {
            entries[key] = new Lazy<Prefetched>(() => Make(root, path, isModel), LazyThreadSafetyMode.ExecutionAndPublication);
        }
    }

    // A store of its own for each path, so a lookup and the worker never share one.
    private static Prefetched Make(string root, string path, bool isModel)
    {
        List<LogEntry> said = [];
        var store = new FolderResourceStore(root, new EngineLog { Sink = said.Add });
        object? made = isModel ? store.LoadModel(path) : store.LoadTexture(path);
        return new Prefetched(made, said);
    }
}
