using System.Globalization;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The Pneumatic Shotgun (gun 13) loaded the way its tutorial shows, in a window: each shell dragged
/// with the pointer from below the tube onto the loading window, the lock swiped to fire, the pump
/// worked between shots. The dump must count the shells dragged in, less one per report heard.
/// </summary>
public class ShotgunWindowTests
{
    /// <summary>From the loose shell's rest to the loading window, in canvas units (y up): the layout's shellSource to loadZone.</summary>
    private const string ToWindow = "139,210";

    [WindowTheory]
    [InlineData(1)]
    [InlineData(3)]
    public void ShellsDraggedOneByOneIntoTheWindowAreTheRoundsFired(int shells)
    {
        var script = new List<string>();
        var at = 7.0;
        string T(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);
        for (var i = 0; i < shells; i++, at += 1.0)
        {
            // The first shell starts below the tube; each later one is grabbed where the last one stays, in the window.
            script.Add($$"""{"t":{{T(at)}},"drag":["Gun14Load",{{(i == 0 ? ToWindow : "0,20")}},0.4]}""");
        }
        script.Add($$"""{"t":{{T(at)}},"swipe":["Gun14Lock","down"]}""");
        at += 0.6;
        for (var i = 0; i < shells; i++, at += 1.8)
        {
            script.Add($$"""{"t":{{T(at)}},"key":"R","hold":0.5}""");
            script.Add($$"""{"t":{{T(at + 1.1)}},"key":"Space"}""");
        }

        using var dir = new TempFolder();
        var data = dir.Data("data", ("ads.json", """{ "autoClose": 1 }"""), ("prefs.json", TempFolder.EveryGunUnlocked));
        var dump = dir.File("state.json");
        var run = Rackshot.Run(["--data-dir", data, "--gun", "13", "--fixed-dt", "0.0166667", "--window", "1280x720", "--mute",
            "--script", dir.Write("shells.jsonl", string.Join('\n', script)), "--dump-state", dump], demo: false, timeoutSeconds: 180);

        Assert.True(run.ExitCode == 0, run.ToString());
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.True(root.GetProperty("errors").GetArrayLength() == 0, $"errors {root.GetProperty("errors")}");
        var sounds = root.GetProperty("recentSounds").EnumerateArray().Select(s => s.GetString()).ToList();
        Assert.True(sounds.Count(s => s == "g13_shell_in") == shells, $"recent sounds {root.GetProperty("recentSounds")}");
        Assert.True(sounds.Count(s => s == "g13_shot") == shells, $"recent sounds {root.GetProperty("recentSounds")}");
        var gun = root.GetProperty("gun");
        Assert.Equal("0/8", gun.GetProperty("hud").GetString());
        var readiness = gun.GetProperty("readiness");
        Assert.Equal(["magazine empty", "chamber empty"], readiness.GetProperty("blockers").EnumerateArray().Select(b => b.GetString()));
    }
}
