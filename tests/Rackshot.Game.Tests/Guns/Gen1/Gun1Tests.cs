using System.Numerics;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Hammer Pistol .45 handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun1Tests
{
    private const string Template = "templates/guns/Gun1.json";
    private const string Trig = "g00_trigger";
    private const string Pull = "g00_slide_pull";
    private const string Slam = "g00_slide_release";
    private static readonly string[] Fired = [Trig, "g00_shot", "g00_shell"];
    private static readonly string[] FiredCocked = [.. Fired, "g00_hammer_fall"];

    /// <summary>Screen pixels from the slide's centre to behind its rearmost marker (200 canvas units back).</summary>
    private static readonly Vector2 PastTheBack = new(-264, 0);

    private static void RackByDrag(GunRig r) => r.Drag("Slide", PastTheBack);

    private static void Rack(GunRig r) => r.Hold(GunButton.Reload, 0.2);

    private static void Load(GunRig r)
    {
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Magazine);
        r.Wait(0.6);
        Rack(r);
        r.Wait(0.4);
    }

    private static GunStep Fire(int left, bool cocked = false) =>
        new(left == 0 ? "fires the last bullet: the reload advert" : $"fires, leaving {left}", r => r.Key(GunButton.Shot), $"{left}/7",
            cocked ? FiredCocked : Fired, 1, left == 0 ? "reload" : "", left == 0 ? "magazine empty" : "fires");

    [Fact]
    public void PlayerLoadsRacksFiresEmptiesAndReloads()
    {
        using var r = new GunRig(Template);
        Assert.Equal("0/7", r.Shown);
        r.AssertAt("Magazine", "Markers/MagOut");

        var steps = new List<GunStep>
        {
            new("pulls the trigger of the empty gun", g => g.Key(GunButton.Shot), "0/7", [Trig], 0, Ready: "no magazine, chamber empty"),
            new("presses the magazine button: under the well", g => g.Key(GunButton.Magazine), "0/7", ["g00_mag_in"], 0, Ready: "no magazine, chamber empty"),
            new("taps the magazine: seated", g => g.Tap("Magazine"), "7/7", ["g00_mag_seat"], 0, Ready: "chamber empty"),
            new("pulls before racking", g => g.Key(GunButton.Shot), "7/7", [Trig], 0, Ready: "chamber empty"),
            new("drags the slide back: chambers only", RackByDrag, "7/7", [Pull, Slam], 0, Ready: "fires"),
            Fire(6, cocked: true),
            new("taps the trigger", g => g.Tap("Trigger"), "5/7", Fired, 1, Ready: "fires"),
            new("racks with the reload button: a live round flies out", Rack, "4/7", [Pull, Slam, "cartridge_land"], 0, Ready: "fires"),
            Fire(3), Fire(2), Fire(1), Fire(0),
            new("closes the advert", g => g.CloseAdvert()),
            new("pulls the empty gun", g => g.Key(GunButton.Shot), "0/7", [Trig], 0, Ready: "magazine empty"),
            new("racks the empty gun: nothing flies out", Rack, "0/7", [Pull, Slam], 0),
            new("swipes the magazine out beside the gun", g => g.Swipe("Magazine", SwipeDir.Up), "0/7", ["g00_mag_out"], 0, Ready: "no magazine, chamber empty"),
            new("swipes it under the well", g => g.Swipe("Magazine", SwipeDir.Up), "0/7", ["g00_mag_in"], 0),
            new("seats it with the button: full again", g => g.Key(GunButton.Magazine), "7/7", ["g00_mag_seat"], 0, Ready: "chamber empty"),
            new("pulls: the new magazine needs a rack", g => g.Key(GunButton.Shot), "7/7", [Trig], 0),
            new("racks with the reload button: chambers only", Rack, "7/7", [Pull, Slam], 0, Ready: "fires"),
            Fire(6),
        };
        r.Play(steps);
    }

    [Fact]
    public void RackingEveryRoundOutLeavesTheMagazineLockedAndTheGunClicking()
    {
        using var r = new GunRig(Template);
        Load(r);
        for (var i = 0; i < 7; i++) Rack(r);
        r.Wait(0.5);

        r.Play([
            new("pulls after racking the last round out", g => g.Key(GunButton.Shot), "0/7", [Trig], 0, "", "magazine empty",
                g => Assert.True(g.Part<BulletContainer>("Magazine").Locked)),
        ]);
    }

    [Fact]
    public void MagazineIsAnnouncedAtEveryPlaceAndOnlyTheSeatedOneFeeds()
    {
        using var r = new GunRig(Template);
        var magazine = r.Part<BulletContainer>("Magazine");
        var places = new[] { ("Markers/MagHalf", "0/7", "partway"), ("Markers/MagSeated", "7/7", "in"), ("Markers/MagOut", "0/7", "out") };
        foreach (var (marker, shown, store) in places)
        {
            var announced = r.Counts.Count;
            r.Tap("Magazine");
            r.Wait(0.55);
            r.AssertAt("Magazine", marker);
            Assert.Equal(shown, r.Shown);
            Assert.True(r.Counts.Count > announced, $"the move to {marker} announced no count");
            Assert.Equal(store, GunReadiness.StoreText(r.Readiness.Store));
            Assert.Equal(store != "in", magazine.Locked);
            Assert.True(r.Part<AmmoLoader>("Slide").Locked);
        }

        Assert.Equal(0, magazine.index);
    }

    [Fact]
    public void HalfEmptyMagazineComesBackFull()
    {
        using var r = new GunRig(Template);
        Load(r);
        r.Key(GunButton.Shot);
        r.Key(GunButton.Shot);
        Assert.Equal("5/7", r.Shown);

        for (var i = 0; i < 3; i++)
        {
            r.Key(GunButton.Magazine);
            r.Wait(0.55);
        }

        Assert.Equal("7/7", r.Shown);
    }

    [Fact]
    public void HoldingTheSlideAtTheBackRacksOnce()
    {
        using var r = new GunRig(Template);
        Load(r);
        r.Heard();

        r.Drag("Slide", new Vector2(-200, 0), steps: 2, release: false);
        foreach (var dx in new[] { -100f, 80f, -60f, 70f, -80f }) r.MovePointer(new Vector2(dx, 0));
        r.AssertAt("Slide", "Markers/SlideBack");
        r.Release();
        r.Wait(0.5);

        Assert.Equal("6/7", r.Shown);
        Assert.Equal(["cartridge_land", Pull, Slam], r.Heard().Order());
        r.AssertAt("Slide", "Markers/SlideRest");
    }

    [Fact]
    public void SlideFollowsTheFingerFromWhereItWasTakenWithoutRackingShortOfTheBack()
    {
        using var r = new GunRig(Template);
        var slide = r.Find("Slide");
        var rest = r.Find("Markers/SlideRest").Position.X;

        // Taken by the rear serrations, 250 pixels behind its centre, and pulled back 120.
        r.Drag("Slide", new Vector2(-120, 0), steps: 6, grab: new Vector2(-250, 0), release: false);
        Assert.Equal(-120f, (slide.Position.X - rest) * PixelsPerWorldUnit, 1);
        Assert.True(r.Part<AmmoLoader>("Slide").Locked);

        // Forward of where it was taken the slide stays where it was.
        r.MovePointer(new Vector2(200, 0));
        Assert.Equal(-120f, (slide.Position.X - rest) * PixelsPerWorldUnit, 1);
        r.Release();
        r.Wait(0.3);

        Assert.True(r.Part<AmmoLoader>("Slide").Locked);
        Assert.Equal([Slam], r.Heard()[^1..]);
        r.AssertAt("Slide", "Markers/SlideRest");
    }

    public static TheoryData<bool, float, float, bool> SlideDrags => new()
    {
        // mirrored, zoom, drag (screen pixels along x from the slide centre, at zoom 1), racks
        { false, 1f, -270f, true },
        { false, 1f, 270f, false },
        { true, 1f, 270f, true },
        { true, 1f, -270f, false },
        { true, 2f, 270f, true },
        { false, 1.3f, -270f, true },
    };

    [Theory]
    [MemberData(nameof(SlideDrags))]
    public void SlideIsDraggedTowardsTheGripWhicheverWayTheGunFaces(bool mirrored, float zoom, float dx, bool racks)
    {
        using var r = new GunRig(Template);
        if (mirrored) r.Mirror();
        r.Zoom(zoom);

        r.Drag("Slide", new Vector2(dx * zoom, 0));

        Assert.Equal(!racks, r.Part<AmmoLoader>("Slide").Locked);
        Assert.Equal(racks, r.Heard().Contains(Pull));
    }

    [Fact]
    public void HammerTurnsCockedOnShowingFallsOnEveryShotAndATapCocksIt()
    {
        using var r = new GunRig(Template);
        var hammer = r.Find("Hammer");
        var hammerPart = r.Part<ReloadTrigger>("Hammer");
        Assert.Equal(55f, hammer.LocalEulerAngles.Z, 2);
        Assert.True(r.Readiness.HammerCocked);
        var pin = hammer.Position;
        Load(r);

        r.Key(GunButton.Shot);
        r.Wait(0.3);
        Assert.Equal(0f, hammer.LocalEulerAngles.Z, 2);
        Assert.Equal(pin, hammer.Position);
        Assert.False(r.Readiness.HammerCocked);

        // The hammer down does not stop the next shot.
        r.Key(GunButton.Shot);
        Assert.Equal("5/7", r.Shown);
        r.Wait(0.5);
        r.Heard();

        // Swipes leave it; a tap cocks it and the trigger follows a little way back.
        r.Swipe("Hammer", SwipeDir.Left);
        r.Wait(0.3);
        Assert.Equal(0f, hammer.LocalEulerAngles.Z, 2);
        r.Tap("Hammer");
        r.Wait(0.3);
        Assert.Equal(55f, hammer.LocalEulerAngles.Z, 2);
        Assert.True(hammerPart.inStart);
        Assert.Equal(-14f, r.Find("Trigger").LocalEulerAngles.Z, 2);
        Assert.Equal(["g00_hammer_cock"], r.Heard());

        // A second tap lets it down again, with the sound of its fall, and the trigger returns.
        r.Tap("Hammer");
        r.Wait(0.3);
        Assert.Equal(0f, hammer.LocalEulerAngles.Z, 2);
        Assert.Equal(0f, r.Find("Trigger").LocalEulerAngles.Z, 2);
        Assert.Equal(["g00_hammer_fall"], r.Heard());
    }

    [Fact]
    public void UnlimitedBulletsFireUnloadedAndKeepTheCountButMagazineMovesStillSetIt()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        Assert.Equal("fires", r.ReadyText);
        Assert.False(r.Readiness.Chambered);

        r.Play([
            // Every shot from the empty magazine finds it empty again.
            new("fires the unloaded gun", g => g.Key(GunButton.Shot), "0/7", FiredCocked, 1, "reload",
                Check: g => Assert.True(g.Part<BulletContainer>("Magazine").Locked)),
            new("fires again", g => g.Key(GunButton.Shot), "0/7", Fired, 1, "reload"),
            new("closes the advert if one came up", g => g.CloseAdvertIfShowing()),
            new("seats the magazine", g => { g.Key(GunButton.Magazine); g.Key(GunButton.Magazine); }, "7/7"),
        ]);
        for (var i = 0; i < 10; i++)
        {
            r.Key(GunButton.Shot);
            r.Wait(0.35);
        }

        Assert.Equal("7/7", r.Shown);
        Assert.Equal("", r.AdvertAsked());
        Assert.False(r.Part<BulletContainer>("Magazine").Locked);

        // A rack of a chambered gun still throws a live round out; the count stays.
        r.Play([
            new("racks to chamber", Rack, "7/7"),
            new("racks again: a live round flies", Rack, "7/7", [Pull, Slam, "cartridge_land"]),
            new("takes the magazine out: still emptied", g => g.Key(GunButton.Magazine), "0/7"),
        ]);
    }

    [Fact]
    public void DraggingTheTriggerPullsItInStepsWithoutFiringAndTheEndOfTheStrokeLetsItBack()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        var trigger = r.Find("Trigger");
        var angles = new List<float>();

        r.Drag("Trigger", new Vector2(-40, 0), steps: 1, release: false);
        angles.Add(MathF.Round(Step(r, trigger)));
        for (var i = 0; i < 5; i++)
        {
            r.MovePointer(new Vector2(-8, 0));
            angles.Add(MathF.Round(Step(r, trigger)));
        }

        Assert.Equal([-15f, -30f, -45f, -45f, -45f, -45f], angles);
        Assert.True(r.Part<Trigger>("Trigger").onDrag);
        r.MovePointer(new Vector2(140, 0));
        Assert.Equal(-30f, MathF.Round(Step(r, trigger)));

        r.Release();
        r.Wait(0.3);
        Assert.Equal(0f, trigger.LocalEulerAngles.Z, 2);
        Assert.False(r.Part<Trigger>("Trigger").onDrag);
        Assert.Equal(0, r.Flashes);

        // Dragging towards the muzzle from rest goes no further than 0°.
        r.Drag("Trigger", new Vector2(90, 0), steps: 2, release: false);
        r.Wait(0.12);
        Assert.Equal(0f, trigger.LocalEulerAngles.Z, 2);
        r.Release();
        Assert.Equal(0, r.Flashes);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyRecoilsBackAndComesExactlyHomeAfterEveryShotAndBurst(bool mirrored)
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        if (mirrored) r.Mirror();
        var body = r.Gun.RectTransform!;
        var home = body.Position;

        Norrik.EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot);
        r.Wait(0.15);
        Assert.Equal(-40f, body.AnchoredPosition.X, 1);
        Assert.Equal(3f, body.LocalEulerAngles.Z, 1);
        r.Wait(0.2);
        Assert.Equal(home, body.Position);
        Assert.Equal(0f, body.LocalEulerAngles.Z, 3);

        // A burst of pulls faster than the recoil: home and level once it is over.
        for (var i = 0; i < 12; i++)
        {
            r.Key(GunButton.Shot);
            r.Wait(0.07);
        }
        r.Wait(2);
        Assert.Equal(home, body.Position);
        Assert.Equal(0f, body.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void RapidFireRecoilsAtMostOncePerThreeTenthsOfASecondAndFiresEveryPull()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        var body = r.Part<Gun1>("");
        var starts = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            var was = body.OnPlaying;
            Norrik.EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot);
            if (!was && body.OnPlaying) starts.Add(r.Host.Elapsed);
            r.Wait(0.05);
        }

        Assert.Equal(20, r.Flashes);
        Assert.InRange(starts.Count, 3, 4);
        for (var i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= 0.3 - 1e-6, $"recoils at {starts[i - 1]} and {starts[i]}");
    }

    [Fact]
    public void EveryShotCyclesTheSlideAndThrowsACaseThatLandsWithItsSound()
    {
        using var r = new GunRig(Template);
        Load(r);
        var slide = r.Find("Slide");
        var rest = slide.Position.X;
        var pool = Norrik.PoolManager.Instance!;
        var caseTemplate = r.Find("Ejector/Shell").SceneObject;

        for (var shot = 1; shot <= 3; shot++)
        {
            r.Heard();
            r.Key(GunButton.Shot);
            var back = 0f;
            var inFlight = 0;
            for (var f = 0; f < 12; f++)
            {
                r.Host.Step();
                back = MathF.Max(back, rest - slide.Position.X);
                inFlight = Math.Max(inFlight, r.Find("Ejector").Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject != caseTemplate));
            }

            Assert.True(back > 3.3f, $"shot {shot}: the slide went back only {back} world units");
            Assert.Equal(1, inFlight);
            r.Wait(0.6);
            r.AssertAt("Slide", "Markers/SlideRest", $"shot {shot}");
            Assert.Contains("g00_shell", r.Heard());
            Assert.True(pool.PooledCount(caseTemplate) >= 1, $"shot {shot}: the case did not go back to the pool");
        }
    }

    [Fact]
    public void MuzzleFlameShowsBeforeTheSlideMovesAndGoesAfterHalfASecondWithAPuffOfSmoke()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        // The slide's place on the gun: the whole gun kicks back at once.
        var slide = r.Find("Slide");
        var rest = slide.LocalPosition;
        static IEnumerable<Rackshot.Engine.Core.SceneObject> Active(Rackshot.Engine.Core.Transform t, string name) =>
            t.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && o.Name.StartsWith(name, StringComparison.Ordinal));

        r.Press(GunButton.Shot);

        var flame = Assert.Single(Active(r.Gun.Transform, "MuzzleFlame"));
        // The copy alone draws nothing: one of its flame frames must be showing, with the slide still home.
        Assert.Contains(flame.Transform.Children, f => f.SceneObject.Name.StartsWith("Frame", StringComparison.Ordinal) && f.SceneObject.ActiveSelf);
        Assert.Equal(rest, slide.LocalPosition);
        Assert.Equal(r.Find("Markers/Muzzle").Position.X, flame.Transform.Position.X, 3);
        Assert.Equal(r.Find("Markers/Muzzle").Position.Y, flame.Transform.Position.Y, 3);
        Assert.Single(Active(r.Find("MuzzleSmoke"), "Smoke"));
        r.Wait(0.55);
        Assert.Empty(Active(r.Gun.Transform, "MuzzleFlame"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LastShotAsksForTheReloadAdvertOnlyWhenTheCounterMarkedTheGunEmpty(bool counterMarksEmpty)
    {
        using var r = new GunRig(Template, counterMarksEmpty: counterMarksEmpty);
        Load(r);
        for (var i = 0; i < 6; i++) r.Key(GunButton.Shot);

        r.Play([new("fires the last bullet", g => g.Key(GunButton.Shot), "0/7", Flashes: 1, Advert: counterMarksEmpty ? "reload" : "")]);
    }

    [Fact]
    public void GunShownAgainMidMoveIsUnloadedAtRest()
    {
        using var r = new GunRig(Template);
        Load(r);
        r.Key(GunButton.Shot);
        r.Tap("Hammer");
        r.Wait(0.5);
        // Put away mid-move, each part on its way somewhere other than its rest place: the magazine
        // going from beside the gun to under the well, the hammer falling, the slide going back, the
        // trigger stepping back under the finger.
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Magazine);
        r.Tap("Hammer");
        r.Press(GunButton.Reload);
        r.Drag("Trigger", new Vector2(-40, 0), steps: 1, release: false);
        Assert.False(r.Part<ReloadTrigger>("Hammer").inStart, "the tap did not reach the hammer");

        r.PutAway();
        r.Show();
        r.Wait(0.6);

        Assert.Equal("0/7", r.Shown);
        Assert.Equal("no magazine, chamber empty", r.ReadyText);
        Assert.Equal(0, r.Part<BulletContainer>("Magazine").index);
        r.AssertAt("Magazine", "Markers/MagOut");
        r.AssertAt("Slide", "Markers/SlideRest");
        Assert.Equal(55f, r.Find("Hammer").LocalEulerAngles.Z, 2);
        Assert.True(r.Readiness.HammerCocked);
        Assert.False(r.Part<Trigger>("Trigger").onreload);
        Assert.False(r.Part<Trigger>("Trigger").onDrag);
        Assert.Equal(0f, r.Find("Trigger").LocalEulerAngles.Z, 2);
        Assert.False(r.Part<Gun1>("").OnPlaying);
        Assert.Equal(Vector2.Zero, r.Gun.RectTransform!.AnchoredPosition);
        Assert.Equal(0f, r.Gun.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void CaseHeadAtTheBreechShowsOnlyWhileARoundIsChambered()
    {
        using var r = new GunRig(Template);
        bool Shown(GunRig g) => g.Part<Rackshot.Engine.Ui.Image>("CaseHead").Enabled;
        GunStep Row(string does, Action<GunRig> act, bool shown) =>
            new(does, act, Advert: null, Check: g => Assert.True(shown == Shown(g), $"after the player {does}: the case head is {(Shown(g) ? "shown" : "hidden")}"));

        r.Play([
            Row("looks at the unloaded gun", _ => { }, false),
            Row("seats the magazine", g => { g.Key(GunButton.Magazine); g.Key(GunButton.Magazine); }, false),
            Row("racks the slide", Rack, true),
            Row("fires six", g => { for (var i = 0; i < 6; i++) g.Key(GunButton.Shot); }, true),
            Row("fires the last round", g => g.Key(GunButton.Shot), false),
            Row("closes the advert", g => g.CloseAdvertIfShowing(), false),
            Row("takes the magazine out and seats a full one", g => { for (var i = 0; i < 3; i++) g.Key(GunButton.Magazine); }, false),
            Row("racks again", Rack, true),
            Row("puts the gun away and shows it again", g => { g.PutAway(); g.Show(); }, false),
        ]);
    }

    [Fact]
    public void GunPutAwayHearsNoButtons()
    {
        using var r = new GunRig(Template);
        r.PutAway();
        var counts = r.Counts.Count;
        r.Heard();

        r.Key(GunButton.Magazine);
        r.Key(GunButton.Shot);
        Rack(r);

        Assert.Equal(counts, r.Counts.Count);
        Assert.Equal(0, r.Flashes);
        Assert.Empty(r.Heard());
    }

    /// <summary>Lets a trigger step's 0.1 s turn finish and reads the angle.</summary>
    private static float Step(GunRig r, Rackshot.Engine.Core.Transform trigger)
    {
        r.Wait(0.12);
        return trigger.LocalEulerAngles.Z;
    }

    /// <summary>Screen pixels per world unit in the rig's window (the camera shows 10 world units from the centre to the top).</summary>
    private const float PixelsPerWorldUnit = 1080f / 20f;
}
