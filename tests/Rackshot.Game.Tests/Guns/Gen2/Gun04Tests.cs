/*
 * Drives one gun by keys, swipes and drags, then checks rounds shown, muzzle flashes, sounds, part
 * positions and readiness. Each test builds its own gun through Rig and disposes it, so no state
 * passes between tests. A fresh gun is on safe with no magazine and an empty chamber, so most
 * tests call Ready first to load, rack and set the selector. Shot counts mostly come from Fired,
 * which compares flashes before and after an action. The theories take their cases from the table
 * property above each of them.
 */
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun04, the Bullpup Rifle with its safe / automatic / single selector, played through its real template in the gun rig.</summary>
public class Gun04Tests
{
    private const string Template = "templates/guns/Gun04.json";
    /// <summary>
    /// The strings from here to ShellLands are matched against the sound names the rig reports as
    /// heard, so they must stay exactly as the gun plays them. The shot and trigger sounds do start
    /// with g03 here.
    /// </summary>
    private const string Shot = "g03_shot";
    private const string Dry = "dry_click";
    private const string Trig = "g03_trigger";
    private const string Click = "selector_click";
    private const string ShellLands = "shell_land";
    private const string Magazine = "Body/Magazine";
    private const string Selector = "Body/Selector";

    /// <summary>Canvas units from the charging handle's rest marker to its pulled-back marker.</summary>
    private const float HandleTravel = 230f;

    /// <summary>
    /// The optional callback receives the settings before a test plays the gun;
    /// SafeBlocksEveryPullEvenWithUnlimitedBullets uses it to switch BulletUnlimited.
    /// </summary>
    private static GunRig Rig(Action<DataSetting>? settings = null) => new(Template, settings) { Settle = 1.2 };

    /// <summary>Drags the charging handle back by <paramref name="fraction"/> of its travel (after a first move that starts the drag).</summary>
    private static void DragHandle(GunRig r, float fraction, bool release = true)
    {
        // The first 10 units only start the drag. The table in Pulls relies on them not counting
        // as travel: a fraction of 0.47 is 108.1 units, and 10 more would pass the half mark of
        // 115.
        r.Drag("Body/Handle", new Vector2(-10, 0), steps: 1, release: false);
        // Splits the travel into four equal moves, so a fraction of 0.6 covers 138 units in moves
        // of 34.5.
        for (var i = 0; i < 4; i++) r.MovePointer(new Vector2(-HandleTravel * fraction / 4, 0));
        if (release) r.Release();
    }

    /// <summary>Magazine in, handle racked, selector <paramref name="stops"/> stops down from safe: ready.</summary>
    private static void Ready(GunRig r, int stops = 1)
    {
        // The magazine goes in before the handle is pulled, so that the pull has rounds to
        // chamber. The 0.8 pull is well past the half mark.
        r.Key(GunButton.Magazine);
        DragHandle(r, 0.8f);
        for (var i = 0; i < stops; i++) r.Swipe(Selector, SwipeDir.Down);
        r.Wait(1.2);
        // Heard returns what has sounded since it was last called, so this empties the list.
        // Without it the shell that lands during racking would show up in a test's own sound
        // check.
        r.Heard();
    }

    /// <summary>
    /// Returns the shots caused by the action, which must let go of the trigger itself. The half
    /// second afterwards also catches rounds fired after the release, so a burst that fails to stop
    /// gives too high a count.
    /// </summary>
    private static int Fired(GunRig r, Action act)
    {
        var flashes = r.Flashes;
        act();
        r.Wait(0.5);
        return r.Flashes - flashes;
    }

