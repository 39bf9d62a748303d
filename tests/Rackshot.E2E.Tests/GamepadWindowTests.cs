using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The game played with a gamepad that exists only in software: SDL's virtual joystick, attached
/// by the game (<c>--virtual-pad</c>) and mapped as a game controller, so its buttons travel SDL →
/// MonoGame → the game like a real pad's. A on Home plays, the D-pad moves the ring to the gun's
/// cell and A picks it; Y works the magazine, LB the lock, X held racks, the right trigger held
/// fires (once on a pistol, a burst on an automatic gun), B leaves the gun. A second-generation
/// gun's shot asks the pad to rumble; the first generation's shots have no haptic. One scripted run per gun. The automatic gun is locked on a fresh save, so its row
/// unlocks every gun and opens it with <c>--gun</c> (the pistol's row covers the catalogue).
/// </summary>
public class GamepadWindowTests
{
    private const double Fire = 15.0;
    private const double TriggerHeld = 0.6;
    private const double Back = 16.5;

    /// <summary>The pistol row reaches its gun through Home and the catalogue; a row without a cell starts on its gun.</summary>
    private const int NoCell = -1;

    private static string Script(int cell, string[] load)
    {
        var lines = new StringBuilder();
        string T(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);
        void Pad(double t, string button, double hold = 0) =>
            lines.Append(hold > 0 ? $$"""{"t":{{T(t)}},"pad":"{{button}}","hold":{{T(hold)}}}""" : $$"""{"t":{{T(t)}},"pad":"{{button}}"}""").Append('\n');
        if (cell != NoCell)
        {
            Pad(5.0, "A");
            // The first D-pad press puts the ring on the first cell, each further one moves it right.
            for (var i = 0; i <= cell; i++) Pad(8.5 + 0.3 * i, "DPadRight");
            Pad(9.6, "A");
        }
        var at = 12.0;
        foreach (var b in load)
        {
            // X racks: held back for a moment, let go at the release.
            Pad(at, b, b == "X" ? 0.6 : 0);
            at += b == "X" ? 1.2 : 0.6;
        }
        Pad(Fire, "RightTrigger", TriggerHeld);
        Pad(Back, "B");
        return lines.ToString();
    }

    [WindowTheory]
    // cell, gun id, the buttons that load and ready it, fewest and most shots while the trigger is held, whether a shot rumbles
    [InlineData(1, 1, new[] { "Y", "Y", "LeftShoulder", "X" }, 1, 1, true)]
    // The carbine: a shot every 0.1 s for 0.6 s is six or seven rounds.
    [InlineData(NoCell, 2, new[] { "Y", "X", "LeftShoulder", "LeftShoulder" }, 5, 8, false)]
    public void APadAttachedThroughSdlPlaysTheGun(int cell, int id, string[] load, int fewest, int most, bool rumbles)
    {
        using var dir = new TempFolder();
        var data = cell == NoCell
            ? dir.Data("data", ("ads.json", """{ "autoClose": 0.5 }"""), ("prefs.json", TempFolder.EveryGunUnlocked))
            : dir.Data("data", ("ads.json", """{ "autoClose": 0.5 }"""));
        var dump = dir.File("state.json");
        string[] start = cell == NoCell ? ["--gun", id.ToString(CultureInfo.InvariantCulture)] : [];
        var run = Rackshot.Run([.. start, "--data-dir", data, "--fixed-dt", "0.02", "--mute", "--virtual-pad", "--window", "1280x720",
            "--script", dir.Write("pad.jsonl", Script(cell, load)), "--dump-state", dump], demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Virtual pad attached (a game controller)", run.Stdout + run.Stderr);

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.True(root.GetProperty("errors").GetArrayLength() == 0, $"errors: {root.GetProperty("errors")}");
        var pad = root.GetProperty("pad");
        Assert.True(pad.GetProperty("connected").GetBoolean());
        Assert.True(pad.GetProperty("gameController").GetBoolean());
        // B left the gun for the catalogue.
        Assert.Equal("catalogue", root.GetProperty("screen").GetString());
        // The magazine, the lock and the rack all worked, or no shot would have sounded.
        var report = $"g{id:00}_shot";
        var sounds = root.GetProperty("recentSounds").EnumerateArray().Select(s => s.GetString()!).ToList();
        var shots = sounds.Count(s => s.StartsWith(report, StringComparison.Ordinal));
        Assert.True(shots >= fewest && shots <= most, $"gun {id}: recent sounds {string.Join(", ", sounds)}; expected {fewest}–{most} × {report}");
        var asked = pad.GetProperty("rumbles").GetInt32();
        Assert.True(rumbles ? asked >= shots : asked == 0, $"gun {id}: the pad was asked to rumble {asked} times for {shots} shots");
    }
}
