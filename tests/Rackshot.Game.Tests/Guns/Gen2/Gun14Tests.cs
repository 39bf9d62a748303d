/*
 * Plays a pump-action gun with a tube of eight shells from its JSON template and checks its
 * loading, its locking, its pumping, its motor sounds and its return to rest. Shells go in one by
 * one, by dragging the loose shell onto the loading window or by the magazine button, and a pump
 * stroke chambers one; each shot empties the chamber again. Ready loads, unlocks and pumps through
 * the rig for tests that start from a gun that can fire, and Pump2 repeats the stroke between
 * shots. Tests wait in rig time for moves to end before they compare parts with the template's
 * markers.
 */
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen2;

/// <summary>Gun14, the Pneumatic Shotgun, driven through its real template the way a player drives it, in the gun rig.</summary>
public class Gun14Tests
{
    private const string Template = "templates/guns/Gun14.json";
    /// <summary>
    /// This gun's sound ids, like its art folder, carry the number 13 and not 14.
    /// </summary>
    private const string Shot = "g13_shot";
    private const string Trig = "g13_trigger";
    private const string In = "g13_shell_in";
    private const string Back = "g13_pump_back";
    private const string Forward = "g13_pump_forward";
    private const string Idle = "g13_motor_idle";
    private const string Run = "g13_motor_run";
    private const string Hull = "shotshell_land";
    private const string Shell = "Body/LooseShell";
    private const string Pump = "Body/Pump";

    private static GunRig Rig(Action<DataSetting>? settings = null) => new(Template, settings) { Settle = 1.2 };

    /// <summary>
    /// Its sfx is the loop of the running motor and sfx_Idle that of the idling one. While the gun
    /// is shown the tests expect one of the two to play, and none once it is put away.
    /// </summary>
    private static Gun14Handle Handle(GunRig r) => r.Part<Gun14Handle>(Pump);

    /// <summary>Screen pixels from the loose shell's centre to the loading window's.</summary>
    private static Vector2 ToWindow(GunRig r) => r.ScreenOf("Body/bulletbg") - r.ScreenOf(Shell);

    /// <summary>Drags the loose shell by <paramref name="by"/> and lets go there.</summary>
    private static void DragShell(GunRig r, Vector2 by) => r.Drag(Shell, by, steps: 6);

    /// <summary>Pump back and forward with the swipes.</summary>
    private static void Pump2(GunRig r)
    {
        // Left opens the action and right closes it; only the closing stroke chambers a shell, so
        // the order cannot be swapped.
        r.Swipe(Pump, SwipeDir.Left);
        r.Swipe(Pump, SwipeDir.Right);
    }

    /// <summary><paramref name="shells"/> shells in by the magazine button, the lock at fire, the pump worked by the reload button.</summary>
    private static void Ready(GunRig r, int shells)
    {
        // The wait lets each shell finish its way into the tube before the next press. At 0.2
        // seconds a shell can still be caught in flight, as a test below does.
        for (var i = 0; i < shells; i++)
        {
            r.Key(GunButton.Magazine);
            r.Wait(0.5);
        }
        r.Swipe("Body/Lock", SwipeDir.Down);
        // Holding the reload button works the pump back and forward in one go. Chambering does not
        // lower the count: after Ready with 8 shells the display still reads 8/8, and the shot is
        // what takes one off.
        r.Hold(GunButton.Reload, 0.3);
        r.Wait(1.2);
        r.Heard();
    }

