using System.Text.Json;
using Rackshot.Content.Audio;
using Rackshot.Content.Binding;
using Rackshot.Content.Documents;
using Rackshot.Content.Sprites;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Scenes;
using Rackshot.Engine.Logging;

namespace Rackshot.Content;

/// <summary>
/// The game's content folder: scenes, templates, data assets, sprites and clips, read from files
/// and turned into engine objects.
/// <para>Reading and checking (<see cref="CheckAll"/>, <see cref="PrepareScene"/>) runs on any
/// thread and touches no live object; each file is parsed once and kept. Making objects
/// (<see cref="BuildScene"/>, <see cref="LoadTemplate"/>, <see cref="LoadDataAsset"/>) runs on the
/// main thread. Content with faults is refused as a whole: once a full check found any, every
/// later request throws the same <see cref="ContentErrors"/>.</para>
/// </summary>
public sealed class ContentLibrary
{
    private readonly object parseGate = new();
    private readonly Dictionary<string, ContentDocument> documents = new(StringComparer.Ordinal);
    private readonly List<string> parsing = new();
    private readonly Dictionary<string, SceneObject> templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DataAsset> dataAssets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<Sprite>> spritesOf = new(StringComparer.Ordinal);
    private readonly Lazy<ListedJson<string>> soundTable;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(string Asset, string List, string Field), ListedJson<long>> listed = new();
    private readonly Lazy<(IReadOnlyList<string> Scenes, List<ContentError> Errors)> buildList;
    private volatile ContentErrors? refused;
    private readonly Lazy<ContentIndex> index;

    public ContentLibrary(ContentOptions options)
    {
        Options = options;
        Root = Path.GetFullPath(options.Root);
        Types = new TypeCatalog(options.SearchedAssemblies());
        Sprites = new SpriteStore(Root, options.CacheDirectory, options.PixelsPerUnit, options.KeepRasters);
        Clips = new ClipStore(Root, options.ClipLoaders, options.CacheDirectory);
        soundTable = new Lazy<ListedJson<string>>(() => ListedJson<string>.Read(ContentPaths.ToFile(Root, options.SoundTable), "SfxContents", "Id",
            static v => v.ValueKind == System.Text.Json.JsonValueKind.String ? (true, v.GetString()!) : (false, ""), StringComparer.Ordinal));
        buildList = new Lazy<(IReadOnlyList<string>, List<ContentError>)>(ReadBuildList);
        SceneSource = new ContentSceneSource(this);
        index = new Lazy<ContentIndex>(() => ContentIndex.Scan(Root, Options.ClipLoaders));
    }

    public ContentOptions Options { get; }

    /// <summary>The content folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>Scenes by name from <c>content/scenes/</c>, in the order of the build list.</summary>
    public ISceneSource SceneSource { get; }

    internal TypeCatalog Types { get; }

    internal SpriteStore Sprites { get; }

    internal ClipStore Clips { get; }

    /// <summary>The ids of the sound table (read once).</summary>
    internal ListedJson<string> SoundTable => soundTable.Value;

    /// <summary>The whole numbers that <c>List[].Field</c> of the data asset at <paramref name="asset"/> holds (read once).</summary>
    internal ListedJson<long> Listed(string asset, string list, string field) =>
        listed.GetOrAdd((asset, list, field), k => ListedJson<long>.Read(ContentPaths.ToFile(Root, k.Asset), k.List, k.Field,
            static v => v.ValueKind == System.Text.Json.JsonValueKind.Number && v.TryGetInt64(out var n) ? (true, n) : (false, 0L)));

    /// <summary>The faults that made the content refused, or null while it is not.</summary>
    public ContentErrors? Refused => refused;

    /// <summary>Scene names of <c>scenes/build.json</c>; a scene's build index is its position.</summary>
    public IReadOnlyList<string> BuildList
    {
        get
        {
            var (scenes, errors) = buildList.Value;
            if (errors.Count > 0) throw new ContentErrors(errors);
            return scenes;
        }
    }

    /// <summary>The files of the content folder (scanned once).</summary>
    public ContentIndex Index => index.Value;

