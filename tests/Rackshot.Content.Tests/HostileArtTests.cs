/*
 * Feeds SVG files that break one limit or reference rule each to the content check and expects one
 * refusal with a given text. Cases maps a case name to a text builder and a message part, and
 * CaseNames turns each into two runs, without and with rasterising. The small builders at the top
 * make the deep and the multiplying documents. The remaining tests cover the other side:
 * references that are allowed, the game's own art against tighter limits, and large sprites that
 * are scaled down rather than refused.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Rackshot.Content.Sprites;

namespace Rackshot.Content.Tests;

/// <summary>
/// Art that would crash, stall or leak through the SVG library is refused by the content check
/// before the library reads it, in headless checks as well as when rasterising, and the refusal
/// names the file and the limit.
/// </summary>
public class HostileArtTests
{
    /// <summary>
    /// Declares the xlink prefix because one case uses xlink:href, and without the declaration that
    /// text would fail as bad XML instead. The 40 × 20 viewBox also fixes the raster width the
    /// pixel test below counts on.
    /// </summary>
    private const string Open = """<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" viewBox="0 0 40 20">""";

    private static string Svg(string body) => Open + body + "</svg>";

    /// <summary><paramref name="levels"/> groups one inside the other around a rectangle.</summary>
    private static string Nested(int levels) => Svg(Groups(levels, "<rect width=\"4\" height=\"4\"/>"));

    /// <summary>
    /// Also called with nothing inside, to build the text of an entity.
    /// </summary>
    private static string Groups(int levels, string inside) =>
        string.Concat(Enumerable.Repeat("<g>", levels)) + inside + string.Concat(Enumerable.Repeat("</g>", levels));

    /// <summary><paramref name="levels"/> groups, each using the one below <paramref name="fan"/> times: fan^levels rectangles from a few hundred bytes.</summary>
    private static string UseBomb(int levels, int fan)
    {
        // l0 holds one rectangle and each later group uses the one before it. With 7 levels and a
        // fan of 10, l6 stands for 10^6 rectangles and the ten uses in the body make 10^7, far
        // over 50,000, while the nesting stays shallow enough not to trip the depth limit first.
        var defs = new StringBuilder("<defs><g id=\"l0\"><rect width=\"1\" height=\"1\"/></g>");
        for (var i = 1; i < levels; i++) defs.Append($"<g id=\"l{i}\">").Append(string.Concat(Enumerable.Repeat($"<use href=\"#l{i - 1}\"/>", fan))).Append("</g>");
        defs.Append("</defs>");
        return Svg(defs + string.Concat(Enumerable.Repeat($"<use href=\"#l{levels - 1}\"/>", fan)));
    }

    /// <summary>
    /// Texts are functions, so a large document is built only when its case runs. The message is a
    /// part of the expected text and must point at the intended rule, not just any refusal. For the
    /// depth limit, 64 groups are already too many, because the root around them and the rectangle
    /// inside bring the nesting to 66. The chain of 80 uses is flat as written and deep only once
    /// references are followed; likewise the entity's 70 groups appear only after expansion.
    /// </summary>
    private static readonly Dictionary<string, (Func<string> Text, string Message)> Cases = new()
    {
        ["12,000 nested groups"] = (() => Nested(12_000), "deeper than the limit of 64 levels"),
        ["64 groups in the root"] = (() => Nested(64), "deeper than the limit of 64 levels"),
        ["7 levels of 10 uses"] = (() => UseBomb(7, 10), "more than the limit of 50,000 elements"),
        ["a chain of uses deeper than the limit"] = (() => Svg("<defs><g id=\"a0\"/>" + string.Concat(Enumerable.Range(1, 80).Select(i => $"<g id=\"a{i}\"><use href=\"#a{i - 1}\"/></g>")) + "</defs><use href=\"#a80\"/>"),
            "deeper than the limit of 64 levels"),
        ["a use that contains itself"] = (() => Svg("<g id=\"loop\"><use href=\"#loop\"/></g>"), "contains itself through its references"),
        ["a viewBox a mile wide"] = (() => """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100000 10"/>""", "is 100000 × 10 canvas units, over the limit of 4096 on a side"),
        ["an image of a system file"] = (() => Svg("<image xlink:href=\"/etc/hostname\" width=\"4\" height=\"4\"/>"), "<image> xlink:href \"/etc/hostname\" is an absolute"),
        ["a use of a file address"] = (() => Svg("<use href=\"file:///etc/passwd#x\"/>"), "<use> href \"file:///etc/passwd#x\" is an absolute file address"),
        ["an image from the network"] = (() => Svg("<image href=\"http://127.0.0.1:9/x.png\" width=\"4\" height=\"4\"/>"), "is a http: address"),
        ["a fill from the network"] = (() => Svg("<rect width=\"4\" height=\"4\" fill=\"url(https://example.com/p.svg#g)\"/>"), "<rect> fill \"https://example.com/p.svg#g\" is a https: address"),
        ["embedded data"] = (() => Svg("<image href=\"data:image/png;base64,iVBORw0KGgo=\" width=\"4\" height=\"4\"/>"), "is a data: address"),
        ["a path out of the content folder"] = (() => Svg("<image href=\"../../../../../../../../etc/hostname\" width=\"4\" height=\"4\"/>"), "leads outside the content folder"),
        ["CSS @import"] = (() => Svg("<style>@import url(http://127.0.0.1:9/a.css); rect { fill: red }</style><rect width=\"4\" height=\"4\"/>"), "uses CSS @import"),
        ["a style attribute from the network"] = (() => Svg("<rect width=\"4\" height=\"4\" style=\"fill: url('http://127.0.0.1:9/p#g')\"/>"), "<rect> style \"http://127.0.0.1:9/p#g\" is a http: address"),
        ["a style sheet"] = (() => "<?xml-stylesheet href=\"http://127.0.0.1:9/a.css\"?>" + Svg(""), "names a style sheet"),
        ["entities that expand to a deep nest"] = (() => "<!DOCTYPE svg [<!ENTITY deep \"" + Groups(70, "") + "\">]>" + Svg("&deep;"),
            "deeper than the limit of 64 levels"),
    };

    /// <summary>
    /// Passes only the name, as the builder functions in Cases can't be shown or serialised as test
    /// data; the theory looks the case up again.
    /// </summary>
    public static TheoryData<string, bool> CaseNames()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in Cases.Keys)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void HostileArtIsRefusedNamingTheFileAndTheLimit(string name, bool rasterise)
    {
        var (text, message) = Cases[name];
        using var content = TempContent.Basic().Write("ui/a.svg", text());
        // Null asks for a check without rasters, so the refusal is shown not to depend on
        // rasterising.
        var lib = content.Library(pixelsPerUnit: rasterise ? 1 : null);

        var errors = lib.CheckAll();

        // Exactly one error: the rest of the content must pass, and one bad file must not be
        // reported twice.
        var error = Assert.Single(errors);
        Assert.Equal("ui/a.svg", error.File);
        Assert.StartsWith("sprite 'ui/a.svg' ", error.Message);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The check returns its errors as a list, whereas a direct load of the same sprite has to
        // throw.
        Assert.Throws<ContentErrors>(() => lib.LoadSprite("ui/a.svg"));
    }

    [Fact]
    public void RefusedArtNeverReachesTheNetwork()
    {
        // Port 0 lets the system choose a free port, which is known only after Start.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var content = TempContent.Basic().Write("ui/a.svg", Svg($"<image href=\"http://127.0.0.1:{port}/x.png\" width=\"40\" height=\"20\"/>"));

        var errors = content.Library(pixelsPerUnit: 1).CheckAll();

        Assert.Contains("is a http: address", Assert.Single(errors).Message);
        // Nothing here accepts connections, so one made during the check would still be waiting in
        // the queue and show up as pending.
        Assert.False(listener.Pending(), "the check connected to the address the SVG named");
    }

    [Fact]
    public void ArtMayDrawFromOtherFilesInTheContentFolderWhichAreCheckedWithIt()
    {
        using var content = TempContent.Basic()
            .Write("ui/parts/part.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 20"><rect id="r" width="20" height="20" fill="#ff0000"/></svg>""")
            .Write("ui/a.svg", Svg("<use href=\"parts/part.svg#r\"/>"));
        var lib = content.Library(pixelsPerUnit: 1);

        var clean = lib.CheckAll();
        Assert.True(clean.Count == 0, string.Join("\n", clean));
        lib.PublishRasters();
        var pixels = lib.LoadSprite("ui/a.svg").Pixels!;
        // Reads the pixel at x 5, y 10. At one pixel per unit a row is 40 pixels of 4 bytes, so it
        // starts at byte (10 × 40 + 5) × 4 = 1620. The red square covers x 0 to 20, so the bytes
        // are opaque red only if the other file was really drawn.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, pixels.AsSpan((10 * 40 + 5) * 4, 4).ToArray());

        // The same use of a file that is itself over a limit refuses both, naming the one at fault.
        content.Write("ui/parts/part.svg", Nested(100));
        // A new library checks the rewritten file, so nothing the first one loaded can affect the
        // result.
        var errors = content.Library(pixelsPerUnit: 1).CheckAll();
        Assert.Contains(errors, e => e.File == "ui/a.svg" && e.Message.Contains("deeper than the limit of 64 levels (in ui/parts/part.svg)", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.File == "ui/parts/part.svg" && e.Message.Contains("deeper than the limit", StringComparison.Ordinal));
    }

    [Fact]
    public void OurOwnArtStaysWellInsideTheLimits()
    {
        // The limits leave room for art drawn like ours: it keeps within an eighth of the depth
        // limit, a tenth of the element limit and half the viewBox limit.
        var root = Repo.Content;
        // Derived from the default limits of 64 levels, 50,000 elements and 4096 units. If a
        // default changes, these have to be changed by hand to keep the stated shares.
        var limits = SvgLimits.Default with { MaxDepth = 8, MaxElements = 5_000, MaxViewBox = 2048 };
        var faults = Directory.EnumerateFiles(Path.Combine(root, "art"), "*.svg", SearchOption.AllDirectories)
            .Select(f => (File: ContentPaths.FromFile(root, f), SvgGuard.Check(f, root, limits).Error))
            .Where(r => r.Error is not null)
            .Select(r => $"{r.File}: {r.Error}")
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// In the second row 4096 × 4 would be 16,384 pixels, so the scale falls to 2, giving 8192. In
    /// the last row the side limit alone would allow 2, but the pixel count is what binds: about
    /// 5,793 pixels a side.
    /// </summary>
    public static TheoryData<float, float, float, float> RasterScales => new()
    {
        // viewBox width, height, asked pixels per unit → the scale used
        { 1600, 900, 2f, 2f },
        { 4096, 10, 4f, 2f },
        { 10, 4096, 2.5f, 2f },
        { 4096, 4096, 2f, 1.4142135f },
    };

    [Theory]
    [MemberData(nameof(RasterScales))]
    public void RastersOverTheLimitsAreMadeAtTheLargestScaleThatFits(float w, float h, float asked, float expected)
    {
        var limits = SvgLimits.Default;

        var scale = limits.RasterScale(new Vector2(w, h), asked);

        Assert.Equal(expected, scale, 3);
        Assert.True(MathF.Ceiling(MathF.Max(w, h) * scale) <= limits.MaxRasterSide);
        // Multiplies as double because a float can't hold every whole number above 2^24, and these
        // products reach some 33 million.
        Assert.True((double)MathF.Ceiling(w * scale) * MathF.Ceiling(h * scale) <= limits.MaxRasterPixels);
    }

    [Fact]
    public void AWideSpriteAtAHugeWindowScaleIsRasterisedWithinTheSideLimit()
    {
        using var content = TempContent.Basic().Svg("ui/wide.svg", 4096, 8);
        var lib = content.Library(pixelsPerUnit: 4);

        // Scaling down is not a fault, so the check stays empty.
        Assert.Empty(lib.CheckAll());
        lib.PublishRasters();

        var sprite = lib.LoadSprite("ui/wide.svg");
        // PixelsPerUnit reports the scale used, not the 4 asked for, so 8192 / 2 still gives the
        // 4096 units of Size and the sprite keeps its place in a layout.
        Assert.Equal((8192, 16, 2f), (sprite.PixelWidth, sprite.PixelHeight, sprite.PixelsPerUnit));
        Assert.Equal(new Vector2(4096, 8), sprite.Size);
    }
}
