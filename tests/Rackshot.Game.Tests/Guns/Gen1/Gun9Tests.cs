/*
 * Checks a belt-fed gun, driven through the rig with buttons, taps, swipes and drags. Its rules
 * hang together: an open feed cover blocks the trigger, the box and the ejection, and an emptied
 * belt stays seated until the reload advert closes. The scripts run one gun from step to step, and
 * several other tests begin with Load, which leaves a full, chambered gun. The remaining tests
 * cover the cover's two-stage opening, the drawn rounds of the belt, where cases land, unlimited
 * bullets, and a reset in the middle of several moves.
 */
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Belt-Fed LMG handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun9Tests
{
    private const string Template = "templates/guns/Gun9.json";
    private const string Trig = "g08_trigger";
    private const string Shot = "g08_shot";
    private const string Back = "bolt_open";
    private const string Home = "bolt_close";
    private const string Opened = "g08_cover_open";
    private const string Swung = "g08_cover_swing";
    private const string Shut = "g08_cover_close";

    /// <summary>Screen pixels from the handle's centre to behind its rearmost marker (120 canvas units back).</summary>
    private static readonly Vector2 PastTheBack = new(-200, 0);

    private static void Rack(GunRig r) => r.Hold(GunButton.Reload, 0.2);

    /// <summary>
    /// Three sounds for each shot, so Shots(3) stands for nine.
    /// </summary>
    private static string[] Shots(int n) => GunRig.Times(n, Trig, Shot, "shell_land");

    /// <summary>
    /// Needs the box out and the cover shut: the magazine button would take a seated box out, and
    /// an open cover would hold it. Leaves 100/100 with a round chambered, since racking an empty
    /// chamber costs none.
    /// </summary>
    private static void Load(GunRig r)
    {
        r.Key(GunButton.Magazine);
        r.Wait(0.3);
        Rack(r);
        r.Wait(0.3);
    }

    /// <summary>
    /// A spent round is hidden, not removed, so active children are what the player sees.
    /// </summary>
    private static int RoundsDrawn(GunRig r) => r.Find("Box/Belt").Children.Count(c => c.SceneObject.ActiveSelf);

    [Fact]
    public void PlayerSeatsTheBeltRacksFiresBurstsAndTheEmptiedBeltDropsOutAfterTheAdvert()
    {
        // A quarter of a second fires at 0, 0.1 and 0.2 s: 100 becomes 97. The dragged handle
        // throws one round out, 96, and the tap fires one, 95; those 95 take about 9.4 s, inside
        // the 10 s hold. Once the advert closes, the box drops and the belt is drawn whole again,
        // 37 rounds, although the counter says 0.
        using var r = new GunRig(Template);
        r.AssertAt("Box", "Markers/MagOut");
        r.Play([
            new("pulls the unloaded gun", g => g.Burst(), "0/100", [Trig], 0, Ready: "no magazine, chamber empty"),
            new("taps the belt box: seated, full", g => g.Tap("Box/Magazine"), "100/100", ["link_rattle"], 0, Ready: "chamber empty",
                Check: g => g.AssertAt("Box", "Markers/MagSeated")),
            new("pulls before racking", g => g.Burst(), "100/100", [Trig], 0),
            new("racks with the reload button: chambers only", Rack, "100/100", [Back, Home], 0, Ready: "fires"),
            new("holds the trigger a quarter of a second: a burst of three", g => g.Burst(), "97/100", Shots(3), 3, Ready: "fires"),
            new("drags the handle back: a live round flies out", g => g.Drag("Handle", PastTheBack), "96/100", [Back, Back, "cartridge_land"], 0),
            new("taps the trigger: one shot", g => g.Tap("Trigger"), "95/100", Shots(1), 1),
            new("holds the trigger until the belt runs out: the reload advert", g => g.Hold(GunButton.HoldArea, 10), "0/100", Flashes: 95, Advert: "reload",
                Ready: "magazine empty", Check: g => g.AssertAt("Box", "Markers/MagSeated", "the belt waits for the advert")),
            new("closes the advert: the empty belt drops out", g => g.CloseAdvert(), "0/100", ["rifle_mag_out"], 0, Ready: "no magazine, chamber empty",
                Check: g => { g.AssertAt("Box", "Markers/MagOut"); Assert.Equal(37, RoundsDrawn(g)); }),
            new("seats a new belt", g => g.Key(GunButton.Magazine), "100/100", ["link_rattle"], 0, Ready: "chamber empty"),
            new("racks it", Rack, "100/100", [Back, Home], 0, Ready: "fires"),
            new("fires a burst", g => g.Burst(), "97/100", Shots(3), 3),
        ]);
    }

    [Fact]
    public void FeedCoverHoldsTheBoxTheEjectionAndTheTriggerWhileOpen()
    {
        using var r = new GunRig(Template);
        // Loading comes first, as the box cannot be moved once the cover is open.
        Load(r);
        var cover = r.Find("Cover");
        // A down swipe only opens the cover and an up swipe only shuts it, while the lock button
        // does either. Racking under the open cover still moves the handle but keeps the count at
        // 100; the same rack with it shut gives 99, and the burst of three 96. The 0.5 s wait lets
        // the second opening sound come before the cover is shut.
        r.Play([
            new("swipes the shut cover up: nothing", g => g.Swipe("Cover", SwipeDir.Up), "100/100", [], Ready: "fires"),
            new("swipes the cover down: unlatched, then swung open", g => g.Swipe("Cover", SwipeDir.Down), "100/100", [Opened, Swung], Ready: "action open",
                Check: _ => Assert.Equal(-64f, cover.LocalEulerAngles.Z, 2)),
            new("swipes the open cover down: nothing", g => g.Swipe("Cover", SwipeDir.Down), "100/100", []),
            new("pulls with the cover open: only the click", g => g.Burst(), "100/100", [Trig], 0),
            new("taps the box: it knocks and stays", g => g.Tap("Box/Magazine"), "100/100", ["g08_box_knock"], 0,
                Check: g => g.AssertAt("Box", "Markers/MagSeated")),
            new("racks: no round flies out", Rack, "100/100", [Back, Home], 0),
            new("shuts the cover with the lock button", g => g.Key(GunButton.Lock), "100/100", [Shut], 0, Ready: "fires",
                Check: _ => Assert.Equal(0f, cover.LocalEulerAngles.Z, 2)),
            new("racks: now a round flies out", Rack, "99/100", [Back, Home, "cartridge_land"], 0),
            new("opens it with the lock button and shuts it with an up swipe", g => { g.Key(GunButton.Lock); g.Wait(0.5); g.Swipe("Cover", SwipeDir.Up); },
                "99/100", [Opened, Swung, Shut], 0, Ready: "fires"),
            new("fires a burst", g => g.Burst(), "96/100", Shots(3), 3),
        ]);
    }

    /// <summary>
    /// Seconds from unlatching to shutting, up to just before the second stage of opening is due.
    /// </summary>
    public static TheoryData<double> ShutInTheFirstStage => new() { 0.05, 0.15, 0.24 };

    /// <summary>
    /// Shutting the cover early has to cancel the second stage that the opening left pending.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShutInTheFirstStage))]
    public void CoverShutBeforeItsSecondStageStaysShutAndSilent(double after)
    {
        using var r = new GunRig(Template);
        var cover = r.Part<G9Lock>("Cover");
        r.Key(GunButton.Lock);
        r.Wait(after);
        // Drops the unlatching sound, so the list read later holds the shutting and whatever
        // wrongly follows it.
        r.Heard();
        r.Key(GunButton.Lock);
        // Runs well past the moment when the second stage would have come, so a stage that was not
        // cancelled would be heard and seen.
        r.Wait(1);

        Assert.Equal([Shut], r.Heard());
        Assert.True(cover.locked);
        Assert.Equal(1, cover.index);
        Assert.Equal(0f, r.Find("Cover").LocalEulerAngles.Z, 2);
        // The box still goes in: the cover is shut.
        r.Key(GunButton.Magazine);
        Assert.Equal("100/100", r.Shown);
    }

    [Fact]
    public void BeltDrawsItsLast37RoundsOneByOneAndAFreshBeltWhole()
    {
        using var r = new GunRig(Template);
        Load(r);
        // Shots fall at 0, 0.1 and so on up to 6.2 s, which makes 63, and 100 less 63 is 37: the
        // point where the count equals the drawn rounds and the next shot must hide one.
        r.Hold(GunButton.HoldArea, 6.25);
        Assert.Equal("37/100", r.Shown);
        Assert.Equal(37, RoundsDrawn(r));

        r.Tap("Trigger");
        r.Tap("Trigger");
        Assert.Equal("35/100", r.Shown);
        var belt = r.Find("Box/Belt").Children;
        Assert.Equal(35, RoundsDrawn(r));
        // The count alone would pass whichever two were hidden; this pins them to the far end of
        // the belt, the last children.
        Assert.True(belt.Take(35).All(c => c.SceneObject.ActiveSelf), "the rounds next to the feed must stay drawn");

        // Out with the box and in again: a full belt, drawn whole.
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Magazine);
        r.Wait(0.3);
        Assert.Equal("100/100", r.Shown);
        Assert.Equal(37, RoundsDrawn(r));
    }

    /// <summary>
    /// The number drawn is the smaller of the rounds left and the rounds the belt has. The children
    /// are copied to an array before the extra ones are destroyed, because destroying changes the
    /// list being walked.
    /// </summary>
    [Fact]
    public void BeltWithFewerRoundsDrawnThanTheLast37ShowsThoseItHas()
    {
        using var r = new GunRig(Template);
        // A belt drawn with ten rounds only.
        foreach (var round in r.Find("Box/Belt").Children.Skip(10).ToArray()) Objects.DestroyImmediate(round.SceneObject);
        Load(r);

        // 96 shots, the last at 9.5 s, leave 4 of 100; that is below the ten drawn, so 4 must
        // show. The half second after it is enough for those four.
        r.Hold(GunButton.HoldArea, 9.55);
        Assert.Equal("4/100", r.Shown);
        Assert.Equal(4, RoundsDrawn(r));
        r.Hold(GunButton.HoldArea, 0.5);
        Assert.Equal("0/100", r.Shown);
        Assert.Equal(0, RoundsDrawn(r));
    }

    /// <summary>
    /// Pairs of mirrored and zoom: both ways round at 1 and 2, and one zoom that is not a whole
    /// number.
    /// </summary>
    public static TheoryData<bool, float> Views => new() { { false, 1f }, { true, 1f }, { false, 2f }, { true, 2f }, { true, 1.3f } };

    [Theory]
    [MemberData(nameof(Views))]
    public void CasesFallAwayFromTheMuzzleWhicheverWayTheGunFacesAtEveryZoom(bool mirrored, float zoom)
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        if (mirrored) r.Mirror();
        r.Zoom(zoom);
        // Read after mirroring and zooming, since both change where the markers lie in the world.
        var port = r.Find("Markers/EjectionPort").Position.X;
        var muzzle = r.Find("Markers/Muzzle").Position.X;
        var ejector = r.Find("Ejector");
        var template = r.Find("Ejector/Shell").SceneObject;
        // Seated, so that the unlimited bullets' empty belt asks for no advert in front of the gun.
        r.Key(GunButton.Magazine);

        for (var shot = 0; shot < 5; shot++)
        {
            r.Tap("Trigger");
            // Taken right after the tap; Single fails if the case of an earlier shot is still
            // active, so the wait below also clears the way for the next pass.
            var thrown = ejector.Children.Single(c => c.SceneObject.ActiveSelf && c.SceneObject != template);
            r.Wait(0.4);
            // Landing x is truncated to whole world units of the unzoomed gun: give or take one of those.
            var behind = (thrown.Position.X - port) * MathF.Sign(port - muzzle);
            // With the port at 10 and the muzzle at 30, a case at 6 gives (6 - 10) * -1 = 4,
            // behind the port; mirrored, port 30, muzzle 10 and case 34 give 4 too. At zoom 2 up
            // to 2 units towards the muzzle are forgiven.
            Assert.True(behind > -zoom, $"shot {shot}: the case landed at x {thrown.Position.X}, {-behind} units from the port {port} towards the muzzle {muzzle}");
        }
    }

    [Fact]
    public void UnlimitedBulletsFireWithoutABeltButNotWithTheCoverOpen()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        Assert.Equal("fires", r.ReadyText);
        // Unlimited bullets lift the need for a belt and for racking but not the cover's hold on
        // the trigger. The box is seated only after the cover is shut, and from then on the
        // counter stays at 100 through the burst.
        r.Play([
            // Every shot from the missing belt finds it empty; it is not seated, so nothing drops.
            new("holds the trigger of the unloaded gun", g => g.Burst(), "0/100", Shots(3), 3, "reload", Check: g => g.AssertAt("Box", "Markers/MagOut")),
            new("closes the advert if one came up", g => g.CloseAdvertIfShowing(), Advert: null),
            new("opens the cover", g => g.Key(GunButton.Lock), Ready: "action open"),
            new("pulls: the open cover stops it", g => g.Burst(), "0/100", [Trig], 0),
            new("shuts it and seats the belt", g => { g.Key(GunButton.Lock); g.Key(GunButton.Magazine); }, "100/100", Ready: "fires"),
            new("fires without racking; the count stays", g => g.Burst(), "100/100", Shots(3), 3),
        ]);
    }

    /// <summary>
    /// Closing the advert drops a belt that ran empty, so the drop has to notice that a full one
    /// has taken its place.
    /// </summary>
    [Fact]
    public void EmptiedBeltThatWasReplacedBeforeTheAdvertEndedStaysIn()
    {
        using var r = new GunRig(Template);
        Load(r);
        r.Hold(GunButton.HoldArea, 10);
        Assert.Equal("0/100", r.Shown);
        Assert.Equal("reload", r.AdvertAsked());

        // Behind the advert the box goes out and a full one is seated.
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Magazine);
        r.Wait(0.3);
        r.CloseAdvertIfShowing();
        // Time for a wrongful drop to happen before the box is looked at.
        r.Wait(0.5);

        Assert.Equal("100/100", r.Shown);
        r.AssertAt("Box", "Markers/MagSeated");
    }

    [Fact]
    public void GunShownAgainMidMoveIsUnloadedAtRestAndItsBurstIsOver()
    {
        using var r = new GunRig(Template);
        Load(r);
        // Put away with every part on its way somewhere: a burst held, the handle held back, the cover
        // in its first stage of opening (its second stage due), the box on its way out.
        r.Press(GunButton.HoldArea);
        r.Press(GunButton.Reload);
        r.Key(GunButton.Lock);
        r.Key(GunButton.Magazine);
        // Noted after the press, which may already have fired; from here on the number must stand
        // still, both while the gun is away and after it is shown.
        var flashes = r.Flashes;
        r.PutAway();
        r.Wait(0.5);
        Assert.Equal(flashes, r.Flashes);

        r.Show();
        r.Wait(0.6);
        Assert.Equal(flashes, r.Flashes);
        Assert.Equal("0/100", r.Shown);
        Assert.Equal("no magazine, chamber empty", r.ReadyText);
        r.AssertAt("Box", "Markers/MagOut");
        r.AssertAt("Handle", "Markers/HandleRest");
        // The unloaded gun shows a whole belt in the box that is out, although the counter stands
        // at 0.
        Assert.Equal(37, RoundsDrawn(r));
        Assert.Equal(0f, r.Find("Cover").LocalEulerAngles.Z, 2);
        Assert.True(r.Part<G9Lock>("Cover").locked);
        Assert.Equal(0f, r.Find("Trigger").LocalEulerAngles.Z, 2);
        // The test never lets the fire button go, so the trigger must be back up through the reset
        // alone.
        Assert.True(r.Part<G9Trigger>("Trigger").pointUp);
        Assert.Equal(Vector2.Zero, r.Gun.RectTransform!.AnchoredPosition);
    }
}
