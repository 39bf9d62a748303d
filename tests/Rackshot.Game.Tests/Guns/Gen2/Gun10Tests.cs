/*
 * Plays a submachine gun from its JSON template and checks its selector, its single and automatic
 * fire, its moving parts and what is reset when it is shown again. Ready brings a new rig to a
 * loaded, racked gun with the selector on a chosen stop, and Fired counts shots by the difference
 * in flashes. The shot button and the trigger part are tested apart, because they repeat with
 * different timing and differ when the gun cannot fire: the button clicks, the trigger is silent.
 * Held presses must stop firing on release, on an empty magazine and when the gun is put away.
 */
using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun10, the Tactical SMG, driven through its real template the way a player drives it, in the gun rig.</summary>
public class Gun10Tests
{
    /// <summary>
    /// The sound names carry g09 although the template is Gun10, and the dry click is this gun's
    /// own sound.
    /// </summary>
    private const string Template = "templates/guns/Gun10.json";
    private const string Shot = "g09_shot";
    private const string Dry = "g09_dry";
    private const string Case = "g09_shell";
    private const string Selector = "Body/Selector";
    private const string Magazine = "Body/Magazine";

    /// <summary>Canvas units (screen pixels in the rig) from the handle's rest marker to its pulled-back marker.</summary>
    private const float HandleTravel = 150f;

    /// <summary>
    /// A test can change the game settings before the gun is built by passing an action, as the
    /// unlimited-bullets test does.
    /// </summary>
    private static GunRig Rig(Action<DataSetting>? settings = null) => new(Template, settings) { Settle = 1.2 };

    /// <summary>Drags the charging handle back past its eject point and lets go.</summary>
    private static void Rack(GunRig r)
    {
        // After the move that starts the drag come four moves of 150 * 0.2 = 30 units, 120 in
        // total or 0.8 of the travel, which is past the eject point.
        r.Drag("Body/Handle", new Vector2(-10, 0), steps: 1, release: false);
        for (var i = 0; i < 4; i++) r.MovePointer(new Vector2(-HandleTravel * 0.2f, 0));
        r.Release();
    }

    /// <summary>Magazine in, handle racked, the selector moved <paramref name="stops"/> stops off safe (1 single, 2 automatic).</summary>
    private static void Ready(GunRig r, int stops)
    {
        r.Swipe(Magazine, SwipeDir.Up);
        Rack(r);
        // A down swipe moves the selector one stop, so the count decides the mode: 0 stays on
        // safe, 1 gives single, 2 gives automatic. The wait and the emptied sound list afterwards
        // keep the loading out of what the test measures.
        for (var i = 0; i < stops; i++) r.Swipe(Selector, SwipeDir.Down);
        r.Wait(1.2);
        r.Heard();
    }

    private static int Fired(GunRig r, Action act)
    {
        // Flashes is a running total, so the shots are the difference before and after. The wait
        // of 0.6 s is much longer than the gap between automatic shots, so a shot that wrongly
        // followed the release would be counted too.
        var before = r.Flashes;
        act();
        r.Wait(0.6);
        return r.Flashes - before;
    }