    [Fact]
    public void PlayerLoadsRacksSetsAutomaticFiresBurstsAndTapsThenEmptiesIt()
    {
        using var r = Rig();
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        Assert.Equal(FireMode.Safe, r.Readiness.Mode);
        // The steps run in order on one gun, each starting where the last one ended. The counter
        // goes 30, 24, 23, 22, 0, so changing the shots of one step shifts the expected counter of
        // those after it.
        r.Play([
            new("presses the magazine key", g => g.Key(GunButton.Magazine), "30/30", ["rifle_mag_in"], 0, Ready: "safety on, chamber empty"),
            new("drags the charging handle back past half its travel", g => DragHandle(g, 0.6f), "30/30", ["bolt_open", "bolt_close", ShellLands], 0,
                Ready: "safety on", Check: g => g.AssertAt("Body/Handle", "Body/Markers/HandleRest")),
            new("swipes the selector down once", g => g.Swipe(Selector, SwipeDir.Down), "30/30", [Click], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Auto, g.Readiness.Mode)),
            // Held 19 frames (0.32 s): shots at 0, 0.1, 0.15, 0.2, 0.25 and 0.3 s; the one due at 0.35 s finds it let go.
            new("holds the shot button for 0.32 s", g => g.HoldFrames(GunButton.Shot, 19), "24/30", Flashes: 6),
            new("taps the shot button", g => g.Key(GunButton.Shot), "23/30", [Shot, Trig, ShellLands], 1),
            new("swipes the selector down again: single", g => g.Swipe(Selector, SwipeDir.Down), "23/30", [Click], 0,
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            new("holds the shot button for half a second", g => g.Hold(GunButton.Shot, 0.5), "22/30", Flashes: 1),
            new("swipes the selector up: automatic", g => g.Swipe(Selector, SwipeDir.Up), "22/30", [Click], 0,
                Check: g => Assert.Equal(FireMode.Auto, g.Readiness.Mode)),
            // 22 rounds go in 0.1 + 21 × 0.05 s; the next shot due finds the gun empty and clicks, after
            // the "reload" advert now that the counter has shown it empty.
            new("holds the shot button until the magazine is empty", g => g.Hold(GunButton.Shot, 1.6), "0/30", Flashes: 22, Advert: "reload",
                Ready: "magazine empty"),
        ]);
    }

