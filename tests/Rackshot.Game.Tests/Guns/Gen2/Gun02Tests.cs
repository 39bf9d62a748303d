using Norrik;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun02 driven through its real template the way a player drives it.</summary>
public class Gun02Tests
{
    private const string Shot = "g01_shot";
    private const string Dry = "g01_dry";
    private const string HammerFall = "g01_hammer_fall";
    private const string ShellLands = "g01_shell";

    private sealed record Step(string Action, Action<Gun02Rig> Do, string Shown, bool CanFire, string[] Sounds);

    private static void Fire(Gun02Rig r) => Norrik.EventDispatcher.Instance!.Dispatch(EventKey.EventUiBtnShot);

    private static void Key(int key) => Norrik.EventDispatcher.Instance!.Dispatch(key);

    private static void Run(Gun02Rig rig, IEnumerable<Step> steps)
    {
        rig.NewSounds();
        foreach (var s in steps)
        {
            s.Do(rig);
            rig.Settle();
            Assert.True(s.Shown == rig.Shown, $"{s.Action}: counter shows {rig.Shown}, expected {s.Shown}");
            Assert.True(s.CanFire == rig.Body.Shotable(), $"{s.Action}: Shotable() is {!s.CanFire}");
            var sounds = rig.NewSounds();
            Assert.True(s.Sounds.SequenceEqual(sounds), $"{s.Action}: sounds [{string.Join(", ", sounds)}], expected [{string.Join(", ", s.Sounds)}]");
        }
    }

    [Fact]
    public void PlayerLoadsRacksFiresToEmptyAndReloads()
    {
        using var rig = new Gun02Rig();
        var flashes = rig.Flashes;
        var steps = new List<Step>
        {
            new("swipe the magazine up once", r => r.Swipe(r.Part("Body/Magazine/Hit"), SwipeDir.Up), "0/15", false, ["g01_mag_in"]),
            new("swipe it up again", r => r.Swipe(r.Part("Body/Magazine/Hit"), SwipeDir.Up), "15/15", false, ["g01_mag_seat"]),
            new("swipe the safety off", r => r.Swipe(r.Part("Body/Safety"), SwipeDir.Down), "15/15", false, ["g01_safety"]),
            new("drag the slide past the eject point", r => r.DragSlide(0.8f), "15/15", true, ["g01_slide_pull", "g01_slide_release", ShellLands]),
            new("tap the trigger", r => r.Tap(r.Part("Body/Trigger")), "14/15", true, [Shot, HammerFall, ShellLands]),
            new("press the shot button", Fire, "13/15", true, [Shot, ShellLands]),
        };
        for (var left = 12; left >= 0; left--)
        {
            var n = left;
            steps.Add(new($"shot leaving {n}", Fire, $"{n}/15", n > 0, [Shot, ShellLands]));
        }
        Run(rig, steps);

        Assert.Equal(flashes + 15, rig.Flashes);
        Assert.Equal(15, rig.Haptics.Count(h => h == HapticKind.Selection));
        Assert.True(rig.Hammer.inStart, "the hammer fell on the first shot");
        // The magazine sits seated and the slide back at rest.
        AssertAt(rig.Part("Body/Magazine"), rig.Part("Body/Markers/MagSeated"));
        AssertAt(rig.Part("Body/Slide"), rig.Part("Body/Markers/SlideRest"));

        // The empty gun: the counter showed 0, so the next pull asks for the "reload" advert and
        // clicks only when the advert is done.
        rig.RunUntilAdvertReady();
        Fire(rig);
        rig.Host.Step();
        Assert.Equal("reload", rig.AdvertShowing);
        Assert.Empty(rig.NewSounds());
        rig.CloseAdvert();
        rig.Settle();
        Assert.Equal([Dry, HammerFall], rig.NewSounds());
        Assert.Equal("0/15", rig.Shown);

        rig.Ads.countReload = 0;
        Run(rig, [
            new("swipe the empty magazine out", r => r.Swipe(r.Part("Body/Magazine/Hit"), SwipeDir.Down), "0/15", false, ["g01_mag_out"]),
            new("swipe it up once", r => r.Swipe(r.Part("Body/Magazine/Hit"), SwipeDir.Up), "0/15", false, ["g01_mag_in"]),
            new("and seat it", r => r.Swipe(r.Part("Body/Magazine/Hit"), SwipeDir.Up), "15/15", false, ["g01_mag_seat"]),
            new("press the reload button", _ => Key(EventKey.R_Animation), "15/15", true, ["g01_slide_pull", ShellLands]),
            new("release the reload button", _ => Key(EventKey.Release_Animation), "15/15", true, ["g01_slide_release"]),
            new("fire again", Fire, "14/15", true, [Shot, ShellLands]),
        ]);
    }