    /// <summary>
    /// The same button is pressed on each selector stop: on safe it clicks, on single a hold of
    /// half a second takes one round (30 to 29), and on automatic a hold of 0.3 s takes six (29 to
    /// 23).
    /// </summary>
    [Fact]
    public void PlayerLoadsRacksSetsTheSelectorAndFiresSinglesThenABurst()
    {
        using var r = Rig();
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        r.Play([
            new("swipes the magazine up", g => g.Swipe(Magazine, SwipeDir.Up), "30/30", ["g09_mag_in"], 0, Ready: "safety on, chamber empty",
                Check: g => g.AssertAt(Magazine, "Body/Markers/MagSeated")),
            new("drags the handle back past the eject point", Rack, "30/30", ["g09_charge_pull", "g09_charge_release", Case], 0, Ready: "safety on",
                Check: g => g.AssertAt("Body/Handle", "Body/Markers/HandleRest")),
            new("presses the shot button on safe", g => g.Key(GunButton.Shot), "30/30", [Dry], 0),
            new("swipes the selector down: single", g => g.Swipe(Selector, SwipeDir.Down), "30/30", ["g09_selector"], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            new("holds the shot button on single", g => g.Hold(GunButton.Shot, 0.5), "29/30", [Shot, Case], 1, Ready: "fires"),
            new("swipes the selector down again: automatic", g => g.Swipe(Selector, SwipeDir.Down), "29/30", ["g09_selector"], 0,
                Check: g => Assert.Equal(FireMode.Auto, g.Readiness.Mode)),
            // Shots at 0, 0.1, 0.15, 0.2, 0.25 and 0.3 s; the one due at 0.35 s is cancelled by the release.
            new("holds the shot button 0.3 s", g => g.Hold(GunButton.Shot, 0.3), "23/30", Flashes: 6, Ready: "fires"),
            new("swipes the selector up twice: single, then safe", g => { g.Swipe(Selector, SwipeDir.Up); g.Swipe(Selector, SwipeDir.Up); }, "23/30",
                ["g09_selector", "g09_selector"], 0, Ready: "safety on", Check: g => Assert.Equal(0f, g.Find(Selector).LocalEulerAngles.Z, 3)),
        ]);
    }

    [Fact]
    public void BurstEmptiesTheMagazineAndStopsThereAndTheNextPullAsksForTheReloadAdvert()
    {
        using var r = Rig();
        Ready(r, stops: 2);
        r.AdvertAsked();
        // Three seconds is more than the magazine needs: with the second shot at 0.1 s and the
        // rest 0.05 s apart, the thirtieth falls at 1.5 s. The remaining time shows that the count
        // stops at 30 shots and 0/30.
        r.Hold(GunButton.Shot, 3);
        r.Wait(1);
        Assert.Equal("0/30", r.Shown);
        // Reading Heard empties it, which is why the later check can expect a single click and no
        // shots.
        Assert.Equal(30, r.Heard().Count(s => s == Shot));
        Assert.Equal("magazine empty", r.ReadyText);
        // The held pull that found the gun empty asked for the advert, without a click.
        Assert.Equal("reload", r.AdvertAsked());
        r.CloseAdvertIfShowing();

        // With countReload at 0 the pull clicks at once instead of waiting for an advert; the
        // silent-trigger test sets it to 1 to bring the advert up.
        r.Ads.countReload = 0;
        r.Key(GunButton.Shot);
        r.Wait(0.6);
        Assert.Equal([Dry], r.Heard());
        Assert.Equal("0/30", r.Shown);
    }

    /// <summary>
    /// The button's second shot comes at 0.1 s and the third at 0.15 s, so 0.02 s gives one shot
    /// and 0.11 s gives two. On single the length of the press makes no difference.
    /// </summary>
    public static TheoryData<string, int, double, int> Bursts => new()
    {
        // what, selector stops, press length (s), shots
        { "a press shorter than the first repeat, on automatic", 2, 0.02, 1 },
        { "a press of 0.11 s on automatic", 2, 0.11, 2 },
        { "a long press on single", 1, 0.5, 1 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void ShotButtonRepeatsOnlyOnAutomaticAndOnlyWhileHeld(string what, int stops, double press, int shots)
    {
        using var r = Rig();
        Ready(r, stops);
        Assert.True(shots == Fired(r, () => r.Hold(GunButton.Shot, press)), what);
        // The counter must agree with the flashes: two shots leave 28/30.
        Assert.Equal($"{30 - shots}/30", r.Shown);
    }

    [Fact]
    public void PressOnTheTriggerFiresEveryTwentiethOfASecondWhileHeldOnAutomatic()
    {
        using var r = Rig();
        Ready(r, stops: 2);
        var flashes = r.Flashes;

        // A drag of zero steps that is not released is a finger held still on the trigger. Unlike
        // the shot button, the trigger has no longer first gap: in 0.21 s it fires five times,
        // where the button would fire four (0, 0.1, 0.15 and 0.2 s).
        r.Drag("Body/Trigger", Vector2.Zero, steps: 0, release: false);
        r.Wait(0.21);
        var whileHeld = r.Flashes - flashes;
        r.Release();
        r.Wait(0.6);

        // At 0, 0.05 ... 0.2 s: five shots, none after the finger lifts.
        Assert.Equal(5, whileHeld);
        Assert.Equal(5, r.Flashes - flashes);
        Assert.Equal("25/30", r.Shown);
    }

    /// <summary>
    /// Both ways of pulling leave the counter at 0/30, and the difference is the click. A sideways
    /// swipe on the trigger is included because it touches the same part but must not count as a
    /// pull that makes a sound.
    /// </summary>
    [Fact]
    public void TriggerPressedOnAGunThatCannotFireIsSilentButTheShotButtonClicks()
    {
        using var r = Rig();
        r.Play([
            new("presses the trigger of the unloaded gun", g => g.Tap("Body/Trigger"), "0/30", [], 0),
            new("presses the shot button", g => g.Key(GunButton.Shot), "0/30", [Dry], 0),
            new("swipes the trigger left: it only swings", g => g.Swipe("Body/Trigger", SwipeDir.Left), "0/30", [], 0),
        ]);

        // Once the gun has shown empty, the silent pull still asks for the advert, and nothing waits for it.
        r.RunUntilAdvertReady();
        r.Ads.countReload = 1;
        r.Tap("Body/Trigger");
        Assert.Equal("reload", r.AdvertAsked());
        r.CloseAdvert();
        // On the shot button a pull held up by an advert may click once the advert closes, so the
        // test waits here before it checks that the trigger's pull left no click behind.
        r.Wait(0.6);
        Assert.DoesNotContain(Dry, r.Heard());
    }

    /// <summary>
    /// Neither press is released before the gun goes away, so hiding the gun has to end the burst
    /// by itself. Both holds are tried, as the finger and the button repeat on their own timing.
    /// Counts is compared along with Flashes to catch a round taken from the counter without a
    /// flash.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PuttingTheGunAwayMidBurstFiresNoMore(bool byPointer)
    {
        using var r = Rig();
        Ready(r, stops: 2);
        if (byPointer) r.Drag("Body/Trigger", Vector2.Zero, steps: 0, release: false);
        else r.Press(GunButton.Shot);
        r.Wait(0.12);
        var counts = r.Counts.Count;
        var flashes = r.Flashes;

        r.PutAway();
        r.Wait(0.6);

        Assert.Equal(flashes, r.Flashes);
        Assert.Equal(counts, r.Counts.Count);
    }

    [Fact]
    public void OnAShotHandleAndBoltCycleAndTheCaseLeavesWhenTheBoltIsBack()
    {
        using var r = Rig();
        Ready(r, stops: 1);
        // The case the rack threw has gone back to the pool.
        r.Wait(1);
        var body = r.Find("Body");
        var bolt = r.Find("Body/Bolt");
        var boltRest = r.Find("Body/Markers/BoltRest").Position.X;
        var boltBack = r.Find("Body/Markers/BoltBack").Position.X;
        // A thrown case is an active child of the body that came from the pool. Cases is read
        // again after the shot, so one still lying there from the rack would spoil the count;
        // hence the extra second of waiting above.
        int Cases() => body.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned());

        r.Key(GunButton.Shot);
        Assert.Equal(0, Cases());
        Assert.True(bolt.Position.X < boltRest, "the bolt has not started back");
        r.Wait(0.05);
        // Half a cycle (0.06 s) in: the bolt is back and the case is out, drawn behind the bolt.
        Assert.Equal(1, Cases());
        var thrown = body.Children.Single(c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned());
        // A lower sibling index is drawn earlier, so one below the bolt's puts the case directly
        // behind it.
        Assert.Equal(bolt.GetSiblingIndex() - 1, thrown.GetSiblingIndex());
        // Back means smaller X, so being below the midpoint of the two markers shows that the bolt
        // is more than halfway through its travel.
        Assert.True(bolt.Position.X < (boltRest + boltBack) / 2, "the bolt is not back when the case leaves");

        r.Wait(1.2);
        r.AssertAt("Body/Bolt", "Body/Markers/BoltRest");
        r.AssertAt("Body/Handle", "Body/Markers/HandleRest");
        Assert.Contains(Case, r.Heard());
    }

    /// <summary>
    /// The button goes up through the stops and then back down the same way, so it passes single
    /// again on its way from automatic to safe. Each stop turns the selector by -45 degrees. The
    /// first press starts from safe, as Ready is called with no stops.
    /// </summary>
    [Fact]
    public void SelectorFollowsTheLockButtonSafeSingleAutoSingleSafe()
    {
        using var r = Rig();
        Ready(r, stops: 0);
        var expected = new (FireMode Mode, float Angle)[] { (FireMode.Semi, -45), (FireMode.Auto, -90), (FireMode.Semi, -45), (FireMode.Safe, 0) };
        foreach (var (mode, angle) in expected)
        {
            r.Key(GunButton.Lock);
            r.Wait(0.3);
            Assert.Equal(mode, r.Readiness.Mode);
            Assert.Equal(angle, r.Find(Selector).LocalEulerAngles.Z, 3);
        }
    }

    /// <summary>
    /// With unlimited bullets "no magazine" is missing from the text, but the selector and the
    /// handle still count: the racked gun fires once off safe and the other not at all. The counter
    /// stays at 0/30 in both cases, because no magazine was put in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnlimitedBulletsStandInForTheMagazineButNotForTheHandleOrTheSafety(bool racked)
    {
        using var r = Rig(s => s.BulletUnlimited = true);
        if (racked) Rack(r);
        r.Wait(0.6);
        Assert.Equal(racked ? "safety on" : "safety on, chamber empty", r.ReadyText);
        r.Swipe(Selector, SwipeDir.Down);
        r.Wait(0.3);

        Assert.Equal(racked ? 1 : 0, Fired(r, () => r.Key(GunButton.Shot)));
        Assert.Equal("0/30", r.Shown);
    }

    /// <summary>
    /// Taking the magazine out also undoes the racked handle, so the refilled gun reads 30/30 but
    /// "chamber empty". The sniper differs here: its worked bolt survives the magazine being taken
    /// out.
    /// </summary>
    [Fact]
    public void MagazineTakenOutEmptiesAndTheHandleMustBeWorkedAgain()
    {
        using var r = Rig();
        Ready(r, stops: 1);
        r.Play([
            new("presses the magazine button: out", g => g.Key(GunButton.Magazine), "0/30", ["g09_mag_out"], 0, Ready: "no magazine, chamber empty",
                Check: g => g.AssertAt(Magazine, "Body/Markers/MagOut")),
            new("presses it again: in and full", g => g.Key(GunButton.Magazine), "30/30", ["g09_mag_in"], 0, Ready: "chamber empty"),
        ]);
    }

    [Fact]
    public void StockAndForegripMoveByTheirSwipesAloneAndChangeNothingElse()
    {
        using var r = Rig();
        Ready(r, stops: 1);
        // The foregrip is checked by its angle (0 hanging, -90 folded) and the stock by its
        // markers. Stock swipes and taps sound even when the stock has nowhere to go, so the sound
        // alone does not prove a move.
        var grip = r.Find("Body/Foregrip");
        r.Play([
            new("swipes the stock left: it is already out", g => g.Swipe("Body/Stock", SwipeDir.Left), Heard: ["g09_stock"], Ready: "fires",
                Check: g => g.AssertAt("Body/Stock", "Body/Markers/StockOut")),
            new("swipes it right: in", g => g.Swipe("Body/Stock", SwipeDir.Right), Heard: ["g09_stock"], Ready: "fires",
                Check: g => g.AssertAt("Body/Stock", "Body/Markers/StockIn")),
            new("taps it", g => g.Tap("Body/Stock"), Heard: ["g09_stock"], Check: g => g.AssertAt("Body/Stock", "Body/Markers/StockIn")),
            new("swipes the foregrip left: folded", g => g.Swipe("Body/Foregrip", SwipeDir.Left), Heard: ["g09_grip"], Ready: "fires",
                Check: _ => Assert.Equal(-90f, grip.LocalEulerAngles.Z, 3)),
            new("presses the lock button: the selector moves, the foregrip and stock stay", g => g.Key(GunButton.Lock), Heard: ["g09_selector"],
                Check: g =>
                {
                    Assert.Equal(-90f, grip.LocalEulerAngles.Z, 3);
                    g.AssertAt("Body/Stock", "Body/Markers/StockIn");
                }),
            new("swipes the foregrip down: hanging again", g => g.Swipe("Body/Foregrip", SwipeDir.Down), Heard: ["g09_grip"],
                Check: _ => Assert.Equal(0f, grip.LocalEulerAngles.Z, 3)),
            new("swipes the stock left: out again", g => g.Swipe("Body/Stock", SwipeDir.Left), Heard: ["g09_stock"],
                Check: g => g.AssertAt("Body/Stock", "Body/Markers/StockOut")),
        ]);
    }

    /// <summary>
    /// The stock, foregrip, selector and counter are all moved off their starting state first, so
    /// that the checks below can fail. The wait after showing the gun gives a leftover move time to
    /// pull a part away from its rest place.
    /// </summary>
    [Fact]
    public void ShownAgainMidMoveEverythingIsBackAtRest()
    {
        using var r = Rig();
        Ready(r, stops: 2);
        r.Swipe("Body/Stock", SwipeDir.Right);
        r.Swipe("Body/Foregrip", SwipeDir.Left);
        r.Key(GunButton.Shot);
        // Mid-move: the handle and bolt cycling, the magazine on its way out.
        r.Key(GunButton.Magazine);

        r.PutAway();
        r.Show();
        r.Wait(0.6);

        Assert.Equal("0/30", r.Shown);
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        r.AssertAt(Magazine, "Body/Markers/MagOut");
        r.AssertAt("Body/Stock", "Body/Markers/StockOut");
        r.AssertAt("Body/Bolt", "Body/Markers/BoltRest");
        r.AssertAt("Body/Handle", "Body/Markers/HandleRest");
        Assert.Equal(0f, r.Find(Selector).LocalEulerAngles.Z, 3);
        Assert.Equal(0f, r.Find("Body/Foregrip").LocalEulerAngles.Z, 3);
        // The shot came from a racked gun, so the chamber's round may have been visible when the
        // gun was put away; it must be hidden again to match "chamber empty".
        Assert.False(r.Part<Gun10Ammo>("Body/Handle").shell!.SceneObject.ActiveSelf, "a round shows in the chamber of the unloaded gun");
    }
}
