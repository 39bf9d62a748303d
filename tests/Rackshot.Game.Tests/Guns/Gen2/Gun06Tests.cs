/*
 * Plays a pistol from its JSON template through a player's swipes, drags, taps and button presses,
 * then checks the counter, sounds, flashes, readiness text and the places of its parts. Each test
 * builds its own rig and disposes of it at the end, so no gun state passes between tests. The gun
 * starts with the magazine out, the lever up and the chamber empty; the lever must come down
 * before the slide, because a raised lever blocks it. Longer stories are step lists given to Play,
 * where a step starts from the state the one before it left. Thrown is shared with the sniper's
 * tests.
 */
using Norrik;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun06, the Compact Pistol, whose lock lever holds the slide and the trigger, played through its real template in the gun rig.</summary>
public class Gun06Tests
{
    /// <summary>
    /// The sound names carry g05 although the template is Gun06, and the art paths checked further
    /// down use gun05 as well. The strings must match what the template plays, so don't renumber
    /// them to fit the class name.
    /// </summary>
    private const string Template = "templates/guns/Gun06.json";
    private const string Shot = "g05_shot";
    private const string Dry = "dry_click";
    private const string Trig = "g05_trigger";
    private const string Lever = "g05_lock";
    private const string Pull = "g05_slide_pull";
    private const string Release = "g05_slide_release";
    private const string Blocked = "g05_slide_blocked";
    private const string ShellLands = "g05_shell";
    private const string Magazine = "Body/Magazine";
    private const string Lock = "Body/Lock";

    /// <summary>Canvas units from the slide's rest marker to its pulled-back marker.</summary>
    private const float SlideTravel = 150f;

    /// <summary>
    /// Settle is the rig's default pause for steps; a step whose parts need longer passes its own
    /// value, as the held-slide step does with 1.2.
    /// </summary>
    private static GunRig Rig(Action<DataSetting>? settings = null) => new(Template, settings) { Settle = 1.0 };

    private static void Fire(GunRig r) => r.Key(GunButton.Shot);

    /// <summary>Drags the slide back by <paramref name="fraction"/> of its travel (after a first move that starts the drag), then lets go.</summary>
    private static void DragSlide(GunRig r, float fraction)
    {
        // The 10-unit opening move gets the drag recognised, and the travel is then made in four
        // equal moves. At a fraction of 0.8 each is 150 * 0.8 / 4 = 30 units, 120 in total, which
        // is past the eject point but short of the slide's back marker.
        r.Drag("Body/Slide", new Vector2(-10, 0), steps: 1, release: false);
        for (var i = 0; i < 4; i++) r.MovePointer(new Vector2(-SlideTravel * fraction / 4, 0));
        r.Release();
    }

    /// <summary>Magazine in, lever down, slide racked: the pistol is ready.</summary>
    private static void Ready(GunRig r)
    {
        // The lever has to drop before the drag, or the slide is refused and the chamber stays
        // empty. Reading Heard at the end empties the list of sounds, so a test that calls this
        // sees just the sounds of its own actions.
        r.Swipe(Magazine, SwipeDir.Up);
        r.Swipe(Lock, SwipeDir.Down);
        DragSlide(r, 0.8f);
        r.Wait(1);
        r.Heard();
    }

    /// <summary>
    /// The lever turns about Z: 0 degrees is up and locked, 12 degrees is down and free.
    /// </summary>
    private static float Angle(GunRig r, string part) => r.Find(part).LocalEulerAngles.Z;