    /// <summary>Seats the magazine, takes the safety off and racks the slide: the gun is ready.</summary>
    private static void Ready(Gun02Rig rig, bool safetyOff = true)
    {
        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
        if (safetyOff) rig.Swipe(rig.Part("Body/Safety"), SwipeDir.Down);
        rig.DragSlide(0.8f, dirX: rig.Setting.Flip ? 1 : -1);
        rig.Settle();
        rig.NewSounds();
    }

    private static float Angle(Transform t) => t.LocalEulerAngles.Z;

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
    public void SlideDragRaisesTheNextRoundAndThrowsTheChamberedOneAtItsThresholds(string what, float fraction, int moves, bool raised, bool thrown)
    {
        using var rig = new Gun02Rig();
        var chamber = rig.Part("Body/Chamber");
        var pos1 = rig.Part("Body/Markers/ShellPos1");
        var restY = chamber.Position.Y;

        rig.DragSlide(fraction, moves, release: false);
        rig.Host.StepSeconds(0.3);

        Assert.True(raised == MathF.Abs(chamber.Position.Y - pos1.Position.Y) < 1e-3f, $"{what}: round raised");
        Assert.True(raised || MathF.Abs(chamber.Position.Y - restY) < 1e-3f, $"{what}: round left at rest");
        Assert.True(thrown == !chamber.SceneObject.ActiveSelf, $"{what}: chambered round hidden");
        Assert.Equal(thrown, rig.Slide.shotable);
        // The slide follows the finger.
        var back = rig.Part("Body/Markers/SlideRest").Position.X - rig.Part("Body/Slide").Position.X;
        Assert.Equal(fraction * Gun02Rig.SlideTravel / 54f, back, 2);

        rig.ReleasePointer();
        rig.Settle();
        AssertAt(rig.Part("Body/Slide"), rig.Part("Body/Markers/SlideRest"));
        Assert.True(chamber.SceneObject.ActiveSelf, "a fresh round sits in the chamber after the release");
        Assert.Equal(thrown, rig.Slide.shotable);
        Assert.Equal(thrown, rig.NewSounds().Contains(ShellLands));
    }

