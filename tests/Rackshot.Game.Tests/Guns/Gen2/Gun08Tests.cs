/*
 * Plays a bolt-action rifle from its JSON template and checks that a shot needs the bolt worked by
 * hand first, whether by dragging the bolt, dragging its handle or holding the reload button. Each
 * test builds its own rig; DragBolt and WorksTheBolt do the stroke, and BoltClosed confirms that
 * bolt and handle are home afterwards. The readiness text carries the main rule: a shot leaves
 * "chamber empty", and a lifted and closed bolt clears it. That state outlives taking the magazine
 * out and putting the gun away. Thrown cases are looked up with the helper in Gun06Tests.
 */
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun08, the Bolt-Action Sniper, whose bolt is worked by hand between shots, played through its real template in the gun rig.</summary>
public class Gun08Tests
{
    /// <summary>
    /// The rifle's own sounds carry g07 although the template is Gun08, while the dry click, the
    /// landing case and the magazine use names without a gun number.
    /// </summary>
    private const string Template = "templates/guns/Gun08.json";
    private const string Shot = "g07_shot";
    private const string Dry = "dry_click";
    private const string Trig = "g07_trigger";
    private const string Open = "g07_bolt_open";
    private const string Close = "g07_bolt_close";
    private const string ShellLands = "shell_land";
    private const string Magazine = "Body/Magazine";
    private const string Bolt = "Body/Bolt";
    private const string Handle = "Body/Handle";

    /// <summary>Canvas units from the bolt's rest marker to its pulled-back marker.</summary>
    private const float BoltTravel = 190f;

    /// <summary>Screen pixels per world unit in the rig's window.</summary>
    private const float PixelsPerWorldUnit = 54f;

    /// <summary>
    /// The 1.2 is also the wait used outside Play, where a test must let the bolt run home before
    /// it goes on.
    /// </summary>
    private static GunRig Rig() => new(Template) { Settle = 1.2 };

    private static void Fire(GunRig r) => r.Key(GunButton.Shot);

    /// <summary>Drags <paramref name="part"/> back by <paramref name="fraction"/> of the bolt's travel (after a first move that starts the drag).</summary>
    private static void DragBolt(GunRig r, float fraction, bool release = true, string part = Bolt)
    {
        // The opening move starts the drag and adds nothing to the bolt's travel. At 0.8 the four
        // moves are 190 * 0.8 / 4 = 38 units each, 152 in total. With release false the bolt stays
        // held back, so a test can look at it or put the gun away mid-stroke.
        r.Drag(part, new Vector2(-10, 0), steps: 1, release: false);
        for (var i = 0; i < 4; i++) r.MovePointer(new Vector2(-BoltTravel * fraction / 4, 0));
        if (release) r.Release();
    }

    /// <summary>
    /// No counter is given, because working the bolt leaves it alone, so the same step fits between
    /// any two shots. The landing case is expected on the first stroke too, where the round thrown
    /// is an unfired one.
    /// </summary>
    private static GunStep WorksTheBolt(string ready = "fires") =>
        new("works the bolt", g => DragBolt(g, 0.8f), Heard: [Open, Close, ShellLands], Flashes: 0, Ready: ready, Check: BoltClosed);

    /// <summary>
    /// The handle turns about X: 0 degrees is down and locked, 180 degrees is lifted.
    /// </summary>
    private static float HandleTurn(GunRig r) => r.Find(Handle).LocalEulerAngles.X;

    /// <summary>Bolt and handle home, the handle turned down.</summary>
    private static void BoltClosed(GunRig r)
    {
        r.AssertAt(Bolt, "Body/Markers/BoltRest");
        r.AssertAt(Handle, "Body/Markers/HandleRest");
        Assert.Equal(0f, HandleTurn(r), 3);
    }

