using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Analysis;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>The game's sound table and every clip in it with all its takes, rendered once for the content tests.</summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> Shared = new(() => new SoundLibrary());

    private readonly Dictionary<string, (SoundRecipe Recipe, AudioClip Clip, string Text)> clips = new(StringComparer.Ordinal);

    private SoundLibrary()
    {
        ContentDirectory = FindContent();
        Table = SoundTableFile.Read(Path.Combine(ContentDirectory, "sounds", "table.json"));
        Plan = SoundMixPlan.Read(ContentDirectory, Table);
        // Rendered side by side, as the game prepares its content.
        var rendered = new (SoundRecipe, AudioClip, string)[Table.Count];
        Parallel.For(0, Table.Count, i =>
        {
            var path = Path.Combine(ContentDirectory, Table[i].Clip);
            var text = File.ReadAllText(path);
            var recipe = SoundRecipeParser.Parse(text, path);
            rendered[i] = (recipe, SoundRenderer.RenderTakes(recipe, Table[i].Id), text);
        });
        for (var i = 0; i < Table.Count; i++) clips[Table[i].Id] = rendered[i];
    }

    public static SoundLibrary Instance => Shared.Value;

    public string ContentDirectory { get; }

    public IReadOnlyList<SoundTableEntry> Table { get; }

    /// <summary>Who plays what (<c>sounds/mix.json</c>).</summary>
    public SoundMixPlan Plan { get; }

    /// <summary>The first take of <paramref name="id"/>; <see cref="AudioClip.Variants"/> holds all of them.</summary>
    public AudioClip Clip(string id) => clips[id].Clip;

    public SoundRecipe Recipe(string id) => clips[id].Recipe;

    public string Text(string id) => clips[id].Text;

    /// <summary>Ids of the table, for theory data (read without rendering).</summary>
    public static TheoryData<string> Ids() => Ids(_ => true);

    /// <summary>The ids of the table that <paramref name="keep"/> keeps, for theory data (read without rendering).</summary>
    public static TheoryData<string> Ids(Func<string, bool> keep)
    {
        var data = new TheoryData<string>();
        foreach (var id in TableIds()) if (keep(id)) data.Add(id);
        return data;
    }

    /// <summary>Ids of the table in table order, read without rendering.</summary>
    public static IReadOnlyList<string> TableIds() =>
        SoundTableFile.Read(Path.Combine(FindContent(), "sounds", "table.json")).Select(r => r.Id).ToList();

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "sounds", "table.json"))) return candidate;
        }
        throw new DirectoryNotFoundException($"no content/sounds/table.json above {AppContext.BaseDirectory}");
    }
}
