/*
 * Plays a cell-fed gun with two barrels from its JSON template and checks what a player would see
 * and hear: the count, the readiness text, the sounds, the flashes and where the parts come to
 * rest. Every test builds its own rig and disposes it at the end, so no gun state passes between
 * tests. Most bring the gun to fire through Ready, which seats the cell, arms the switch and works
 * the slide with Rack. They then act by swipe or button, let rig time pass with Wait, and compare
 * parts with the template's marker objects.
 */
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Tweening;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun12, the Twin Plasma Blaster, driven through its real template the way a player drives it, in the gun rig.</summary>
public class Gun12Tests
{
    private const string Template = "templates/guns/Gun12.json";
    /// <summary>
    /// The sound ids carry the prefix g11, one below the gun's number, so a search for the gun's
    /// own number does not find them.
    /// </summary>
    private const string Shot = "g11_shot";
    private const string Trig = "g11_trigger";
    private const string Hum = "energy_hum";
    private const string Cell = "Body/Magazine";
    private const string Switch = "Body/Switch";

    /// <summary>Canvas units (screen pixels in the rig) from the slide's rest marker to its pulled-back marker.</summary>
    private const float SlideTravel = 120f;

    /// <summary>
    /// The optional callback changes the settings the gun is built with; the unlimited bullets test
    /// uses it.
    /// </summary>
    private static GunRig Rig(Action<DataSetting>? settings = null) => new(Template, settings) { Settle = 1.2 };

    private static void Rack(GunRig r)
    {
        // The pointer stays down after this first pull of 10 units, so the moves below carry on
        // the same drag. Four moves of 0.2 × 120 = 24 units add 96, which makes 106 in all, short
        // of the full 120. The slide counts as worked once Release lets it go.
        r.Drag("Body/Slide", new Vector2(-10, 0), steps: 1, release: false);
        for (var i = 0; i < 4; i++) r.MovePointer(new Vector2(-SlideTravel * 0.2f, 0));
        r.Release();
    }

    /// <summary>The cell seated, the switch at fire, the slide worked.</summary>
    private static void Ready(GunRig r)
    {
        // The first swipe brings the cell only to its half-way marker and the count stays 0/40;
        // the second seats it and gives 40/40. With one swipe the gun would still report no
        // magazine after racking.
        r.Swipe(Cell, SwipeDir.Up);
        r.Swipe(Cell, SwipeDir.Up);
        r.Swipe(Switch, SwipeDir.Left);
        Rack(r);
        r.Wait(1.2);
        // The result is dropped on purpose: taking the sounds here keeps the hum that Rack starts
        // out of the next Heard, which the put-away test needs when it asserts that no hum is
        // heard.
        r.Heard();
    }

    /// <summary>
    /// The sfx of this part is the player of the hum, so its Playing flag tells whether the hum is
    /// sounding now, not just that it once started.
    /// </summary>
    private static Gun12Ammo Slide(GunRig r) => r.Part<Gun12Ammo>("Body/Slide");

    private static ParticleEffect Fx(GunRig r, string name) => r.Part<ParticleEffect>("Body/" + name);

