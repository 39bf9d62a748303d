using Norrik;
using Rackshot.Engine.InputSystem;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Screens;

public class GunActionsTests
{
    private static readonly int[] NoLockNoReload = [EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.MagAnimation];

    private static readonly int[] HoldArea = [EventKey.EventDownShot, EventKey.EventUpShot, EventKey.MagAnimation];

    private static ScreensWorld World(int[] gun1, KeyGuide? guide = null, Action<Rackshot.Engine.Hosting.GameEngine>? services = null) =>
        new(gunKeys: id => id == 1 ? gun1 : ScreensWorld.EveryButton, keyGuide: guide, services: services);

    private static void Show(ScreensWorld w, int id)
    {
        w.Ui.ShowInventory();
        w.Step();
        w.Pick(id);
        w.StepSeconds(0.5);
    }

    private static string[] HelpLines(ScreensWorld w)
    {
        w.TapKey(Key.F1);
        var lines = w.Controls.help!.actions!.Text.Split('\n');
        w.TapKey(Key.F1);
        return lines;
    }

    [Fact]
    public void ButtonsTheGunDoesNotListenForAreHiddenTheirKeysDoNothingAndTheListLeavesThemOut()
    {
        using var w = World(NoLockNoReload);
        var dispatched = new List<int>();
        EventDispatcher.Instance!.AddListener(EventKey.M_Animation, () => dispatched.Add(EventKey.M_Animation));
        EventDispatcher.Instance!.AddListener(EventKey.R_Animation, () => dispatched.Add(EventKey.R_Animation));

        Show(w, 1);
        Assert.False(w.Sim.m_anim!.SceneObject.ActiveSelf);
        Assert.False(w.Sim.actions!.lockCaption!.ActiveSelf);
        Assert.False(w.Sim.r_anim!.SceneObject.ActiveSelf);
        Assert.True(w.Sim.shotAnim!.SceneObject.ActiveSelf);
        Assert.True(w.Sim.mag_anim!.SceneObject.ActiveSelf);
        w.TapKey(Key.L);
        w.Host.HoldKey(Key.R, 0.3);
        w.TapKey(Key.M);
        Assert.Empty(dispatched);
        Assert.Equal([EventKey.MagAnimation], w.GunHeard);
        var lines = HelpLines(w);
        Assert.DoesNotContain(ControlsHelp.Describe(ControlAction.Lock), lines);
        Assert.DoesNotContain(ControlsHelp.Describe(ControlAction.Reload), lines);
        Assert.Contains(ControlsHelp.Describe(ControlAction.Magazine), lines);

        // The next gun has a lock: its button and its key are back.
        Show(w, 0);
        Assert.True(w.Sim.m_anim.SceneObject.ActiveSelf);
        Assert.True(w.Sim.actions.lockCaption.ActiveSelf);
        w.TapKey(Key.L);
        Assert.Equal([EventKey.M_Animation], dispatched);
        Assert.Contains(ControlsHelp.Describe(ControlAction.Lock), HelpLines(w));
    }

    [Fact]
    public void ShotKeyPadTriggerAndPointerReachAGunThatFiresThroughTheHoldArea()
    {
        using var w = World(HoldArea);
        Show(w, 1);
        var heard = w.GunHeard;
        Assert.True(w.Sim.shotAnim!.SceneObject.ActiveSelf);

        w.Host.KeyDown(Key.Space);
        w.StepSeconds(0.3);
        Assert.Equal([EventKey.EventDownShot], heard);
        w.Host.KeyUp(Key.Space);
        w.Step();
        Assert.Equal([EventKey.EventDownShot, EventKey.EventUpShot], heard);

        w.Engine.Input.Queue(InputEvent.PadDown(GamepadButton.RightTrigger));
        w.StepSeconds(0.3);
        w.Engine.Input.Queue(InputEvent.PadUp(GamepadButton.RightTrigger));
        w.Step();

        var p = ScreensWorld.ScreenOf(w.Sim.shotAnim);
        w.Host.PointerMove(p);
        w.Host.PointerDown(p);
        w.StepSeconds(0.3);
        w.Host.PointerUp(p);
        w.Step();
        Assert.Equal([EventKey.EventDownShot, EventKey.EventUpShot, EventKey.EventDownShot, EventKey.EventUpShot, EventKey.EventDownShot, EventKey.EventUpShot], heard);

        // A gun that listens to the shot button itself hears it from the same key, and not the hold area.
        Show(w, 0);
        w.Host.HoldKey(Key.Space, 0.2);
        Assert.Equal([EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release], w.GunHeard);
    }

    [Fact]
    public void ShotButtonSaysHoldOnlyOnAGunThatFiresWhileHeldAndTheListShowsTheGunsSteps()
    {
        var guide = new KeyGuide
        {
            guns =
            [
                new KeyGuideGun { id = 0, auto = true, steps = [new KeyGuideStep { key = "M" }], fire = new KeyGuideStep { key = "Space", hold = 1 } },
                new KeyGuideGun
                {
                    id = 1,
                    steps = [new KeyGuideStep { key = "M", gesture = "swipe up on the magazine" }, new KeyGuideStep { key = "R", hold = 0.5f, gesture = "rack" }],
                    fire = new KeyGuideStep { key = "Space", gesture = "tap the trigger" },
                    afterShot = [new KeyGuideStep { key = "R", hold = 0.5f, gesture = "work the bolt" }],
                },
            ],
        };
        var bindings = ControlBindings.Parse("""{ "magazine": "N" }""", "controls.json", _ => { });
        using var w = World(ScreensWorld.EveryButton, guide, e => e.Services.Register(bindings));
        var caption = w.Sim.actions!.shotCaption!;

        Show(w, 0);
        Assert.Equal(w.Sim.actions.holdText, caption.Text);
        Assert.Contains("Shoot (hold for more)", HelpLines(w));

        Show(w, 1);
        Assert.Equal(w.Sim.actions.shootText, caption.Text);
        Assert.Contains(ControlsHelp.Describe(ControlAction.Shot), HelpLines(w));
        w.TapKey(Key.F1);
        Assert.Equal("Bravo", w.Controls.help!.gunTitle!.Text);
        // The guide names default keys; the list shows the key in force (magazine rebound to N) and the pad button.
        Assert.Equal("1. N / Y — swipe up on the magazine\n2. R held / X held — rack\nFire: Space / RT — tap the trigger\nAfter each shot: R held / X held — work the bolt",
            w.Controls.help.gun!.Text);

        // Off the simulation screen there is no gun, and no gun action is in force.
        w.TapKey(Key.F1);
        w.Ui.ShowInventory();
        w.StepSeconds(0.5);
        w.TapKey(Key.F1);
        Assert.Equal("", w.Controls.help.gun.Text);
        Assert.DoesNotContain(ControlsHelp.Describe(ControlAction.Shot), w.Controls.help.actions!.Text.Split('\n'));
        Assert.Contains("F12", w.Controls.help.keys!.Text.Split('\n'));
    }
}
