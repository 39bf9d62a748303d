/*
 * Writes broken content into a temporary folder, runs the whole content check on it and compares
 * the faults reported with those expected. Most of the ground is covered by one table, Cases, in
 * which each row replaces or adds a single file and names the file, object, field and message part
 * the check must report; PanelScene wraps the rows that concern a scene object. Three further
 * tests pin down behaviour that a table of single faults can't show: valid key names and ids pass,
 * one fault makes the library refuse everything, and several faults in one file are listed
 * together.
 */
namespace Rackshot.Content.Tests;

/// <summary>
/// The three parts of a fault's address are compared exactly, since they are what leads an author
/// to the mistake. Changing how the checker spells a path or a field, such as FxPart.stops[0].rect,
/// therefore means changing the rows here too.
/// </summary>
public class MalformedContentTests
{
    /// <summary>A scene whose Canvas has a child "Panel" carrying the given entries.</summary>
    private static string PanelScene(string panelEntries) => $$"""
        {
          // a comment, and trailing commas: both allowed
          "roots": [
            { "name": "Canvas", "components": [ { "type": "Canvas" } ],
              "children": [ { "name": "Panel", {{panelEntries}} }, ] }
          ]
        }
        """;

    /// <summary>
    /// Rows built with PanelScene expect the path Canvas/Panel. An empty object path means the
    /// fault belongs to the file, as in data assets, sounds and the build list, and an empty field
    /// means the file as a whole can't be used. A bad component type is addressed by its index,
    /// components[0].type, because there is no class to name; a bad value is addressed by class and
    /// field. The reference above the root climbs three steps from Panel, which has only Canvas
    /// over it. The id -1 is refused although the other asset has such a row, so being present
    /// there isn't enough.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> Cases => new()
    {
        // case, file to write, its text, then the fault expected: object path, field, message part
        { "unknown component type", "scenes/Main.json", PanelScene("""  "components": [ { "type": "NoSuchPart" } ] """),
            "Canvas/Panel", "components[0].type", "unknown component type 'NoSuchPart'" },
        { "component type named twice", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxTwin" } ] """),
            "Canvas/Panel", "components[0].type", "is ambiguous: Rackshot.Content.Tests.Left.FxTwin, Rackshot.Content.Tests.Right.FxTwin" },
        { "unknown field", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "locked": true } ] """),
            "Canvas/Panel", "FxPart.locked", "unknown field 'locked' on FxPart (did you mean 'Locked'?)" },
        { "run-time state is not a field", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "shotsFired": 3 } ] """),
            "Canvas/Panel", "FxPart.shotsFired", "it is run-time state" },
        { "wrong value type", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "speed": "fast" } ] """),
            "Canvas/Panel", "FxPart.speed", "expected a number, got the text \"fast\"" },
        { "fraction for a whole number", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "count": 1.5 } ] """),
            "Canvas/Panel", "FxPart.count", "expected a whole number, got the number 1.5" },
        { "unknown enum name", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "mode": "Fly" } ] """),
            "Canvas/Panel", "FxPart.mode", "unknown FxMode 'Fly' (one of Idle, Run)" },
        { "bad colour", "scenes/Main.json", PanelScene("""  "image": { "color": "#12345" } """),
            "Canvas/Panel", "image.color", "is not a colour" },
        { "reference to nothing", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "rectDefault": "@../Markers/Rest" } ] """),
            "Canvas/Panel", "FxPart.rectDefault", "resolves to nothing: 'Canvas' has no child named 'Markers'" },
        { "reference inside a record to nothing", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "stops": [ { "at": 1, "rect": "@Nope" } ] } ] """),
            "Canvas/Panel", "FxPart.stops[0].rect", "has no child named 'Nope'" },
        { "reference picks the wrong component", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxCaller" }, { "type": "FxPart", "rectAmmo": "@.#FxCaller" } ] """),
            "Canvas/Panel", "FxPart.rectAmmo", "picks a FxCaller, which is not a RectTransform" },
        { "reference above the root", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "target": "@../../.." } ] """),
            "Canvas/Panel", "FxPart.target", "goes above the document's root" },
        { "required reference left empty", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxWired" } ] """),
            "Canvas/Panel", "FxWired.anchor", "is required but not set" },
        { "required reference set to null", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxWired", "anchor": null } ] """),
            "Canvas/Panel", "FxWired.anchor", "is required but empty" },
        { "field a family member requires left empty", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxMember" } ] """),
            "Canvas/Panel", "FxMember.slide", "is required but not set" },
        { "missing sprite", "scenes/Main.json", PanelScene("""  "image": { "sprite": "ui/missing.svg" } """),
            "Canvas/Panel", "image.sprite", "sprite file 'ui/missing.svg' does not exist" },
        { "sprite without a viewBox", "ui/a.svg", """<svg xmlns="http://www.w3.org/2000/svg"><rect width="4" height="4"/></svg>""",
            "", "", "sprite 'ui/a.svg' has no viewBox" },
        { "sprite that is not SVG", "ui/a.svg", "<svg><rect></svg>",
            "", "", "is not well-formed SVG" },
        { "sound id not in the table", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxCaller", "id": "g_nope" } ] """),
            "Canvas/Panel", "FxCaller.id", "sound id 'g_nope' is not in the sound table sounds/table.json" },
        { "sound id inside an inline component", "scenes/Main.json", PanelScene("""  "components": [ { "type": "FxPart", "sound": { "id": "g_nope" } } ] """),
            "Canvas/Panel", "FxPart.sound.id", "sound id 'g_nope' is not in the sound table" },
        { "missing sound file", "sounds/table.json", """{ "$type": "FxTable", "SfxContents": [ { "Id": "g_shot", "Clip": "sounds/none.wav" } ] }""",
            "", "FxTable.SfxContents[0].Clip", "sound file 'sounds/none.wav' does not exist" },
        { "sound id twice in the table", "sounds/table.json", """{ "$type": "FxTable", "SfxContents": [ { "Id": "g_shot", "Clip": "sounds/shot.wav" }, { "Id": "g_shot", "Clip": "sounds/shot.wav" } ] }""",
            "", "SfxContents[1].Id", "sound id 'g_shot' is already row 0" },
        { "broken sound file", "sounds/shot.wav", "not a wave",
            "", "", "sound 'sounds/shot.wav' cannot be loaded: not a WAV file" },
        { "data asset of an unknown class", "data/catalog.json", """{ "$type": "NoSuchTable" }""",
            "", "$type", "unknown data asset type 'NoSuchTable'" },
        { "scene reference in a data asset", "data/catalog.json", """{ "$type": "FxCatalog", "guns": ["@/Canvas"] }""",
            "", "FxCatalog.guns[0]", "data assets cannot refer to scene objects" },
        { "key name scripts do not know", "data/keys.json", """{ "$type": "FxKeyed", "rows": [ { "id": 0, "key": "Space" }, { "id": 0, "key": "Spacebar" } ] }""",
            "", "FxKeyed.rows[1].key", "\"Spacebar\" is not a key name as in scripts" },
        { "key name that is a number", "data/keys.json", """{ "$type": "FxKeyed", "rows": [ { "id": 0, "key": "3" } ] }""",
            "", "FxKeyed.rows[0].key", "\"3\" is not a key name" },
        { "id the other asset does not list", "data/keys.json", """{ "$type": "FxKeyed", "rows": [ { "id": 7, "key": "M" } ] }""",
            "", "FxKeyed.rows[0].id", "7 is not listed in data/list.json (its Items[].Id values: 0, 2)" },
        { "id the other asset lists only as a marker", "data/keys.json", """{ "$type": "FxKeyed", "rows": [ { "id": -1, "key": "M" } ] }""",
            "", "FxKeyed.rows[0].id", "-1 is not listed in data/list.json" },
        { "template copies that loop", "templates/a.json", """{ "name": "A", "children": [ { "template": "templates/a.json" } ] }""",
            "A", "template", "template copies form a loop: templates/a.json → templates/a.json" },
        { "override of a child the copy lacks", "scenes/Main.json", """{ "roots": [ { "template": "templates/b.json", "override": { "Nope": { "active": false } } } ] }""",
            "B", "override.Nope", "'B' has no child named 'Nope'" },
        { "unknown object entry", "scenes/Main.json", PanelScene("""  "colour": "#ffffff" """),
            "Canvas/Panel", "colour", "unknown entry 'colour'" },
        { "text on a plain transform", "scenes/Main.json", PanelScene("""  "transform": { "pos": [1, 2] }, "text": { "text": "hi" } """),
            "Canvas/Panel", "transform", "needs a UI rectangle" },
        { "JSON syntax", "scenes/Main.json", """{ "roots": [ { "name": "A" ] }""",
            "", "", "is not valid JSON" },
        { "build list names a missing scene", "scenes/build.json", """{ "scenes": ["Main", "Gone"] }""",
            "", "scenes[1]", "scene 'Gone' has no file scenes/Gone.json" },
    };

    /// <summary>
    /// Runs the complete check for each row, not a loader for the one file, so rows can also cover
    /// faults between files, such as an id missing from another asset or a sound missing from the
    /// table.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void EachFaultNamesFileObjectAndField(string name, string file, string text, string objectPath, string field, string message)
    {
        using var content = TempContent.Basic();
        // Gives the override case a template to copy: its root B has the child Body and no child
        // Nope.
        content.Write("templates/b.json", """{ "name": "B", "children": [ { "name": "Body" } ] }""");
        // The ids in the key rows are checked against this asset, so it has to be there for the
        // cases that expect an id to be refused.
        content.Write("data/list.json", ListedItems);
        // Comes last, so that the row's text is the one that stands if it names a file already
        // written above.
        content.Write(file, text);
        // A scale is given so that sprites are rasterised as well, not only read.
        var lib = content.Library(pixelsPerUnit: 1);

        var errors = lib.CheckAll();

        // Looks for the expected fault among all of them instead of demanding a single one,
        // because one broken file can cause further faults in whatever uses it. An unexpected
        // extra fault therefore doesn't fail a row.
        var match = errors.FirstOrDefault(e => e.File == file && e.ObjectPath == objectPath && e.Field == field && e.Message.Contains(message, StringComparison.Ordinal));
        // Prints every fault found, so a failure shows whether the check missed the fault or only
        // worded or addressed it differently.
        Assert.True(match is not null, $"{name}: expected {file}: {objectPath}: {field}: ...{message}... among:\n{string.Join("\n", errors)}");
    }

    /// <summary>The asset whose ids <see cref="FxKeyedRow.id"/> must be: 0 and 2, and the marker -1.</summary>
    private const string ListedItems = """{ "$type": "FxListed", "Items": [ { "Id": 0 }, { "Id": -1 }, { "Id": 2 } ] }""";

    /// <summary>
    /// The counterpart to the refused key names and ids in Cases: without it, a check that refused
    /// every key row would still satisfy them.
    /// </summary>
    [Fact]
    public void KeyNamesInAnyCaseAndListedIdsPass()
    {
        using var content = TempContent.Basic();
        content.Write("data/list.json", ListedItems);
        // Lower-case space and m pass next to F12, so case is ignored. Id 2 appears in two rows,
        // so an id may be used more than once as long as the other asset lists it.
        content.Write("data/keys.json", """{ "$type": "FxKeyed", "rows": [ { "id": 0, "key": "space" }, { "id": 2, "key": "F12" }, { "id": 2, "key": "m" } ] }""");

        var errors = content.Library().CheckAll();

        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// Shows that a library remembers a failed check and then refuses even content that has no
    /// fault of its own.
    /// </summary>
    [Fact]
    public void ContentWithAFaultIsRefusedAsAWhole()
    {
        using var content = TempContent.Basic();
        content.Write("templates/broken.json", """{ "name": "Broken", "components": [ { "type": "NoSuchPart" } ] }""");
        // This library is the one that gets checked. The next statement uses a separate library on
        // the same folder, which never runs CheckAll, so the only difference between the two
        // outcomes is the check.
        var lib = content.Library();
        // The scene itself is fine and would load on its own.
        Assert.NotNull(content.Library().PrepareScene("Main"));

        var errors = lib.CheckAll();

        // One fault only, in the template, which proves that the refusals below are not caused by
        // the scene or the sound table.
        Assert.Single(errors);
        var refused = Assert.Throws<ContentErrors>(() => lib.PrepareScene("Main"));
        // The text joins file, object path, field and message with colons, in that order, so the
        // exception alone is enough to find the mistake.
        Assert.Contains("templates/broken.json: Broken: components[0].type: unknown component type 'NoSuchPart'", refused.Message, StringComparison.Ordinal);
        // Data assets are refused as well, not just scenes.
        Assert.Throws<ContentErrors>(() => lib.LoadDataAsset("sounds/table.json"));
    }

    /// <summary>
    /// Guards against a check that stops at the first fault, which would make an author repair a
    /// file one run at a time.
    /// </summary>
    [Fact]
    public void EveryFaultOfAFileIsListedInOneRun()
    {
        using var content = TempContent.Basic();
        // Four faults of different kinds on one object: a missing sprite file, a text where a
        // number belongs, a reference to nothing and a required field left out. Two of them sit in
        // the same component, so a bad field must not end the reading of its neighbours.
        content.Write("scenes/Main.json", PanelScene("""
              "image": { "sprite": "ui/missing.svg" },
              "components": [ { "type": "FxPart", "speed": "fast", "rectDefault": "@Nope" }, { "type": "FxWired" } ]
            """));

        var errors = content.Library().CheckAll();

        // Sorted, so the order of reporting doesn't matter. Ordinal order puts capitals first,
        // which is why image.sprite comes last.
        var fields = errors.Where(e => e.File == "scenes/Main.json").Select(e => e.Field).Order(StringComparer.Ordinal);
        // Compares the whole list, so a fault that is missing, extra or reported twice fails the
        // test.
        Assert.Equal(["FxPart.rectDefault", "FxPart.speed", "FxWired.anchor", "image.sprite"], fields);
    }
}
