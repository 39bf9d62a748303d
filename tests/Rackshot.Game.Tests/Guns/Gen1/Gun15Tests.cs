using System.Numerics;
using Rackshot.Engine.Audio;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Rotary Minigun handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun15Tests
{
    private const string Template = "templates/guns/Gun15.json";
    private const string Trig = "g14_trigger";
    private const string Shot = "g14_shot";
    private const string Back = "bolt_open";
    private const string Home = "bolt_close";
    private const string SpinUp = "motor_spin_up";
    private const string Motor = "motor_loop";
    private const string WindDown = "motor_spin_down";
    private const string Switch = "safety_click";

    private static readonly Vector2 PastTheBack = new(-200, 0);

    private static void Rack(GunRig r) => r.Hold(GunButton.Reload, 0.2);

    private static string[] Shots(int n) => GunRig.Times(n, Trig, Shot, "shell_land");

    private static void Load(GunRig r)
    {
        r.Key(GunButton.Magazine);
        r.Wait(0.3);
        Rack(r);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
    }

    /// <summary>Motor loops the audio device is playing now.</summary>
    private static int MotorsRunning(GunRig r) =>
        r.Audio.Calls.Where(c => c.Clip == Motor && c.Kind == AudioCallKind.Started).Count()
        - r.Audio.Calls.Count(c => c.Clip == Motor && c.Kind == AudioCallKind.Stopped);

    private static bool EffectsOn(GunRig r) => r.Find("RotorSpin").SceneObject.ActiveSelf;

    private static void MotorIs(GunRig r, bool running, string when)
    {
        Assert.True(MotorsRunning(r) == (running ? 1 : 0), $"{when}: {MotorsRunning(r)} motor loops playing");
        Assert.True(EffectsOn(r) == running, $"{when}: the rotor's at-speed view is {(EffectsOn(r) ? "on" : "off")}");
    }

    [Fact]
    public void PlayerDocksTheBoxStartsTheMotorArmsFiresEmptiesAndReloads()
    {
        using var r = new GunRig(Template);
        r.Play([
            new("pulls the unloaded gun", g => g.Burst(), "0/200", [Trig], 0, Ready: "barrels not spun up, no magazine, chamber empty, safety on"),
            new("taps the box: docked, full; the barrels spin up", g => g.Tap("Magazine"), "200/200", ["rifle_mag_in", SpinUp], 0, Settle: 1.4,
                Ready: "chamber empty, safety on", Check: g => Assert.Equal(255f, g.Find("Rotor").LocalEulerAngles.Z, 2)),
            new("racks with the reload button: the motor runs", Rack, "200/200", [Back, Home, Motor], 0, Ready: "safety on",
                Check: g => MotorIs(g, true, "racked")),
            new("pulls with the switch back: only the click", g => g.Burst(), "200/200", [Trig], 0),
            new("slides the switch forward with the lock button: armed", g => g.Key(GunButton.Lock), "200/200", [Switch], 0, Ready: "fires",
                Check: g => g.AssertAt("Slider", "Markers/SliderOn")),
            new("holds the trigger a quarter of a second: three shots", g => g.Burst(), "197/200", Shots(3), 3),
            new("racks again: a live round flies out, the motor runs on", Rack, "196/200", [Back, Home, "cartridge_land"], 0,
                Check: g => MotorIs(g, true, "racked again")),
            new("holds the trigger until the belt runs out: the reload advert", g => g.Hold(GunButton.HoldArea, 20), "0/200", Flashes: 196, Advert: "reload",
                Ready: "magazine empty", Check: g => MotorIs(g, true, "while the advert is up")),
            new("closes the advert: the motor winds down", g => g.CloseAdvert(), "0/200", [WindDown], 0, Check: g => MotorIs(g, false, "emptied")),
            new("takes the empty box out: the switch goes back", g => g.Key(GunButton.Magazine), "0/200", ["rifle_mag_out"], 0,
                Ready: "no magazine, chamber empty, safety on", Check: g => g.AssertAt("Slider", "Markers/SliderOff")),
            new("docks a full box", g => g.Key(GunButton.Magazine), "200/200", ["rifle_mag_in", SpinUp], 0, Settle: 1.4),
            new("racks and arms", g => { Rack(g); g.Key(GunButton.Lock); }, "200/200", [Back, Home, Motor, Switch], 0, Ready: "fires"),
            new("fires a burst", g => g.Burst(), "197/200", Shots(3), 3),
        ]);
    }

    [Fact]
    public void SwitchStopsItEvenWithUnlimitedBulletsAndEveryBoxMoveThrowsItBack()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        r.Play([
            new("pulls the unloaded gun with the switch back", g => g.Burst(), "0/200", [Trig], 0, Ready: "safety on"),
            new("taps the switch: forward", g => g.Tap("Slider"), "0/200", [Switch], 0, Ready: "fires"),
            // Unlimited bullets stand in for the box, the handle and the spin.
            new("fires without box, handle or spin", g => g.Burst(), "0/200", Shots(3), 3, "reload"),
            new("closes the advert if one came up", g => g.CloseAdvertIfShowing(), Advert: null),
            new("docks the box: the switch goes back", g => g.Key(GunButton.Magazine), "200/200", Settle: 1.4, Ready: "safety on",
                Check: g => g.AssertAt("Slider", "Markers/SliderOff")),
            new("swipes the switch up: forward", g => g.Swipe("Slider", SwipeDir.Up), "200/200", [Switch], 0, Ready: "fires"),
            new("fires; the count stays", g => g.Burst(), "200/200", Shots(3), 3),
            new("takes the box out: the switch goes back again", g => g.Key(GunButton.Magazine), "0/200", Ready: "safety on",
                Check: g => g.AssertAt("Slider", "Markers/SliderOff")),
            new("pulls: only the click", g => g.Burst(), "0/200", [Trig], 0),
        ]);
    }

    [Fact]
    public void MotorRackedWithoutABoxThenAgainWithOneRunsOnceAndStopsWithTheBox()
    {
        using var r = new GunRig(Template);
        r.Play([
            // A drag starts the motor whatever the box; its effects need the box seated.
            new("drags the handle with no box", g => g.Drag("ArmingHandle", PastTheBack), Check: g =>
            {
                Assert.Equal(1, MotorsRunning(g));
                Assert.False(EffectsOn(g));
            }),
            new("docks the box", g => g.Key(GunButton.Magazine), "200/200", Settle: 1.4, Check: g => Assert.Equal(1, MotorsRunning(g))),
            new("drags the handle again", g => g.Drag("ArmingHandle", PastTheBack), Check: g => MotorIs(g, true, "racked with the box")),
            new("racks once more with the button", Rack, Check: g => MotorIs(g, true, "racked by the button")),
            new("takes the box out: the motor winds down", g => g.Key(GunButton.Magazine), "0/200", ["rifle_mag_out", WindDown], Check: g => MotorIs(g, false, "box out")),
            new("takes it out and in again", g => { g.Key(GunButton.Magazine); g.Key(GunButton.Magazine); }, "0/200", ["rifle_mag_in", SpinUp, "rifle_mag_out"], Settle: 1.4,
                Check: g => MotorIs(g, false, "box moved with the motor off")),
        ]);
    }

    [Fact]
    public void NoMotorSurvivesPutAwayAndTheGunComesBackSilent()
    {
        using var r = new GunRig(Template);
        Load(r);
        MotorIs(r, true, "loaded");
        r.Press(GunButton.HoldArea);
        r.PutAway();
        r.Wait(0.5);
        Assert.Equal(0, MotorsRunning(r));
        Assert.Equal(0, r.Audio.ActiveVoiceCount);

        r.Heard();
        r.Show();
        r.Wait(0.6);
        MotorIs(r, false, "shown again");
        Assert.Null(r.Part<SoundLoop>("Motor").sound);
        Assert.Equal("barrels not spun up, no magazine, chamber empty, safety on", r.ReadyText);
        var heard = r.Heard();
        Assert.DoesNotContain(WindDown, heard);
        Assert.DoesNotContain(Motor, heard);
    }

    [Fact]
    public void BarrelsTurnThroughTheirThreeViewsAsTheRotorSpinsAndEachShotFlashesTheGlow()
    {
        using var r = new GunRig(Template);
        var barrels = r.Part<Image>("Barrels");
        var views = new HashSet<string>();
        r.Key(GunButton.Magazine);
        for (var i = 0; i < 70; i++)
        {
            r.Host.Step();
            views.Add(barrels.Sprite!.Name);
        }

        Assert.Equal(3, views.Count);
        r.Wait(1);
        // 255° is 15° into a 60° turn of six barrels: the first view again.
        Assert.Equal("art/guns/gun14/barrels.svg", barrels.Sprite!.Name);

        Rack(r);
        r.Key(GunButton.Lock);
        var glow = r.Part<Image>("Glow");
        Assert.Equal(0f, glow.Color.A, 3);
        r.Press(GunButton.HoldArea);
        r.Wait(0.08);
        Assert.True(glow.Color.A > 0.5f, $"the glow is at {glow.Color.A} just after a shot");
        r.Let(GunButton.HoldArea);
        r.Wait(0.4);
        Assert.Equal(0f, glow.Color.A, 3);
    }

    [Fact]
    public void GunShownAgainMidMoveIsUnloadedAtRest()
    {
        using var r = new GunRig(Template);
        Load(r);
        // Put away mid-move: the box going out, the rotor spinning, the switch sliding, the handle back.
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Lock);
        r.Press(GunButton.Reload);
        r.PutAway();
        r.Show();
        r.Wait(0.6);

        Assert.Equal("0/200", r.Shown);
        r.AssertAt("Magazine", "Markers/MagOut");
        r.AssertAt("ArmingHandle", "Markers/HandleRest");
        r.AssertAt("Slider", "Markers/SliderOff");
        Assert.Equal(0f, r.Find("Rotor").LocalEulerAngles.Z, 2);
        Assert.True(r.Part<G15Lock>("Rotor").locked);
        Assert.Equal(0f, r.Part<Image>("Glow").Color.A, 3);
        Assert.Equal(Vector2.Zero, r.Gun.RectTransform!.AnchoredPosition);
    }
}