    /// <summary>
    /// Reads and checks every file: documents, sprites (rasterised when a scale is set) and clips
    /// (loaded or rendered). Any thread. <paramref name="progress"/> receives (fraction done,
    /// current item) as work completes. When faults are found the content is refused as a whole
    /// and they are returned, in file order.
    /// </summary>
    public IReadOnlyList<ContentError> CheckAll(Action<float, string>? progress = null, CancellationToken cancel = default)
    {
        var idx = Index;
        var total = 1 + idx.Documents.Count + idx.Sprites.Count + idx.Clips.Count;
        var done = 0;
        void Step(string item)
        {
            var n = Interlocked.Increment(ref done);
            progress?.Invoke(Math.Min(1f, n / (float)total), item);
        }

        var errors = new List<ContentError>();
        progress?.Invoke(0f, Options.BuildList);
        errors.AddRange(buildList.Value.Errors);
        Step(Options.BuildList);

        foreach (var path in idx.Documents)
        {
            cancel.ThrowIfCancellationRequested();
            progress?.Invoke(done / (float)total, path);
            errors.AddRange(GetDocument(path).Errors);
            Step(path);
        }

        var spriteErrors = new string?[idx.Sprites.Count];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Options.Parallelism, CancellationToken = cancel };
        Parallel.For(0, idx.Sprites.Count, parallel, i =>
        {
            var path = idx.Sprites[i];
            progress?.Invoke(Volatile.Read(ref done) / (float)total, path);
            spriteErrors[i] = SpriteError(path, rasterise: true);
            Step(path);
        });
        for (var i = 0; i < spriteErrors.Length; i++)
        {
            if (spriteErrors[i] is { } e) errors.Add(new ContentError(idx.Sprites[i], "", "", e));
        }

        var clipErrors = new string?[idx.Clips.Count];
        Parallel.For(0, idx.Clips.Count, parallel, i =>
        {
            progress?.Invoke(Volatile.Read(ref done) / (float)total, idx.Clips[i]);
            clipErrors[i] = Clips.Get(idx.Clips[i]).Error;
            Step(idx.Clips[i]);
        });
        for (var i = 0; i < clipErrors.Length; i++)
        {
            if (clipErrors[i] is { } e) errors.Add(new ContentError(idx.Clips[i], "", "", e));
        }

