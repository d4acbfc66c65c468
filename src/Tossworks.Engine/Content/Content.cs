using System.Text.Json;

namespace Tossworks.Engine;

/// <summary>
/// The game's content: object templates and data assets read from JSON files under the content folder, with an
/// optional overlay folder searched first (level designers and tests add or replace files there). Results are
/// cached by path, so a template is parsed once and copied by <see cref="World.Instantiate"/> as often as needed.
/// A file that cannot be used fails that one load: one error line names the file, the JSON path of the place and
/// the reason, and the caller gets null. Nothing throws out of the loader.
/// </summary>
public sealed class Content
{
    /// <summary>How many objects and arrays a content file may hold inside one another (the JSON reader's limit).</summary>
    public const int MAX_JSON_DEPTH = 64;

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MAX_JSON_DEPTH,
    };

    /// <summary>The largest content file read; the biggest shipped level is a few kilobytes.</summary>
    public const long MAX_FILE_BYTES = 16 * RegularFile.MEGABYTE;

    /// <summary>How many template files may nest inside one another; the shipped levels nest a few.</summary>
    public const int MAX_NESTING = 64;

    /// <summary>How many objects one template may expand to, nested templates included; a shipped level has a few dozen.</summary>
    public const int MAX_OBJECTS = 100_000;

    private readonly Dictionary<string, SceneObject> templates;
    private readonly Dictionary<SceneObject, int> objectCounts;
    private readonly Dictionary<string, object> assets;
    private readonly Dictionary<string, SceneObject> scenes = new();
    private readonly Dictionary<string, (SceneObject template, int children)> builtScenes;

    /// <param name="folder">The shipped content folder.</param>
    /// <param name="overlayFolder">A folder searched first, whose files add to or replace the shipped ones; null for none.</param>
    /// <param name="shared">Templates and assets parsed by earlier runs in this process, for the same folders.</param>
    public Content(string folder, string? overlayFolder = null, ContentCache? shared = null)
    {
        if (shared != null && (shared.Folder != folder || shared.OverlayFolder != overlayFolder))
            throw new ArgumentException("the shared content cache is for other folders", nameof(shared));
        Folder = folder;
        OverlayFolder = overlayFolder;
        templates = shared?.Templates ?? new();
        objectCounts = shared?.ObjectCounts ?? new(ReferenceEqualityComparer.Instance);
        assets = shared?.Assets ?? new();
        builtScenes = shared?.Scenes ?? new();
    }

    /// <summary>The content folder next to the executable.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    public string Folder { get; }
    public string? OverlayFolder { get; }

    /// <summary>The detached template at content/<paramref name="path"/>.json, shared by every caller: copy it, never change it.</summary>
    public SceneObject? LoadTemplate(string path) =>
        templates.TryGetValue(path, out var cached) ? cached : Guarded(path, () => Template(path, null, null));

    /// <summary>
    /// Parses the template at content/<paramref name="path"/>.json into the cache ahead of its first load, without
    /// reporting a failure: the load that needs it reports it. Null when it cannot be loaded.
    /// </summary>
    public SceneObject? Preload(string path) => Silent(() => Template(path, null, null));

    /// <summary>The data asset ahead of its first load, like <see cref="Preload"/>: a failure is left for that load to report.</summary>
    public T? PreloadAsset<T>(string path) where T : class => Silent(() => Asset(path, typeof(T), null, null) as T);

    private static T? Silent<T>(Func<T?> load) where T : class
    {
        try
        {
            return load();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>The plain data object at content/<paramref name="path"/>.json (public fields by name), shared by every caller.</summary>
    public T? LoadAsset<T>(string path) where T : class => Guarded(path, () => (T)Asset(path, typeof(T), null, null));

    /// <summary>
    /// Builds a template from JSON held in memory as if it were the file content/<paramref name="path"/>.json (a
    /// level being edited); its nested templates load from the folders as usual. Nothing is cached. A mistake
    /// throws <see cref="InvalidDataException"/> whose message is the error line the file would give.
    /// </summary>
    public SceneObject BuildTemplate(string path, string json)
    {
        string file = path + ".json";
        try
        {
            using var document = JsonDocument.Parse(json, ParseOptions);
            // Not counted into objectCounts: a tree built per edit would stay alive there.
            var builder = new TemplateBuilder(this, file, document.RootElement, DefaultName(path), new LoadChain(path, null));
            for (int i = 0; i < builder.ChildCount; i++) builder.BuildChild(i);
            return builder.Finish();
        }
        catch (ContentException e)
        {
            throw new InvalidDataException(e.LogLine, e);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("ERROR while loading " + file + ": $: malformed JSON: " + e.Message, e);
        }
    }

    /// <summary>Makes <paramref name="path"/> load as <paramref name="template"/> from now on, whatever the files hold.</summary>
    public void Use(string path, SceneObject template) => templates[path] = template;

    internal SceneObject Template(string path, LoadChain? chain, ContentSource? source)
    {
        if (templates.TryGetValue(path, out var cached)) return cached;
        var (file, document) = Open(path, chain, source);
        using (document)
        {
            var builder = new TemplateBuilder(this, file, document.RootElement, DefaultName(path), new LoadChain(path, chain));
            for (int i = 0; i < builder.ChildCount; i++) builder.BuildChild(i);
            var root = builder.Finish();
            templates[path] = root;
            objectCounts[root] = builder.ObjectCount;
            return root;
        }
    }

    internal object Asset(string path, Type type, LoadChain? chain, ContentSource? source)
    {
        if (assets.TryGetValue(path, out var cached))
        {
            if (type.IsInstanceOfType(cached)) return cached;
            var at = source ?? new ContentSource(path + ".json", "$");
            throw new ContentException(at.File, at.JsonPath, "the asset '" + path + "' is a " + cached.GetType().Name + ", not a " + type.Name);
        }
        var (file, document) = Open(path, chain, source);
        using (document)
        {
            var reader = new FieldReader(this, file, new LoadChain(path, chain), null);
            var value = reader.ReadAsset(document.RootElement, type)!;
            assets[path] = value;
            return value;
        }
    }

    /// <summary>Starts a template load that a caller spreads over frames (scenes); see <see cref="SceneLoader"/>.</summary>
    internal TemplateBuilder BeginTemplate(string path, out JsonDocument document)
    {
        var (file, doc) = Open(path, null, null);
        document = doc;
        try
        {
            return new TemplateBuilder(this, file, doc.RootElement, DefaultName(path), new LoadChain(path, null));
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    /// <summary>Keeps a scene built by <see cref="SceneLoader"/> for this run's next load of it, and for other runs sharing the cache.</summary>
    internal void CacheScene(string path, SceneObject template, int children)
    {
        scenes[path] = template;
        builtScenes[path] = (template, children);
    }

    /// <summary>The scene if this run has loaded it before.</summary>
    internal SceneObject? CachedScene(string path) => scenes.GetValueOrDefault(path);

    /// <summary>The scene if an earlier run sharing the cache built it.</summary>
    internal (SceneObject template, int children)? BuiltScene(string path) =>
        builtScenes.TryGetValue(path, out var built) ? built : null;

    /// <summary>The number of objects in a template tree, its root included.</summary>
    internal int ObjectCount(SceneObject template)
    {
        if (objectCounts.TryGetValue(template, out int n)) return n;
        n = 1;
        for (int i = 0; i < template.Transform.ChildCount; i++) n += ObjectCount(template.Transform.GetChild(i).SceneObject);
        return n;
    }

    private static T? Guarded<T>(string path, Func<T> load) where T : class
    {
        try
        {
            return load();
        }
        catch (ContentException e)
        {
            Log.Error(e.LogLine);
        }
        catch (Exception e)
        {
            // A fault the loader did not foresee still fails only this load.
            Log.Error("ERROR while loading " + path + ".json: $: " + e.Message);
        }
        return null;
    }

    private (string file, JsonDocument document) Open(string path, LoadChain? chain, ContentSource? source)
    {
        string requested = path + ".json";
        var at = source ?? new ContentSource(requested, "$");
        if (!ContentPath.IsValid(path, out var reason))
            throw new ContentException(at.File, at.JsonPath, "'" + path + "' is not a content path: " + reason);
        if (chain != null && chain.Contains(path))
            throw new ContentException(at.File, at.JsonPath, "nesting cycle: " + chain.Describe(path));
        if (chain != null && chain.Depth >= MAX_NESTING)
            throw new ContentException(at.File, at.JsonPath, "templates nest deeper than " + MAX_NESTING + " files: " + chain.Describe(path));

        var file = Find(path, at);
        if (file != null) return (file, Parse(file));
        throw new ContentException(source?.File ?? ContentPath.Resolve(Folder, path) ?? requested, at.JsonPath, "no content file '" + requested + "'");
    }

    /// <summary>
    /// The file at content/<paramref name="path"/>.json and its bytes, read with every check the loader makes (the
    /// overlay's first), for a tool that edits the file itself; null when no folder has it. A file the loader
    /// would refuse throws <see cref="InvalidDataException"/> whose message is the loader's error line.
    /// </summary>
    public (string file, byte[] bytes)? ReadFile(string path)
    {
        try
        {
            var file = Find(path, new ContentSource(path + ".json", "$"));
            return file == null ? null : (file, Read(file));
        }
        catch (ContentException e)
        {
            throw new InvalidDataException(e.LogLine, e);
        }
    }

    /// <summary>The first folder's file of that path, checked to end inside a content folder; null when none has it.</summary>
    private string? Find(string path, ContentSource at)
    {
        foreach (var folder in Folders())
        {
            var candidate = ContentPath.Resolve(folder, path)
                ?? throw new ContentException(at.File, at.JsonPath, "'" + path + "' lies outside the content folder");
            if (File.Exists(candidate)) return InsideARoot(candidate);
        }
        return null;
    }

    /// <summary>The file itself, when it ends, links followed, inside one of the content folders.</summary>
    private string InsideARoot(string file)
    {
        var real = RegularFile.RealPath(file);
        if (real != null)
        {
            foreach (var folder in Folders())
            {
                var root = RegularFile.RealPath(folder);
                if (root != null && real.StartsWith(Path.TrimEndingDirectorySeparator(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    return file;
            }
        }
        throw new ContentException(file, "$", "the file links to " + (real ?? "a missing file") + ", outside the content folders");
    }

    private IEnumerable<string> Folders()
    {
        if (OverlayFolder != null) yield return OverlayFolder;
        yield return Folder;
    }

    private static byte[] Read(string file)
    {
        try
        {
            return RegularFile.ReadAllBytes(file, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, "$", "cannot read the file: " + e.Message);
        }
    }

    private static JsonDocument Parse(string file)
    {
        var bytes = Read(file);
        try
        {
            return JsonDocument.Parse(RegularFile.WithoutByteOrderMark(bytes), ParseOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, "$", "malformed JSON: " + e.Message);
        }
    }

    private static string DefaultName(string path) => path[(path.LastIndexOf('/') + 1)..];
}
