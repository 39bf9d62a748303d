using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// Every gun of the key guide (<c>content/data/KeyGuide.json</c>) played in a window from its keys
/// alone: started with <c>--gun ID</c> on a record where every gun is unlocked, its steps pressed in
/// order (held ones held), then the fire key, with what readies it again after each shot (a bolt
/// worked) between the taps; the dump must show the count dropped by the shots and the gun's report
/// (a <c>gNN_shot</c> sound) heard once per shot. One short scripted run per gun, so a new gun's row
/// is just its key-guide entry.
/// </summary>
public class KeyGuideWindowTests
{
    /// <summary>The gun screen is up and faded in by then (loading bar, app-open advert closing itself after 1 s).</summary>
    private const double FirstKey = 7.0;

    private const double Gap = 0.6;

    private const int Taps = 2;

    private static JsonDocument Guide() => JsonDocument.Parse(
        File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(Rackshot.Dll)!, "content", "data", "KeyGuide.json")),
        new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    public static TheoryData<int> Guns()
    {
        using var guide = Guide();
        var ids = new TheoryData<int>();
        foreach (var gun in guide.RootElement.GetProperty("guns").EnumerateArray()) ids.Add(gun.GetProperty("id").GetInt32());
        return ids;
    }

    private static string Press(double at, JsonElement step)
    {
        var t = at.ToString("0.0##", CultureInfo.InvariantCulture);
        var key = step.GetProperty("key").GetString();
        return step.TryGetProperty("hold", out var h) && h.GetDouble() > 0
            ? $$"""{"t":{{t}},"key":"{{key}}","hold":{{h.GetDouble().ToString(CultureInfo.InvariantCulture)}}}"""
            : $$"""{"t":{{t}},"key":"{{key}}"}""";
    }

    /// <summary>A saved record in which every gun of the catalogue is unlocked, so that <c>--gun</c> opens any of them.</summary>
    internal static void EveryGunUnlocked(string dataDir)
    {
        var status = string.Join(", ", Enumerable.Repeat("true", 15));
        var record = Convert.ToBase64String(Encoding.UTF8.GetBytes($$"""{ "Inv": { "Status": [{{status}}] } }"""));
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), $$"""{ "DataDefault": 1, "DataPlayer": "{{record}}" }""");
    }

    [WindowTheory]
    [MemberData(nameof(Guns))]
    public void FollowingTheKeyGuideFiresTheGun(int id)
    {
        using var guide = Guide();
        var entry = guide.RootElement.GetProperty("guns").EnumerateArray().Single(g => g.GetProperty("id").GetInt32() == id);
        var auto = entry.GetProperty("auto").GetBoolean();
        var script = new StringBuilder();
        var at = FirstKey;
        foreach (var step in entry.GetProperty("steps").EnumerateArray())
        {
            script.Append(Press(at, step)).Append('\n');
            at += Gap + (step.TryGetProperty("hold", out var h) ? h.GetDouble() : 0);
        }
        var fire = entry.GetProperty("fire");
        // An automatic gun fires its burst from one long hold; the others take one tap a shot.
        if (auto) script.Append($$"""{"t":{{at.ToString(CultureInfo.InvariantCulture)}},"key":"{{fire.GetProperty("key").GetString()}}","hold":0.35}""").Append('\n');
        else
        {
            for (var i = 0; i < Taps; i++, at += Gap)
            {
                if (i > 0 && entry.TryGetProperty("afterShot", out var again))
                {
                    foreach (var step in again.EnumerateArray())
                    {
                        script.Append(Press(at, step)).Append('\n');
                        at += Gap + (step.TryGetProperty("hold", out var h) ? h.GetDouble() : 0);
                    }
                }
                script.Append(Press(at, fire)).Append('\n');
            }
        }

        using var dir = new TempFolder();
        var data = dir.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads.json"), """{ "autoClose": 1 }""");
        EveryGunUnlocked(data);
        var dump = dir.File("state.json");
        var run = Rackshot.Run(["--data-dir", data, "--gun", id.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--window", "1280x720",
            "--mute", "--script", dir.Write("keys.jsonl", script.ToString()), "--dump-state", dump], demo: false, timeoutSeconds: 180);

        Assert.True(run.ExitCode == 0, $"gun {id}: {run}\n--- script\n{script}");
        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.True(root.GetProperty("errors").GetArrayLength() == 0, $"gun {id}: errors {root.GetProperty("errors")}");
        var gun = root.GetProperty("gun");
        Assert.Equal(id, gun.GetProperty("id").GetInt32());
        var total = gun.GetProperty("totalBullet").GetInt32();
        var fired = total - gun.GetProperty("curBullet").GetInt32();
        var report = $"g{id:00}_shot";
        var reports = root.GetProperty("recentSounds").EnumerateArray().Count(s => s.GetString()!.StartsWith(report, StringComparison.Ordinal));
        // Held 0.35 s, automatic fire fires a burst: four rounds at a shot every 0.1 s (the first
        // generation), seven at a shot, another 0.1 s later and then every 0.05 s (the second): within
        // one shot either way.
        Assert.True(auto ? fired is >= 3 and <= 8 : fired == Taps, $"gun {id}: {fired} of {total} rounds fired (HUD {gun.GetProperty("hud")}) after\n{script}");
        Assert.True(reports == fired, $"gun {id}: {reports} {report} reports for {fired} rounds fired: recent sounds {root.GetProperty("recentSounds")}");
    }
}
