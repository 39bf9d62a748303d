namespace Rackshot.E2E.Tests;

/// <summary>
/// An install whose content was damaged (hostile art dropped into it, a shipped setting deleted or
/// broken) refuses to start: exit code 1, the file and the fault named, no crash log.
/// </summary>
public class BrokenInstallTests
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 96 96">""";

    private static string Nested(int levels) =>
        Svg + string.Concat(Enumerable.Repeat("<g>", levels)) + "<rect width=\"4\" height=\"4\"/>" + string.Concat(Enumerable.Repeat("</g>", levels)) + "</svg>";

    // Seven levels of ten uses: ten million rectangles from a few hundred bytes.
    private static string UseBomb() =>
        Svg + "<defs><g id=\"l0\"><rect width=\"1\" height=\"1\"/></g>"
        + string.Concat(Enumerable.Range(1, 6).Select(i => $"<g id=\"l{i}\">" + string.Concat(Enumerable.Repeat($"<use href=\"#l{i - 1}\"/>", 10)) + "</g>"))
        + "</defs>" + string.Concat(Enumerable.Repeat("<use href=\"#l6\"/>", 10)) + "</svg>";

    public static TheoryData<string, string?, string> Breakages => new()
    {
        // content file, its new text (null: deleted), a part of the refusal
        { "art/ui/bar.svg", Nested(12_000), "art/ui/bar.svg: sprite 'art/ui/bar.svg' nests elements (with what its references bring in) deeper than the limit of 64 levels" },
        { "art/ui/bar.svg", UseBomb(), "art/ui/bar.svg: sprite 'art/ui/bar.svg' expands to more than the limit of 50,000 elements" },
        { "art/ui/bar.svg", Svg + "<image href=\"/etc/hostname\" width=\"4\" height=\"4\"/></svg>", "<image> href \"/etc/hostname\" is an absolute file address" },
        { "config/ads.json", null, "config/ads.json: does not exist" },
        { "config/ads.json", """{ "loadDelay": "soon" }""", "config/ads.json: loadDelay: expected seconds from 0 to 3600" },
        { "config/remote-config.json", null, "config/remote-config.json: does not exist" },
        { "config/remote-config.json", """{ "fetchDelay": -1 }""", "config/remote-config.json: \"fetchDelay\" must be a number of seconds" },
    };

    private static void RefusesToStart(string file, string? text, string refusal, bool window)
    {
        using var install = new TempInstall();
        using var dir = new TempFolder();
        if (text is null) File.Delete(install.Content(file));
        else File.WriteAllText(install.Content(file), text);
        var args = new List<string> { "--data-dir", dir.File("data"), "--fixed-dt", "0.05", "--seconds", "20", "--mute" };
        if (!window) args.Insert(0, "--headless");

        var run = Rackshot.Run(args, demo: false, dll: install.Dll, timeoutSeconds: 90);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("rackshot: the content was refused", run.Stderr);
        Assert.Contains(refusal, run.Stderr);
        Assert.Empty(Directory.GetFiles(dir.File("data"), "crash-*.log"));
    }

    [Theory]
    [MemberData(nameof(Breakages))]
    public void HeadlessGameRefusesABrokenInstall(string file, string? text, string refusal) => RefusesToStart(file, text, refusal, window: false);

    [WindowTheory]
    [MemberData(nameof(Breakages))]
    public void WindowedGameRefusesABrokenInstall(string file, string? text, string refusal) => RefusesToStart(file, text, refusal, window: true);
}
