using Norrik;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun02, the Service Pistol 9mm, driven through its real template the way a player drives it, in the gun rig.</summary>
public class Gun02Tests
{
    private const string Template = "templates/guns/Gun02.json";
    private const string Shot = "g01_shot";
    private const string Dry = "g01_dry";
    private const string Trig = "g01_trigger";
    private const string HammerFall = "g01_hammer_fall";
    private const string HammerCock = "g01_hammer_cock";
    private const string ShellLands = "g01_shell";
    private const string Magazine = "Body/Magazine/Hit";

    /// <summary>Canvas units from the slide's rest marker to its pulled-back marker.</summary>
    private const float SlideTravel = 150f;

    /// <summary>Screen pixels per world unit in the rig's window.</summary>
    private const float PixelsPerWorldUnit = 54f;

    private static GunRig Rig(Action<DataSetting>? settings = null) => new(Template, settings) { Settle = 1.2 };

    private static void Fire(GunRig r) => r.Key(GunButton.Shot);

    /// <summary>
    /// Drags the slide: press on it, a first move of 10 pixels that starts the drag, then
    /// <paramref name="fraction"/> of its travel further in <paramref name="steps"/> moves along
    /// <paramref name="dirX"/> (-1: towards the rear of an unmirrored gun), then release unless told not to.
    /// </summary>
    private static void DragSlide(GunRig r, float fraction, int steps = 4, float dirX = -1, bool release = true)
    {
        r.Drag("Body/Slide", new Vector2(10 * dirX, 0), steps: 1, release: false);
        for (var i = 0; i < steps; i++) r.MovePointer(new Vector2(dirX * SlideTravel * fraction / steps, 0));
        if (release) r.Release();
    }

    /// <summary>Seats the magazine, takes the safety off and racks the slide: the gun is ready.</summary>
    private static void Ready(GunRig r, bool safetyOff = true)
    {
        r.Swipe(Magazine, SwipeDir.Up);
        r.Swipe(Magazine, SwipeDir.Up);
        if (safetyOff) r.Swipe("Body/Safety", SwipeDir.Down);
        DragSlide(r, 0.8f, dirX: r.Setting.Flip ? 1 : -1);
        r.Wait(1.2);
        r.Heard();
    }

    private static float Angle(Transform t) => t.LocalEulerAngles.Z;

    /// <summary>The round in the chamber (thrown copies of it sit beside it under the body, under the same name).</summary>
    private static Transform Chamber(GunRig r) => r.Part<Gun02Ammo>("Body/Slide").shell!;

    private static GunStep ShotLeaving(int left) =>
        new($"fires, leaving {left}", Fire, $"{left}/15", [Shot, Trig, ShellLands], 1, Ready: left > 0 ? "fires" : "magazine empty");