    [Fact]
    public void PlayerLoadsShellByShellArmsPumpsAndFiresOneFlashAShot()
    {
        using var r = Rig();
        Assert.Equal("magazine empty, safety on, chamber empty", r.ReadyText);
        r.AssertAt(Shell, "Body/Markers/ShellSource");
        // The steps share one gun and build on each other. Three shells give 3/8, the pump leaves
        // 3/8, and each shot takes one off, down to 0/8. A pull without a new pump clicks dry and
        // keeps the count. The last pump finds the tube empty, so the running motor is missing
        // from its sounds.
        r.Play([
            new("drags the shell into the loading window", g => DragShell(g, ToWindow(g)), "1/8", [In], 0, Ready: "safety on, chamber empty",
                Check: g =>
                {
                    // After loading, the loose shell rests in the window, which is why the next
                    // step drags it by only 30 pixels and still loads.
                    g.AssertAt(Shell, "Body/Markers/ShellTarget");
                    Assert.Equal("Tube 1/8", ReadinessWords.Store(g.Readiness));
                }),
            new("drags it in again, from the window", g => DragShell(g, new Vector2(0, 30)), "2/8", [In], 0),
            new("presses the magazine button: one more", g => g.Key(GunButton.Magazine), "3/8", [In], 0),
            new("swipes the lock down", g => g.Swipe("Body/Lock", SwipeDir.Down), "3/8", ["g13_lock"], 0, Ready: "chamber empty",
                Check: g => g.AssertAt("Body/Lock", "Body/Markers/LockFire")),
            new("swipes the pump left: back", g => g.Swipe(Pump, SwipeDir.Left), "3/8", [Back], 0, Ready: "action open, chamber empty",
                Check: g => g.AssertAt(Pump, "Body/Markers/PumpBack")),
            new("swipes it right: forward, the hull out, the motor running", g => g.Swipe(Pump, SwipeDir.Right), "3/8", [Forward, Run, Hull], 0,
                Ready: "fires", Check: g =>
                {
                    g.AssertAt(Pump, "Body/Markers/PumpForward");
                    // Both flags are checked, so two motor loops sounding at once would fail as
                    // well as the wrong one.
                    Assert.True(Handle(g).sfx.Playing && !Handle(g).sfx_Idle.Playing, "the running motor is not the one playing");
                    Assert.True(g.Readiness.Chambered);
                }),
            new("presses the shot button", g => g.Key(GunButton.Shot), "2/8", [Shot, Trig, Idle], 1, Ready: "chamber empty",
                Check: g => Assert.True(Handle(g).sfx_Idle.Playing && !Handle(g).sfx.Playing, "the motor does not fall back to idle")),
            new("pulls again without pumping", g => g.Key(GunButton.Shot), "2/8", ["g13_dry", Trig], 0),
            new("holds the reload button: pump back and forward", g => g.Hold(GunButton.Reload, 0.4), "2/8", [Back, Forward, Run, Hull], 0, Ready: "fires"),
            new("taps the trigger", g => g.Tap("Body/Trigger"), "1/8", [Shot, Trig, Idle], 1),
            new("pumps", Pump2, "1/8", Ready: "fires"),
            new("fires the last shell", g => g.Key(GunButton.Shot), "0/8", [Shot, Trig, Idle], 1, Ready: "magazine empty, chamber empty"),
            new("pumps the empty gun: no run", Pump2, "0/8", [Back, Forward, Hull], 0, Ready: "magazine empty, chamber empty"),
        ]);
    }

    /// <summary>
    /// A fresh gun has an empty tube, the lock at safe and nothing in the chamber; button and
    /// trigger must both still give the dry click and the trigger sound.
    /// </summary>
    [Fact]
    public void DryPullsFlashNothing()
    {
        using var r = Rig();
        r.Play([
            new("pulls the unloaded gun", g => g.Key(GunButton.Shot), "0/8", ["g13_dry", Trig], 0),
            new("taps the trigger", g => g.Tap("Body/Trigger"), "0/8", ["g13_dry", Trig], 0),
        ]);
    }

    [Theory]
    [InlineData("dropped below the gun", 0f, -300f, false)]
    [InlineData("dropped on the window", 0f, 0f, true)]
    public void ShellDroppedOffTheWindowSnapsBackAndAddsNothing(string what, float offX, float offY, bool loads)
    {
        using var r = Rig();
        // The offset is counted from the window's centre, and negative Y is downward: 0, 0 lets go
        // on the window and 0, -300 well below it.
        DragShell(r, ToWindow(r) + new Vector2(offX, offY));
        // The shell needs time to reach the window or to travel back before its place is compared.
        r.Wait(1);

        Assert.True((loads ? "1/8" : "0/8") == r.Shown, what);
        r.AssertAt(Shell, loads ? "Body/Markers/ShellTarget" : "Body/Markers/ShellSource", what);
    }

