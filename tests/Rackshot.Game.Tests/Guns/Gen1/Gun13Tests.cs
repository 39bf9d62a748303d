using System.Numerics;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Heavy MG .50 handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun13Tests
{
    private const string Template = "templates/guns/Gun13.json";
    private const string Trig = "g12_trigger";
    private const string Shot = "g12_shot";
    private const string Lever = "g12_charge";
    private const string Safety = "safety_click";

    private static string[] Shots(int n) => GunRig.Times(n, Trig, Shot, "shell_land");

    private static void Load(GunRig r)
    {
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Reload);
        r.Key(GunButton.Lock);
        r.Wait(0.6);
    }

    private static float Angle(GunRig r, string part) => MathF.Round(r.Find(part).LocalEulerAngles.Z, 2);

    [Fact]
    public void PlayerLoadsChargesTakesTheSafetyOffFiresAndReloadsByKeysAlone()
    {
        using var r = new GunRig(Template);
        Assert.Equal(-24f, Angle(r, "ChargeLever"));
        r.Play([
            new("presses the trigger of the unloaded gun", g => g.Burst(), "0/100", [Trig], 0, Ready: "safety on, no magazine, lever not set"),
            new("taps the tray: seated, full", g => g.Tap("Tray/Magazine"), "100/100", ["rifle_mag_in"], 0, Ready: "safety on, lever not set",
                Check: g => g.AssertAt("Tray", "Markers/MagSeated")),
            new("presses the reload button: the lever goes to ready", g => g.Key(GunButton.Reload), "100/100", [Lever], 0, Ready: "safety on",
                Check: g => Assert.Equal(0f, Angle(g, "ChargeLever"))),
            new("presses while on safe: only the click", g => g.Burst(), "100/100", [Trig], 0),
            new("presses the lock button: safety off", g => g.Key(GunButton.Lock), "100/100", [Safety], 0, Ready: "fires",
                Check: g => Assert.Equal(-45f, Angle(g, "Safety"))),
            new("holds the thumb trigger a quarter of a second: three shots", g => g.Burst(), "97/100", Shots(3), 3, Ready: "fires"),
            new("holds it until the belt runs out: the reload advert", g => g.Hold(GunButton.HoldArea, 10), "0/100", Flashes: 97, Advert: "reload",
                Ready: "magazine empty"),
            // The safety was off: the live tray is yanked out, and the safety goes back to safe.
            new("closes the advert: the empty belt drops out", g => g.CloseAdvert(), "0/100", ["link_rattle"], 0, Ready: "safety on, no magazine, lever not set",
                Check: g => { g.AssertAt("Tray", "Markers/MagOut"); Assert.Equal(0f, Angle(g, "Safety")); }),
            new("seats a new tray", g => g.Key(GunButton.Magazine), "100/100", ["rifle_mag_in"], 0, Ready: "safety on, lever not set"),
            // The lever is at ready but not charged for the new belt: a stroke of the reload button charges it.
            new("presses the reload button: the lever strokes and charges the belt", g => g.Key(GunButton.Reload), "100/100", [Lever], 0, Ready: "safety on",
                Check: g => Assert.Equal(0f, Angle(g, "ChargeLever"))),
            new("takes the safety off", g => g.Key(GunButton.Lock), "100/100", [Safety], 0, Ready: "fires"),
            new("fires a burst", g => g.Burst(), "97/100", Shots(3), 3),
        ]);
    }

    [Fact]
    public void LeverIsPulledLeftReadiedRightAndStrokedByTheReloadButton()
    {
        using var r = new GunRig(Template);
        Load(r);
        r.Play([
            new("swipes the lever left: pulled back", g => g.Swipe("ChargeLever", SwipeDir.Left), "100/100", [Lever], Ready: "lever not set",
                Check: g => Assert.Equal(42f, Angle(g, "ChargeLever"))),
            new("presses while it is back: only the click", g => g.Burst(), "100/100", [Trig], 0),
            new("swipes it left again: nothing", g => g.Swipe("ChargeLever", SwipeDir.Left), "100/100", []),
            new("swipes it right: ready", g => g.Swipe("ChargeLever", SwipeDir.Right), "100/100", [Lever], Ready: "fires",
                Check: g => Assert.Equal(0f, Angle(g, "ChargeLever"))),
            new("swipes the ready lever right: nothing", g => g.Swipe("ChargeLever", SwipeDir.Right), "100/100", []),
            new("presses the reload button: back and forward again, still ready", g => g.Key(GunButton.Reload), "100/100", [Lever], Ready: "fires",
                Check: g => Assert.Equal(0f, Angle(g, "ChargeLever"))),
            new("pulls it back, then readies it with the reload button", g => { g.Swipe("ChargeLever", SwipeDir.Left); g.Key(GunButton.Reload); },
                "100/100", [Lever, Lever], Ready: "fires"),
        ]);
    }

    [Fact]
    public void SafetyStopsItEvenWithUnlimitedBulletsWhichStandInForTheBeltAndTheLever()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        r.Play([
            new("presses the unloaded gun on safe", g => g.Burst(), "0/100", [Trig], 0, Ready: "safety on"),
            new("swipes the safety right: fire", g => g.Swipe("Safety", SwipeDir.Right), "0/100", [Safety], 0, Ready: "fires"),
            // Every shot from the missing tray finds it empty; it is not seated, so nothing drops.
            new("holds the trigger without tray or lever", g => g.Burst(), "0/100", Shots(3), 3, "reload", Check: g => g.AssertAt("Tray", "Markers/MagOut")),
            new("closes the advert if one came up", g => g.CloseAdvertIfShowing(), Advert: null),
            new("swipes the safety left: safe", g => g.Swipe("Safety", SwipeDir.Left), "0/100", [Safety], 0, Ready: "safety on"),
            new("presses: only the click", g => g.Burst(), "0/100", [Trig], 0),
        ]);
    }

    [Fact]
    public void ThumbTriggerSlidesForwardWhileHeldAndBackWhenLetGo()
    {
        using var r = new GunRig(Template);
        Load(r);
        r.Press(GunButton.HoldArea);
        r.Wait(0.08);
        r.AssertAt("Trigger", "Markers/TriggerPressed", "held");
        r.Let(GunButton.HoldArea);
        r.Wait(0.2);
        r.AssertAt("Trigger", "Markers/TriggerRest", "let go");
        var fired = r.Flashes;

        // Pressed on the sprite it fires; the click that ends the tap flicks it forward and back.
        r.Tap("Trigger");
        Assert.Equal(fired + 1, r.Flashes);
        r.Wait(0.05);
        Assert.True(r.Find("Trigger").LocalPosition.X > r.Find("Markers/TriggerRest").LocalPosition.X + 1, "the click flicks the trigger forward");
        r.Wait(0.3);
        r.AssertAt("Trigger", "Markers/TriggerRest", "after the click");

        // Swipes do not pull it.
        r.Swipe("Trigger", SwipeDir.Left);
        r.Wait(0.3);
        Assert.Equal(fired + 2, r.Flashes);
        r.AssertAt("Trigger", "Markers/TriggerRest", "after a swipe");
    }

    [Fact]
    public void GunShownAgainMidMoveIsAtRestWithItsLampsRunningFromTheFirst()
    {
        using var r = new GunRig(Template);
        Load(r);
        // Put away with a burst held, the lever mid-stroke, the safety turning and the tray on its way out.
        r.Press(GunButton.HoldArea);
        r.Key(GunButton.Reload);
        r.Key(GunButton.Lock);
        r.Key(GunButton.Magazine);
        var flashes = r.Flashes;
        r.PutAway();
        r.Wait(0.5);

        r.Show();
        var lamps = Enumerable.Range(0, 6).Select(i => r.Find($"Leds/Led{i}").SceneObject).ToArray();
        Assert.Equal([true, false, false, false, false, false], lamps.Select(l => l.ActiveSelf));
        r.Wait(0.6);
        Assert.Equal(flashes, r.Flashes);
        Assert.Equal("0/100", r.Shown);
        Assert.Equal("safety on, no magazine, lever not set", r.ReadyText);
        r.AssertAt("Tray", "Markers/MagOut");
        r.AssertAt("Trigger", "Markers/TriggerRest");
        Assert.Equal(-24f, Angle(r, "ChargeLever"));
        Assert.Equal(0f, Angle(r, "Safety"));
        Assert.Equal(37, r.Find("Tray/Belt").Children.Count(c => c.SceneObject.ActiveSelf));
        Assert.Equal(1, lamps.Count(l => l.ActiveSelf));
        Assert.Equal(Vector2.Zero, r.Gun.RectTransform!.AnchoredPosition);
    }
}