    [Fact]
    public void PlayerLoadsRacksFiresToEmptyAndReloads()
    {
        using var r = Rig();
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        Assert.False(Chamber(r).SceneObject.ActiveSelf, "a round shows in the chamber of the gun as it is shown");
        var steps = new List<GunStep>
        {
            new("swipes the magazine up once", g => g.Swipe(Magazine, SwipeDir.Up), "0/15", ["g01_mag_in"], 0, Ready: "no magazine, safety on, chamber empty"),
            new("swipes it up again", g => g.Swipe(Magazine, SwipeDir.Up), "15/15", ["g01_mag_seat"], 0, Ready: "safety on, chamber empty"),
            new("swipes the safety off", g => g.Swipe("Body/Safety", SwipeDir.Down), "15/15", ["g01_safety"], 0, Ready: "chamber empty"),
            new("drags the slide past the eject point", g => DragSlide(g, 0.8f), "15/15", ["g01_slide_pull", "g01_slide_release", ShellLands], 0, Ready: "fires",
                Check: g => Assert.True(Chamber(g).SceneObject.ActiveSelf, "no round shows in the chamber")),
            new("taps the trigger", g => g.Tap("Body/Trigger"), "14/15", [Shot, Trig, HammerFall, ShellLands], 1, Ready: "fires"),
        };
        for (var left = 13; left >= 0; left--) steps.Add(ShotLeaving(left));
        steps.Add(new("looks at the empty gun", _ => { }, Check: g =>
        {
            Assert.True(g.Part<Gun02BackTrigger>("Body/Hammer").inStart, "the hammer fell on the first shot");
            g.AssertAt("Body/Magazine", "Body/Markers/MagSeated");
            g.AssertAt("Body/Slide", "Body/Markers/SlideRest");
            Assert.False(Chamber(g).SceneObject.ActiveSelf, "a round shows in the chamber of the empty gun");
        }));
        r.Play(steps);
        Assert.Equal(15, r.Haptics.Count(h => h == HapticKind.Selection));

        // The empty gun: the counter showed 0, so the next pull asks for the "reload" advert and
        // clicks only when the advert is done.
        r.RunUntilAdvertReady();
        r.Heard();
        Fire(r);
        Assert.NotNull(r.Network.Showing);
        Assert.Equal("reload", r.AdvertAsked());
        Assert.Empty(r.Heard());
        r.CloseAdvert();
        r.Wait(1.2);
        Assert.Equal([Dry, HammerFall, Trig], r.Heard().Order());

        r.Ads.countReload = 0;
        r.Play([
            new("swipes the empty magazine out", g => g.Swipe(Magazine, SwipeDir.Down), "0/15", ["g01_mag_out"], 0, Ready: "no magazine, chamber empty"),
            new("swipes it up once", g => g.Swipe(Magazine, SwipeDir.Up), "0/15", ["g01_mag_in"], 0),
            new("and seats it", g => g.Swipe(Magazine, SwipeDir.Up), "15/15", ["g01_mag_seat"], 0, Ready: "chamber empty"),
            new("presses the reload button", g => g.Press(GunButton.Reload), "15/15", ["g01_slide_pull", ShellLands], 0, Ready: "fires"),
            new("releases it", g => g.Let(GunButton.Reload), "15/15", ["g01_slide_release"], 0, Ready: "fires"),
            new("fires again", Fire, "14/15", [Shot, Trig, ShellLands], 1),
        ]);
    }