    [Fact]
    public void PlayerLoadsFreesTheSlideRacksFiresToEmptyAndLocksAgain()
    {
        using var r = Rig();
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        Assert.Equal(FireMode.Safe, r.Readiness.Mode);
        // The order matters: the slide is dragged once with the lever still up to prove the
        // refusal, and the same drag succeeds after the lever is down. The rack throws a round yet
        // leaves the counter at 17/17, so the counter does not follow the chamber.
        var steps = new List<GunStep>
        {
            new("swipes the magazine up", g => g.Swipe(Magazine, SwipeDir.Up), "17/17", ["g05_mag_in"], 0, Ready: "safety on, chamber empty",
                Check: g => g.AssertAt(Magazine, "Body/Markers/MagSeated")),
            new("drags the slide while the lever holds it", g => DragSlide(g, 0.8f), "17/17", [Blocked], 0, Ready: "safety on, chamber empty",
                Check: g => g.AssertAt("Body/Slide", "Body/Markers/SlideRest")),
            new("swipes the lever down", g => g.Swipe(Lock, SwipeDir.Down), "17/17", [Lever], 0, Ready: "chamber empty",
                Check: g => Assert.Equal(12f, Angle(g, Lock), 3)),
            new("drags the slide back past the eject point", g => DragSlide(g, 0.8f), "17/17", [Pull, Release, ShellLands], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            new("taps the trigger", g => g.Tap("Body/Trigger"), "16/17", [Shot, Trig, ShellLands], 1, Ready: "fires"),
        };
        // The trigger tap above took the first of the 17 rounds, so this loop fires the other 16,
        // from 15/17 down to 0/17. Just the last one changes the readiness, to "magazine empty".
        for (var left = 15; left >= 0; left--)
            steps.Add(new($"fires, leaving {left}", Fire, $"{left}/17", [Shot, Trig, ShellLands], 1, Ready: left > 0 ? "fires" : "magazine empty"));
        steps.Add(new("swipes the magazine out", g => g.Swipe(Magazine, SwipeDir.Down), "0/17", ["g05_mag_out"], 0, Ready: "no magazine, chamber empty",
            Check: g => g.AssertAt(Magazine, "Body/Markers/MagOut")));
        // Putting the magazine back refills the counter to 17/17 but not the chamber, so the slide
        // has to be racked again, this time with the reload button.
        steps.Add(new("puts it back in", g => g.Swipe(Magazine, SwipeDir.Up), "17/17", ["g05_mag_in"], 0, Ready: "chamber empty"));
        steps.Add(new("racks with the reload button", g => g.Hold(GunButton.Reload, 0.3), "17/17", [Pull, Release, ShellLands], 0, Ready: "fires"));
        steps.Add(new("swipes the lever up", g => g.Swipe(Lock, SwipeDir.Up), "17/17", [Lever], 0, Ready: "safety on",
            Check: g => Assert.Equal(0f, Angle(g, Lock), 3)));
        // The counter showed the gun empty, so this pull asks for the "reload" advert and clicks once it is closed.
        steps.Add(new("pulls the trigger with the lever up", Fire, "17/17", [Trig], 0, Advert: "reload", Ready: "safety on"));
        steps.Add(new("closes the advert", g => g.CloseAdvert(), "17/17", [Dry], 0));
        r.Play(steps);
    }

    /// <summary>
    /// In the button rows the directions are ignored and the length of the array is the number of
    /// presses. In the gesture rows SwipeDir.None stands for a tap.
    /// </summary>
    public static TheoryData<string, bool, SwipeDir[], bool> LeverGestures => new()
    {
        // what, lock button (else the gestures), gestures in order, lever frees the gun after them
        { "a down swipe frees it", false, [SwipeDir.Down], true },
        { "an up swipe on the locked lever does nothing", false, [SwipeDir.Up], false },
        { "left, right and a tap do nothing", false, [SwipeDir.Left, SwipeDir.Right, SwipeDir.None], false },
        { "down then up locks it again", false, [SwipeDir.Down, SwipeDir.Up], false },
        { "the lock button frees it", true, [SwipeDir.None], true },
        { "the lock button twice locks it again", true, [SwipeDir.None, SwipeDir.None], false },
    };

    [Theory]
    [MemberData(nameof(LeverGestures))]
    public void LeverSwingsOnlyOnTheGesturesThatFitWhereItIs(string what, bool button, SwipeDir[] gestures, bool free)
    {
        using var r = Rig();
        foreach (var dir in gestures)
        {
            if (button) r.Key(GunButton.Lock);
            else if (dir == SwipeDir.None) r.Tap(Lock);
            else r.Swipe(Lock, dir);
            // The pause lets one swing finish before the next gesture, so "down then up" tests two
            // complete moves rather than an interrupted one.
            r.Wait(0.4);
        }

        // The lever's flag, its drawn angle and the reported fire mode are checked apart, since a
        // lever drawn in the wrong place could still hold the right state. No magazine is loaded
        // here, so the mode depends on the lever alone.
        Assert.True(free == r.Part<Gun06Lock>(Lock).inStart, $"{what}: the lever frees the gun");
        Assert.True(MathF.Abs((free ? 12f : 0f) - Angle(r, Lock)) < 1e-3f, $"{what}: the lever is drawn at {Angle(r, Lock)}");
        Assert.Equal(free ? FireMode.Semi : FireMode.Safe, r.Readiness.Mode);
    }

    /// <summary>
    /// Press and Let split the button's stroke so that the lever can be freed between them. A press
    /// refused at the start must stay refused: freeing the lever midway must not turn the release
    /// into a rack.
    /// </summary>
    [Fact]
    public void ReloadButtonWhileTheLeverHoldsTheSlideOnlyClicksTheRefusal()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        r.Wait(1);
        r.Play([
            new("presses the reload button on the locked slide", g => g.Press(GunButton.Reload), Heard: [Blocked],
                Check: g => g.AssertAt("Body/Slide", "Body/Markers/SlideRest")),
            new("frees the lever while still holding it", g => g.Swipe(Lock, SwipeDir.Down), Heard: [Lever]),
            // The press did not move the slide, so its release neither moves it nor chambers a round.
            new("releases the reload button", g => g.Let(GunButton.Reload), Heard: [], Ready: "chamber empty",
                Check: g => g.AssertAt("Body/Slide", "Body/Markers/SlideRest")),
        ]);
    }

