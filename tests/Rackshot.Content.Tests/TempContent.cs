using System.Text;
using Rackshot.Content.Audio;

namespace Rackshot.Content.Tests;

/// <summary>A throw-away content folder written file by file.</summary>
internal sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "rackshot-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    /// <summary>A folder that holds a valid scene, a sound table with one clip and a sprite.</summary>
    public static TempContent Basic()
    {
        var c = new TempContent();
        c.Write("scenes/build.json", """{ "scenes": ["Main"] }""");
        c.Write("scenes/Main.json", """{ "roots": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        c.Write("sounds/table.json", """
            { "$type": "FxTable", "SfxContents": [ { "Id": "g_shot", "Clip": "sounds/shot.wav", "Caption": "Shot" } ] }
            """);
        c.Wav("sounds/shot.wav", 0.25, 22050);
        c.Svg("ui/a.svg", 40, 20);
        return c;
    }

    public TempContent Write(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text, new UTF8Encoding(false));
        return this;
    }

    public TempContent Svg(string path, int w, int h, string body = "")
    {
        body = body.Length > 0 ? body : $"<rect width=\"{w}\" height=\"{h}\" fill=\"#808080\"/>";
        return Write(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {w} {h}\">{body}</svg>");
    }

    /// <summary>A mono 16-bit WAVE file of a quiet tone.</summary>
    public TempContent Wav(string path, double seconds, int rate)
    {
        var frames = (int)(seconds * rate);
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            w.Write(36 + frames * 2);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(frames * 2);
            for (var i = 0; i < frames; i++) w.Write((short)(8000 * Math.Sin(i * 2 * Math.PI * 440 / rate)));
        }
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, ms.ToArray());
        return this;
    }

    public ContentLibrary Library(float? pixelsPerUnit = null, string? cache = null, ClipLoaders? loaders = null, int parallelism = 2, bool keepRasters = true) =>
        new(new ContentOptions
        {
            Root = Root,
            Assemblies = [typeof(TempContent).Assembly],
            PixelsPerUnit = pixelsPerUnit,
            CacheDirectory = cache,
            ClipLoaders = loaders ?? ClipLoaders.CreateDefault(),
            Parallelism = parallelism,
            KeepRasters = keepRasters,
        });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