        var distinct = errors.Distinct().ToList();
        if (distinct.Count > 0) refused = new ContentErrors(distinct);
        progress?.Invoke(1f, "");
        return distinct;
    }

    /// <summary>
    /// Reads and checks scene <paramref name="name"/> and everything it needs (templates, data
    /// assets, sprites, clips), loading its clips and rasterising its sprites. Any thread. Throws
    /// <see cref="ContentErrors"/> listing the faults of the scene and of what it needs.
    /// </summary>
    public object PrepareScene(string name)
    {
        if (refused is { } r) throw r;
        var (scenes, listErrors) = buildList.Value;
        if (listErrors.Count > 0) throw new ContentErrors(listErrors);
        if (!scenes.Contains(name)) throw new ContentErrors([new ContentError(Options.BuildList, "", "", $"no scene named '{LogText.Excerpt(name)}' in the build list")]);
        var path = ScenePath(name);
        var errors = PrepareClosure(path);
        if (errors.Count > 0) throw new ContentErrors(errors);
        return GetDocument(path);
    }

    /// <summary>Main thread: makes the scene's root objects in <paramref name="scene"/> from what <see cref="PrepareScene"/> returned.</summary>
    public void BuildScene(object prepared, Scene scene)
    {
        var doc = (ContentDocument)prepared;
        PublishRasters();
        var ctx = Materializer.Create(this, doc.Root!.Children, n => scene.CreateObject(n.Name, n.IsRect));
        Materializer.Fill(ctx);
    }

    /// <summary>
    /// Main thread: the template at <paramref name="path"/> ("templates/cell.json") as a detached
    /// object tree, made once and shared; copy it with <see cref="Engine.Core.Objects.Instantiate(SceneObject, Transform?)"/>.
    /// Throws <see cref="ContentErrors"/> when it (or what it needs) has faults.
    /// </summary>
    public SceneObject LoadTemplate(string path)
    {
        path = ContentPaths.Normalise(path) ?? throw new ArgumentException($"'{LogText.Excerpt(path)}' is not a content path.", nameof(path));
        if (templates.TryGetValue(path, out var made)) return made;
        var doc = Checked(path, DocumentKind.Template);
        PublishRasters();
        var ctx = Materializer.Create(this, [doc.Root!], n => SceneObject.CreateDetached(n.Name, n.IsRect));
        var root = ctx.Objects[doc.Root!];
        // Registered before its fields are set, so templates that name each other resolve.
        templates[path] = root;
        Materializer.Fill(ctx);
        if (TemplateFaults(path, root) is { Count: > 0 } faults)
        {
            templates.Remove(path);
            throw new ContentErrors(faults);
        }
        return root;
    }

    /// <summary>Main thread: the data asset at <paramref name="path"/>, made once and shared.</summary>
    public DataAsset LoadDataAsset(string path)
    {
        path = ContentPaths.Normalise(path) ?? throw new ArgumentException($"'{LogText.Excerpt(path)}' is not a content path.", nameof(path));
        if (dataAssets.TryGetValue(path, out var made)) return made;
        var doc = Checked(path, DocumentKind.DataAsset);
        var asset = (DataAsset)Activator.CreateInstance(doc.AssetType!)!;
        asset.Name = path;
        dataAssets[path] = asset;
        var ctx = new BuildContext(this);
        foreach (var (field, value) in doc.AssetFields) field.Field.SetValue(asset, value.Make(ctx, null, null));
        return asset;
    }

    public T LoadDataAsset<T>(string path) where T : DataAsset =>
        LoadDataAsset(path) as T ?? throw new InvalidCastException($"'{LogText.Excerpt(path)}' holds a {LoadDataAsset(path).GetType().Name}, not a {typeof(T).Name}.");

    /// <summary>The sprite of an .svg file (its size known; pixels once rasterised and published).</summary>
    public Sprite LoadSprite(string path)
    {
        var p = ContentPaths.Normalise(path) ?? throw new ArgumentException($"'{LogText.Excerpt(path)}' is not a content path.", nameof(path));
        var entry = Sprites.Get(p);
        if (entry.Error is not null) throw new ContentErrors([new ContentError(p, "", "", entry.Error)]);
        if (Options.PixelsPerUnit is { } ppu) Sprites.Rasterise(p, ppu);
        return entry.Sprite!;
    }

    /// <summary>The clip of a sound file, loaded (or rendered) on first use.</summary>
    public AudioClip LoadClip(string path)
    {
        var p = ContentPaths.Normalise(path) ?? throw new ArgumentException($"'{LogText.Excerpt(path)}' is not a content path.", nameof(path));
        var entry = Clips.Get(p);
        return entry.Clip ?? throw new ContentErrors([new ContentError(p, "", "", entry.Error!)]);
    }

    /// <summary>
    /// Main thread: the sprites a template made by this library needs — its own and those of every
    /// template and data asset it names, all the way down (the effects a gun spawns, for one). Empty
    /// for an object this library did not make. Worked out once per template.
    /// </summary>
    public IReadOnlyList<Sprite> SpritesOf(SceneObject template)
    {
        string? path = null;
        foreach (var (p, root) in templates)
        {
            if (ReferenceEquals(root, template)) path = p;
        }
        if (path is null) return [];
        if (spritesOf.TryGetValue(path, out var known)) return known;
        var found = new List<Sprite>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { path };
        var queue = new Queue<string>();
        queue.Enqueue(path);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            if (ContentPaths.HasExtension(p, ".svg"))
            {
                if (Sprites.Get(p).Sprite is { } sprite) found.Add(sprite);
                continue;
            }
            if (Options.ClipLoaders.Find(p) is not null) continue;
            foreach (var d in GetDocument(p).Dependencies)
            {
                if (seen.Add(d)) queue.Enqueue(d);
            }
        }
        spritesOf[path] = found;
        return found;
    }

    /// <summary>Every clip of the content folder that has loaded (the sound table names them all).</summary>
    public IEnumerable<AudioClip> LoadedClips()
    {
        foreach (var path in Index.Clips)
        {
            if (Clips.Get(path).Clip is { } clip) yield return clip;
        }
    }

    /// <summary>Main thread: gives rasters finished by workers to their sprites.</summary>
    public int PublishRasters() => Sprites.PublishReady();

    /// <summary>
    /// Registers every template and data asset with <paramref name="resources"/>: those under
    /// <c>resources/</c> by their resource path ("Prefabs/X/X" for resources/Prefabs/X/X.json),
    /// and every one by its content path ("templates/cell.json"). Each is made on first load.
    /// </summary>
    public void RegisterResources(Resources resources)
    {
        foreach (var path in Index.Documents)
        {
            var kind = DocumentParser.ExpectedKind(path, Options.BuildList);
            if (kind is DocumentKind.Scene or DocumentKind.Plain) continue;
            var p = path;
            Func<object?> load = () => Kind(p) switch
            {
                DocumentKind.Template => LoadTemplate(p),
                DocumentKind.DataAsset => LoadDataAsset(p),
                _ => null,
            };
            resources.Register(p, load);
            if (p.StartsWith("resources/", StringComparison.Ordinal))
            {
                var resourcePath = p["resources/".Length..];
                resourcePath = resourcePath[..resourcePath.LastIndexOf('.')];
                resources.Register(resourcePath, load);
            }
        }
    }

    /// <summary>
    /// Wires the library into <paramref name="engine"/>: the scene source, the resources and the
    /// per-frame publishing of finished sprite rasters. Main thread, before the first scene loads.
    /// </summary>
    public void Install(GameEngine engine)
    {
        engine.Scenes.Source = SceneSource;
        var resources = engine.Services.Get<Resources>();
        if (resources is null)
        {
            resources = new Resources();
            engine.Services.Register(resources);
        }
        RegisterResources(resources);
        engine.AddTicker(new RasterPublisher(this));
    }

    /// <summary>The faults of the file at <paramref name="path"/> and of everything it needs.</summary>
    public IReadOnlyList<ContentError> Check(string path)
    {
        var p = ContentPaths.Normalise(path) ?? throw new ArgumentException($"'{LogText.Excerpt(path)}' is not a content path.", nameof(path));
        return PrepareClosure(p);
    }

    internal static string ScenePath(string name) => $"scenes/{name}.json";

    internal DocumentKind Kind(string path) => GetDocument(path).Kind;

    /// <summary>The parsed file (parsed on first request, under the parse lock).</summary>
    internal ContentDocument GetDocument(string path)
    {
        lock (parseGate)
        {
            if (documents.TryGetValue(path, out var doc)) return doc;
            parsing.Add(path);
            try
            {
                doc = DocumentParser.Parse(this, path);
            }
            finally
            {
                parsing.RemoveAt(parsing.Count - 1);
            }
            documents[path] = doc;
            return doc;
        }
    }

    /// <summary>A document named by a field: null (and no error) while it is itself being read further up, so templates may name each other.</summary>
    internal ContentDocument? GetDocumentForReference(string path, out string? error)
    {
        error = null;
        lock (parseGate)
        {
            if (parsing.Contains(path)) return null;
            if (!File.Exists(ContentPaths.ToFile(Root, path)))
            {
                error = $"'{LogText.Excerpt(path)}' does not exist";
                return null;
            }
            return GetDocument(path);
        }
    }

    /// <summary>A template to copy: a template that (through its copies) includes itself is an error.</summary>
    internal ContentDocument? GetDocumentForInclude(string path, out string? error)
    {
        error = null;
        lock (parseGate)
        {
            var at = parsing.IndexOf(path);
            if (at >= 0)
            {
                error = "template copies form a loop: " + string.Join(" → ", parsing.Skip(at).Append(path));
                return null;
            }
            if (!File.Exists(ContentPaths.ToFile(Root, path)))
            {
                error = $"template '{LogText.Excerpt(path)}' does not exist";
                return null;
            }
            return GetDocument(path);
        }
    }

    private ContentDocument Checked(string path, DocumentKind kind)
    {
        if (refused is { } r) throw r;
        var errors = PrepareClosure(path);
        if (errors.Count > 0) throw new ContentErrors(errors);
        var doc = GetDocument(path);
        if (doc.Kind != kind)
            throw new ContentErrors([new ContentError(path, "", "", $"is a {doc.Kind.ToString().ToLowerInvariant()} file, not a {(kind == DocumentKind.Template ? "template" : "data asset")}")]);
        return doc;
    }

    /// <summary>Faults of a document and everything it needs; loads its clips and rasterises its sprites on the way.</summary>
    private List<ContentError> PrepareClosure(string path)
    {
        var errors = new List<ContentError>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        var media = new List<string>();
        queue.Enqueue(path);
        seen.Add(path);
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            if (ContentPaths.HasExtension(p, ".svg") || Options.ClipLoaders.Find(p) is not null)
            {
                media.Add(p);
                continue;
            }
            var doc = GetDocument(p);
            errors.AddRange(doc.Errors);
            foreach (var d in doc.Dependencies)
            {
                if (seen.Add(d)) queue.Enqueue(d);
            }
        }

        // A missing or unreadable file was reported at the field that names it; what only shows
        // when drawing or loading it is reported here, against the file.
        var mediaErrors = new string?[media.Count];
        Parallel.For(0, media.Count, new ParallelOptions { MaxDegreeOfParallelism = Options.Parallelism }, i =>
        {
            var p = media[i];
            if (ContentPaths.HasExtension(p, ".svg"))
                mediaErrors[i] = Sprites.Get(p).Error is null ? SpriteError(p, rasterise: true) : null;
            else if (File.Exists(ContentPaths.ToFile(Root, p)))
                mediaErrors[i] = Clips.Get(p).Error;
        });
        for (var i = 0; i < media.Count; i++)
        {
            if (mediaErrors[i] is { } e) errors.Add(new ContentError(media[i], "", "", e));
        }
        return errors.Distinct().ToList();
    }

    /// <summary>What the made template's own checks (<see cref="ITemplateCheck"/>) find wrong, each fault naming the object and the field.</summary>
    private static List<ContentError> TemplateFaults(string path, SceneObject root)
    {
        var faults = new List<ContentError>();
        foreach (var check in root.GetComponentsInChildren<ITemplateCheck>(includeInactive: true))
        {
            var component = (Component)check;
            foreach (var (field, problem) in check.TemplateFaults())
                faults.Add(new ContentError(path, component.Transform.Path, $"{component.GetType().Name}.{field}", problem));
        }
        return faults;
    }

    private string? SpriteError(string path, bool rasterise)
    {
        var entry = Sprites.Get(path);
        if (entry.Error is not null) return entry.Error;
        if (rasterise && Options.PixelsPerUnit is { } ppu && !Sprites.Rasterise(path, ppu)) return entry.RasterError;
        return null;
    }

    private (IReadOnlyList<string>, List<ContentError>) ReadBuildList()
    {
        var errors = new List<ContentError>();
        var scenes = new List<string>();
        var file = ContentPaths.ToFile(Root, Options.BuildList);
        void Fault(string m) => errors.Add(new ContentError(Options.BuildList, "", "", m));
        if (!File.Exists(file))
        {
            Fault("the build list does not exist (write { \"scenes\": [ \"First\", ... ] })");
            return (scenes, errors);
        }
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(file), DocumentParser.JsonOptions);
            if (json.RootElement.ValueKind != JsonValueKind.Object || !json.RootElement.TryGetProperty("scenes", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Fault("expected { \"scenes\": [ \"First\", ... ] }");
                return (scenes, errors);
            }
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                var label = $"scenes[{i++}]";
                if (item.ValueKind != JsonValueKind.String || item.GetString()!.Length == 0)
                {
                    errors.Add(new ContentError(Options.BuildList, "", label, $"expected a scene name, got {ValueBinder.Kind(item)}"));
                    continue;
                }
                var name = item.GetString()!;
                if (scenes.Contains(name)) errors.Add(new ContentError(Options.BuildList, "", label, $"scene '{LogText.Excerpt(name)}' is listed twice"));
                else if (!File.Exists(ContentPaths.ToFile(Root, ScenePath(name)))) errors.Add(new ContentError(Options.BuildList, "", label, $"scene '{LogText.Excerpt(name)}' has no file {ScenePath(name)}"));
                scenes.Add(name);
            }
            if (scenes.Count == 0) Fault("the build list names no scene");
        }
        catch (JsonException e)
        {
            Fault($"is not valid JSON: {e.Message}");
        }
        return (scenes, errors);
    }

    private sealed class RasterPublisher(ContentLibrary library) : IFrameTicker
    {
        public void Tick() => library.PublishRasters();
    }
}
