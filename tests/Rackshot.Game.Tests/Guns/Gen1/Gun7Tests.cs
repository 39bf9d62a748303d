/*
 * Checks a gun with a removable suppressor, driving it through the rig as a player would. The
 * suppressor's place decides three things that the tests look at together: the shot sound, the
 * muzzle anchor, and the marker that the flame and smoke come from. The long script runs one gun
 * through loading, selector, shots and suppressor, each step building on the last; the other tests
 * sample the twist frame by frame, reverse it halfway, mirror the gun, and put it away mid-twist.
 */
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Suppressed SMG handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun7Tests
{
    private const string Template = "templates/guns/Gun7.json";
    private const string Trig = "g06_trigger";
    private const string Bolt = "g06_bolt";
    private const string Home = "bolt_close";
    private const string Click = "selector_click";
    private const string Twist = "g06_suppressor";
    private const string Smoke = "Markers/MuzzleSuppressed/MuzzleSmoke";
    private static readonly string[] Quiet = [Trig, "g06_shot_suppressed", "g06_shell"];
    /// <summary>
    /// Differs from the suppressed list in the shot sound alone, so that sound is what shows a step
    /// which way the gun fired.
    /// </summary>
    private static readonly string[] Loud = [Trig, "g06_shot", "g06_shell"];

    /// <summary>Screen pixels from the handle's centre to well behind its rearmost marker (130 canvas units back).</summary>
    private static readonly Vector2 PastTheBack = new(-200, 0);

    private static void Rack(GunRig r) => r.Hold(GunButton.Reload, 0.2);

    /// <summary>
    /// The component's state is true with the suppressor on the muzzle and false with it off.
    /// </summary>
    private static Silencer Can(GunRig r) => r.Part<Silencer>("Suppressor");

    [Fact]
    public void PlayerLoadsRacksSwipesTheSelectorFiresAndTakesTheSuppressorOff()
    {
        using var r = new GunRig(Template);

        // Live rounds go 30, 29, 25, 24, 23, then 22 when the bolt is dragged with a round
        // chambered, which this gun allows at safe. The suppressor steps settle for 0.8 s so that
        // the twist has ended before the state is read and the next shot is fired. Between the two
        // left swipes the 0.3 s wait lets the selector finish its first turn.
        r.Play([
            new("pulls the trigger of the unloaded gun", g => g.Key(GunButton.HoldArea), "0/30", [Trig], 0, Ready: "safety on, no magazine, chamber empty"),
            // The catch clicks home at the end of every move.
            new("taps the magazine: seated", g => g.Tap("Magazine"), "30/30", ["rifle_mag_in", "rifle_mag_in"], 0, Ready: "safety on, chamber empty"),
            new("racks with the reload button", Rack, "30/30", [Bolt, Home], 0, Ready: "safety on"),
            new("swipes the selector right at safe: nothing", g => g.Swipe("Selector", SwipeDir.Right), "30/30", [], 0, Ready: "safety on"),
            new("swipes it down: single", g => g.Swipe("Selector", SwipeDir.Down), "30/30", [Click], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            new("holds the trigger on single: one suppressed shot", g => g.Hold(GunButton.HoldArea, 0.5), "29/30", Quiet, 1, Ready: "fires"),
            new("swipes the selector right: automatic", g => g.Swipe("Selector", SwipeDir.Right), "29/30", [Click], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Auto, g.Readiness.Mode)),
            new("holds the trigger 0.35 s", g => g.Hold(GunButton.HoldArea, 0.35), "25/30", Flashes: 4, Ready: "fires"),
            new("taps the suppressor: off", g => g.Tap("Suppressor"), "25/30", [Twist], 0, Ready: "fires", Settle: 0.8,
                Check: g => Assert.False(Can(g).state)),
            new("fires unsuppressed", g => g.Key(GunButton.HoldArea), "24/30", Loud, 1),
            new("taps the suppressor: on again", g => g.Tap("Suppressor"), "24/30", [Twist], 0, Settle: 0.8, Check: g => Assert.True(Can(g).state)),
            new("fires suppressed", g => g.Key(GunButton.HoldArea), "23/30", Quiet, 1),
            new("swipes the selector left twice: single, then safe", g => { g.Swipe("Selector", SwipeDir.Left); g.Wait(0.3); g.Swipe("Selector", SwipeDir.Left); },
                "23/30", [Click, Click], 0, Ready: "safety on"),
            new("drags the bolt back: a live round flies out", g => g.Drag("Bolt", PastTheBack), "22/30", [Bolt, Bolt, "cartridge_land"], 0, Ready: "safety on"),
            new("taps the magazine out", g => g.Tap("Magazine"), "0/30", ["rifle_mag_out", "rifle_mag_in"], 0, Ready: "safety on, no magazine, chamber empty"),
        ]);
    }

    [Fact]
    public void SuppressorTwistsOffAlongItsCurveTakingTheMuzzleWithItAndFlipsItsDrawingWhileItMoves()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        var can = r.Find("Suppressor");
        var image = r.Part<Image>("Suppressor");
        // Taken before the tap, because the drawing is swapped during the twist and the same
        // sprite object must be back at the end.
        var own = image.Sprite;
        var on = r.Find("Markers/SuppressorOn").LocalPosition;
        var off = r.Find("Markers/SuppressorOff").LocalPosition;

        r.Tap("Suppressor");
        var drawings = new HashSet<string?>();
        // The extremes start at the far ends of the range, so the first sampled frame replaces
        // both.
        var lowest = float.MaxValue;
        var furthest = float.MinValue;
        // These frames all fall inside the twist: the animator's flag has to be set in each one,
        // and is checked as cleared only after the further wait below.
        for (var f = 0; f < 20; f++)
        {
            r.Host.Step();
            drawings.Add(image.Sprite?.Name);
            lowest = MathF.Min(lowest, can.LocalPosition.Y);
            furthest = MathF.Max(furthest, can.LocalPosition.X);
            Assert.True(r.Part<Animator>("Suppressor").GetBool(Silencer.Play), $"frame {f}: the suppressor moves with its animator off");
        }

        // A curve, not a slide: it swings forward past both its places on its way down.
        Assert.True(furthest > MathF.Max(on.X, off.X) + 20, $"the suppressor went no further forward than x {furthest}");
        // Both drawings must turn up among the sampled frames; the turned one alone would mean
        // that the picture changed once and did not flip.
        Assert.Contains("art/guns/gun06/suppressorTurned.svg", drawings);
        Assert.Contains(own!.Name, drawings);
        r.Wait(0.6);
        r.AssertAt("Suppressor", "Markers/SuppressorOff");
        Assert.False(r.Part<Animator>("Suppressor").GetBool(Silencer.Play));
        Assert.Same(own, image.Sprite);
        r.AssertAt("MuzzleAnchor", "Markers/MuzzleBare");
        // The smoke object itself has to move under the bare marker, since its puffs are looked up
        // as its children below.
        Assert.Equal(r.Find("Markers/MuzzleBare"), r.Find("Markers/MuzzleBare/MuzzleSmoke").Parent);

        // The flame and the smoke now come out of the bare barrel.
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        // Pressed and kept down, so that the flame and the puff are looked for while they are
        // still active.
        r.Press(GunButton.HoldArea);
        // Single also proves the count: no active flame, or two of them, fails the test here.
        var flame = r.Gun.Transform.Children.Single(c => c.SceneObject.ActiveSelf && c.SceneObject.Name.StartsWith("MuzzleFlame", StringComparison.Ordinal));
        Assert.Equal(r.Find("Markers/MuzzleBare").Position.X, flame.Position.X, 3);
        var puff = r.Find("Markers/MuzzleBare/MuzzleSmoke").Children.Single(c => c.SceneObject.ActiveSelf);
        Assert.True(MathF.Abs(puff.Position.X - r.Find("Markers/MuzzleBare").Position.X) < 0.5f, "the smoke did not come out of the bare barrel");
        r.Let(GunButton.HoldArea);
        Assert.True(lowest < on.Y, "the suppressor never left the muzzle");
    }

    /// <summary>
    /// The second tap has to start from the suppressor's present place; restarting from either end
    /// marker would show as a jump between two frames.
    /// </summary>
    [Fact]
    public void SecondTapDuringTheTwistTurnsTheSuppressorBackFromWhereItIs()
    {
        using var r = new GunRig(Template);
        r.Tap("Suppressor");
        r.Wait(0.2);
        var midway = r.Find("Suppressor").LocalPosition;
        // Makes sure the first twist is really under way, without which the second tap would prove
        // nothing.
        Assert.NotEqual(r.Find("Markers/SuppressorOn").LocalPosition, midway);
        Assert.NotEqual(r.Find("Markers/SuppressorOff").LocalPosition, midway);

        r.Tap("Suppressor");
        // Starting from the place before the second tap lets the first pass, which measures before
        // it steps, catch a jump made by the tap itself.
        var was = midway;
        for (var f = 0; f < 50; f++)
        {
            var now = r.Find("Suppressor").LocalPosition;
            Assert.True(Vector3.Distance(was, now) < 40, $"frame {f}: the suppressor jumped {Vector3.Distance(was, now)} units");
            was = now;
            r.Host.Step();
        }

        Assert.True(Can(r).state);
        r.AssertAt("Suppressor", "Markers/SuppressorOn");
        r.AssertAt("MuzzleAnchor", "Markers/MuzzleSuppressed");
        Assert.False(r.Part<Animator>("Suppressor").GetBool(Silencer.Play));
    }

    [Fact]
    public void MirroredASwipeTowardsTheMuzzleTurnsTheSelectorToAutomatic()
    {
        using var r = new GunRig(Template);
        r.Mirror();
        // Mirroring swaps left and right only, so down still takes the selector from safe to
        // single.
        r.Swipe("Selector", SwipeDir.Down);
        r.Wait(0.3);

        // On screen the muzzle now points left; the swipe towards it is the gun's forward swipe.
        r.Swipe("Selector", SwipeDir.Left);
        r.Wait(0.3);
        Assert.Equal(FireMode.Auto, r.Readiness.Mode);
        r.Swipe("Selector", SwipeDir.Right);
        r.Wait(0.3);
        Assert.Equal(FireMode.Semi, r.Readiness.Mode);
    }

    [Fact]
    public void GunShownAgainWithTheSuppressorMidTwistHasItOnAndTheMuzzleBackAtItsCap()
    {
        using var r = new GunRig(Template);
        r.Tap("Suppressor");
        // Long enough for the first twist to end with the suppressor off. The second tap then
        // starts putting it on, and 0.1 s later it is caught on the way.
        r.Wait(0.7);
        r.Tap("Suppressor");
        r.Wait(0.1);
        r.Key(GunButton.Lock);
        r.Press(GunButton.Reload);

        r.PutAway();
        r.Show();

        Assert.True(Can(r).state);
        r.AssertAt("Suppressor", "Markers/SuppressorOn");
        r.AssertAt("MuzzleAnchor", "Markers/MuzzleSuppressed");
        Assert.Equal(r.Find("Markers/MuzzleSuppressed"), r.Find(Smoke).Parent);
        Assert.False(r.Part<Animator>("Suppressor").GetBool(Silencer.Play));
        // The plain drawing is checked by name, because a twist cut short could leave the turned
        // one showing.
        Assert.Equal("art/guns/gun06/suppressor.svg", r.Part<Image>("Suppressor").Sprite?.Name);
        r.AssertAt("Bolt", "Markers/HandleRest");
        Assert.Equal(FireMode.Safe, r.Readiness.Mode);
        // Outlasts the twist that was interrupted, so a leftover of it would have moved the
        // suppressor by the check below.
        r.Wait(0.8);
        r.AssertAt("Suppressor", "Markers/SuppressorOn");
    }
}
