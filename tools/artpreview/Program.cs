// Rackshot art checker: rasterises our SVG art with Skia (the renderer the game uses), measures
// drawings, composes guns from their layout.json and checks the files against the art rules.
//
//   dotnet run -c Release -- render <dir> <outDir> [scale]
//   dotnet run -c Release -- sheet <out.png> <cell> <file.svg>...
//   dotnet run -c Release -- compose <layout.json> <out.png> [scale] [part=marker | part@degrees]...
//   dotnet run -c Release -- check <content/art dir>
//   dotnet run -c Release -- icon <file.svg> <outDir> <size>...   (NAME-SIZE.png, square)
//   dotnet run -c Release -- bbox <file.svg>...        (used by the generator in gen/)
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

/// <summary>Gives Svg.Skia the DejaVu Sans faces straight from their files: the self-contained
/// Skia build has no system font manager, so captions would otherwise draw nothing.</summary>
sealed class DejaVuFiles : Svg.Skia.TypefaceProviders.ITypefaceProvider
{
    public static readonly DejaVuFiles Instance = new();
    static readonly string Dir = "/usr/share/fonts/truetype/dejavu";
    readonly Dictionary<string, SKTypeface?> cache = [];

    public SKTypeface? FromFamilyName(string fontFamily, SKFontStyleWeight fontWeight, SKFontStyleWidth fontWidth, SKFontStyleSlant fontStyle)
    {
        var file = fontWeight >= SKFontStyleWeight.SemiBold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
        if (!cache.TryGetValue(file, out var face))
        {
            var path = Path.Combine(Dir, file);
            face = File.Exists(path) ? SKTypeface.FromFile(path) : null;
            cache[file] = face;
        }
        return face;
    }
}

static class ArtPreview
{
    const string Usage = """
        usage: ArtPreview COMMAND ...
          render <dir> <outDir> [scale]                          every SVG under dir as PNG
          sheet <out.png> <cell> <file.svg>...                   a contact sheet
          compose <layout.json> <out.png> [scale] [part=marker | part@degrees]...   a gun from its parts
          check <content/art dir>                                the art rules (exit 1 on a fault)
          bbox <file.svg>...                                     drawn bounds (used by gen/)
          fonts                                                  the faces the captions use
          -h, --help                                             show this text
        """;