    [Fact]
    public void PlayerSeatsTheCellArmsChargesAndFires()
    {
        using var r = Rig();
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        // A step gives its label, the action, the count on screen, the sound ids and the number of
        // flashes, then optionally the readiness text and a further check. The steps share one
        // gun, so each starts where the last one ended: two shots take 40 to 38, and the pull on
        // safe must leave 38. Adding or moving a shot shifts the counts after it.
        r.Play([
            new("swipes the cell up once", g => g.Swipe(Cell, SwipeDir.Up), "0/40", ["g11_mag_in"], 0, Ready: "no magazine, safety on, chamber empty",
                Check: g => g.AssertAt(Cell, "Body/Markers/MagHalf")),
            new("swipes it up again: seated and charged", g => g.Swipe(Cell, SwipeDir.Up), "40/40", ["g11_charge"], 0, Ready: "safety on, chamber empty",
                Check: g =>
                {
                    Assert.True(Fx(g, "CellFx").IsEmitting, "the seated cell does not glow");
                    Assert.Equal("Cell 40/40", ReadinessWords.Store(g.Readiness));
                }),
            new("swipes the switch right: it is already at safe", g => g.Swipe(Switch, SwipeDir.Right), "40/40", [], 0, Ready: "safety on, chamber empty"),
            new("swipes the switch left: armed", g => g.Swipe(Switch, SwipeDir.Left), "40/40", ["g11_arm"], 0, Ready: "chamber empty",
                Check: g => g.AssertAt(Switch, "Body/Markers/SwitchFire")),
            new("drags the slide back: a capsule is charged and the gun hums", Rack, "40/40", ["g11_slide_pull", "g11_slide_release", "g11_shell", Hum], 0,
                Ready: "fires", Check: g =>
                {
                    Assert.True(Slide(g).sfx.Playing, "no hum");
                    Assert.True(Fx(g, "CoilFx").IsEmitting, "no shimmer");
                }),
            // The slide cycles and nothing is thrown out.
            new("presses the shot button", g => g.Key(GunButton.Shot), "39/40", [Shot, Trig], 1, Ready: "fires",
                Check: g => g.AssertAt("Body/Slide", "Body/Markers/SlideRest")),
            new("taps the trigger", g => g.Tap("Body/Trigger"), "38/40", [Shot, Trig], 1, Ready: "fires"),
            new("presses the lock button: safe", g => g.Key(GunButton.Lock), "38/40", ["g11_arm"], 0, Ready: "safety on",
                Check: g => Assert.Equal(FireMode.Safe, g.Readiness.Mode)),
            new("pulls on safe", g => g.Key(GunButton.Shot), "38/40", ["g11_dry", Trig], 0),
        ]);
    }

    /// <summary>
    /// Four shots give each muzzle two turns, so the test covers the change to the right muzzle and
    /// the change back.
    /// </summary>
    [Fact]
    public void BarrelsTakeTurnsAndTheFlashAndTheBoltLeaveTheMuzzleWhoseTurnItIs()
    {
        using var r = Rig();
        Ready(r);
        var body = r.Part<Gun12Animation>("");
        var bullet = r.Find("Bullet");
        var flame = r.Find("Body/Flame");
        // Each row names the muzzle marker of a shot and the markers where the two barrels must
        // rest after it. Even shots move both barrels to their Target markers, odd ones return
        // them to Source.
        var muzzles = new[] { ("Muzzle", "Nong1Target", "Nong2Target"), ("MuzzleRight", "Nong1Source", "Nong2Source") };

        for (var shot = 0; shot < 4; shot++)
        {
            var (muzzle, barrel1, barrel2) = muzzles[shot % 2];
            r.Key(GunButton.Shot);
            // The expected start follows the same parity as the muzzle: originPos for shots 0 and
            // 2, originPosBulletRight for shots 1 and 3.
            var from = shot % 2 == 0 ? body.originPos! : body.originPosBulletRight!;
            Assert.Equal(from.Position.Y, bullet.Position.Y, 3);
            // The bullet may already have flown a little by the time it is read, so X may be up to
            // 5 units ahead of the start, while Y must match it.
            Assert.InRange(bullet.Position.X - from.Position.X, 0f, 5f);
            Assert.Equal(r.Find("Body/Markers/" + muzzle).Position.Y, flame.Position.Y, 1);
            r.Wait(1.2);
            r.AssertAt("Body/Barrel1", "Body/Markers/" + barrel1, $"after shot {shot + 1}");
            r.AssertAt("Body/Barrel2", "Body/Markers/" + barrel2, $"after shot {shot + 1}");
            // Once the flight is over the bullet is hidden and back at the start point of the shot
            // just fired, not at that of the next one.
            Assert.False(bullet.SceneObject.ActiveSelf);
            Assert.Equal(from.Position, bullet.Position);
        }
    }

    [Fact]
    public void ShotSwingsTheLeverAndTheNeedleAndFlashesTheGlowAndAllComeBackToRest()
    {
        using var r = Rig();
        Ready(r);
        var lever = r.Find("Body/Lever");
        var needle = r.Find("Body/Needle");
        var glow = r.Part<Engine.Ui.FadeGroup>("Body/Glow");

        r.Key(GunButton.Shot);
        // This short wait catches the swing and the flash under way. The limits below are lower
        // bounds, so they show that each part moved without fixing its exact course.
        r.Wait(0.08);
        Assert.True(lever.LocalEulerAngles.Z > 5, $"lever at {lever.LocalEulerAngles.Z}");
        Assert.True(needle.LocalEulerAngles.Z > 20, $"needle at {needle.LocalEulerAngles.Z}");
        Assert.True(glow.Alpha > 0.2f, $"glow at {glow.Alpha}");

        r.Wait(1.2);
        Assert.Equal(0f, lever.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, needle.LocalEulerAngles.Z, 3);
        Assert.Equal(0f, glow.Alpha, 3);
    }

