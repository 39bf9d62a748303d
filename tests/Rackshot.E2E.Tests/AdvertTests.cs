using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>The local advert network in the real executable: the start-up app-open advert, its analytics, the dump, and the card in the window.</summary>
public class AdvertTests
{
    private static Rackshot.Result Launch(TempFolder dir, string adsJson, bool window, params string[] more)
    {
        Directory.CreateDirectory(dir.File("data"));
        File.WriteAllText(Path.Combine(dir.File("data"), "ads.json"), adsJson);
        var args = new List<string> { "--data-dir", dir.File("data"), "--fixed-dt", "0.02", "--mute", "--dump-state", dir.File("dump.json") };
        args.AddRange(more);
        if (!window) args.Insert(0, "--headless");
        return Rackshot.Run(args, demo: false);
    }

    [Fact]
    public void StartUpAppOpenAdvertClosesItselfWithAutoCloseAndIsInTheDump()
    {
        using var dir = new TempFolder();
        var run = Launch(dir, """{ "autoClose": 1 }""", window: false, "--seconds", "8");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var root = dump.RootElement;
        Assert.Equal("Home", root.GetProperty("scene").GetString());
        Assert.Empty(root.GetProperty("errors").EnumerateArray());
        var advert = Assert.Single(root.GetProperty("adverts").EnumerateArray());
        Assert.Equal("open_app", advert.GetProperty("placement").GetString());
        Assert.Equal("app_open", advert.GetProperty("kind").GetString());
        Assert.Equal("closed", advert.GetProperty("outcome").GetString());
        var events = root.GetProperty("recentEvents").EnumerateArray().Select(e => e.GetProperty("name").GetString()).ToArray();
        Assert.Contains("show_aoa_loading", events);
        Assert.Contains("banner_ad", events);
    }

    [Fact]
    public void ABadOverrideIsReportedByFileAndKeyAndTheShippedSettingsStay()
    {
        using var dir = new TempFolder();
        var run = Launch(dir, """{ "fillRate": 2, "sdkKey": "not-a-key" }""", window: false, "--seconds", "6");
        Assert.True(run.ExitCode == 0, run.ToString());
        using var dump = JsonDocument.Parse(File.ReadAllText(dir.File("dump.json")));
        var errors = dump.RootElement.GetProperty("errors").EnumerateArray().Select(e => e.GetString()!).ToArray();
        Assert.Contains(errors, e => e.Contains("ads.json: fillRate: expected a number from 0 to 1", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("ads.json: sdkKey: expected 86 characters", StringComparison.Ordinal));
        Assert.DoesNotContain("not-a-key", run.Stdout + run.Stderr + string.Join("\n", errors));
        // The shipped key stayed: the mediation SDK initialised and its banner loaded.
        Assert.Contains(dump.RootElement.GetProperty("recentEvents").EnumerateArray(), e => e.GetProperty("name").GetString() == "banner_ad");
    }

    [WindowFact]
    public void TheAppOpenCardIsDrawnOverTheWindowAtStartUp()
    {
        using var dir = new TempFolder();
        var shot = dir.File("shot.png");
        var run = Launch(dir, "{}", window: true, "--seconds", "6", "--screenshot", shot, "--screenshot-at", "5.5");
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(shot);
        // 1280 × 720, the window from the start: the amber "Ad" badge at the card's top left and the
        // amber call-to-action button low in the card.
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.ShareNear(90, 74, 110, 86, (255, 167, 38), 30) > 0.8, "no Ad badge");
        Assert.True(picture.ShareNear(540, 545, 740, 580, (255, 167, 38), 60) > 0.5, "no call-to-action button");
    }
}