    static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length > 0 && args[0] is "-h" or "--help")
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return args[0] switch
        {
            "render" => Render(args[1], args[2], args.Length > 3 ? float.Parse(args[3]) : 1f),
            "sheet" => Sheet(args[1], int.Parse(args[2]), args[3..]),
            "compose" => Compose(args[1], args[2], args[3..]),
            "check" => Check(args[1]),
            "bbox" => BBox(args[1..]),
            "icon" => Icon(args[1], args[2], args[3..]),
            "fonts" => Fonts(),
            _ => Fail($"unknown command '{args[0]}'"),
        };
    }

    static int Fonts()
    {
        Console.WriteLine($"Skia default font manager families: {SKFontManager.Default.FontFamilies.Count()}");
        return 0;
    }

    static int Fail(string msg)
    {
        Console.Error.WriteLine(msg);
        return 2;
    }

    // ---------------------------------------------------------------------------------------
    static SKPicture Load(string file)
    {
        var svg = new SKSvg();
        svg.Settings.TypefaceProviders ??= [];
        svg.Settings.TypefaceProviders.Insert(0, DejaVuFiles.Instance);
        svg.Load(file);
        return svg.Picture ?? throw new InvalidOperationException($"{file}: Svg.Skia produced no picture");
    }

    static (int W, int H) ViewSize(string file)
    {
        var root = XDocument.Load(file).Root!;
        var vb = ((string?)root.Attribute("viewBox") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return ((int)double.Parse(vb[2]), (int)double.Parse(vb[3]));
    }

    static SKBitmap Raster(string file, float scale, SKColor? background = null)
    {
        var (w, h) = ViewSize(file);
        var bmp = new SKBitmap(new SKImageInfo(Math.Max(1, (int)MathF.Ceiling(w * scale)), Math.Max(1, (int)MathF.Ceiling(h * scale)), SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(background ?? SKColors.Transparent);
        canvas.Scale(scale);
        canvas.DrawPicture(Load(file));
        return bmp;
    }

    static void SavePng(SKBitmap bmp, string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }

    /// <summary>A square drawing at each size in pixels, as NAME-SIZE.png: the desktop's icon files.</summary>
    static int Icon(string file, string outDir, string[] sizes)
    {
        var (w, h) = ViewSize(file);
        if (w != h) return Fail($"{file}: an icon must be square, not {w}x{h}");
        if (sizes.Length == 0) return Fail("icon: give at least one size in pixels");
        var name = Path.GetFileNameWithoutExtension(file);
        foreach (var size in sizes)
        {
            if (!int.TryParse(size, out var px) || px <= 0) return Fail($"icon: '{size}' is not a size in pixels");
            using var bmp = Raster(file, px / (float)w);
            if (bmp.Width != px || bmp.Height != px) return Fail($"{file}: rendered {bmp.Width}x{bmp.Height}, not {px}x{px}");
            var png = Path.Combine(outDir, $"{name}-{px}.png");
            SavePng(bmp, png);
            Console.WriteLine($"icon {png}");
        }
        return 0;
    }

    // ---------------------------------------------------------------------------------------
    static int Render(string dir, string outDir, float scale)
    {
        int n = 0;
        foreach (var file in Directory.EnumerateFiles(dir, "*.svg", SearchOption.AllDirectories).Order())
        {
            var rel = Path.GetRelativePath(dir, file);
            using var bmp = Raster(file, scale);
            SavePng(bmp, Path.Combine(outDir, Path.ChangeExtension(rel, ".png")));
            n++;
        }
        Console.WriteLine($"rendered {n} files to {outDir}");
        return 0;
    }

    /// <summary>Contact sheet: each file scaled into a square cell on a checker board, so
    /// transparent edges and light-on-dark icons are both visible.</summary>
    static int Sheet(string outFile, int cell, string[] files)
    {
        int cols = Math.Min(files.Length, Math.Max(1, 1600 / cell));
        int rows = (files.Length + cols - 1) / cols;
        using var bmp = new SKBitmap(cols * cell, rows * cell);
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(new SKColor(0x55, 0x5b, 0x63));
        using var checker = new SKPaint { Color = new SKColor(0x6a, 0x71, 0x7a) };
        for (int y = 0; y < rows * cell; y += 16)
            for (int x = (y / 16 % 2) * 16; x < cols * cell; x += 32)
                canvas.DrawRect(x, y, 16, 16, checker);
        using var frame = new SKPaint { Color = SKColors.Black, IsStroke = true, StrokeWidth = 1 };
        for (int i = 0; i < files.Length; i++)
        {
            var (w, h) = ViewSize(files[i]);
            float s = (cell - 12f) / Math.Max(w, h);
            float ox = (i % cols) * cell + (cell - w * s) / 2, oy = (i / cols) * cell + (cell - h * s) / 2;
            canvas.Save();
            canvas.Translate(ox, oy);
            canvas.Scale(s);
            canvas.DrawPicture(Load(files[i]));
            canvas.Restore();
            canvas.DrawRect(ox - 0.5f, oy - 0.5f, w * s + 1, h * s + 1, frame);
        }
        SavePng(bmp, outFile);
        Console.WriteLine($"sheet {outFile}: {files.Length} files");
        return 0;
    }

    // ---------------------------------------------------------------------------------------
    sealed record PartPlace(string Name, string Sprite, float W, float H, float Px, float Py, float PivX, float PivY, float CenterX, float CenterY);

    static List<PartPlace> ReadParts(JsonElement layout) =>
        layout.GetProperty("parts").EnumerateArray().Select(p => new PartPlace(
            p.GetProperty("name").GetString()!,
            p.GetProperty("sprite").GetString()!,
            p.GetProperty("size")[0].GetSingle(), p.GetProperty("size")[1].GetSingle(),
            p.GetProperty("pivot")[0].GetSingle(), p.GetProperty("pivot")[1].GetSingle(),
            p.GetProperty("pivotPos")[0].GetSingle(), p.GetProperty("pivotPos")[1].GetSingle(),
            p.GetProperty("center")[0].GetSingle(), p.GetProperty("center")[1].GetSingle())).ToList();

    static string ContentRoot(string layoutFile)
    {
        // layout.json lives at content/art/guns/gunNN/; sprite paths are relative to content/.
        var dir = new DirectoryInfo(Path.GetDirectoryName(Path.GetFullPath(layoutFile))!);
        while (dir is not null && dir.Name != "content") dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException($"{layoutFile}: not under a content/ folder");
    }

    /// <summary>Draws the gun from its layout the way the game places RectTransforms: each sprite
    /// at its pivot's position, turned about the pivot. Directives move parts to markers
    /// (slide=slideBack) or turn them (hammer@55).</summary>
    static SKBitmap ComposeBitmap(string layoutFile, float scale, IEnumerable<string> directives, int margin)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(layoutFile));
        var root = doc.RootElement;
        var content = ContentRoot(layoutFile);
        float gw = root.GetProperty("size")[0].GetSingle(), gh = root.GetProperty("size")[1].GetSingle();
        var parts = ReadParts(root);
        var moves = new Dictionary<string, (float X, float Y)>();
        var turns = new Dictionary<string, float>();
        foreach (var d in directives)
        {
            if (d.Contains('='))
            {
                var (part, marker) = (d[..d.IndexOf('=')], d[(d.IndexOf('=') + 1)..]);
                var pos = root.GetProperty("markers").GetProperty(marker).GetProperty("pos");
                moves[part] = (pos[0].GetSingle(), pos[1].GetSingle());
            }
            else if (d.Contains('@'))
            {
                var (part, val) = (d[..d.IndexOf('@')], d[(d.IndexOf('@') + 1)..]);
                turns[part] = root.GetProperty("angles").TryGetProperty(val, out var a) ? a.GetSingle() : float.Parse(val);
            }
        }
        var bmp = new SKBitmap((int)((gw + 2 * margin) * scale), (int)((gh + 2 * margin) * scale));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        foreach (var p in parts)
        {
            float px = p.PivX, py = p.PivY;
            if (moves.TryGetValue(p.Name, out var c)) { px += c.X - p.CenterX; py += c.Y - p.CenterY; }
            canvas.Save();
            canvas.Scale(scale);
            canvas.Translate(margin + gw / 2 + px, margin + gh / 2 - py);
            if (turns.TryGetValue(p.Name, out var deg)) canvas.RotateDegrees(-deg);
            canvas.Translate(-p.Px * p.W, -(1 - p.Py) * p.H);
            canvas.DrawPicture(Load(Path.Combine(content, p.Sprite)));
            canvas.Restore();
        }
        return bmp;
    }

    static int Compose(string layoutFile, string outFile, string[] rest)
    {
        float scale = 1f;
        var directives = new List<string>();
        foreach (var r in rest)
        {
            if (float.TryParse(r, out var s)) scale = s;
            else directives.Add(r);
        }
        using var bmp = ComposeBitmap(layoutFile, scale, directives, 260);
        using var withBg = new SKBitmap(bmp.Width, bmp.Height);
        using (var c = new SKCanvas(withBg))
        {
            c.Clear(new SKColor(0x3a, 0x40, 0x48));
            using var rect = new SKPaint { Color = new SKColor(0xff, 0xa7, 0x26, 0x90), IsStroke = true, StrokeWidth = 2 };
            using var doc = JsonDocument.Parse(File.ReadAllText(layoutFile));
            float gw = doc.RootElement.GetProperty("size")[0].GetSingle(), gh = doc.RootElement.GetProperty("size")[1].GetSingle();
            c.DrawRect(260 * scale, 260 * scale, gw * scale, gh * scale, rect);
            c.DrawBitmap(bmp, 0, 0);
            using var dot = new SKPaint { Color = SKColors.Cyan, IsAntialias = true };
            foreach (var m in doc.RootElement.GetProperty("markers").EnumerateObject())
            {
                var pos = m.Value.GetProperty("pos");
                c.DrawCircle((260 + gw / 2 + pos[0].GetSingle()) * scale, (260 + gh / 2 - pos[1].GetSingle()) * scale, 4, dot);
            }
        }
        SavePng(withBg, outFile);
        Console.WriteLine($"composed {outFile} ({string.Join(' ', directives)})");
        return 0;
    }

    // ---------------------------------------------------------------------------------------
    static int BBox(string[] files)
    {
        const float s = 2f;
        foreach (var file in files)
        {
            using var bmp = Raster(file, s);
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
            for (int y = 0; y < bmp.Height; y++)
                for (int x = 0; x < bmp.Width; x++)
                    if (bmp.GetPixel(x, y).Alpha > 2)
                    {
                        if (x < x0) x0 = x;
                        if (y < y0) y0 = y;
                        if (x > x1) x1 = x;
                        if (y > y1) y1 = y;
                    }
            if (x1 < 0) return Fail($"{file}: nothing drawn");
            Console.WriteLine($"{file} {x0 / s} {y0 / s} {(x1 + 1 - x0) / s} {(y1 + 1 - y0) / s}");
        }
        return 0;
    }

    // ---------------------------------------------------------------------------------------
    static readonly HashSet<string> Banned = ["filter", "mask", "image", "foreignObject", "script", "style", "feTurbulence", "switch", "symbol", "pattern"];

    static int Check(string artDir)
    {
        var problems = new List<string>();
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(artDir, "*.svg", SearchOption.AllDirectories).Order())
        {
            files++;
            var rel = Path.GetRelativePath(artDir, file);
            XDocument xd;
            try { xd = XDocument.Load(file); }
            catch (Exception e) { problems.Add($"{rel}: not well-formed XML ({e.Message})"); continue; }
            var root = xd.Root!;
            if (root.Name.LocalName != "svg") problems.Add($"{rel}: root element is <{root.Name.LocalName}>, expected <svg>");
            var vb = ((string?)root.Attribute("viewBox") ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string? w = (string?)root.Attribute("width"), h = (string?)root.Attribute("height");
            if (vb.Length != 4 || vb[0] != "0" || vb[1] != "0" || !int.TryParse(vb[2], out var vw) || !int.TryParse(vb[3], out var vh))
                problems.Add($"{rel}: viewBox '{root.Attribute("viewBox")}' is not '0 0 W H' with integers");
            else if (w != vb[2] || h != vb[3])
                problems.Add($"{rel}: width/height {w}x{h} differ from the viewBox {vw}x{vh}");
            var ids = root.DescendantsAndSelf().Select(e => (string?)e.Attribute("id")).Where(i => i is not null).ToHashSet();
            bool tutorial = Path.GetFileName(file) == "tutorial.svg";
            foreach (var e in root.Descendants())
            {
                var n = e.Name.LocalName;
                if (Banned.Contains(n)) problems.Add($"{rel}: uses <{n}>");
                if ((n == "text" || n == "tspan") && !tutorial) problems.Add($"{rel}: <{n}> outside a tutorial picture");
                foreach (var a in e.Attributes())
                {
                    if (a.Name.LocalName == "href" && !a.Value.StartsWith('#')) problems.Add($"{rel}: external reference {a.Value}");
                    foreach (Match m in Regex.Matches(a.Value, @"url\(([^)]*)\)"))
                    {
                        var target = m.Groups[1].Value;
                        if (!target.StartsWith('#')) problems.Add($"{rel}: external url({target})");
                        else if (!ids.Contains(target[1..])) problems.Add($"{rel}: url({target}) names no element");
                    }
                }
            }
            using var bmp = Raster(file, 1f);
            if (!bmp.Pixels.Any(p => p.Alpha > 0)) problems.Add($"{rel}: draws nothing");
        }

        // Gun parts: sizes as the layout says, nothing cut at a sprite's edge, and the parts
        // placed by the layout reproduce the whole-gun drawing.
        foreach (var layoutFile in Directory.EnumerateFiles(artDir, "layout.json", SearchOption.AllDirectories).Order())
        {
            var rel = Path.GetRelativePath(artDir, layoutFile);
            using var doc = JsonDocument.Parse(File.ReadAllText(layoutFile));
            var content = ContentRoot(layoutFile);
            foreach (var p in ReadParts(doc.RootElement))
            {
                var sprite = Path.Combine(content, p.Sprite);
                if (!File.Exists(sprite)) { problems.Add($"{rel}: part '{p.Name}' sprite {p.Sprite} missing"); continue; }
                var (w, h) = ViewSize(sprite);
                if (w != (int)p.W || h != (int)p.H) problems.Add($"{rel}: part '{p.Name}' size {p.W}x{p.H} but {p.Sprite} is {w}x{h}");
                using var bmp = Raster(sprite, 1f);
                int edge = 0;
                for (int x = 0; x < bmp.Width; x++) edge += (bmp.GetPixel(x, 0).Alpha > 8 ? 1 : 0) + (bmp.GetPixel(x, bmp.Height - 1).Alpha > 8 ? 1 : 0);
                for (int y = 0; y < bmp.Height; y++) edge += (bmp.GetPixel(0, y).Alpha > 8 ? 1 : 0) + (bmp.GetPixel(bmp.Width - 1, y).Alpha > 8 ? 1 : 0);
                if (edge > 0) problems.Add($"{rel}: part '{p.Name}' touches its sprite edge at {edge} pixels (cut off?)");
            }
            var preview = Path.Combine(content, doc.RootElement.GetProperty("preview").GetString()!);
            using var composed = ComposeBitmap(layoutFile, 1f, [], 0);
            using var whole = Raster(preview, 1f);
            if (composed.Width != whole.Width || composed.Height != whole.Height)
            {
                problems.Add($"{rel}: composed size {composed.Width}x{composed.Height} differs from {whole.Width}x{whole.Height}");
                continue;
            }
            long diff = 0;
            int bad = 0;
            for (int y = 0; y < whole.Height; y++)
                for (int x = 0; x < whole.Width; x++)
                {
                    var a = composed.GetPixel(x, y);
                    var b = whole.GetPixel(x, y);
                    // compare premultiplied colour: nearly transparent pixels carry no meaningful hue
                    static int P(byte c, byte alpha) => c * alpha / 255;
                    int d = Math.Max(Math.Max(Math.Abs(P(a.Red, a.Alpha) - P(b.Red, b.Alpha)), Math.Abs(P(a.Green, a.Alpha) - P(b.Green, b.Alpha))),
                                     Math.Max(Math.Abs(P(a.Blue, a.Alpha) - P(b.Blue, b.Alpha)), Math.Abs(a.Alpha - b.Alpha)));
                    diff += d;
                    if (d > 48)
                    {
                        if (bad < 6) Console.WriteLine($"  differs at ({x},{y}): parts {a} vs whole {b}");
                        bad++;
                    }
                }
            double mean = diff / (double)(whole.Width * whole.Height);
            Console.WriteLine($"{rel}: parts placed by the layout vs the whole-gun drawing: mean difference {mean:F3}/255, {bad} pixels differ by more than 48");
            if (bad > whole.Width * whole.Height / 2000) problems.Add($"{rel}: parts do not line up with the whole-gun drawing ({bad} pixels differ)");
        }

        foreach (var p in problems) Console.WriteLine("PROBLEM " + p);
        Console.WriteLine($"checked {files} SVG files: {problems.Count} problems");
        return problems.Count == 0 ? 0 : 1;
    }
}