    public static TheoryData<string, float, int, bool, bool> Drags => new()
    {
        // what, fraction of the travel, moves, next round raised, chambered round thrown
        { "short of the raise point", 0.28f, 4, false, false },
        { "past the raise point", 0.32f, 4, true, false },
        { "short of the eject point", 0.68f, 4, true, false },
        { "past the eject point", 0.72f, 4, true, true },
        { "to the eject point in one move", 0.8f, 1, true, true },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void SlideFollowsTheDragAndRaisesTheNextRoundAndThrowsTheChamberedOneAtItsThresholds(string what, float fraction, int moves, bool raised, bool thrown)
    {
        using var r = Rig();
        Ready(r);
        var chamber = Chamber(r);
        var pos1 = r.Find("Body/Markers/ShellPos1");
        var restY = chamber.Position.Y;
        Assert.True(chamber.SceneObject.ActiveSelf, $"{what}: no round shows in the chamber of the ready gun");

        DragSlide(r, fraction, moves, release: false);
        r.Wait(0.3);

        Assert.True(raised == MathF.Abs(chamber.Position.Y - pos1.Position.Y) < 1e-3f, $"{what}: round raised");
        Assert.True(raised || MathF.Abs(chamber.Position.Y - restY) < 1e-3f, $"{what}: round left at rest");
        Assert.True(thrown == !chamber.SceneObject.ActiveSelf, $"{what}: chambered round hidden");
        // The slide follows the finger.
        var back = r.Find("Body/Markers/SlideRest").Position.X - r.Find("Body/Slide").Position.X;
        Assert.Equal(fraction * SlideTravel / PixelsPerWorldUnit, back, 2);

        r.Release();
        r.Wait(1.2);
        r.AssertAt("Body/Slide", "Body/Markers/SlideRest");
        Assert.True(chamber.SceneObject.ActiveSelf, $"{what}: a fresh round sits in the chamber after the release");
        Assert.Equal(thrown, r.Heard().Contains(ShellLands));
    }

    [Fact]
    public void SlideHeldBeyondItsTravelStopsThereAndBackPastTheStartStaysAtRest()
    {
        using var r = Rig();
        var slide = r.Find("Body/Slide");

        DragSlide(r, 1.6f, release: false);
        Assert.Equal(r.Find("Body/Markers/SlideBack").Position.X, slide.Position.X, 3);

        // Back past where the drag started: held at rest.
        r.MovePointer(new Vector2(400 + 1.6f * SlideTravel, 0));
        Assert.Equal(r.Find("Body/Markers/SlideRest").Position.X, slide.Position.X, 3);
        r.Release();
    }

    [Theory]
    [InlineData(-1f, 1f, false)]
    [InlineData(1f, 1f, true)]
    [InlineData(1f, 2f, true)]
    public void MirroredGunsSlideIsPulledTowardsLargerXAtEveryZoom(float dirX, float zoom, bool racks)
    {
        using var r = Rig();
        r.Mirror();
        r.Zoom(zoom);
        var slide = r.Find("Body/Slide");
        var rest = r.Find("Body/Markers/SlideRest").Position.X;

        r.Drag("Body/Slide", new Vector2(10 * dirX, 0), steps: 1, release: false);
        for (var i = 0; i < 4; i++) r.MovePointer(new Vector2(dirX * SlideTravel * zoom * 0.2f, 0));

        // Pulled back means towards larger world x now; the other way holds it at rest.
        Assert.Equal(racks ? rest + 0.8f * SlideTravel * zoom / PixelsPerWorldUnit : rest, slide.Position.X, 2);
        r.Release();
        r.Wait(1.2);
        Assert.Equal(racks, r.Part<Gun02Ammo>("Body/Slide").shotable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MagazineButtonCyclesOutHalfInSeatedOutAndEveryPlaceIsAnnounced(bool screenButton)
    {
        using var r = Rig();
        var expected = new (string Marker, string Shown, string Store)[] { ("MagHalf", "0/15", "partway"), ("MagSeated", "15/15", "in"), ("MagOut", "0/15", "out"), ("MagHalf", "0/15", "partway") };

        foreach (var (marker, shown, store) in expected)
        {
            var announced = r.Counts.Count;
            if (screenButton) r.Key(GunButton.Magazine);
            else r.Tap("Body/MagCatch");
            r.Wait(1.2);
            r.AssertAt("Body/Magazine", "Body/Markers/" + marker);
            Assert.Equal(shown, r.Shown);
            Assert.Equal(store, GunReadiness.StoreText(r.Readiness.Store));
            if (marker != "MagHalf") Assert.True(r.Counts.Count > announced, $"the move to {marker} announced no count");
        }
    }

    [Fact]
    public void HalfInMagazineSwipedDownGoesOutAndTakesTheSlidesReadiness()
    {
        using var r = Rig();
        Ready(r);
        Assert.True(r.Part<Gun02Ammo>("Body/Slide").shotable);

        r.Play([
            new("swipes the seated magazine out", g => g.Swipe(Magazine, SwipeDir.Down), "0/15", Ready: "no magazine, chamber empty",
                Check: g => Assert.False(Chamber(g).SceneObject.ActiveSelf, "a round shows in the chamber without a magazine")),
            new("swipes it half in", g => g.Swipe(Magazine, SwipeDir.Up), "0/15"),
            new("swipes it out from half in", g => g.Swipe(Magazine, SwipeDir.Down), "0/15", Check: g =>
            {
                g.AssertAt("Body/Magazine", "Body/Markers/MagOut");
                Assert.Equal(0, g.Part<Gun02Load>(Magazine).status);
            }),
            new("seats it again: the slide must be worked", g => { g.Swipe(Magazine, SwipeDir.Up); g.Swipe(Magazine, SwipeDir.Up); }, "15/15", Ready: "chamber empty"),
        ]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SafetyOnBlocksEveryPullEvenWithUnlimitedBullets(bool unlimited)
    {
        using var r = Rig(s => s.BulletUnlimited = unlimited);
        Ready(r, safetyOff: false);

        r.Play([
            new("presses the shot button on safe", Fire, "15/15", [Dry, Trig, HammerFall], 0, Ready: "safety on",
                Check: g => Assert.Equal(FireMode.Safe, g.Readiness.Mode)),
            new("taps the trigger on safe", g => g.Tap("Body/Trigger"), "15/15", [Dry, Trig, HammerFall], 0),
            new("presses the lock button", g => g.Key(GunButton.Lock), "15/15", ["g01_safety"], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            // The dry pulls left the hammer down; it does not gate the shot.
            new("fires", Fire, unlimited ? "15/15" : "14/15", [Shot, Trig, ShellLands], 1),
        ]);
    }

    public static TheoryData<string, bool, bool, bool> UnlimitedCases => new()
    {
        // what, magazine seated, slide worked, fires
        { "magazine out, slide not worked", false, false, false },
        { "magazine out, slide worked", false, true, true },
        { "magazine seated, slide not worked", true, false, false },
        { "magazine seated, slide worked", true, true, true },
    };

    [Theory]
    [MemberData(nameof(UnlimitedCases))]
    public void UnlimitedBulletsStandInForTheMagazineOnlyAndNeverLowerTheCount(string what, bool seated, bool racked, bool fires)
    {
        using var r = Rig(s => s.BulletUnlimited = true);
        if (seated)
        {
            r.Swipe(Magazine, SwipeDir.Up);
            r.Swipe(Magazine, SwipeDir.Up);
        }
        r.Swipe("Body/Safety", SwipeDir.Down);
        if (racked) DragSlide(r, 0.8f);
        r.Wait(1.2);
        var shown = r.Shown;
        var flashes = r.Flashes;
        Assert.True(fires == r.Readiness.WouldFire, $"{what}: the readiness says {r.ReadyText}");

        for (var i = 0; i < 20; i++)
        {
            Fire(r);
            r.Wait(0.05);
        }
        r.Wait(1.2);

        Assert.True((fires ? 20 : 0) == r.Flashes - flashes, $"{what}: {r.Flashes - flashes} shots");
        Assert.Equal(shown, r.Shown);
    }

    [Theory]
    [InlineData(SwipeDir.None, true)]
    [InlineData(SwipeDir.Left, true)]
    [InlineData(SwipeDir.Right, false)]
    [InlineData(SwipeDir.Up, false)]
    [InlineData(SwipeDir.Down, false)]
    public void TriggerFiresOnATapOrALeftSwipeOnly(SwipeDir dir, bool fires)
    {
        using var r = Rig();
        Ready(r);
        var flashes = r.Flashes;

        if (dir == SwipeDir.None) r.Tap("Body/Trigger");
        else r.Swipe("Body/Trigger", dir);
        r.Wait(1.2);

        Assert.Equal(fires ? 1 : 0, r.Flashes - flashes);
        Assert.Equal(fires ? "14/15" : "15/15", r.Shown);
    }

    [Fact]
    public void HammerSwipesDropItHoldingTheTriggerAndCockItLettingTheTriggerGo()
    {
        using var r = Rig();
        var hammer = r.Find("Body/Hammer");
        var trigger = r.Find("Body/Trigger");
        Assert.True(r.Readiness.HammerCocked);
        Assert.Equal(50f, Angle(hammer), 3);

        r.Play([
            new("swipes the hammer down", g => g.Swipe("Body/Hammer", SwipeDir.Down), Heard: [HammerFall], Check: g =>
            {
                Assert.False(g.Readiness.HammerCocked);
                Assert.Equal(0f, Angle(hammer), 3);
                Assert.Equal(-14f, Angle(trigger), 3);
            }),
            new("swipes it down and left again", g => { g.Swipe("Body/Hammer", SwipeDir.Down); g.Swipe("Body/Hammer", SwipeDir.Left); }, Heard: [],
                Check: g => Assert.False(g.Readiness.HammerCocked)),
            new("swipes it up", g => g.Swipe("Body/Hammer", SwipeDir.Up), Heard: [HammerCock], Check: g =>
            {
                Assert.True(g.Readiness.HammerCocked);
                Assert.Equal(50f, Angle(hammer), 3);
                Assert.Equal(0f, Angle(trigger), 3);
            }),
        ]);
    }

    [Fact]
    public void SafetyOffCocksADroppedHammerOnAnyTouch()
    {
        using var r = Rig();
        Ready(r);
        Fire(r);
        r.Wait(1.2);
        Assert.False(r.Readiness.HammerCocked, "the shot dropped the hammer");

        // A tap does not move the safety, but off safe it cocks the hammer.
        r.Tap("Body/Safety");
        r.Wait(1.2);
        Assert.False(r.Part<Gun02Lock>("Body/Safety").inStart);
        Assert.True(r.Readiness.HammerCocked);
        Assert.Equal(50f, Angle(r.Find("Body/Hammer")), 3);
    }

    [Fact]
    public void DryPullOfACockedHammerDropsItWithOneFall()
    {
        using var r = Rig();
        r.Play([
            new("taps the trigger of the unloaded gun", g => g.Tap("Body/Trigger"), Heard: [Dry, Trig, HammerFall], Flashes: 0, Check: g =>
            {
                Assert.False(g.Readiness.HammerCocked);
                Assert.Equal(0f, Angle(g.Find("Body/Hammer")), 3);
                Assert.Equal(0f, Angle(g.Find("Body/Trigger")), 3);
            }),
        ]);
    }

    [Fact]
    public void DryPullOfAHammerAlreadyDownLiftsItWithThePullAndLeavesItDrawnDown()
    {
        using var r = Rig();
        r.Swipe("Body/Hammer", SwipeDir.Down);
        r.Wait(1.2);
        var hammer = r.Find("Body/Hammer");

        r.Tap("Body/Trigger");
        r.Wait(0.2);
        Assert.True(hammer.LocalEulerAngles.Z > 10, $"the hammer did not move with the pull ({hammer.LocalEulerAngles.Z}°)");
        r.Wait(1);

        Assert.False(r.Readiness.HammerCocked);
        Assert.Equal(0f, Angle(hammer), 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void EmptyPullAsksForTheReloadAdvertOnlyOnceTheGunShowedEmpty(int countReload, bool advert)
    {
        using var r = Rig();
        r.RunUntilAdvertReady();
        r.Ads.countReload = countReload;
        r.Heard();

        Fire(r);
        r.Wait(1.2);

        Assert.Equal(advert, r.Network.Showing is { IsClosed: false });
        Assert.Equal(advert ? "reload" : "", r.AdvertAsked());
        string[] click = [Dry, HammerFall, Trig];
        Assert.Equal(advert ? [] : click, r.Heard().Order());
        if (!advert) return;
        Assert.True(r.Readiness.HammerCocked, "the hammer waits for the advert");
        r.CloseAdvert();
        r.Wait(1.2);
        Assert.Equal(click, r.Heard().Order());
        Assert.False(r.Readiness.HammerCocked);
    }

    [Fact]
    public void ShownAgainMidMoveTheGunIsBackOutEmptyOnSafeAndCocked()
    {
        using var r = Rig();
        Ready(r);
        Fire(r);
        r.Wait(1.2);
        r.Swipe(Magazine, SwipeDir.Down);
        r.Wait(1.2);
        // Mid-move: the magazine going half in, the slide going back on the reload button.
        r.Swipe(Magazine, SwipeDir.Up);
        r.Press(GunButton.Reload);

        r.PutAway();
        r.Show();
        r.Wait(1.2);

        Assert.Equal("0/15", r.Shown);
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        Assert.Equal(0, r.Part<Gun02Load>(Magazine).status);
        r.AssertAt("Body/Magazine", "Body/Markers/MagOut");
        Assert.True(r.Part<Gun02Lock>("Body/Safety").inStart);
        Assert.Equal(0f, Angle(r.Find("Body/Safety")), 3);
        Assert.False(r.Part<Gun02Ammo>("Body/Slide").shotable);
        Assert.True(r.Readiness.HammerCocked);
        Assert.Equal(50f, Angle(r.Find("Body/Hammer")), 3);
        Assert.False(Chamber(r).SceneObject.ActiveSelf, "a round shows in the chamber of the unloaded gun");
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0)]
    public void ShownAgainAfterAShotTheHammerIsDrawnCockedAtOnce(double awayAfter)
    {
        using var r = Rig();
        Ready(r);
        Fire(r);
        // Put away while the hammer is still falling, or once it lies down.
        r.Wait(awayAfter);
        r.PutAway();
        r.Wait(1.0);

        r.Show();

        Assert.True(r.Readiness.HammerCocked);
        Assert.Equal(50f, Angle(r.Find("Body/Hammer")), 3);
        r.Wait(1.0);
        Assert.Equal(50f, Angle(r.Find("Body/Hammer")), 3);
    }

    [Fact]
    public void ReloadButtonLetGoWhileTheGunIsAwayThrowsNothingOutOfTheHiddenGun()
    {
        using var r = Rig();
        var slide = r.Part<Gun02Ammo>("Body/Slide");
        r.Press(GunButton.Reload);
        // Put away before the press's ejection is due (a third of the slide's duration).
        r.PutAway();
        r.Wait(1.2);

        Assert.False(slide.shotable, "the hidden gun was made ready");
        Assert.DoesNotContain(ShellLands, r.Heard());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FiredBulletFliesFiftyUnitsOutOfTheMuzzleAndReturnsHidden(bool mirrored)
    {
        using var r = Rig();
        if (mirrored) r.Mirror();
        Ready(r);
        var bullet = r.Find("Bullet");
        var origin = r.Part<Gun02Animation>("").originPos!.Position;

        Fire(r);
        r.Wait(0.9);
        Assert.True(bullet.SceneObject.ActiveSelf);
        var flown = bullet.Position.X - origin.X;
        Assert.InRange(mirrored ? -flown : flown, 45f, 50f);

        r.Wait(0.2);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(origin, bullet.Position);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(false, 2f)]
    public void RecoilPunchesTheBodyBackTowardsTheGripAndBringsItExactlyHome(bool mirrored, float zoom)
    {
        using var r = Rig(s => s.BulletUnlimited = true);
        if (mirrored) r.Mirror();
        Ready(r);
        r.Zoom(zoom);
        var body = r.Find("Body");
        var home = body.Position;

        Fire(r);
        r.Host.Step(2);
        // Backwards is towards the grip: smaller world x, larger while mirrored.
        var kicked = body.Position.X - home.X;
        Assert.True(mirrored ? kicked > 0.3f : kicked < -0.3f, $"the body moved {kicked} world units on the shot");

        for (var i = 0; i < 10; i++)
        {
            Fire(r);
            r.Wait(0.07);
        }
        r.Wait(1.5);
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(Vector3.Zero, body.LocalEulerAngles);
        Assert.Equal(home, body.Position);
    }

    [Fact]
    public void QuickSecondShotSnapsTheRecoilTheBulletAndTheSlideBackFirst()
    {
        using var r = Rig();
        Ready(r);
        var body = r.Find("Body");
        var bullet = r.Find("Bullet");
        var origin = r.Part<Gun02Animation>("").originPos!;

        Fire(r);
        Assert.NotEqual(Vector3.Zero, body.LocalPosition);
        Assert.NotEqual(origin.Position, bullet.Position);

        Norrik.EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot);
        // Before the new moves take their first step: everything is back where it started.
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(Vector3.Zero, body.LocalEulerAngles);
        Assert.Equal(origin.Position, bullet.Position);
        r.AssertAt("Body/Slide", "Body/Markers/SlideRest");
        Assert.Equal("13/15", r.Shown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void FlameAndHapticFollowTheirSettings(bool fire, bool vibrate)
    {
        using var r = Rig(s =>
        {
            s.Fire = fire;
            s.Vibrate = vibrate;
        });
        Ready(r);
        var flame = r.Find("Body/Flame");
        var slide = r.Find("Body/Slide");
        var rest = slide.Position;

        r.Press(GunButton.Shot);
        var frameShown = Enumerable.Range(0, flame.ChildCount).Any(i => flame.GetChild(i).SceneObject.ActiveSelf);

        Assert.Equal(fire, frameShown);
        Assert.Equal(vibrate ? 1 : 0, r.Haptics.Count);
        r.Wait(1.2);
        Assert.All(Enumerable.Range(0, flame.ChildCount), i => Assert.False(flame.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(rest, slide.Position);
    }

    [Fact]
    public void EveryShotThrowsACaseFromThePoolThatTumblesLandsAndGoesBackTwoSecondsLater()
    {
        using var r = Rig();
        var pool = Norrik.PoolManager.Instance!;
        var template = Chamber(r).SceneObject;
        Assert.Equal(3, pool.PooledCount(template));
        Ready(r);
        r.Wait(2);
        Assert.Equal(3, pool.PooledCount(template));

        for (var i = 0; i < 5; i++)
        {
            Fire(r);
            r.Wait(0.2);
        }
        var inFlight = r.Find("Body").Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned()).ToList();
        Assert.Equal(5, inFlight.Count);
        // Each tumbles as it flies, fresh copies and reused ones alike.
        Assert.All(inFlight, c => Assert.NotEqual(0f, c.LocalEulerAngles.Z));

        r.Wait(2.1);
        Assert.Equal(5, pool.PooledCount(template));
        Assert.Equal(0, r.Find("Body").Children.Count(c => c.SceneObject.HasSpawned()));
        Assert.Equal(5, r.Heard().Count(s => s == ShellLands));
    }
}
