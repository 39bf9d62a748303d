/*
 * Checks the simulation screen and its bullet HUD by running them inside a ScreensWorld. Most
 * tests get their world from OnGun, which changes the stored settings if asked, picks a gun and
 * waits for the screen to fade in; they then call handlers or press buttons, step time and compare
 * settings, visible objects, scales or broadcast keys. KeyLog and HapticLog record what the game
 * sends out. The toolbar test is driven by small strings of flags and button names, which the
 * helpers at the end parse and look up by reflection.
 */
using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;

namespace Rackshot.Game.Tests.Screens;

public class SimulationTests
{
    /// <summary>Records the gun keys the simulation screen broadcasts.</summary>
    private sealed class KeyLog
    {
        public readonly List<int> Keys = new();

        /// <summary>
        /// Listens on the static dispatcher, so create the log after the world that sets it up.
        /// Keys are added in the order they are broadcast, and the list covers only what happens
        /// after this call.
        /// </summary>
        public KeyLog(params int[] keys)
        {
            foreach (var k in keys) EventDispatcher.Instance!.AddListener(k, () => Keys.Add(k));
        }
    }

    /// <summary>
    /// The before callback runs with the GamePlay scene loaded but the simulation not yet opened,
    /// so settings changed there are the ones the screen starts from. Half a second is enough for
    /// the opening fade to end: the tests that follow find the alpha at 1.
    /// </summary>
    private static ScreensWorld OnGun(int id = 0, Action<ScreensWorld>? before = null)
    {
        var w = new ScreensWorld();
        before?.Invoke(w);
        w.Pick(id);
        w.StepSeconds(0.5);
        return w;
    }

    /// <summary>
    /// A handler is named after the button it belongs to, not after its result: VibrateOn belongs
    /// to the button shown while vibration is on, and so turns it off. Handler names are checked by
    /// the compiler through nameof, but flags and button names are plain strings that must match
    /// public fields exactly.
    /// </summary>
    public static TheoryData<string, string, string> ToolbarCases => new()
    {
        // handler, settings before ("flag=value;..."), expected after: settings and shown buttons ("+Name" shown, "-Name" hidden)
        { nameof(SimulationView.OnChangeMag), "BulletUnlimited=false", "BulletUnlimited=true;-MagButton;+MagInfinityButton" },
        { nameof(SimulationView.OnChangeMagInfinity), "BulletUnlimited=true", "BulletUnlimited=false;+MagButton;-MagInfinityButton" },
        { nameof(SimulationView.VibrateOn), "Vibrate=true", "Vibrate=false;-VibrateOnButton;+VibrateOffButton" },
        { nameof(SimulationView.VibrateOff), "Vibrate=false", "Vibrate=true;+VibrateOnButton;-VibrateOffButton" },
        { nameof(SimulationView.FlashOn), "Flash=true", "Flash=false;-FlashOnButton;+FlashOffButton" },
        { nameof(SimulationView.FlashOff), "Flash=false", "Flash=true;+FlashOnButton;-FlashOffButton" },
        { nameof(SimulationView.FireOn), "Fire=true", "Fire=false;-FireOnButton;+FireOffButton" },
        { nameof(SimulationView.FireOff), "Fire=false", "Fire=true;+FireOnButton;-FireOffButton" },
        { nameof(SimulationView.OnFlip), "Flip=false", "Flip=true" },
        { nameof(SimulationView.OnFullScreen), "", "-TopFull;-LeftFull;-RightFull;-FullScreenButton;+UnFullScreenButton" },
        { nameof(SimulationView.OnUnfullScreen), "", "+TopFull;+LeftFull;+RightFull;+FullScreenButton;-UnFullScreenButton" },
        { nameof(SimulationView.OnTutorial), "", "+Tutorial" },
        { nameof(SimulationView.GoHome), "", "+Inventory" },
    };