    /// <summary>
    /// Five rounds are fired: the trigger tap leaves 4/5 and the loop goes from 3/5 to 0/5, with a
    /// bolt stroke before each shot. The dry pull in between proves that a loaded magazine is not
    /// enough and that a refused pull costs no round.
    /// </summary>
    [Fact]
    public void PlayerLoadsAndWorksTheBoltBeforeEveryShotToEmpty()
    {
        using var r = Rig();
        Assert.Equal("no magazine, chamber empty", r.ReadyText);
        Assert.Null(r.Readiness.HammerCocked);
        var steps = new List<GunStep>
        {
            new("swipes the magazine up", g => g.Swipe(Magazine, SwipeDir.Up), "5/5", ["rifle_mag_in"], 0, Ready: "chamber empty",
                Check: g => g.AssertAt(Magazine, "Body/Markers/MagSeated")),
            WorksTheBolt(),
            new("taps the trigger", g => g.Tap("Body/Trigger"), "4/5", [Shot, Trig], 1, Ready: "chamber empty", Check: BoltClosed),
            new("pulls again without working the bolt", Fire, "4/5", [Dry, Trig], 0, Ready: "chamber empty"),
        };
        for (var left = 3; left >= 0; left--)
        {
            steps.Add(WorksTheBolt());
            steps.Add(new($"fires, leaving {left}", Fire, $"{left}/5", [Shot, Trig], 1, Ready: left > 0 ? "chamber empty" : "magazine empty, chamber empty"));
        }
        steps.Add(new("swipes the empty magazine out", g => g.Swipe(Magazine, SwipeDir.Down), "0/5", ["rifle_mag_out"], 0,
            Ready: "no magazine, chamber empty", Check: g => g.AssertAt(Magazine, "Body/Markers/MagOut")));
        r.Play(steps);
    }

    [Fact]
    public void HandleTurnsUpATenthOfTheWayBackAndRidesWithTheBolt()
    {
        using var r = Rig();
        var bolt = r.Find(Bolt);
        var handle = r.Find(Handle);
        var boltRest = r.Find("Body/Markers/BoltRest").Position.X;
        var handleRest = r.Find("Body/Markers/HandleRest").Position.X;

        // A twentieth of the way: the handle stays down.
        r.Drag(Bolt, new Vector2(-10, 0), steps: 1, release: false);
        // This move is 190 * 0.05 = 9.5 units and the next one 104.5, so the bolt ends 114 units
        // back, 0.6 of its travel. The two stops lie on either side of the lift point.
        r.MovePointer(new Vector2(-BoltTravel * 0.05f, 0));
        r.Wait(0.3);
        Assert.Equal(0f, HandleTurn(r), 3);

        r.MovePointer(new Vector2(-BoltTravel * 0.55f, 0));
        r.Wait(0.3);
        Assert.Equal(180f, HandleTurn(r), 3);
        // The drag goes towards smaller X, so rest minus current gives a positive distance. 114
        // units at 54 pixels per world unit come to about 2.11. The handle is then compared with
        // its own rest marker, to show that both parts moved by the same amount.
        var back = boltRest - bolt.Position.X;
        Assert.Equal(0.6f * BoltTravel / PixelsPerWorldUnit, back, 2);
        Assert.Equal(back, handleRest - handle.Position.X, 3);

        r.Release();
        r.Wait(1.2);
        BoltClosed(r);
    }

