using System.Globalization;
using System.Text;

namespace Rackshot.Benchmarks.Content;

/// <summary>
/// A content folder the size of a full game: gun-part sprites with gradients and outlines,
/// templates that wire their parts by reference, a scene that copies them, and a sound table.
/// </summary>
internal static class SyntheticContent
{
    public const int Sprites = 240;
    public const int Templates = 48;
    public const int Clips = 60;

    public static string Write()
    {
        var root = Path.Combine(Path.GetTempPath(), "rackshot-bench-content-" + Guid.NewGuid().ToString("N"));
        void Put(string path, string text)
        {
            var file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }

        for (var i = 0; i < Sprites; i++)
        {
            var w = 120 + i % 9 * 90;
            var h = 60 + i % 5 * 40;
            Put($"art/part{i:000}.svg", string.Create(CultureInfo.InvariantCulture, $$"""
                <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {{w}} {{h}}">
                  <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#c9ced4"/><stop offset="1" stop-color="#4d535a"/></linearGradient></defs>
                  <path d="M8 8 H{{w - 8}} V{{h / 2}} L{{w * 2 / 3}} {{h - 8}} H{{w / 3}} L8 {{h / 2}} Z" fill="url(#g)" stroke="#15181b" stroke-width="6" stroke-linejoin="round"/>
                  <rect x="16" y="14" width="{{w - 32}}" height="6" rx="3" fill="#fff" fill-opacity="0.25"/>
                  <circle cx="{{w / 2}}" cy="{{h / 2}}" r="{{h / 6}}" fill="#23272b"/>
                </svg>
                """));
        }

        var sb = new StringBuilder("{ \"$type\": \"BenchSoundTable\", \"SfxContents\": [\n");
        for (var i = 0; i < Clips; i++)
        {
            WriteWav(Path.Combine(root, $"sounds/s{i:00}.wav"), 0.4);
            sb.Append(CultureInfo.InvariantCulture, $"  {{ \"Id\": \"s{i:00}\", \"Clip\": \"sounds/s{i:00}.wav\" }}{(i + 1 < Clips ? "," : "")}\n");
        }
        Put("sounds/table.json", sb.Append("] }\n").ToString());

        for (var t = 0; t < Templates; t++)
        {
            var parts = new StringBuilder();
            for (var p = 0; p < 5; p++)
            {
                var sprite = (t * 5 + p) % Sprites;
                parts.Append(CultureInfo.InvariantCulture, $$"""
                        { "name": "Part{{p}}", "rect": { "pos": [{{p * 40}}, {{p * 10}}] }, "image": { "sprite": "art/part{{sprite:000}}.svg", "nativeSize": true },
                          "components": [ { "type": "BenchPart", "rest": "@../Markers/Rest{{p}}", "body": "@/Body", "sound": { "id": "s{{(t + p) % Clips:00}}" }, "speed": 1.5 } ] },

                    """);
            }
            var markers = string.Join(", ", Enumerable.Range(0, 5).Select(p => $"{{ \"name\": \"Rest{p}\", \"rect\": {{ \"pos\": [{p * 40}, 0] }} }}"));
            Put($"templates/gun{t:00}.json", $$"""
                // A gun-like template: a body, five moving parts and their rest markers.
                {
                  "name": "Gun{{t:00}}",
                  "rect": { "size": [1400, 620] },
                  "children": [
                    { "name": "Body", "image": { "sprite": "art/part{{t % Sprites:000}}.svg", "nativeSize": true } },
                {{parts}}
                    { "name": "Markers", "active": false, "children": [ {{markers}} ] },
                  ],
                }
                """);
        }

        var copies = string.Join(",\n", Enumerable.Range(0, Templates).Select(t => $"      {{ \"template\": \"templates/gun{t:00}.json\", \"active\": false }}"));
        Put("scenes/Main.json", $$"""
            { "roots": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            {{copies}}
            ] } ] }
            """);
        // The first scene is a loading screen, as in the game; Main needs everything.
        Put("scenes/Loading.json", """
            { "roots": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
              { "name": "Panel", "image": { "sprite": "art/part000.svg", "nativeSize": true } },
              { "name": "Bar", "rect": { "size": [700, 28] }, "progress": { "value": 0, "fill": "@Fill#RectTransform" },
                "children": [ { "name": "Fill", "image": { "sprite": "art/part001.svg" } } ] }
            ] } ] }
            """);
        Put("scenes/build.json", """{ "scenes": ["Loading", "Main"] }""");
        return root;
    }

    private static void WriteWav(string file, double seconds)
    {
        const int rate = 44100;
        var frames = (int)(seconds * rate);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var w = new BinaryWriter(File.Create(file));
        w.Write("RIFF"u8);
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(rate);
        w.Write(rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        for (var i = 0; i < frames; i++) w.Write((short)(i * 37 % 2000 - 1000));
    }
}
