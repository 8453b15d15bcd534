using Orvalle.Platform.Core;
using Orvalle.Platform.Rendering;
using Orvalle.Platform.Storage;

namespace Orvalle.Platform.Assets;

/// <summary>
/// Models and textures under one folder, by path without extension: a model is the first of
/// path.glb, path.gltf and path.obj that exists, a texture the first of path.png, path.jpg and
/// path.jpeg. Every file is parsed in managed code and cached with its path, absences too, so a path
/// is read at most once. A path or a reference inside a file that leaves the folder (by "..", a
/// rooted path or a symbolic link) is refused; a file that is malformed, truncated, over a cap of
/// <see cref="AssetLimits"/> or behind a refused link is absent with one warning naming it (a link
/// once, however many paths lead through it). Nothing is ever written here.
/// </summary>
public sealed class FolderResourceStore : IResourceStore
{
    public const string DefaultFolderName = "Resources";
    public const string EnvironmentVariable = "ORVALLE_RESOURCES_DIR";

    private const int MaxReasonLength = 200;

    private static readonly string[] ModelExtensions = [".glb", ".gltf", ".obj"];
    private static readonly string[] TextureExtensions = [".png", ".jpg", ".jpeg"];

    private readonly FolderPathGuard guard;
    private readonly EngineLog? log;
    private readonly Dictionary<string, Model?> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private readonly HashSet<string> refusedLinks = new(StringComparer.Ordinal);

    /// <summary>A store on the "Resources" folder beside the executable.</summary>
    public FolderResourceStore()
        : this(DefaultRoot)
    {
    }

    /// <param name="root">The resources folder; it need not exist.</param>
    /// <param name="log">Where a broken file is reported; null keeps quiet.</param>
    public FolderResourceStore(string root, EngineLog? log = null)
    {
        guard = new FolderPathGuard(root);
        this.log = log;
    }

    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, DefaultFolderName);

    /// <summary>The same folder read ahead on a worker (for the window's live game), whose results lookups take first.</summary>
    public ResourcePrefetch? Prefetch { get; init; }

    public string Root => guard.Root;

    /// <summary>
    /// The resources folder: an explicit folder (the host's --resources option) wins, then the
    /// ORVALLE_RESOURCES_DIR environment variable, then "Resources" beside the executable.
    /// </summary>
    public static string ResolveRoot(string? explicitFolder, Func<string, string?> environment) =>
        DataFolder.Named(explicitFolder, environment, EnvironmentVariable) ?? DefaultRoot;

    public Model? LoadModel(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!models.TryGetValue(path, out var model))
        {
            model = Prefetch is not null && Prefetch.TryModel(path, out var ahead)
                ? Taken<Model>(ahead)
                : Find(path, ModelExtensions) is { } file ? Parse(file, ReadModel) : null;
            models[path] = model;
        }

        return model;
    }

    public Texture2D? LoadTexture(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!textures.TryGetValue(path, out var texture))
        {
            texture = Prefetch is not null && Prefetch.TryTexture(path, out var ahead)
                ? Taken<Texture2D>(ahead)
                : Find(path, TextureExtensions) is { } file ? Parse(file, ReadTexture) : null;
            textures[path] = texture;
        }

        return texture;
    }

    /// <summary>The file a model (or texture) lookup of <paramref name="path"/> reads, or null when there is none.</summary>
    public string? Locate(string path, bool isModel)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Find(path, isModel ? ModelExtensions : TextureExtensions);
    }

    /// <summary>The real path of <paramref name="relative"/> under the root (links followed), or null when it is refused.</summary>
    public string? ResolveInside(string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        return guard.ResolveRelative(relative);
    }

    // A path that names one of the extensions is taken as it is; otherwise each is tried in turn, up to
    // the first that is there or is refused.
    private string? Find(string path, string[] extensions)
    {
        var extension = Path.GetExtension(path);
        foreach (var candidate in extensions)
        {
            if (string.Equals(extension, candidate, StringComparison.OrdinalIgnoreCase))
            {
                return Existing(path, out _);
            }
        }

        foreach (var candidate in extensions)
        {
            if (Existing(path + candidate, out var refused) is { } file)
            {
                return file;
            }

            if (refused)
            {
                return null;
            }
        }

        return null;
    }

    // The real path of a file that is there; null when none is, or when a link on the way is refused,
    // which is reported once per link (a folder linked outside would otherwise be quiet for every path under it).
    private string? Existing(string relative, out bool refused)
    {
        refused = false;
        if (guard.ResolveRelative(relative) is { } full)
        {
            return AssetFile.Exists(full) ? full : null;
        }

        if (guard.RefusedLink(relative) is { } link)
        {
            refused = true;
            if (refusedLinks.Add(link))
            {
                var kind = link.Length == relative.Length ? "file" : "folder";
                log?.Warning($"Resource {kind} \"{link}\" is left out: it is a link that leads outside the resources folder or round a loop");
            }
        }

        return null;
    }

    // What was read ahead, with its warnings written now, when the game looks it up.
    private T? Taken<T>(Prefetched ahead)
        where T : class
    {
        foreach (var entry in ahead.Said)
        {
            log?.Warning(entry.Message);
        }

        return ahead.Made as T;
    }

    private T? Parse<T>(string file, Func<string, T> read)
        where T : class
    {
        try
        {
            return read(file);
        }
        catch (Exception exception)
        {
            // Whatever a parser makes of a bad file stays here: the caller builds its own look.
            log?.Warning($"Resource file \"{guard.Describe(file)}\" is left out: {OneLine(exception.Message)}");
            return null;
        }
    }

    private Model ReadModel(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var bytes = AssetFile.ReadAll(file);
        var files = new FolderFiles(guard, AssetLimits.MaxModelBytes - bytes.Length);
        if (!string.Equals(Path.GetExtension(file), ".obj", StringComparison.OrdinalIgnoreCase))
        {
            return WithMesh(new GltfModelReader(name, uri => files.Read(file, Uri.UnescapeDataString(uri)).Bytes).Read(bytes));
        }

        var reader = new ObjModelReader(name, file, files);
        var model = WithMesh(reader.Read(bytes));
        if (reader.MissingLibrary is { } library)
        {
            log?.Warning($"Resource file \"{guard.Describe(file)}\" is drawn with the default material: its material library \"{OneLine(library)}\" is missing");
        }

        return model;
    }

    private static Model WithMesh(Model model) => HasMesh(model.Root) ? model : throw new AssetFormatException("it has no mesh to draw");

    // A model of nothing would stand in for the caller's own look and leave an empty spot.
    private static bool HasMesh(ModelNode node)
    {
        if (node.Mesh is not null)
        {
            return true;
        }

        foreach (var child in node.Children)
        {
            if (HasMesh(child))
            {
                return true;
            }
        }

        return false;
    }

    private static Texture2D ReadTexture(string file) => TextureDecoder.Decode(AssetFile.ReadAll(file), Path.GetFileNameWithoutExtension(file));

    private static string OneLine(string message)
    {
        var line = message.ReplaceLineEndings(" ").Trim();
        return line.Length <= MaxReasonLength ? line : line[..MaxReasonLength] + "...";
    }
}
