using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Rackshot.E2E.Tests;

/// <summary>
/// The game played with a gamepad that exists only in software: SDL's virtual joystick, attached
/// by the game (<c>--virtual-pad</c>) and mapped as a game controller, so its buttons travel SDL →
/// MonoGame → the game like a real pad's. A on Home plays, the D-pad moves the ring to the gun's
/// cell and A picks it; Y works the magazine, LB the lock, X held racks, the right trigger held
/// fires (once on a pistol; an automatic gun's row will expect a burst), B leaves the gun; the shot
/// asks the pad to rumble. One scripted run per gun.
/// </summary>
public class GamepadWindowTests
{
    private const double Fire = 15.0;
    private const double TriggerHeld = 0.6;
    private const double Back = 16.5;

    private static string Script(int cell, string[] load)
    {
        var lines = new StringBuilder();
        string T(double t) => t.ToString("0.0##", CultureInfo.InvariantCulture);
        void Pad(double t, string button, double hold = 0) =>
            lines.Append(hold > 0 ? $$"""{"t":{{T(t)}},"pad":"{{button}}","hold":{{T(hold)}}}""" : $$"""{"t":{{T(t)}},"pad":"{{button}}"}""").Append('\n');
        Pad(5.0, "A");
        // The first D-pad press puts the ring on the first cell, each further one moves it right.
        for (var i = 0; i <= cell; i++) Pad(8.5 + 0.3 * i, "DPadRight");
        Pad(9.6, "A");
        var at = 12.0;
        foreach (var b in load)
        {
            Pad(at, b);
            at += 0.6;
        }
        Pad(at, "X", 0.6);
        Pad(Fire, "RightTrigger", TriggerHeld);
        Pad(Back, "B");
        return lines.ToString();
    }

    [WindowTheory]
    // cell, gun id, report, the buttons that load it before the rack, shots while the trigger is held
    [InlineData(1, 1, "g01_shot", new[] { "Y", "Y", "LeftShoulder" }, 1)]
    public void APadAttachedThroughSdlPlaysTheGunAndAShotAsksItToRumble(int cell, int id, string report, string[] load, int shots)
    {
        using var dir = new TempFolder();
        var data = dir.Data("data", ("ads.json", """{ "autoClose": 0.5 }"""));
        var dump = dir.File("state.json");
        var run = Rackshot.Run(["--data-dir", data, "--fixed-dt", "0.02", "--mute", "--virtual-pad", "--window", "1280x720",
            "--script", dir.Write("pad.jsonl", Script(cell, load)), "--dump-state", dump], demo: false, timeoutSeconds: 180);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("Virtual pad attached (a game controller)", run.Stdout + run.Stderr);

        using var state = JsonDocument.Parse(File.ReadAllText(dump));
        var root = state.RootElement;
        Assert.True(root.GetProperty("errors").GetArrayLength() == 0, $"errors: {root.GetProperty("errors")}");
        var pad = root.GetProperty("pad");
        Assert.True(pad.GetProperty("connected").GetBoolean());
        Assert.True(pad.GetProperty("gameController").GetBoolean());
        Assert.True(pad.GetProperty("rumbles").GetInt32() >= shots, $"the pad was asked to rumble {pad.GetProperty("rumbles")} times for {shots} shots");
        // B left the gun for the catalogue.
        Assert.Equal("catalogue", root.GetProperty("screen").GetString());
        // The magazine, the lock and the rack all worked, or no shot would have sounded.
        var sounds = root.GetProperty("recentSounds").EnumerateArray().Select(s => s.GetString()).ToList();
        Assert.True(sounds.Count(s => s == report) == shots, $"gun {id}: recent sounds {string.Join(", ", sounds)}; expected {shots} × {report}");
    }
}
