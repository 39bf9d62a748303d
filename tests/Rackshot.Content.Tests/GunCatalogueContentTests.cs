using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Rackshot.Content.Documents;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;

namespace Rackshot.Content.Tests;

/// <summary>
/// Every gun of the shipped catalogue against the glossary of <c>content/README.md</c> (id → class →
/// name → art folder → sound prefix) and the key guide: the checks run for each gun that has a
/// template, so each gun that arrives is held to them. The first scene is built headless for the
/// live catalogue, templates, tutorial list and key guide.
/// </summary>
public sealed class GunCatalogueContentTests : IDisposable
{
    private readonly HeadlessHost host;

    public GunCatalogueContentTests()
    {
        var lib = new ContentLibrary(new ContentOptions { Root = Repo.Content, Assemblies = [System.Reflection.Assembly.Load("Rackshot.Game")] });
        host = new HeadlessHost(lib.SceneSource);
        lib.Install(host.Engine);
        host.Start();
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private sealed record GlossaryRow(int Id, string Class, string Name, string Art, string Sounds);

    private static readonly Lazy<List<GlossaryRow>> Glossary = new(ReadGlossary);

    private static List<GlossaryRow> ReadGlossary()
    {
        var lines = File.ReadAllLines(Path.Combine(Repo.Content, "README.md"));
        var start = Array.FindIndex(lines, l => l.StartsWith("## Guns: one id, four names", StringComparison.Ordinal));
        Assert.True(start >= 0, "content/README.md has no gun glossary");
        var rows = new List<GlossaryRow>();
        foreach (var line in lines.Skip(start + 1).SkipWhile(l => !l.StartsWith('|')).TakeWhile(l => l.StartsWith('|')).Skip(2))
        {
            var c = line.Trim('|').Split('|').Select(x => x.Trim()).ToArray();
            rows.Add(new GlossaryRow(int.Parse(c[0], CultureInfo.InvariantCulture), c[1], c[2], c[3], c[4]));
        }
        return rows;
    }

    private static InventoryDefaultData Catalogue => DataConstant.Instance!.Inv!;

    /// <summary>The guns that exist: catalogue ids with a template in <c>DataConstant.Guns</c> (a gun not built yet leaves its place empty).</summary>
    private static List<GunItemData> ExistingGuns() =>
        Catalogue.Guns.Where(g => g.Id >= 0 && g.Id < DataConstant.Instance!.Guns.Length && DataConstant.Instance.Guns[g.Id] is not null).ToList();

    /// <summary>The template files of <c>DataConstant.Guns</c> in the first scene, by gun id.</summary>
    private static string?[] TemplateFiles()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Repo.Content, "scenes/first.json")), DocumentParser.JsonOptions);
        var paths = new List<string?>();
        void Walk(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("type", out var t) && t.GetString() == "DataConstant")
                    paths.AddRange(e.GetProperty("Guns").EnumerateArray().Select(p => p.GetString()));
                foreach (var p in e.EnumerateObject()) Walk(p.Value);
            }
            else if (e.ValueKind == JsonValueKind.Array)
            {
                foreach (var x in e.EnumerateArray()) Walk(x);
            }
        }
        Walk(doc.RootElement);
        return paths.ToArray();
    }

    [Fact]
    public void GlossaryNamesEachCatalogueGunOnce()
    {
        var guns = Catalogue.Guns.Where(g => g.Id != -1).ToList();
        Assert.Equal(guns.Select(g => g.Id).Order(), Glossary.Value.Select(r => r.Id).Order());
        foreach (var row in Glossary.Value)
        {
            Assert.Equal(row.Name, guns.Single(g => g.Id == row.Id).GunName);
            Assert.Single(Glossary.Value, r => r.Class == row.Class || r.Art == row.Art || r.Sounds == row.Sounds);
        }
    }

    [Fact]
    public void EachGunThatExistsIsTheGunItsCatalogueEntryNamesEverywhere()
    {
        var files = TemplateFiles();
        var tutorials = DataManager.Instance!.TutorialData!;
        var existing = ExistingGuns();
        Assert.NotEmpty(existing);
        foreach (var entry in existing)
        {
            var row = Glossary.Value.Single(r => r.Id == entry.Id);
            var who = $"gun {entry.Id} ({row.Name})";
            var folder = $"art/guns/{row.Art}/";
            var template = DataConstant.Instance!.Guns[entry.Id];
            // A first-generation gun's body is its class; a second-generation gun is driven by one body component, ClassAnimation.
            Assert.True(template.Name == row.Class && template.Components.Any(c => c.GetType().Name == row.Class || c.GetType().Name == row.Class + "Animation"),
                $"{who}: the template at its place in DataConstant.Guns ({files[entry.Id]}, root '{template.Name}') is not {row.Class} (a root named so, with a {row.Class} or {row.Class}Animation body)");
            Assert.True(entry.Icon?.Name == folder + "icon.svg", $"{who}: catalogue icon {entry.Icon?.Name ?? "none"}, expected {folder}icon.svg");
            var tutorial = tutorials.GetTutorialOfGunById(entry.Id)?.tutSprite;
            Assert.True(tutorial?.Name == folder + "tutorial.svg", $"{who}: tutorial picture {tutorial?.Name ?? "none"}, expected {folder}tutorial.svg");
            using var layout = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Content, folder, "layout.json")));
            Assert.True(layout.RootElement.GetProperty("id").GetInt32() == entry.Id, $"{who}: {folder}layout.json has id {layout.RootElement.GetProperty("id")}");

            // What the template file names: art of other guns and gun sounds of other guns are the name trap.
            var text = File.ReadAllText(Path.Combine(Repo.Content, files[entry.Id]!));
            var prefix = row.Sounds.TrimEnd('*');
            foreach (Match m in Regex.Matches(text, @"art/guns/([^/""]+)/"))
                Assert.True(m.Groups[1].Value == row.Art, $"{who}: {files[entry.Id]} draws {m.Value}, which is not its art folder {folder}");
            var sounds = Regex.Matches(text, @"""(g\d\d_[a-z0-9_]+)""").Select(m => m.Groups[1].Value).Distinct().ToList();
            Assert.True(sounds.Count > 0, $"{who}: {files[entry.Id]} names none of its {row.Sounds} sounds");
            Assert.All(sounds, id => Assert.True(id.StartsWith(prefix, StringComparison.Ordinal), $"{who}: {files[entry.Id]} plays {id}, not one of its {row.Sounds}"));
            Assert.True(DataManager.Instance!.KeyGuide!.Of(entry.Id) is not null, $"{who}: no entry in data/KeyGuide.json");
        }
    }

    [Fact]
    public void KeyGuidePressesTheSimulationScreensButtonsAndFiresWithTheShotKey()
    {
        var guide = DataManager.Instance!.KeyGuide!;
        Assert.Equal(guide.guns.Count, guide.guns.Select(g => g.id).Distinct().Count());
        ControlAction[] gunButtons = [ControlAction.Shot, ControlAction.Reload, ControlAction.Lock, ControlAction.Magazine];
        foreach (var gun in guide.guns)
        {
            foreach (var step in gun.steps.Append(gun.fire!))
            {
                Assert.True(KeyNames.TryParse(step.key, out var key), $"gun {gun.id}: key \"{step.key}\"");
                var action = ControlBindings.ActionOfDefaultKey(key);
                Assert.True(action is { } a && gunButtons.Contains(a), $"gun {gun.id}: {step.key} is not the default key of a gun button");
                Assert.True(step.hold >= 0, $"gun {gun.id}: {step.key} held {step.hold} s");
            }
            Assert.True(KeyNames.TryParse(gun.fire!.key, out var fire) && ControlBindings.ActionOfDefaultKey(fire) == ControlAction.Shot,
                $"gun {gun.id}: fires with {gun.fire.key}, not the shot key");
        }
    }

    [Fact]
    public void TutorialKeysFollowTheKeyGuide()
    {
        foreach (var entry in ExistingGuns())
        {
            var row = Glossary.Value.Single(r => r.Id == entry.Id);
            using var layout = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Content, "art/guns", row.Art, "layout.json")));
            Assert.True(layout.RootElement.TryGetProperty("tutorialKeys", out var keys), $"gun {entry.Id}: layout.json records no tutorialKeys");
            var chips = keys.EnumerateArray().Where(k => k.ValueKind == JsonValueKind.String).Select(k => k.GetString()!).ToList();
            var problem = TutorialKeys.Mismatch(chips, DataManager.Instance!.KeyGuide!.Of(entry.Id)!);
            Assert.True(problem is null, $"gun {entry.Id} ({row.Name}): {problem}");
        }
    }
}