    [Fact]
    public void DrainedCellStopsTheShimmerAndTheHumTogether()
    {
        using var r = Rig();
        Ready(r);
        // Forty pulls match the 40 rounds of a full cell, so the last one drains it. The slide is
        // worked only once, in Ready, because a shot leaves the gun ready to fire again.
        for (var i = 0; i < 40; i++)
        {
            r.Key(GunButton.Shot);
            r.Wait(0.1);
        }
        r.Wait(1);

        Assert.Equal("0/40", r.Shown);
        Assert.Equal("magazine empty", r.ReadyText);
        Assert.False(Slide(r).sfx.Playing, "the hum plays on");
        Assert.False(Fx(r, "CoilFx").IsEmitting, "the shimmer runs on");
        Assert.False(Fx(r, "CellFx").IsEmitting, "the drained cell still glows");
    }

    [Fact]
    public void PutAwayTheChargedGunHumsNoMoreAndShowsNoShimmerWhenShownAgain()
    {
        using var r = Rig();
        Ready(r);
        Assert.True(Slide(r).sfx.Playing);

        r.PutAway();
        Assert.False(Slide(r).sfx.Playing, "the hum outlives the gun on screen");
        r.Show();
        r.Wait(0.6);

        Assert.False(Slide(r).sfx.Playing);
        // Particles are counted here, not just emission, because those already in the air could
        // still show after the emitter has stopped.
        Assert.Equal(0, Fx(r, "CoilFx").ParticleCount);
        Assert.False(Fx(r, "CellFx").IsEmitting);
        Assert.DoesNotContain(Hum, r.Heard());
    }

    [Fact]
    public void ChargedAndPutAwayTwentyTimesTheGunKeepsOneHumPlayer()
    {
        using var r = Rig();
        var hub = SoundHub.Instance!.Transform;
        // Counts the hub's direct children that carry an Sfx component, whether or not they are
        // playing.
        int Players() => hub.Children.Count(c => c.SceneObject.GetComponent<Sfx>() is not null);
        Ready(r);
        r.PutAway();
        r.Show();
        r.Wait(1.5);
        // The baseline is taken after one full charge, put-away and showing, so players added by a
        // first use are already in it and only growth per cycle can fail the test.
        var players = Players();

        for (var i = 0; i < 20; i++)
        {
            // Ready works again in each round because a gun that is shown again starts unloaded
            // and on safe.
            Ready(r);
            Assert.True(Slide(r).sfx.Playing);
            r.PutAway();
            r.Show();
        }
        r.Wait(1.5);

        Assert.Equal(players, Players());
        Assert.DoesNotContain(hub.Children, c => c.SceneObject.GetComponent<Sfx>() is { Playing: true });
    }

    [Fact]
    public void ReloadButtonWithAnEmptyWellLeavesTheGunUnreadyAndSilent()
    {
        using var r = Rig();
        r.Swipe(Switch, SwipeDir.Left);
        r.Play([
            new("presses and lets go of the reload button", g => g.Hold(GunButton.Reload, 0.4), "0/40", ["g11_slide_pull", "g11_slide_release", "g11_shell"], 0,
                Ready: "no magazine", Check: g =>
                {
                    Assert.False(Slide(g).sfx.Playing);
                    Assert.False(Fx(g, "CoilFx").IsEmitting);
                    // Once the slide has been worked without a cell the text says only "no
                    // magazine" and leaves out the chamber, so the chamber has to be asked
                    // directly.
                    Assert.False(g.Readiness.Chambered);
                }),
        ]);
    }