    /// <summary>
    /// The handle is a second grip for the same stroke, so it must give the same sounds, the same
    /// readiness and the same closed position as dragging the bolt.
    /// </summary>
    [Fact]
    public void TakingHoldOfTheHandleWorksTheBoltToo()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        r.Play([
            new("drags the bolt handle back", g => DragBolt(g, 0.8f, part: Handle), Heard: [Open, Close, ShellLands], Ready: "fires", Check: BoltClosed),
        ]);
    }

    /// <summary>
    /// Lifting the handle is what makes the gun ready, and reaching the eject point is what throws
    /// a case. The 0.35 row separates the two: 66.5 units back readies the gun but throws nothing.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Drags => new()
    {
        // what, fraction of the travel (0: a tap, no drag), case thrown, ready after the release
        { "a tap on the bolt", 0f, false, false },
        { "a drag short of the lift point", 0.05f, false, false },
        { "a drag past the lift point, short of the eject point", 0.35f, false, true },
        { "a drag past the eject point", 0.8f, true, true },
        { "one move straight past the full travel", 1.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void BoltIsReadyOnceItsHandleWasLiftedAndItClosedAgain(string what, float fraction, bool thrown, bool ready)
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        r.Wait(1.2);
        // The magazine's sound is read away here, so the check for a landed case below sees just
        // what the gesture caused.
        r.Heard();

        if (fraction == 0) r.Tap(Bolt);
        else if (fraction > 1)
        {
            // The overshoot is made in one move of 190 * 1.5 = 285 units, so the bolt jumps over
            // the lift and eject points without a stop between them. Both must still count, and
            // the bolt must still come home.
            r.Drag(Bolt, new Vector2(-10, 0), steps: 1, release: false);
            r.MovePointer(new Vector2(-BoltTravel * fraction, 0));
            r.Release();
        }
        else DragBolt(r, fraction);
        // This gives the bolt time to close and a thrown case time to land, and both are checked
        // next.
        r.Wait(1.2);

        Assert.True(thrown == r.Heard().Contains(ShellLands), $"{what}: case thrown");
        Assert.True(ready == r.Readiness.WouldFire, $"{what}: the readiness says {r.ReadyText}");
        BoltClosed(r);
    }

    [Fact]
    public void BoltWorkedAfterAShotThrowsTheSpentCaseAndBeforeAnyTheRound()
    {
        using var r = Rig();
        // The bolt is held back while the copies are read, because the case leaves during the pull
        // and not on the release.
        var round = r.Part<Gun08Ammo>(Bolt).shell!;
        r.Swipe(Magazine, SwipeDir.Up);
        DragBolt(r, 0.8f, release: false);
        Assert.Equal(["art/guns/gun07/chamber.svg"], Gun06Tests.Thrown(r, round));
        r.Release();
        r.Wait(2.2);
        Fire(r);
        r.Wait(1.2);
        // A shot leaves its spent case in the chamber, so nothing may be in flight until the bolt
        // is pulled again.
        Assert.Empty(Gun06Tests.Thrown(r, round));

        DragBolt(r, 0.8f, release: false);
        Assert.Equal(["art/guns/gun07/shell.svg"], Gun06Tests.Thrown(r, round));
        r.Release();
    }

    /// <summary>
    /// Unlimited bullets take "no magazine" out of the readiness text but leave "chamber empty", so
    /// the bolt rule holds in that mode as well. In the last step the counter still reads 5/5 after
    /// a shot, because a shot uses up no round there. That step waits inside its own action, since
    /// the bolt must be home before the pull.
    /// </summary>
    [Fact]
    public void UnlimitedBulletsStandInForTheMagazineButNotForWorkingTheBolt()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true) { Settle = 1.2 };
        r.Play([
            new("pulls with no magazine and the bolt not worked", Fire, Heard: [Dry, Trig], Flashes: 0, Ready: "chamber empty"),
            WorksTheBolt(),
            new("fires with no magazine", Fire, Heard: [Shot, Trig], Flashes: 1, Ready: "chamber empty"),
            // The shot announced the empty counter again, so the dry pull waits for the "reload" advert.
            new("pulls again without working the bolt", Fire, Heard: [Trig], Flashes: 0, Advert: "reload", Ready: "chamber empty"),
            new("closes the advert", g => g.CloseAdvert(), Heard: [Dry], Flashes: 0),
            new("swipes a magazine in, works the bolt and fires", g => { g.Swipe(Magazine, SwipeDir.Up); DragBolt(g, 0.8f); g.Wait(1.2); Fire(g); }, "5/5", Flashes: 1),
        ]);
    }

    /// <summary>
    /// Pressing and letting go are separate steps because the gun turns ready when the bolt closes,
    /// not when it is pulled: while the button is held the text still says "chamber empty".
    /// </summary>
    [Fact]
    public void ReloadButtonWorksTheBoltHandleAndAll()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        r.Wait(1.2);
        r.Play([
            new("holds the reload button", g => g.Press(GunButton.Reload), Heard: [Open, ShellLands], Ready: "chamber empty", Check: g =>
            {
                g.AssertAt(Bolt, "Body/Markers/BoltBack");
                g.AssertAt(Handle, "Body/Markers/HandleBack");
                Assert.Equal(180f, HandleTurn(g), 3);
            }),
            new("lets it go", g => g.Let(GunButton.Reload), Heard: [Close], Ready: "fires", Check: BoltClosed),
        ]);
    }

    /// <summary>
    /// The bolt is looked at three times: at rest at the moment of the shot, over 2 world units
    /// back 0.22 s later (the full travel is 190 / 54, about 3.5), and home after another second.
    /// This movement does not ready the gun, so it must still report "chamber empty" at the end.
    /// </summary>
    [Fact]
    public void ShotThrowsTheBoltBackAMomentLaterAndItRunsHome()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        DragBolt(r, 0.8f);
        r.Wait(1.2);
        var bolt = r.Find(Bolt);
        var rest = r.Find("Body/Markers/BoltRest");

        Fire(r);
        r.AssertAt(Bolt, "Body/Markers/BoltRest", "at the shot");
        r.Wait(0.22);
        var back = rest.Position.X - bolt.Position.X;
        Assert.True(back > 2, $"the bolt is {back} world units back after the shot");
        Assert.Equal(back, r.Find("Body/Markers/HandleRest").Position.X - r.Find(Handle).Position.X, 3);
        Assert.Equal(180f, HandleTurn(r), 3);
        r.Wait(1);
        BoltClosed(r);
        Assert.Equal("chamber empty", r.ReadyText);
    }

    /// <summary>
    /// The worked bolt belongs to the gun and not to the magazine: with the magazine out the text
    /// says "no magazine" and nothing about the chamber. Putting the rifle away resets the
    /// magazine, the counter and the bolt's position but keeps that state, so the last shot needs
    /// no new stroke.
    /// </summary>
    [Fact]
    public void WorkedBoltStaysReadyWhileTheMagazineIsOutAndWhenTheGunIsShownAgain()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        DragBolt(r, 0.8f);
        r.Wait(1.2);
        r.Play([
            new("swipes the magazine out", g => g.Swipe(Magazine, SwipeDir.Down), "0/5", Ready: "no magazine"),
            new("swipes it back in", g => g.Swipe(Magazine, SwipeDir.Up), "5/5", Ready: "fires"),
            new("puts the rifle away mid-drag and opens it again", g =>
            {
                DragBolt(g, 0.4f, release: false);
                g.PutAway();
                g.Show();
                // The finger comes up over the gun shown again: that stroke reaches nobody.
                g.Release();
            }, "0/5", Ready: "no magazine", Check: BoltClosed),
            new("swipes the magazine in", g => g.Swipe(Magazine, SwipeDir.Up), "5/5", Ready: "fires"),
            new("fires at once", Fire, "4/5", [Shot, Trig], 1, Ready: "chamber empty"),
        ]);
    }

    /// <summary>
    /// The gun is put away 0.25 s after a shot, while the bolt is off its rest place. It is checked
    /// at once and again after 1.2 s, so a leftover move that drags the bolt back out would be
    /// caught. The shot had used up the worked bolt, so "chamber empty" stays.
    /// </summary>
    [Fact]
    public void ShownAgainDuringTheShotCycleTheBoltIsClosedAtRest()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        DragBolt(r, 0.8f);
        r.Wait(1.2);
        Fire(r);
        r.Wait(0.25);

        r.PutAway();
        r.Show();
        BoltClosed(r);
        r.Wait(1.2);
        BoltClosed(r);
        Assert.Equal("no magazine, chamber empty", r.ReadyText);
    }
}
