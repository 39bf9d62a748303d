using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// Every gun of the key guide (<c>content/data/KeyGuide.json</c>) played in a window from its keys
/// alone: started with <c>--gun ID</c> on a record where every gun is unlocked, its steps pressed in
/// order (held ones held), then the fire key, with what readies it again after each shot (a bolt
/// worked, a pump) between the taps; the dump must show the count dropped by the shots and the gun's
/// report (a <c>gNN_shot</c> sound) heard once per shot. One short scripted run per gun, so a new
/// gun's row is just its key-guide entry.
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
        var loading = script.ToString();
        var fire = entry.GetProperty("fire");
        // An automatic gun fires its burst from one long hold; the others take one tap a shot, and
        // a gun that does not ready itself is readied again between them (its "afterShot" steps).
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
        using var state = Play(dir, id, "fired", script.ToString());
        var root = state.RootElement;
        var gun = root.GetProperty("gun");
        var total = gun.GetProperty("totalBullet").GetInt32();
        var left = gun.GetProperty("curBullet").GetInt32();
        var report = $"g{id:00}_shot";
        var reports = root.GetProperty("recentSounds").EnumerateArray().Count(s => s.GetString()!.StartsWith(report, StringComparison.Ordinal));
        // A magazine is full once in; a store loaded a round at a time (a tube) holds what the steps put in, which a run of the steps alone shows.
        var loaded = total;
        if (total - left != reports)
        {
            using var steps = Play(dir, id, "loaded", loading);
            loaded = steps.RootElement.GetProperty("gun").GetProperty("curBullet").GetInt32();
        }
        var fired = loaded - left;
        // Held 0.35 s, a first-generation automatic (a shot every 0.1 s) fires four rounds, within one shot
        // either way; a second-generation one (at 0 and 0.1 s, then every 0.05 s) seven.
        Assert.True(auto ? fired is >= 3 and <= 8 : fired == Taps, $"gun {id}: {fired} of {loaded} rounds fired (HUD {gun.GetProperty("hud")}) after\n{script}");
        Assert.True(reports == fired, $"gun {id}: {reports} {report} reports for {fired} rounds fired: recent sounds {root.GetProperty("recentSounds")}");
    }

    /// <summary>Runs <paramref name="script"/> on gun <paramref name="id"/> from a fresh data folder with every gun unlocked; the dump at its end.</summary>
    private static JsonDocument Play(TempFolder dir, int id, string name, string script)
    {
        var data = dir.Data("data-" + name, ("ads.json", """{ "autoClose": 1 }"""), ("prefs.json", TempFolder.EveryGunUnlocked));
        var dump = dir.File(name + ".json");
        var run = Rackshot.Run(["--data-dir", data, "--gun", id.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.0166667", "--window", "1280x720",
            "--mute", "--script", dir.Write(name + ".jsonl", script), "--dump-state", dump], demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, $"gun {id}: {run}\n--- script\n{script}");
        var state = JsonDocument.Parse(File.ReadAllText(dump));
        Assert.True(state.RootElement.GetProperty("errors").GetArrayLength() == 0, $"gun {id}: errors {state.RootElement.GetProperty("errors")}");
        Assert.Equal(id, state.RootElement.GetProperty("gun").GetProperty("id").GetInt32());
        return state;
    }
}