    /// <summary>
    /// After the shot at 0, shot n is due at 0.1 + (n - 2) × 0.05 s. Thirteen frames last 0.217 s
    /// and cover 0, 0.1, 0.15 and 0.2, hence 4 shots. Five and six frames sit on either side of the
    /// second shot, and six, exactly 0.1 s, must include it.
    /// </summary>
    public static TheoryData<string, int, int> Presses => new()
    {
        // what, frames held on automatic (1/60 s each), shots
        { "a tap of one frame", 1, 1 },
        { "a press of 0.05 s", 3, 1 },
        { "a press of 0.08 s", 5, 1 },
        { "a press of 0.1 s", 6, 2 },
        { "a press of 0.22 s", 13, 4 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void OnAutomaticTheShotButtonFiresOnceAtOnceThenEveryTwentiethWhileHeldPastATenth(string what, int frames, int shots)
    {
        using var r = Rig();
        Ready(r);
        var fired = Fired(r, () => r.HoldFrames(GunButton.Shot, frames));
        Assert.True(shots == fired, $"{what}: {fired} shots");
        // Checks that the counter agrees with the flashes: four shots must leave 26/30.
        Assert.Equal($"{30 - shots}/30", r.Shown);
    }

    public static TheoryData<string, bool, int, int> PointerPresses => new()
    {
        // what, automatic (else single), frames held on the trigger, shots
        { "automatic, a tap", true, 1, 1 },
        { "automatic, held 0.3 s", true, 18, 7 },
        { "single, held 0.3 s", false, 18, 1 },
    };

    [Theory]
    [MemberData(nameof(PointerPresses))]
    public void PressingTheTriggerFiresAtOnceAndOnAutomaticEveryTwentiethWhileHeld(string what, bool automatic, int frames, int shots)
    {
        using var r = Rig();
        Ready(r, stops: automatic ? 1 : 2);
        // A drag by zero keeps the pointer still on the trigger, which makes it a plain press
        // lasting the given number of frames.
        var fired = Fired(r, () => r.Drag("Body/Trigger", Vector2.Zero, steps: frames));
        Assert.True(shots == fired, $"{what}: {fired} shots");
    }

    /// <summary>
    /// Runs on single, where holding adds no shots, so the one expected flash can only come from
    /// the opening press.
    /// </summary>
    [Fact]
    public void LeftSwipeOnTheTriggerOnlySwingsIt()
    {
        using var r = Rig();
        Ready(r, stops: 2);
        var trigger = r.Find("Body/Trigger");
        // The press that starts the swipe fires; the swipe itself only swings the trigger.
        var fired = Fired(r, () =>
        {
            r.Swipe("Body/Trigger", SwipeDir.Left);
            // The angle is read one step after the swipe, inside the action, so the check does not
            // depend on where the trigger rests after Fired's wait.
            r.Host.Step();
            Assert.NotEqual(0f, trigger.LocalEulerAngles.Z);
        });
        Assert.Equal(1, fired);
    }

    [Fact]
    public void BurstStopsWhenTheSelectorLeavesAutomaticWhileHeld()
    {
        using var r = Rig();
        Ready(r);
        r.Press(GunButton.Shot);
        // By 0.21 s the shots at 0, 0.1, 0.15 and 0.2 are out and the next is due at 0.25, so the
        // selector moves between two shots with the button still down.
        r.Wait(0.21);
        Assert.Equal(4, r.Flashes);
        r.Key(GunButton.Lock);
        Assert.Equal(FireMode.Semi, r.Readiness.Mode);
        r.Wait(0.5);
        Assert.Equal(4, r.Flashes);
        r.Let(GunButton.Shot);
        var stopped = r.Flashes;
        r.Wait(0.5);
        Assert.Equal(stopped, r.Flashes);
    }

    /// <summary>
    /// Status runs 0 safe, 1 automatic, 2 single, 3 automatic on the way back, then 0 again.
    /// Statuses 1 and 3 share mode and angle, so only the status tells them apart. The button goes
    /// round the whole cycle, while swipes stop at the ends: a third swipe down stays at 2 and adds
    /// no click.
    /// </summary>
    public static TheoryData<string, bool, string[], int, float, FireMode, int> SelectorMoves => new()
    {
        // what, lock button (else swipes), moves ("down"/"up"; the button's presses), status, angle, mode, clicks heard
        { "down once: automatic", false, ["down"], 1, -42f, FireMode.Auto, 1 },
        { "down twice: single", false, ["down", "down"], 2, -84f, FireMode.Semi, 2 },
        { "down twice, up: automatic from the end", false, ["down", "down", "up"], 3, -42f, FireMode.Auto, 3 },
        { "down twice, up twice: safe", false, ["down", "down", "up", "up"], 0, 0f, FireMode.Safe, 4 },
        { "up on safe does nothing", false, ["up"], 0, 0f, FireMode.Safe, 0 },
        { "down three times stays at single", false, ["down", "down", "down"], 2, -84f, FireMode.Semi, 2 },
        { "the button once: automatic", true, ["press"], 1, -42f, FireMode.Auto, 1 },
        { "the button three times: automatic from the end", true, ["press", "press", "press"], 3, -42f, FireMode.Auto, 3 },
        { "the button four times: safe again", true, ["press", "press", "press", "press"], 0, 0f, FireMode.Safe, 4 },
    };

    [Theory]
    [MemberData(nameof(SelectorMoves))]
    public void SelectorGoesSafeAutomaticSingleAndBackOneStopAtATime(string what, bool button, string[] moves, int status, float angle, FireMode mode, int clicks)
    {
        using var r = Rig();
        r.Heard();
        foreach (var move in moves)
        {
            if (button) r.Key(GunButton.Lock);
            else r.Swipe(Selector, move == "down" ? SwipeDir.Down : SwipeDir.Up);
            r.Wait(0.3);
        }

        var selector = r.Part<Gun04Lock>(Selector);
        Assert.True(status == selector.status, $"{what}: status {selector.status}");
        // The angle is compared as a signed value, so -42 must not be read back as 318.
        Assert.True(MathF.Abs(angle - r.Find(Selector).LocalEulerAngles.Z) < 1e-3f, $"{what}: drawn at {r.Find(Selector).LocalEulerAngles.Z}");
        Assert.Equal(mode, r.Readiness.Mode);
        Assert.Equal(clicks, r.Heard().Count(s => s == Click));
    }

    /// <summary>
    /// The fractions bracket two marks on the 230-unit travel. 62.1 and 75.9 units lie on either
    /// side of the raise point, 108.1 and 121.9 on either side of half, 115.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Pulls => new()
    {
        // what, fraction of the travel, next round raised, chambered round thrown
        { "short of the raise point", 0.27f, false, false },
        { "past the raise point", 0.33f, true, false },
        { "short of half the travel", 0.47f, true, false },
        { "past half the travel", 0.53f, true, true },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void ChargingHandleRaisesTheNextRoundAndThrowsTheChamberedOneAtHalfItsTravel(string what, float fraction, bool raised, bool thrown)
    {
        using var r = Rig();
        Ready(r);
        // Taken before the pull, so the later checks look at this same round whatever the handle
        // holds by then. Ready has chambered it, so it is not null.
        var chamber = r.Part<Gun04Ammo>("Body/Handle").shell!;
        var pos1 = r.Find("Body/Markers/ShellPos1").Position.Y;

        DragHandle(r, fraction, release: false);
        r.Wait(0.3);

        // The comparison with 1e-3 binds tighter than the equality, so this reads as raised ==
        // (distance < 1e-3). Both checks run while the handle is still held back.
        Assert.True(raised == MathF.Abs(chamber.Position.Y - pos1) < 1e-3f, $"{what}: round raised");
        Assert.True(thrown == !chamber.SceneObject.ActiveSelf, $"{what}: chambered round hidden");
        r.Release();
        r.Wait(1.2);
        Assert.Equal(thrown, r.Heard().Contains(ShellLands));
        // Holds for all four pulls: whether or not a round was thrown, one is chambered again once
        // the handle is back.
        Assert.Equal("fires", r.ReadyText);
    }

    [Fact]
    public void ShownAgainMidBurstFiresNoMoreAndComesBackOnSafeOutAndEmpty()
    {
        using var r = Rig();
        Ready(r);
        // Down and up again leaves the selector at status 3, automatic reached from single, so the
        // reset to 0 is tested from the far end of the cycle.
        r.Swipe(Selector, SwipeDir.Down);
        r.Swipe(Selector, SwipeDir.Up);
        r.Press(GunButton.Shot);
        r.Wait(0.2);

        r.PutAway();
        // Putting the gun away happens with the shot button still down. Neither the list of
        // counter updates nor the flashes may grow during the next second.
        var counts = r.Counts.Count;
        var flashes = r.Flashes;
        r.Wait(1);
        Assert.Equal(counts, r.Counts.Count);
        Assert.Equal(flashes, r.Flashes);

        r.Show();
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        Assert.Equal(0, r.Part<Gun04Lock>(Selector).status);
        Assert.Equal(0f, r.Find(Selector).LocalEulerAngles.Z, 3);
        r.AssertAt(Magazine, "Body/Markers/MagOut");
        r.AssertAt("Body/Handle", "Body/Markers/HandleRest");
        Assert.True(r.Part<Gun04Trigger>("Body/Trigger").pointUp);
        // Released only now, so all the checks after Show ran with the button still held.
        r.Let(GunButton.Shot);
    }

    /// <summary>
    /// On safe, a 0.3 s hold expects one dry click and no flash. In the last step seven frames,
    /// 0.117 s, cover the shots at 0 and 0.1, so two flashes are due either way, but unlimited
    /// bullets keep the counter at 30.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SafeBlocksEveryPullEvenWithUnlimitedBullets(bool unlimited)
    {
        using var r = Rig(s => s.BulletUnlimited = unlimited);
        Ready(r, stops: 0);
        r.Play([
            new("holds the shot button on safe", g => g.Hold(GunButton.Shot, 0.3), "30/30", [Dry, Trig], 0, Ready: "safety on"),
            new("presses the trigger on safe", g => g.Tap("Body/Trigger"), "30/30", [Dry, Trig], 0),
            new("sets automatic and holds for 0.12 s", g => { g.Key(GunButton.Lock); g.HoldFrames(GunButton.Shot, 7); }, unlimited ? "30/30" : "28/30", Flashes: 2),
        ]);
    }
}