    [Fact]
    public void FullTubeSendsADraggedShellBackAndIgnoresTheButton()
    {
        using var r = Rig();
        Ready(r, shells: 8);
        Assert.Equal("8/8", r.Shown);
        // The two ways of loading end differently on a full tube: the button leaves the shell at
        // the window marker, while a dropped shell goes back to its source marker. Neither adds a
        // round or makes a sound.
        r.Play([
            new("presses the magazine button", g => g.Key(GunButton.Magazine), "8/8", [], 0, Check: g => g.AssertAt(Shell, "Body/Markers/ShellTarget")),
            new("drags the shell into the window", g => DragShell(g, new Vector2(0, 30)), "8/8", [], 0, Check: g => g.AssertAt(Shell, "Body/Markers/ShellSource")),
        ]);
    }

    [Fact]
    public void OneShellDroppedAddsOneRoundWhateverHappensDuringItsFlight()
    {
        using var r = Rig();
        // Grabbed again on its way in and dropped in once more: one round, not two.
        r.Key(GunButton.Magazine);
        r.Wait(0.2);
        // ToWindow is measured from where the shell is at this moment, so the drag ends on the
        // window though the shell was caught in mid-flight.
        DragShell(r, ToWindow(r));
        r.Wait(1);
        Assert.Equal("1/8", r.Shown);

        // Grabbed on its way in and dropped beside the gun: the flight is taken back.
        r.Key(GunButton.Magazine);
        r.Wait(0.2);
        // This drop misses the window, so the press above must add nothing: the count stays 1/8
        // and does not become 2/8.
        DragShell(r, new Vector2(0, -400));
        r.Wait(1);
        Assert.Equal("1/8", r.Shown);

        // The gun put away with a shell on its way in: shown again, the tube is empty and stays so.
        r.Key(GunButton.Magazine);
        r.Wait(0.1);
        r.PutAway();
        r.Show();
        // This leaves time for anything left over from the interrupted flight to act; a round
        // added late would show here as 1/8.
        r.Wait(1);
        Assert.Equal("0/8", r.Shown);
        r.AssertAt(Shell, "Body/Markers/ShellSource");
    }

    [Fact]
    public void LockAndPumpGateThePullAndUnlimitedBulletsStandInForTheTubeOnly()
    {
        using var r = Rig(s => s.BulletUnlimited = true);
        // Unlimited bullets let the pump chamber a round from an empty tube, and the count stays
        // at 0/8. The lock must still be opened, and after one shot the chamber is empty until the
        // next pump.
        r.Play([
            new("pulls the unloaded gun", g => g.Key(GunButton.Shot), "0/8", Flashes: 0, Ready: "safety on, chamber empty"),
            new("pumps on safe with the tube empty: bullets are unlimited", Pump2, "0/8", Ready: "safety on"),
            new("presses the lock button", g => g.Key(GunButton.Lock), "0/8", ["g13_lock"], 0, Ready: "fires"),
            new("fires", g => g.Key(GunButton.Shot), "0/8", Flashes: 1, Ready: "chamber empty"),
            new("pulls the pump back", g => g.Swipe(Pump, SwipeDir.Left), "0/8", Ready: "action open, chamber empty"),
        ]);
    }