    [Fact]
    public void SlideHeldBeyondItsTravelStopsThereAndBackPastTheStartStaysAtRest()
    {
        using var rig = new Gun02Rig();
        var slide = rig.Part("Body/Slide");

        rig.DragSlide(1.6f, release: false);
        Assert.Equal(rig.Part("Body/Markers/SlideBack").Position.X, slide.Position.X, 3);

        // Back past where the drag started: held at rest.
        rig.Host.PointerMove(Gun02Rig.ScreenOf(slide) + new Vector2(400, 0));
        rig.Host.Step();
        Assert.Equal(rig.Part("Body/Markers/SlideRest").Position.X, slide.Position.X, 3);
        rig.ReleasePointer();
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(1f, true)]
    public void MirroredGunsSlideIsPulledTowardsLargerX(float dirX, bool racks)
    {
        using var rig = new Gun02Rig();
        rig.Mirror();
        var slide = rig.Part("Body/Slide");
        var rest = rig.Part("Body/Markers/SlideRest").Position.X;

        rig.DragSlide(0.8f, dirX: dirX, release: false);

        // Pulled back means towards larger world x now; the other way holds it at rest.
        Assert.Equal(racks ? rest + 0.8f * Gun02Rig.SlideTravel / 54f : rest, slide.Position.X, 2);
        rig.ReleasePointer();
        rig.Settle();
        Assert.Equal(racks, rig.Slide.shotable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MagazineButtonCyclesOutHalfInSeatedOut(bool screenButton)
    {
        using var rig = new Gun02Rig();
        var expected = new (string marker, string shown)[] { ("MagHalf", "0/15"), ("MagSeated", "15/15"), ("MagOut", "0/15"), ("MagHalf", "0/15") };

        foreach (var (marker, shown) in expected)
        {
            if (screenButton) Key(EventKey.MagAnimation);
            else rig.Tap(rig.Part("Body/MagCatch"));
            rig.Settle();
            AssertAt(rig.Part("Body/Magazine"), rig.Part("Body/Markers/" + marker));
            Assert.Equal(shown, rig.Shown);
        }
    }

    [Fact]
    public void HalfInMagazineSwipedDownGoesOutAndTakesTheSlidesReadiness()
    {
        using var rig = new Gun02Rig();
        Ready(rig);
        Assert.True(rig.Slide.shotable);

        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Down);
        rig.Settle();
        Assert.False(rig.Slide.shotable);

        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
        rig.Settle();
        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Down);
        rig.Settle();
        AssertAt(rig.Part("Body/Magazine"), rig.Part("Body/Markers/MagOut"));
        Assert.Equal(0, rig.Load.status);
        Assert.Equal("0/15", rig.Shown);

        // Seated again, the gun still needs the slide worked.
        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
        rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
        rig.Settle();
        Assert.Equal("15/15", rig.Shown);
        Assert.False(rig.Body.Shotable());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SafetyOnBlocksEveryPullEvenWithUnlimitedBullets(bool unlimited)
    {
        using var rig = new Gun02Rig(s => s.BulletUnlimited = unlimited);
        Ready(rig, safetyOff: false);
        var flashes = rig.Flashes;

        Fire(rig);
        rig.Tap(rig.Part("Body/Trigger"));
        rig.Settle();

        Assert.Equal("15/15", rig.Shown);
        Assert.Equal(flashes, rig.Flashes);
        Assert.Equal(2, rig.NewSounds().Count(s => s == Dry));

        // The lock button takes it off safe.
        Key(EventKey.M_Animation);
        rig.Settle();
        Assert.Equal(["g01_safety"], rig.NewSounds());
        Fire(rig);
        rig.Settle();
        Assert.Equal(unlimited ? "15/15" : "14/15", rig.Shown);
        Assert.Equal(flashes + 1, rig.Flashes);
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
        using var rig = new Gun02Rig(s => s.BulletUnlimited = true);
        if (seated)
        {
            rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
            rig.Swipe(rig.Part("Body/Magazine/Hit"), SwipeDir.Up);
        }
        rig.Swipe(rig.Part("Body/Safety"), SwipeDir.Down);
        if (racked) rig.DragSlide(0.8f);
        rig.Settle();
        var shown = rig.Shown;
        var flashes = rig.Flashes;

        for (var i = 0; i < 20; i++)
        {
            Fire(rig);
            rig.Host.StepSeconds(0.05);
        }
        rig.Settle();

        Assert.True((fires ? 20 : 0) == rig.Flashes - flashes, $"{what}: {rig.Flashes - flashes} shots");
        Assert.Equal(shown, rig.Shown);
    }

    [Theory]
    [InlineData(SwipeDir.None, true)]
    [InlineData(SwipeDir.Left, true)]
    [InlineData(SwipeDir.Right, false)]
    [InlineData(SwipeDir.Up, false)]
    [InlineData(SwipeDir.Down, false)]
    public void TriggerFiresOnATapOrALeftSwipeOnly(SwipeDir dir, bool fires)
    {
        using var rig = new Gun02Rig();
        Ready(rig);
        var flashes = rig.Flashes;

        if (dir == SwipeDir.None) rig.Tap(rig.Part("Body/Trigger"));
        else rig.Swipe(rig.Part("Body/Trigger"), dir);
        rig.Settle();

        Assert.Equal(fires ? 1 : 0, rig.Flashes - flashes);
        Assert.Equal(fires ? "14/15" : "15/15", rig.Shown);
    }

    [Fact]
    public void HammerSwipesDropItHoldingTheTriggerAndCockItLettingTheTriggerGo()
    {
        using var rig = new Gun02Rig();
        var hammer = rig.Part("Body/Hammer");
        var trigger = rig.Part("Body/Trigger");
        Assert.False(rig.Hammer.inStart);
        Assert.Equal(50f, Angle(hammer), 3);

        rig.Swipe(hammer, SwipeDir.Down);
        rig.Settle();
        Assert.True(rig.Hammer.inStart);
        Assert.Equal(0f, Angle(hammer), 3);
        Assert.Equal(-14f, Angle(trigger), 3);
        Assert.Equal([HammerFall], rig.NewSounds()[^1..]);

        rig.Swipe(hammer, SwipeDir.Down);
        rig.Swipe(hammer, SwipeDir.Left);
        rig.Settle();
        Assert.True(rig.Hammer.inStart);
        Assert.Empty(rig.NewSounds());

        rig.Swipe(hammer, SwipeDir.Up);
        rig.Settle();
        Assert.False(rig.Hammer.inStart);
        Assert.Equal(50f, Angle(hammer), 3);
        Assert.Equal(0f, Angle(trigger), 3);
    }

    [Fact]
    public void SafetyOffCocksADroppedHammerOnAnyTouch()
    {
        using var rig = new Gun02Rig();
        Ready(rig);
        Fire(rig);
        rig.Settle();
        Assert.True(rig.Hammer.inStart, "the shot dropped the hammer");

        // A tap does not move the safety, but off safe it cocks the hammer.
        rig.Tap(rig.Part("Body/Safety"));
        rig.Settle();
        Assert.False(rig.Safety.inStart);
        Assert.False(rig.Hammer.inStart);
        Assert.Equal(50f, Angle(rig.Part("Body/Hammer")), 3);
    }

    [Fact]
    public void DryPullOfACockedHammerDropsIt()
    {
        using var rig = new Gun02Rig();
        rig.Tap(rig.Part("Body/Trigger"));
        rig.Settle();

        Assert.True(rig.Hammer.inStart);
        Assert.Equal(0f, Angle(rig.Part("Body/Hammer")), 3);
        Assert.Equal([Dry, HammerFall, HammerFall], rig.NewSounds()[^3..]);
        Assert.Equal(0f, Angle(rig.Part("Body/Trigger")), 3);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void EmptyPullAsksForTheReloadAdvertOnlyOnceTheGunShowedEmpty(int countReload, bool advert)
    {
        using var rig = new Gun02Rig();
        rig.RunUntilAdvertReady();
        rig.Ads.countReload = countReload;
        rig.NewSounds();

        Fire(rig);
        rig.Settle();

        Assert.Equal(advert ? "reload" : null, rig.AdvertShowing);
        string[] click = [Dry, HammerFall, HammerFall];
        Assert.Equal(advert ? [] : click, rig.NewSounds());
        if (!advert) return;
        Assert.False(rig.Hammer.inStart, "the hammer waits for the advert");
        rig.CloseAdvert();
        rig.Settle();
        Assert.Equal(click, rig.NewSounds());
        Assert.True(rig.Hammer.inStart);
    }

    [Fact]
    public void ShownAgainTheGunIsBackOutEmptyOnSafeAndCocked()
    {
        using var rig = new Gun02Rig();
        Ready(rig);
        Fire(rig);
        rig.Settle();
        Assert.True(rig.Hammer.inStart);

        rig.Hide();
        var again = rig.Show();
        rig.Settle();

        Assert.Same(again, rig.Gun);
        Assert.Equal("0/15", rig.Shown);
        Assert.Equal(0, rig.Load.status);
        AssertAt(rig.Part("Body/Magazine"), rig.Part("Body/Markers/MagOut"));
        Assert.True(rig.Safety.inStart);
        Assert.Equal(0f, Angle(rig.Part("Body/Safety")), 3);
        Assert.False(rig.Slide.shotable);
        Assert.False(rig.Hammer.inStart);
        Assert.Equal(50f, Angle(rig.Part("Body/Hammer")), 3);
        Assert.False(rig.Body.Shotable());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FiredBulletFliesFiftyUnitsOutOfTheMuzzleAndReturnsHidden(bool mirrored)
    {
        using var rig = new Gun02Rig();
        if (mirrored) rig.Mirror();
        Ready(rig);
        var bullet = rig.Gun.Transform.Find("Bullet")!;
        var origin = rig.Body.originPos!.Position;

        Fire(rig);
        rig.Host.StepSeconds(0.9);
        Assert.True(bullet.SceneObject.ActiveSelf);
        var flown = bullet.Position.X - origin.X;
        Assert.InRange(mirrored ? -flown : flown, 45f, 50f);

        rig.Host.StepSeconds(0.2);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.Equal(origin, bullet.Position);
    }

    [Fact]
    public void QuickSecondShotSnapsTheRecoilTheBulletAndTheSlideBackFirst()
    {
        using var rig = new Gun02Rig();
        Ready(rig);
        var body = rig.Part("Body");
        var bullet = rig.Gun.Transform.Find("Bullet")!;
        var slide = rig.Part("Body/Slide");

        Fire(rig);
        rig.Host.Step(2);
        Assert.NotEqual(Vector3.Zero, body.LocalPosition);
        Assert.NotEqual(rig.Body.originPos!.Position, bullet.Position);

        Fire(rig);
        // Before the new moves take their first step: everything is back where it started.
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(Vector3.Zero, body.LocalEulerAngles);
        Assert.Equal(rig.Body.originPos!.Position, bullet.Position);
        AssertAt(slide, rig.Part("Body/Markers/SlideRest"));
        Assert.Equal("13/15", rig.Shown);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void FlameAndHapticFollowTheirSettings(bool fire, bool vibrate)
    {
        using var rig = new Gun02Rig(s =>
        {
            s.Fire = fire;
            s.Vibrate = vibrate;
        });
        Ready(rig);
        var flame = rig.Part("Body/Flame");

        Fire(rig);
        rig.Host.Step();
        var frameShown = Enumerable.Range(0, flame.ChildCount).Any(i => flame.GetChild(i).SceneObject.ActiveSelf);

        Assert.Equal(fire, frameShown);
        Assert.Equal(vibrate ? 1 : 0, rig.Haptics.Count);
        rig.Settle();
        Assert.All(Enumerable.Range(0, flame.ChildCount), i => Assert.False(flame.GetChild(i).SceneObject.ActiveSelf));
    }

    [Fact]
    public void ThrownCasesComeFromThePoolAndGoBackTwoSecondsLater()
    {
        using var rig = new Gun02Rig();
        var pool = Norrik.PoolManager.Instance!;
        var template = rig.Part("Body/Chamber").SceneObject;
        Assert.Equal(3, pool.PooledCount(template));
        Ready(rig);
        rig.Host.StepSeconds(2);
        Assert.Equal(3, pool.PooledCount(template));

        for (var i = 0; i < 5; i++)
        {
            Fire(rig);
            rig.Host.StepSeconds(0.2);
        }
        var inFlight = rig.Part("Body").Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned()).ToList();
        Assert.Equal(5, inFlight.Count);
        // Each tumbles as it flies, fresh copies and reused ones alike.
        Assert.All(inFlight, c => Assert.NotEqual(0f, c.LocalEulerAngles.Z));

        rig.Host.StepSeconds(2.1);
        Assert.Equal(5, pool.PooledCount(template));
        Assert.Equal(0, rig.Part("Body").Children.Count(c => c.SceneObject.HasSpawned()));
    }

    private static void AssertAt(Transform part, Transform marker)
    {
        var d = Vector3.Distance(part.Position, marker.Position);
        Assert.True(d < 1e-3f, $"{part.Path} is {d} world units from {marker.Path}");
    }
}
