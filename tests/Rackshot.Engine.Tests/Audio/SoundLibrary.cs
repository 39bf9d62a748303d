using Rackshot.Engine.Assets;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Audio.Synthesis;

namespace Rackshot.Engine.Tests.Audio;

/// <summary>The game's sound table and every clip in it, rendered once for the content tests.</summary>
public sealed class SoundLibrary
{
    private static readonly Lazy<SoundLibrary> Shared = new(() => new SoundLibrary());

    private readonly Dictionary<string, (SoundRecipe Recipe, AudioClip Clip, string Text)> clips = new(StringComparer.Ordinal);

    private SoundLibrary()
    {
        ContentDirectory = FindContent();
        Table = SoundTableFile.Read(Path.Combine(ContentDirectory, "sounds", "table.json"));
        foreach (var row in Table)
        {
            var path = Path.Combine(ContentDirectory, row.Clip);
            var text = File.ReadAllText(path);
            var recipe = SoundRecipeParser.Parse(text, path);
            clips[row.Id] = (recipe, SoundRenderer.Render(recipe, row.Id), text);
        }
    }

    public static SoundLibrary Instance => Shared.Value;

    public string ContentDirectory { get; }

    public IReadOnlyList<SoundTableEntry> Table { get; }

    public AudioClip Clip(string id) => clips[id].Clip;

    public SoundRecipe Recipe(string id) => clips[id].Recipe;

    public string Text(string id) => clips[id].Text;

    /// <summary>Ids of the table, for theory data (read without rendering).</summary>
    public static TheoryData<string> Ids()
    {
        var data = new TheoryData<string>();
        foreach (var row in SoundTableFile.Read(Path.Combine(FindContent(), "sounds", "table.json"))) data.Add(row.Id);
        return data;
    }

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