    /// <summary>
    /// The first row sets everything and each other row leaves out one thing, so the expected text
    /// names the single part that blocks the pull.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, string> Gates => new()
    {
        // what, cell seated, switch armed, slide worked, what the readiness says
        { "everything set", true, true, true, "fires" },
        { "the switch at safe", true, false, true, "safety on" },
        { "the slide not worked", true, true, false, "chamber empty" },
        { "the cell only half in", false, true, true, "no magazine" },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void EachPartMustBeSetBeforeAPullFires(string what, bool seated, bool armed, bool racked, string ready)
    {
        using var r = Rig();
        // This swipe is made in every row, so a row that is not seated tests a cell stuck half-way
        // in, not an empty well.
        r.Swipe(Cell, SwipeDir.Up);
        if (seated) r.Swipe(Cell, SwipeDir.Up);
        if (armed) r.Swipe(Switch, SwipeDir.Left);
        if (racked) Rack(r);
        r.Wait(1.2);
        Assert.True(ready == r.ReadyText, $"{what}: a pull {r.ReadyText}");

        // The flash count runs on through the life of the rig, so the test compares the difference
        // across the pull.
        var flashes = r.Flashes;
        r.Key(GunButton.Shot);
        r.Wait(0.6);
        Assert.Equal(ready == "fires" ? 1 : 0, r.Flashes - flashes);
    }

    /// <summary>
    /// No cell is ever put in. Armed, three pulls give three flashes while the count stays at 0/40;
    /// on safe the same pulls give none.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnlimitedBulletsStandInForTheCellButNotForTheSwitch(bool armed)
    {
        using var r = Rig(s => s.BulletUnlimited = true);
        if (armed) r.Swipe(Switch, SwipeDir.Left);
        Rack(r);
        r.Wait(1.2);
        var flashes = r.Flashes;

        for (var i = 0; i < 3; i++)
        {
            r.Key(GunButton.Shot);
            r.Wait(0.3);
        }

        Assert.Equal(armed ? 3 : 0, r.Flashes - flashes);
        Assert.Equal("0/40", r.Shown);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuickBackAndForthOfTheSwitchEndsAtTheLastPlaceWithOneMoveOnIt(bool byButton)
    {
        using var r = Rig();
        var sprite = r.Find(Switch);
        if (byButton)
        {
            // The lock button toggles the switch, so two presses end at safe, as the swipes left
            // and right do. No Wait comes between the two, so the second can arrive while the
            // first move is still running.
            r.Key(GunButton.Lock);
            r.Key(GunButton.Lock);
        }
        else
        {
            r.Swipe(Switch, SwipeDir.Left);
            r.Swipe(Switch, SwipeDir.Right);
        }
        r.Wait(0.6);

        Assert.False(Tween.IsTweening(sprite), "a move still drives the switch");
        r.AssertAt(Switch, "Body/Markers/SwitchSafe");
        Assert.Equal(0, r.Part<Gun12Switch>(Switch).status);
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
    }

    [Fact]
    public void HalfInCellWigglesAndShownAgainMidMoveEverythingIsBackAtRest()
    {
        using var r = Rig();
        Ready(r);
        r.Key(GunButton.Shot);
        r.Wait(0.3);
        var shoot = r.Part<Gun12Animation>("").shoot;
        r.Swipe(Cell, SwipeDir.Down);
        r.Wait(0.6);
        r.Swipe(Cell, SwipeDir.Up);
        r.Wait(0.05);
        // Checks the setup: the cell must be tilted at this moment, or putting the gun away would
        // not interrupt a move and the checks below would prove little.
        Assert.NotEqual(0f, r.Find(Cell).LocalEulerAngles.Z);

        r.PutAway();
        r.Show();
        r.Wait(0.6);

        Assert.Equal("0/40", r.Shown);
        Assert.Equal("no magazine, safety on, chamber empty", r.ReadyText);
        r.AssertAt(Cell, "Body/Markers/MagOut");
        Assert.Equal(0f, r.Find(Cell).LocalEulerAngles.Z, 3);
        r.AssertAt(Switch, "Body/Markers/SwitchSafe");
        Assert.False(Slide(r).sfx.Playing);
        Assert.Equal(0f, r.Find("Body/Trigger").LocalEulerAngles.Z, 3);
        Assert.Equal(0f, r.Find("Body/Lever").LocalEulerAngles.Z, 3);
        // Whose turn it is survives the gun being put away, as the barrels do.
        Assert.Equal(shoot, r.Part<Gun12Animation>("").shoot);
    }
}