    [Theory]
    [MemberData(nameof(ToolbarCases))]
    public void ToolbarHandlerSetsItsSettingAndSwapsItsButtons(string handler, string before, string after)
    {
        using var w = OnGun(before: w => Apply(w.Settings, before));
        var sim = w.Sim;
        // A new screen is not in full screen, so the expected result would already hold and the
        // case would pass even if the handler did nothing. Entering full screen first gives it
        // something to undo.
        if (handler == nameof(SimulationView.OnUnfullScreen)) sim.OnFullScreen();

        // GetMethod without flags finds public methods only, so a handler that is made private
        // fails here rather than at compile time.
        typeof(SimulationView).GetMethod(handler)!.Invoke(sim, null);
        w.Step();

        foreach (var part in after.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // A sign marks a visibility check and anything else a setting: "-MagButton" expects
            // that button to be inactive, "BulletUnlimited=true" expects the flag to be set.
            // ActiveSelf is compared, so a hidden parent does not affect the answer.
            if (part[0] is '+' or '-')
            {
                var obj = Named(w, part[1..]);
                Assert.True(obj.ActiveSelf == (part[0] == '+'), $"{handler}: {part[1..]} should be {(part[0] == '+' ? "shown" : "hidden")}");
            }
            else
            {
                var (flag, value) = Split(part);
                Assert.True(Flag(w.Settings, flag) == value, $"{handler}: {flag} should be {value}");
            }
        }
    }

    private sealed class HapticLog : IHaptics
    {
        public readonly List<HapticKind> Played = new();

        public void Play(HapticKind kind) => Played.Add(kind);
    }

    [Fact]
    public void SwitchingVibrationOffConfirmsWithOneSuccessHaptic()
    {
        var haptics = new HapticLog();
        // OnGun offers no way to add services, so the world is built directly, with the recorder
        // registered before the host starts.
        using var w = new ScreensWorld(services: e => e.Services.Register<IHaptics>(haptics));
        w.Pick(0);
        w.Step();

        w.Sim.VibrateOn();
        Assert.Equal([HapticKind.Success], haptics.Played);
        // The log is not cleared, so still finding a single entry afterwards shows that switching
        // vibration back on plays nothing.
        w.Sim.VibrateOff();
        Assert.Single(haptics.Played);
    }

