/*
 * Works a gun whose safety lever also blocks its charging handle, through the rig's buttons and
 * touches, and checks counter, sounds, flashes, readiness and part positions. The long script
 * passes one gun from step to step, so the lever must come off safe before the rack that chambers,
 * and that rack before the first shot. The other two tests switch to unlimited bullets, which
 * spares them the loading: one separates the trigger's press from its release, the other
 * interrupts several moves and checks the rest state twice.
 */
using System.Numerics;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Stamped Rifle 7.62 handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun5Tests
{
    private const string Template = "templates/guns/Gun5.json";
    private const string Trig = "g04_trigger";
    private const string Charge = "g04_charge";
    private const string Home = "bolt_close";
    private const string Knock = "g04_handle_stop";
    private const string Lever = "g04_safety";
    private static readonly string[] Fired = [Trig, "g04_shot", "shell_land"];

    /// <summary>Screen pixels from the handle's centre to well behind its rearmost marker (140 canvas units back).</summary>
    private static readonly Vector2 PastTheBack = new(-220, 0);

    private static void Rack(GunRig r) => r.Hold(GunButton.Reload, 0.2);

    [Fact]
    public void PlayerLoadsTakesTheLeverOffSafeRacksAndFiresSingleAndAutomatic()
    {
        using var r = new GunRig(Template);
        Assert.Equal("0/30", r.Shown);

        // From 30 the single shot leaves 29, although the trigger is held for 0.5 s. On automatic
        // 0.35 s gives shots at 0, 0.1, 0.2 and 0.3 s, so 25, and dragging the handle with a round
        // chambered throws that round out, so 24. The lock button goes from single to automatic,
        // then on the way back through single to safe.
        r.Play([
            new("pulls the trigger of the unloaded gun", g => g.Key(GunButton.HoldArea), "0/30", [Trig], 0, Ready: "safety on, no magazine, chamber empty"),
            new("taps the magazine: seated", g => g.Tap("Magazine"), "30/30", ["rifle_mag_in"], 0, Ready: "safety on, chamber empty"),
            // At safe the lever covers the handle's path: the button only knocks it against the lever.
            new("racks with the reload button at safe", Rack, "30/30", [Knock], 0, Ready: "safety on, chamber empty",
                Check: g => g.AssertAt("Carrier", "Markers/HandleRest")),
            new("drags the handle at safe: it does not move, one knock", g => g.Drag("Carrier", PastTheBack), "30/30", [Knock], 0,
                Ready: "safety on, chamber empty", Check: g => g.AssertAt("Carrier", "Markers/HandleRest")),
            new("swipes the lever down: single", g => g.Swipe("Safety", SwipeDir.Down), "30/30", [Lever], 0, Ready: "chamber empty",
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            new("racks with the reload button: chambers only", Rack, "30/30", [Charge, Home], 0, Ready: "fires"),
            new("holds the trigger on single: one shot", g => g.Hold(GunButton.HoldArea, 0.5), "29/30", Fired, 1, Ready: "fires"),
            new("presses the lock button: automatic", g => g.Key(GunButton.Lock), "29/30", [Lever], 0, Ready: "fires",
                Check: g => Assert.Equal(-9f, g.Find("Safety").LocalEulerAngles.Z, 1)),
            new("holds the trigger 0.35 s", g => g.Hold(GunButton.HoldArea, 0.35), "25/30", Flashes: 4, Ready: "fires"),
            new("drags the handle back and lets go: a live round flies out", g => g.Drag("Carrier", PastTheBack), "24/30",
                [Charge, Charge, "cartridge_land"], 0, Ready: "fires"),
            new("presses the lock button twice: single, then safe", g => { g.Key(GunButton.Lock); g.Key(GunButton.Lock); }, "24/30", [Lever, Lever], 0,
                Ready: "safety on", Check: g => Assert.Equal(0f, g.Find("Safety").LocalEulerAngles.Z, 1)),
            new("holds the trigger at safe", g => g.Hold(GunButton.HoldArea, 0.35), "24/30", [Trig], 0, Ready: "safety on"),
            new("taps the magazine out", g => g.Tap("Magazine"), "0/30", ["rifle_mag_out"], 0, Ready: "safety on, no magazine, chamber empty"),
        ]);
    }

    [Fact]
    public void PressingTheTriggerFiresAtOnceAndSwingsItAndTheReleaseOnlyAnimates()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        // One press takes the lever from safe to single, so a second flash later could not come
        // from automatic fire.
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        var trigger = r.Find("Trigger");

        // Puts the finger down without moving or lifting it; the flash is counted before any wait,
        // so the shot must belong to the press.
        r.Drag("Trigger", Vector2.Zero, steps: 1, release: false);
        Assert.Equal(1, r.Flashes);
        r.Wait(0.1);
        // Accepts the swing in either way of writing an angle: 25 degrees backwards passes as -25
        // and as 335, while the rest angle of 0 passes neither.
        Assert.True(trigger.LocalEulerAngles.Z is > 300f or < -20f, $"the pressed trigger is at {trigger.LocalEulerAngles.Z}°");
        r.Release();
        r.Wait(0.5);

        Assert.Equal(1, r.Flashes);
        Assert.Equal(0f, trigger.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void GunShownAgainMidMoveIsUnloadedAtRestOnSafe()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        r.Key(GunButton.Lock);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        // Put away mid-move: a shot cycling the carrier, the lever turning back, the handle held back,
        // the magazine on its way in.
        r.Key(GunButton.HoldArea);
        r.Key(GunButton.Lock);
        r.Press(GunButton.Reload);
        r.Key(GunButton.Magazine);

        r.PutAway();
        r.Show();

        Assert.Equal("0/30", r.Shown);
        // Magazine and chamber go unmentioned because unlimited bullets need neither; the lever
        // back at safe is the one thing left to stop a shot.
        Assert.Equal("safety on", r.ReadyText);
        r.AssertAt("Magazine", "Markers/MagOut");
        r.AssertAt("Carrier", "Markers/HandleRest");
        Assert.Equal(0f, r.Find("Safety").LocalEulerAngles.Z, 2);
        Assert.False(r.Part<Gun5>("").OnPlaying);
        // Gives any move that survived the put-away time to show itself, since the checks right
        // after showing would miss it.
        r.Wait(0.6);
        r.AssertAt("Magazine", "Markers/MagOut");
        r.AssertAt("Carrier", "Markers/HandleRest");
        Assert.Equal(0f, r.Find("Safety").LocalEulerAngles.Z, 2);
    }
}