    /// <summary>
    /// The lever blocks the start of a pull, not the way home. If it also held a slide that is
    /// already back, letting go would leave the slide stuck there. The final "safety on", without
    /// "chamber empty", shows that the stroke still chambered a round.
    /// </summary>
    [Fact]
    public void SlideHeldBackByTheButtonComesHomeEvenIfTheLeverIsLockedMeanwhile()
    {
        using var r = Rig();
        r.Swipe(Magazine, SwipeDir.Up);
        r.Swipe(Lock, SwipeDir.Down);
        r.Wait(1);
        r.Play([
            new("holds the reload button", g => g.Press(GunButton.Reload), Heard: [Pull, ShellLands], Settle: 1.2,
                Check: g => g.AssertAt("Body/Slide", "Body/Markers/SlideBack")),
            new("swipes the lever up", g => g.Swipe(Lock, SwipeDir.Up), Heard: [Lever]),
            new("lets go of the reload button", g => g.Let(GunButton.Reload), Heard: [Release], Ready: "safety on",
                Check: g => g.AssertAt("Body/Slide", "Body/Markers/SlideRest")),
        ]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeverBlocksEveryPullAndUnlimitedBulletsStandInOnlyForTheMagazine(bool unlimited)
    {
        using var r = Rig(s => s.BulletUnlimited = unlimited);
        // Racked with no magazine in, the gun no longer reports "chamber empty", so what remains
        // is the magazine and the lever. Unlimited bullets remove "no magazine" from the text but
        // leave "safety on", and the same pull gives one flash with them and none without.
        r.Swipe(Lock, SwipeDir.Down);
        DragSlide(r, 0.8f);
        r.Swipe(Lock, SwipeDir.Up);
        r.Wait(1);
        r.Heard();

        r.Play([
            new("pulls with no magazine and the lever up", Fire, Heard: [Dry, Trig], Flashes: 0,
                Ready: unlimited ? "safety on" : "no magazine, safety on"),
            new("swipes the lever down and pulls", g => { g.Swipe(Lock, SwipeDir.Down); Fire(g); }, Flashes: unlimited ? 1 : 0,
                Ready: unlimited ? "fires" : "no magazine"),
        ]);
    }

    /// <summary>
    /// The button is held for a full second, so a pistol that repeated would take the counter below
    /// 16/17.
    /// </summary>
    [Fact]
    public void OnePressOfTheShotButtonHeldFiresOneShot()
    {
        using var r = Rig();
        Ready(r);
        r.Play([new("holds the shot button for a second", g => g.Hold(GunButton.Shot, 1), "16/17", [Shot, Trig, ShellLands], 1)]);
    }

    [Fact]
    public void ShownAgainMidMoveTheLeverIsLockedAndDrawnSoAndEverythingIsOut()
    {
        using var r = Rig();
        Ready(r);
        // A shot is fired first so that the reset has a used counter to clear as well as moving
        // parts.
        Fire(r);
        r.Wait(1);
        // Mid-move: the magazine on its way out, the slide going back on the reload button; the lever
        // has finished its swing down (the literal reset would keep it drawn there).
        r.Swipe(Magazine, SwipeDir.Down);
        r.Press(GunButton.Reload);

        r.PutAway();
        r.Wait(1);
        r.Show();

        var lever = r.Part<Gun06Lock>(Lock);
        Assert.False(lever.inStart);
        Assert.True(lever.locked);
        Assert.Equal(0f, Angle(r, Lock), 3);
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        r.AssertAt(Magazine, "Body/Markers/MagOut");
        r.AssertAt("Body/Slide", "Body/Markers/SlideRest");
        Assert.Equal("0/17", r.Shown);
        // The second look, a second later, catches a move left over from before the gun was put
        // away that would pull the lever or slide off its rest place.
        r.Wait(1);
        Assert.Equal(0f, Angle(r, Lock), 3);
        r.AssertAt("Body/Slide", "Body/Markers/SlideRest");
    }

    /// <summary>The drawing of each thrown copy now in flight.</summary>
    internal static string[] Thrown(GunRig r, Transform round) =>
        round.Parent!.Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned())
            .Select(c => c.SceneObject.GetComponent<Rackshot.Engine.Ui.Image>()!.Sprite!.Name).ToArray();

    [Fact]
    public void RackThrowsTheChamberedRoundAndAShotItsSpentCase()
    {
        using var r = Rig();
        // The shell part is the pattern that thrown copies are made from. Thrown looks for the
        // copies among the children of its parent, so any part under that parent will do to find
        // them.
        var round = r.Part<Gun06Ammo>("Body/Slide").shell!;
        r.Swipe(Magazine, SwipeDir.Up);
        r.Swipe(Lock, SwipeDir.Down);
        r.Wait(1);
        DragSlide(r, 0.8f);
        Assert.Equal(["art/guns/gun05/chamber.svg"], Thrown(r, round));
        // The unfired round must be gone before the shot, because Assert.Single below accepts one
        // copy in flight and would fail on two.
        r.Wait(2.2);
        Fire(r);
        r.Host.Step(3);
        var spent = Assert.Single(Thrown(r, round));
        Assert.Equal("art/guns/gun05/shell.svg", spent);
        var copy = round.Parent!.Children.Single(c => c.SceneObject.ActiveSelf && c.SceneObject.HasSpawned());
        // The spent case has its own drawing and its own size, so a copy that changed its picture
        // but kept the round's size fails here.
        Assert.Equal(new System.Numerics.Vector2(75, 44), ((RectTransform)copy).SizeDelta);
    }

    /// <summary>
    /// The catch works with the lever up and the slide untouched, so the magazine depends on
    /// neither.
    /// </summary>
    [Fact]
    public void MagazineCatchOnTheFrameTogglesTheMagazine()
    {
        using var r = Rig();
        r.Play([
            new("clicks the magazine catch", g => g.Tap("Body/MagCatch"), "17/17", ["g05_mag_in"], Check: g => g.AssertAt(Magazine, "Body/Markers/MagSeated")),
            new("clicks it again", g => g.Tap("Body/MagCatch"), "0/17", ["g05_mag_out"], Check: g => g.AssertAt(Magazine, "Body/Markers/MagOut")),
        ]);
    }
}