    [Fact]
    public void SecondFlashVentsOnEveryShotWhateverTheFireSettingAndTheMuzzleFlameOnlyWithIt()
    {
        using var r = Rig(s => s.Fire = false);
        Ready(r, shells: 2);
        var flame = r.Find("Body/Flame");
        var vent = r.Find("Body/VentFlash");
        // Looks only at the direct children and their own active flags; an object without children
        // counts as not showing.
        static bool Showing(Transform t) => Enumerable.Range(0, t.ChildCount).Any(i => t.GetChild(i).SceneObject.ActiveSelf);

        // The button is pressed and let go in separate calls, so the flashes can be looked at
        // between the two.
        r.Press(GunButton.Shot);
        Assert.True(Showing(vent), "no flash out of the stack");
        Assert.False(Showing(flame), "the muzzle flame plays with the Fire setting off");
        r.Let(GunButton.Shot);
        r.Wait(1);
        Pump2(r);
        r.Wait(1);
        // The setting is changed on the live gun between two shots, so the second shot must follow
        // the new value without a new rig. This is why Ready loads two shells.
        r.Setting.Fire = true;
        r.Press(GunButton.Shot);
        Assert.True(Showing(flame));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RecoilKicksBackAndDownAndTwoQuickShotsLeaveTheBodyExactlyAtRest(bool mirrored)
    {
        using var r = Rig();
        if (mirrored) r.Mirror();
        Ready(r, shells: 3);
        var body = r.Find("Body");
        // Taken after loading and pumping, so the kick is measured from the pose the gun has just
        // before the shot.
        var home = body.Position;

        r.Key(GunButton.Shot);
        var kick = body.Position - home;
        // Unmirrored the gun kicks toward negative X, mirrored toward positive X; the downward
        // part is the same for both.
        Assert.True(mirrored ? kick.X > 0.2f : kick.X < -0.2f, $"kicked by {kick}");
        Assert.True(kick.Y < -0.05f, $"kicked by {kick}");
        // Pumped with the reload button and fired again while the first shot's tilt still runs.
        r.Wait(0.05);
        // One press of the reload button is a whole pump stroke, which the second shot needs.
        // Three shells less two shots leave 1/8, which proves that the second pull really fired.
        r.Key(GunButton.Reload);
        r.Key(GunButton.Shot);
        r.Wait(1.5);

        Assert.Equal("1/8", r.Shown);
        // Compared exactly, with no tolerance: a second kick that took the tilted body as its rest
        // pose would leave a remainder and fail here.
        Assert.Equal(Vector3.Zero, body.LocalPosition);
        Assert.Equal(Vector3.Zero, body.LocalEulerAngles);
    }

    [Fact]
    public void ShotBlinksBothGlowsAndSwingsTheNeedleAndEachComesBackToRest()
    {
        using var r = Rig();
        Ready(r, shells: 1);
        var glow1 = r.Part<Engine.Ui.FadeGroup>("Body/Glow1");
        var glow2 = r.Part<Engine.Ui.FadeGroup>("Body/Glow2");
        var needle = r.Find("Body/Needle");

        r.Key(GunButton.Shot);
        r.Wait(0.2);
        Assert.True(glow1.Alpha > 0.3f && glow2.Alpha > 0.3f, $"glows at {glow1.Alpha}, {glow2.Alpha}");
        // The needle swings to negative angles, so a stronger swing is a smaller number.
        Assert.True(needle.LocalEulerAngles.Z < -40, $"needle at {needle.LocalEulerAngles.Z}");
        r.Wait(1.4);
        Assert.Equal(0f, glow1.Alpha, 3);
        Assert.Equal(0f, glow2.Alpha, 3);
        Assert.Equal(0f, needle.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void PumpThrowsTheShellItClearsAndAfterAShotTheSpentHull()
    {
        using var r = Rig();
        // The shell part held by the pump. Thrown is asked about this part, and the art it reports
        // tells a whole shell from a spent hull.
        var round = r.Part<Gun14Handle>(Pump).shell!;
        r.Key(GunButton.Magazine);
        r.Wait(0.5);
        r.Key(GunButton.Magazine);
        r.Wait(0.5);
        r.Swipe("Body/Lock", SwipeDir.Down);
        Pump2(r);
        // No shot has been fired yet, so the pump throws the chamber art; after the shot below it
        // must throw the hull's art instead.
        Assert.Equal(["art/guns/gun13/chamber.svg"], Gun06Tests.Thrown(r, round));
        // The second check expects the hull alone in the list, so the first throw is given time to
        // end before the next one.
        r.Wait(2.2);

        r.Key(GunButton.Shot);
        r.Wait(0.6);
        Pump2(r);
        Assert.Equal(["art/guns/gun13/shell.svg"], Gun06Tests.Thrown(r, round));
    }

    [Fact]
    public void PumpSpinsTheRotorFasterPushedThanPulled()
    {
        using var r = Rig();
        var rotor = r.Find("Body/Rotor");
        // Gives the turn over a span of time without its direction. Both strokes are measured over
        // 0.2 seconds, so the ratio of the turns is the ratio of the speeds.
        float Turned(double seconds)
        {
            var from = rotor.LocalEulerAngles.Z;
            r.Wait(seconds);
            return MathF.Abs(rotor.LocalEulerAngles.Z - from);
        }

        Assert.Equal(0f, Turned(0.2), 3);
        r.Swipe(Pump, SwipeDir.Left);
        var pulled = Turned(0.2);
        r.Swipe(Pump, SwipeDir.Right);
        var pushed = Turned(0.2);

        Assert.True(pulled > 20, $"pulled: {pulled}°");
        // The push must turn the rotor about three times as far as the pull: for a pull of 30°,
        // between 75° and 105°.
        Assert.InRange(pushed / pulled, 2.5f, 3.5f);
    }

    [Fact]
    public void MotorLoopsNeverOutliveTheGunAndAHundredShowingsKeepPlayersAndPoolsFlat()
    {
        using var r = Rig();
        var hub = SoundHub.Instance!.Transform;
        Assert.True(Handle(r).sfx_Idle.Playing, "no idle motor once shown");
        Ready(r, shells: 1);
        Assert.True(Handle(r).sfx.Playing);
        r.PutAway();
        Assert.False(Handle(r).sfx.Playing || Handle(r).sfx_Idle.Playing, "a motor plays on with the gun away");

        int Players() => hub.Children.Count(c => c.SceneObject.GetComponent<Sfx>() is not null);
        r.Show();
        r.Wait(1.5);
        var players = Players();
        // Both baselines are read with the gun on screen, and the loop below ends with Show, so
        // the later counts are taken in the same state.
        var pooled = Norrik.PoolManager.Instance!.PooledCount(r.Template);
        for (var i = 0; i < 100; i++)
        {
            r.PutAway();
            r.Show();
        }
        r.Wait(1.5);

        Assert.Equal(players, Players());
        Assert.Equal(pooled, Norrik.PoolManager.Instance.PooledCount(r.Template));
        // One loop is expected, not zero, because the gun is on screen again at the end and its
        // idle motor plays.
        Assert.Equal(1, hub.Children.Count(c => c.SceneObject.GetComponent<Sfx>() is { Playing: true }));
    }

    [Fact]
    public void ShownAgainMidMoveEverythingIsBackAtRest()
    {
        using var r = Rig();
        // Two shells less one shot leave one in the tube, and another is on its way in when the
        // gun is put away; shown again it must read 0/8 all the same.
        Ready(r, shells: 2);
        r.Key(GunButton.Shot);
        r.Wait(0.05);
        // Mid-move: the pump going back, a shell on its way in, the lock going to safe.
        r.Swipe(Pump, SwipeDir.Left);
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Lock);

        r.PutAway();
        r.Show();
        r.Wait(1);

        Assert.Equal("0/8", r.Shown);
        Assert.Equal("magazine empty, safety on, chamber empty", r.ReadyText);
        r.AssertAt(Pump, "Body/Markers/PumpForward");
        r.AssertAt("Body/Lock", "Body/Markers/LockSafe");
        r.AssertAt(Shell, "Body/Markers/ShellSource");
        Assert.Equal(Vector3.Zero, r.Find("Body").LocalPosition);
        Assert.Equal(0f, r.Find("Body/Trigger").LocalEulerAngles.Z, 3);
        // The pump was interrupted on its way back, so the chambered shell's own object is checked
        // too; the readiness text would not reveal one still drawn.
        Assert.False(Handle(r).shell!.SceneObject.ActiveSelf, "a shell shows in the chamber of the unloaded gun");
    }
}