    [Fact]
    public void StartShowsEachToggleOfThePairFromTheStoredSettings()
    {
        using var w = OnGun(before: w =>
        {
            // Two flags are on and two off, so both outcomes are covered. With BulletUnlimited set
            // it is the MagInfinity button that shows, while for the other three a set flag shows
            // the On button.
            w.Settings.BulletUnlimited = true;
            w.Settings.Vibrate = false;
            w.Settings.Flash = true;
            w.Settings.Fire = false;
        });
        var sim = w.Sim;
        Assert.False(sim.MagButton!.SceneObject.ActiveSelf);
        Assert.True(sim.MagInfinityButton!.SceneObject.ActiveSelf);
        Assert.False(sim.VibrateOnButton!.SceneObject.ActiveSelf);
        Assert.True(sim.VibrateOffButton!.SceneObject.ActiveSelf);
        Assert.True(sim.FlashOnButton!.SceneObject.ActiveSelf);
        Assert.False(sim.FlashOffButton!.SceneObject.ActiveSelf);
        Assert.False(sim.FireOnButton!.SceneObject.ActiveSelf);
        Assert.True(sim.FireOffButton!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void StoredFlipMirrorsTheGunWhenTheScreenStarts()
    {
        using var w = OnGun(before: w => w.Settings.Flip = true);
        // BuildGamePlay gives the HUD and the simulation the same Mirror object, so the sign read
        // through the HUD is the one applied to the gun's parent.
        Assert.Equal(-1f, w.Hud.tfParentGun!.LocalScale.X);
        Assert.Same(w.Sim.tfParentGun, w.Sim.gun!.Transform.Parent);
    }

    [Fact]
    public void FlipTwiceRestoresTheMirrorAndTheSettingAndBroadcastsEachTime()
    {
        using var w = OnGun();
        var log = new KeyLog(EventKey.EventFlip);

        w.Sim.OnFlip();
        Assert.Equal(-1f, w.Hud.tfParentGun!.LocalScale.X);
        Assert.True(w.Settings.Flip);
        w.Sim.OnFlip();

        Assert.Equal(1f, w.Hud.tfParentGun.LocalScale.X);
        Assert.False(w.Settings.Flip);
        // Two entries mean that flipping back is announced just like flipping, and that no call
        // broadcasts twice.
        Assert.Equal([EventKey.EventFlip, EventKey.EventFlip], log.Keys);
    }

    /// <summary>
    /// OnZoomOut enlarges the gun, taking the container from 1 to 1.3 to 2 as zoomIndex goes 0, 1,
    /// 2. OnZoomIn works only from the last step and returns straight to 1. Running this with and
    /// without a flip shows that the mirror's sign survives the zooming.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ZoomStepsKeepTheMirror(bool flipped)
    {
        using var w = OnGun(before: w => w.Settings.Flip = flipped);
        var sim = w.Sim;
        var container = sim.container!;
        var mirror = w.Hud.tfParentGun!;
        var sign = flipped ? -1f : 1f;

        // Waits 0.6 s so the tween has finished, then compares exactly: the container must end on
        // the target itself on all three axes, not merely close to it.
        void Settle(float scale)
        {
            w.StepSeconds(0.6);
            Assert.Equal(new Vector3(scale), container.LocalScale);
            Assert.Equal(sign, mirror.LocalScale.X);
        }

        sim.OnZoomOut();
        Assert.Equal(1, sim.zoomIndex);
        // A few frames in, the tween is still moving, so this catches a flip that is lost for a
        // moment and restored at the end.
        w.Step(5);
        Assert.Equal(sign, mirror.LocalScale.X);
        Settle(1.3f);
        Assert.True(sim.ZoomOutButton!.SceneObject.ActiveSelf);
        Assert.False(sim.ZoomInButton!.SceneObject.ActiveSelf);

        // At the middle step OnZoomIn has no effect: the index stays 1 and the scale 1.3, which
        // fits with its button being hidden there.
        sim.OnZoomIn();
        Assert.Equal(1, sim.zoomIndex);
        Settle(1.3f);

        sim.OnZoomOut();
        Settle(2f);
        Assert.Equal(2, sim.zoomIndex);
        Assert.False(sim.ZoomOutButton.SceneObject.ActiveSelf);
        Assert.True(sim.ZoomInButton.SceneObject.ActiveSelf);

        // Already at the largest step, so a further call must leave the scale at 2.
        sim.OnZoomOut();
        Settle(2f);

        // From 2 the scale goes directly to 1, passing over 1.3, and the buttons return to their
        // starting state.
        sim.OnZoomIn();
        Settle(1f);
        Assert.Equal(0, sim.zoomIndex);
        Assert.True(sim.ZoomOutButton.SceneObject.ActiveSelf);
        Assert.False(sim.ZoomInButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FlipDuringAZoomTweenStaysMirrored()
    {
        using var w = OnGun();
        w.Sim.OnZoomOut();
        w.Step(10);
        // The flip arrives while the container is still being scaled. Both must hold at the end,
        // so neither change may cancel or overwrite the other.
        w.Sim.OnFlip();
        w.StepSeconds(0.6);

        Assert.Equal(-1f, w.Hud.tfParentGun!.LocalScale.X);
        Assert.Equal(new Vector3(1.3f), w.Sim.container!.LocalScale);
    }

    [Fact]
    public void ZoomStepPressedMidTweenRestartsFromItsNominalStart()
    {
        using var w = OnGun();
        w.Sim.OnZoomOut();
        w.Step(5);
        w.Sim.OnZoomOut();
        w.Step();
        // Snapped to 1.3 then tweening towards 2: never back below 1.3.
        Assert.InRange(w.Sim.container!.LocalScale.Y, 1.3f, 1.45f);
        w.StepSeconds(0.6);
        Assert.Equal(new Vector3(2f), w.Sim.container.LocalScale);
    }

    [Fact]
    public void OpeningAnotherGunRecyclesTheOneShown()
    {
        using var w = OnGun(0);
        var first = w.Sim.gun!;
        Assert.Equal("Alpha", w.Sim.GunName!.Text);
        Assert.Same(w.Sim.tfParentGun, first.Transform.Parent);

        // Open is called while Alpha is still on show, so the old gun has to be put away as part
        // of opening the new one.
        w.Sim.Open(w.Catalogue.Guns[1]);

        Assert.False(first.ActiveSelf);
        // The pool is counted per template: one spare under template 0 shows that Alpha's instance
        // was handed back and not destroyed.
        Assert.Equal(1, PoolManager.Instance!.PooledCount(w.GunTemplates[0]));
        Assert.NotSame(first, w.Sim.gun);
        // Only the start of the name is compared, so a suffix on the instance's name does no harm.
        Assert.StartsWith("FixtureGun1", w.Sim.gun!.Name);
        Assert.True(w.Sim.gun.ActiveInHierarchy);
        Assert.Equal("Bravo", w.Sim.GunName.Text);
        Assert.Equal(Vector2.Zero, w.Sim.gun.RectTransform!.AnchoredPosition);
        Assert.Equal(Vector3.One, w.Sim.gun.Transform.LocalScale);
    }

    [Fact]
    public void GoHomeBroadcastsFirstThenFadesOutBehindTheCatalogue()
    {
        using var w = OnGun();
        var sim = w.Sim;
        // Puts 3/7 on the HUD first; otherwise the 0/0 expected after going home could simply be a
        // count that was never set.
        w.Hud.UpdateBullet(new EventKey.EventBullet { bulletInfo = new BulletInfo(3, 7) });
        // Nullable on purpose: if the event is never broadcast, both values stay null and the
        // assertions on them fail.
        float? alphaAtBroadcast = null;
        bool? catalogueAtBroadcast = null;
        // Samples the screen at the moment of the broadcast, which shows the order: listeners hear
        // BackInventory while the simulation is fully opaque and the catalogue still hidden.
        EventDispatcher.Instance!.AddListener(EventKey.BackInventory, () =>
        {
            alphaAtBroadcast = sim.CG!.Alpha;
            catalogueAtBroadcast = w.Inv.SceneObject.ActiveSelf;
        });

        sim.GoHome();

        Assert.Equal(1f, alphaAtBroadcast);
        Assert.False(catalogueAtBroadcast);
        Assert.Equal("0/0", w.Hud.txtBullet!.Text);
        Assert.All(w.Hud.bullets, b => Assert.False(b!.ActiveSelf));
        Assert.All(w.Hud.bulletsSpent, b => Assert.False(b!.ActiveSelf));
        // The catalogue is back as soon as GoHome returns, while the simulation stays active above
        // it until its fade ends, somewhere between 0.2 and 0.4 s later.
        Assert.True(w.Inv.SceneObject.ActiveSelf);
        Assert.True(sim.SceneObject.ActiveSelf);
        w.StepSeconds(0.2);
        Assert.True(sim.SceneObject.ActiveSelf);
        w.StepSeconds(0.2);
        Assert.False(sim.SceneObject.ActiveSelf);
        Assert.Equal("catalogue", ScreenStateDump.CurrentScreen());
    }

    [Fact]
    public void OpenDuringTheClosingFadeKeepsTheScreen()
    {
        using var w = OnGun();
        w.Sim.Close();
        w.StepSeconds(0.1);
        // Reopens 0.1 s into the closing fade. The wait that follows runs past the time at which
        // that fade would have switched the screen off, so a leftover ending would show up as an
        // inactive screen.
        w.Sim.Open(w.Catalogue.Guns[0]);
        w.StepSeconds(0.5);
        Assert.True(w.Sim.SceneObject.ActiveSelf);
        Assert.Equal(1f, w.Sim.CG!.Alpha);
    }

    [Fact]
    public void ActionButtonsBroadcastTheGunKeys()
    {
        using var w = OnGun();
        var log = new KeyLog(EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation,
            EventKey.Release_Animation, EventKey.M_Animation, EventKey.MagAnimation);
        var sim = w.Sim;

        w.Host.PointerMove(ScreensWorld.ScreenOf(sim.shotAnim!));
        w.Step();
        w.Host.PointerDown(ScreensWorld.ScreenOf(sim.shotAnim!));
        // The button is held for half a second and must still give a single shot key, so holding
        // does not repeat it at this level; the release key comes only when the pointer goes up.
        w.StepSeconds(0.5);
        Assert.Equal([EventKey.EventUiBtnShot], log.Keys);
        w.Host.PointerUp(ScreensWorld.ScreenOf(sim.shotAnim!));
        w.Step();
        // Reload reports both press and release, so these three clicks add four keys, making six
        // with the two from the shot.
        w.Click(sim.r_anim!);
        w.Click(sim.m_anim!);
        w.Click(sim.mag_anim!);

        Assert.Equal([EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation, EventKey.Release_Animation,
            EventKey.M_Animation, EventKey.MagAnimation], log.Keys);
    }

    /// <summary>
    /// Lit icons are the count limited to 0 to 5, and dim ones fill up to the total or to five
    /// places, whichever is smaller. For 2 of 3 that gives two lit, one dim and two empty places. A
    /// count of zero or below also raises countReload by one.
    /// </summary>
    public static TheoryData<int, int, string, int, int, int> HudCases => new()
    {
        // current, total, text, lit icons then dim icons (of 5), countReload after (from 0)
        { 3, 7, "3/7", 3, 2, 0 },
        { 2, 3, "2/3", 2, 1, 0 },
        { 0, 7, "0/7", 0, 5, 1 },
        { 9, 30, "9/30", 5, 0, 0 },
        { -1, 7, "-1/7", 0, 5, 1 },
    };

    [Theory]
    [MemberData(nameof(HudCases))]
    public void HudShowsTheCountLightsThatManyIconsAndDimsTheSpentOnes(int current, int total, string text, int lit, int dim, int countReload)
    {
        using var w = OnGun();
        // Reset after the gun is opened, so the value read at the end comes from the dispatched
        // event alone.
        AdsManager.instance!.countReload = 0;

        EventDispatcher.Instance!.Dispatch(new EventKey.EventBullet { bulletInfo = new BulletInfo(current, total) });

        Assert.Equal(text, w.Hud.txtBullet!.Text);
        // Each place shows one icon at most: lit for a round left, dim for a round fired, none past the total.
        var shown = Enumerable.Range(0, 5).Select(i => (w.Hud.bullets[i]!.ActiveSelf, w.Hud.bulletsSpent[i]!.ActiveSelf) switch
        {
            (true, false) => 'L',
            (false, true) => 'D',
            (false, false) => '-',
            _ => '!',
        });
        // Lit places come first, then dim, then empty: 2 of 3 must read "LLD--". A place showing
        // both icons gives '!', which never matches.
        var expected = new string('L', lit) + new string('D', dim) + new string('-', 5 - lit - dim);
        Assert.Equal(expected, string.Concat(shown));
        Assert.Equal(countReload, AdsManager.instance.countReload);
    }

    [Fact]
    public void HudCountTooWideForItsLabelIsDrawnSmallerAndAShortOneAtFullSize()
    {
        using var w = OnGun();
        var label = w.Hud.txtBullet!;
        // Taken before the label is narrowed, so it is the size that the short count has to return
        // to.
        var full = label.FontSize;
        // Room for "7/7" but not for "200/200".
        label.RectTransform!.SizeDelta = new Vector2(100, 60);
        void Show(int current, int total) => EventDispatcher.Instance!.Dispatch(new EventKey.EventBullet { bulletInfo = new BulletInfo(current, total) });

        Show(200, 200);
        Assert.True(label.FontSize < full, $"\"200/200\" kept its size {label.FontSize}");
        // Half a unit of slack allows for rounding in the text measurement.
        Assert.True(label.GetPreferredSize().X <= label.RectTransform!.Rect.Width + 0.5f, "\"200/200\" still runs past its label");

        Show(7, 7);
        // Showing the short text after the long one proves that the shrinking is undone and does
        // not carry over to the next count.
        Assert.Equal(full, label.FontSize);
    }

    [Fact]
    public void HiddenHudStillHearsBulletEvents()
    {
        // No gun is picked, so the simulation screen has not been opened and the HUD is in its
        // hidden state.
        using var w = new ScreensWorld();
        // A missing canvas counts as enabled, so the test fails instead of passing for want of
        // anything to check.
        Assert.False(w.Hud.canvas?.Enabled ?? true);
        EventDispatcher.Instance!.Dispatch(new EventKey.EventBullet { bulletInfo = new BulletInfo(2, 5) });
        Assert.Equal("2/5", w.Hud.txtBullet!.Text);
    }

    /// <summary>
    /// Names listed here are panels or other screens; anything else is taken as a public UIButton
    /// field of SimulationView. A misspelt name therefore ends in a null reference, not in a failed
    /// assertion.
    /// </summary>
    private static SceneObject Named(ScreensWorld w, string name)
    {
        var sim = w.Sim;
        return name switch
        {
            "TopFull" => sim.TopFull!,
            "LeftFull" => sim.LeftFull!,
            "RightFull" => sim.RightFull!,
            "Tutorial" => w.Tutorial.SceneObject,
            "Inventory" => w.Inv.SceneObject,
            _ => ((UIButton)typeof(SimulationView).GetField(name)!.GetValue(sim)!).SceneObject,
        };
    }

    /// <summary>
    /// An empty string yields no parts, so cases without a starting flag keep the default settings.
    /// Flags must name public fields of DataSetting; a property would not be found.
    /// </summary>
    private static void Apply(DataSetting s, string flags)
    {
        foreach (var part in flags.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (flag, value) = Split(part);
            typeof(DataSetting).GetField(flag)!.SetValue(s, value);
        }
    }

    /// <summary>
    /// Turns "Flash=false" into ("Flash", false). A part without an equals sign, or with a value
    /// other than true or false, throws.
    /// </summary>
    private static (string, bool) Split(string part)
    {
        var kv = part.Split('=');
        return (kv[0], bool.Parse(kv[1]));
    }

    private static bool Flag(DataSetting s, string flag) => (bool)typeof(DataSetting).GetField(flag)!.GetValue(s)!;
}
