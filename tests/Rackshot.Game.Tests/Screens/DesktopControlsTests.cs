/*
 * Drives the game by keyboard, gamepad, wheel and mouse, and checks that each input ends in the
 * same effect as the on-screen button, that focus moves sensibly between cells, and that key
 * bindings are read from JSON. Tests on the gun screen start from OnGun, and many compare the
 * ordered event list that LogKeys collects. Waits of 0.4 s between presses outlast the buttons'
 * 0.3 s latch, which would otherwise drop the next press. The binding tests at the end feed
 * ControlBindings text or a file and look at the resulting keys and reported errors.
 */
using Norrik;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.InputSystem;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Screens;

public class DesktopControlsTests
{
    /// <summary>
    /// Returns a world showing gun 0, which the caller must dispose. The callback goes to the
    /// world's constructor, so a test can register its own service, such as key bindings, while the
    /// world is being built.
    /// </summary>
    private static ScreensWorld OnGun(Action<Rackshot.Engine.Hosting.GameEngine>? services = null)
    {
        var w = new ScreensWorld(services: services);
        w.Pick(0);
        w.StepSeconds(0.5);
        return w;
    }

    /// <summary>
    /// Returns a live list that grows as events are dispatched, in the order they come. It needs
    /// the world's EventDispatcher to exist, so call it after building the world. Each listener
    /// captures its own k, so an event logs its own key and not the last one in the loop.
    /// </summary>
    private static List<int> LogKeys(params int[] keys)
    {
        var log = new List<int>();
        foreach (var k in keys) EventDispatcher.Instance!.AddListener(k, () => log.Add(k));
        return log;
    }

    /// <summary>
    /// The second value picks the case in the switch of EachKeyReachesItsButtonsHandler, so a new
    /// row needs a matching case there.
    /// </summary>
    public static TheoryData<Key, string> SimulationKeys => new()
    {
        { Key.L, "lock" },
        { Key.M, "magazine" },
        { Key.F, "flip" },
        { Key.Z, "zoom" },
        { Key.U, "unlimited" },
        { Key.T, "tutorial" },
        { Key.H, "fullscreen" },
        { Key.Escape, "catalogue" },
    };

    [Theory]
    [MemberData(nameof(SimulationKeys))]
    public void EachKeyReachesItsButtonsHandler(Key key, string effect)
    {
        using var w = OnGun();
        // Both animation events are logged even though a key should raise only one, so a key wired
        // to the wrong handler shows up as a different list.
        var log = LogKeys(EventKey.M_Animation, EventKey.MagAnimation);

        w.TapKey(key);
        w.StepSeconds(0.4);

        switch (effect)
        {
            case "lock": Assert.Equal([EventKey.M_Animation], log); break;
            case "magazine": Assert.Equal([EventKey.MagAnimation], log); break;
            // Flipping mirrors the gun by giving its parent a negative X scale.
            case "flip": Assert.True(w.Settings.Flip); Assert.Equal(-1f, w.Hud.tfParentGun!.LocalScale.X); break;
            case "zoom": Assert.Equal(1, w.Sim.zoomIndex); break;
            case "unlimited": Assert.True(w.Settings.BulletUnlimited); Assert.True(w.Sim.MagInfinityButton!.SceneObject.ActiveSelf); break;
            case "tutorial": Assert.Equal("tutorial", ScreenStateDump.CurrentScreen()); break;
            case "fullscreen": Assert.False(w.Sim.TopFull!.ActiveSelf); Assert.True(w.Sim.UnFullScreenButton!.SceneObject.ActiveSelf); break;
            case "catalogue": Assert.Equal("catalogue", ScreenStateDump.CurrentScreen()); break;
        }
    }

    [Fact]
    public void HeldKeysHoldTheShotAndReloadButtons()
    {
        using var w = OnGun();
        var log = LogKeys(EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation, EventKey.Release_Animation);

        w.Host.KeyDown(Key.Space);
        w.StepSeconds(0.5);
        // Half a second of holding still gives a single event: the shot event marks the press and
        // does not repeat while the key is down.
        Assert.Equal([EventKey.EventUiBtnShot], log);
        Assert.True(w.Sim.shotAnim!.IsPressed);
        var shot = w.Sim.shotAnim.Transform;
        // The look component is added here by the test and shrinks a pressed button to 0.9. It
        // needs a step to run before the scale can be read.
        shot.SceneObject.AddComponent<HoldButtonLook>();
        w.Step();
        Assert.Equal(0.9f, shot.LocalScale.X, 3);
        w.Host.KeyUp(Key.Space);
        w.Step();
        Assert.False(w.Sim.shotAnim.IsPressed);
        Assert.Equal(1f, shot.LocalScale.X, 3);
        // Presses and releases R in one call, so the log gains both the reload event and its
        // release.
        w.Host.HoldKey(Key.R, 0.3);

        Assert.Equal([EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation, EventKey.Release_Animation], log);
    }

    [Fact]
    public void GamepadButtonsReachTheSameHandlers()
    {
        using var w = OnGun();
        var log = LogKeys(EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation, EventKey.Release_Animation,
            EventKey.M_Animation, EventKey.MagAnimation);

        // The order matches the expected list below: the trigger and X are hold buttons and log a
        // press and a release each, the shoulder and Y log one event each, which makes six.
        foreach (var b in new[] { GamepadButton.RightTrigger, GamepadButton.X, GamepadButton.LeftShoulder, GamepadButton.Y })
        {
            // Press and release go into separate steps, so the game sees a frame with the button
            // down.
            w.Engine.Input.Queue(InputEvent.PadDown(b));
            w.Step();
            w.Engine.Input.Queue(InputEvent.PadUp(b));
            w.StepSeconds(0.4);
        }
        Assert.Equal([EventKey.EventUiBtnShot, EventKey.EventUiBtnShot_Release, EventKey.R_Animation, EventKey.Release_Animation,
            EventKey.M_Animation, EventKey.MagAnimation], log);

        // A shorter press with no latch wait afterwards, enough for moving focus twice in a row.
        void Pad(GamepadButton b)
        {
            w.Engine.Input.Queue(InputEvent.PadDown(b));
            w.Step();
            w.Engine.Input.Queue(InputEvent.PadUp(b));
            w.Step();
        }

        Pad(GamepadButton.B);
        Assert.Equal("catalogue", ScreenStateDump.CurrentScreen());
        w.StepSeconds(0.5);
        // The first press only puts the focus on the first cell; the second moves it to Bravo,
        // whose id is 1.
        Pad(GamepadButton.DPadRight);
        Pad(GamepadButton.DPadRight);
        Assert.Same(w.Inv.items[1].SelectButton, w.Controls.Navigator.Focused);
        Pad(GamepadButton.A);
        Assert.Equal(1, w.Sim.currentGun!.Id);
        Assert.Equal("simulation", ScreenStateDump.CurrentScreen());
    }

    [Fact]
    public void KeysKeepTheButtonsLatchAndIgnoreWhatAClickCouldNotReach()
    {
        using var w = OnGun();

        // A second tap inside the button's 0.3 s feedback is dropped, as for a double click.
        w.TapKey(Key.Z);
        w.TapKey(Key.Z);
        Assert.Equal(1, w.Sim.zoomIndex);
        w.StepSeconds(0.4);
        // With the latch over, the same key counts again and the index goes from 1 to 2.
        w.TapKey(Key.Z);
        Assert.Equal(2, w.Sim.zoomIndex);
        // Zoom-out is hidden at the last step.
        w.StepSeconds(0.4);
        w.TapKey(Key.Z);
        Assert.Equal(2, w.Sim.zoomIndex);
        // X presses the zoom-in button, which goes from the last step straight back to 0.
        w.TapKey(Key.X);
        Assert.Equal(0, w.Sim.zoomIndex);

        // The tutorial covers the toolbar: its keys do nothing until it closes.
        var log = LogKeys(EventKey.EventUiBtnShot);
        w.StepSeconds(0.4);
        w.TapKey(Key.T);
        w.StepSeconds(0.4);
        w.TapKey(Key.F);
        w.TapKey(Key.Space);
        Assert.False(w.Settings.Flip);
        Assert.Empty(log);
        // Escape closes the tutorial first; it does not also leave the gun for the catalogue.
        w.TapKey(Key.Escape);
        w.StepSeconds(0.4);
        Assert.Equal("simulation", ScreenStateDump.CurrentScreen());

        // With pointer events off, keys are off too.
        w.Ui.Raycastable(false);
        // The simulation screen is open and uncovered here, so only the switched-off pointer
        // events can keep the shot from firing.
        w.TapKey(Key.Space);
        Assert.Empty(log);
    }

    [Fact]
    public void BackClosesTheRatePromptAndStaysOnTheCatalogue()
    {
        using var w = new ScreensWorld();
        var prompt = w.Inv.rateUS!;
        // Opens the prompt directly, without the pick and return that normally lead to it.
        prompt.OnShow();
        w.Step(2);
        w.TapKey(Key.Escape);
        w.Step(2);
        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.Equal("GamePlay", w.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("catalogue", ScreenStateDump.CurrentScreen());
        // Closing with Back leaves no "rate" entry in the preferences.
        Assert.False(w.Store.HasKey("rate"));
    }

    [Fact]
    public void BackGoesFromTheCatalogueToHomeAndEnterPlaysAgain()
    {
        using var w = new ScreensWorld();
        w.TapKey(Key.Escape);
        w.Step(2);
        Assert.Equal("Home", w.Engine.Scenes.ActiveScene.Name);
        Assert.Equal("home", ScreenStateDump.CurrentScreen());

        // No arrow key was pressed on Home, so Enter has to reach the play button as the screen's
        // default.
        w.TapKey(Key.Enter);
        w.Step(3);
        Assert.Equal("GamePlay", w.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ArrowsMoveThroughTheCellsAndEnterPicks()
    {
        using var w = new ScreensWorld();
        var controls = w.Controls;

        // With nothing focused yet, the first arrow lands on the first cell instead of moving past
        // it.
        w.TapKey(Key.Right);
        Assert.Same(w.Inv.items[0].SelectButton, controls.Navigator.Focused);
        Assert.True(controls.focusRing!.SceneObject.ActiveSelf);
        w.TapKey(Key.Right);
        Assert.Same(w.Inv.items[1].SelectButton, controls.Navigator.Focused);
        w.TapKey(Key.Down);
        // The hidden advert cell keeps its slot at the end of row one, so row two holds Delta, Echo
        // and Foxtrot: Echo sits below Bravo.
        Assert.Same(w.Inv.items[4].BuyButton, controls.Navigator.Focused);
        w.TapKey(Key.Up);
        w.TapKey(Key.Left);
        Assert.Same(w.Inv.items[0].SelectButton, controls.Navigator.Focused);
        // From the top row, Up leaves the grid for the back button, and Down returns to the first
        // cell.
        w.TapKey(Key.Up);
        Assert.Same(w.Inv.btnBackHome, controls.Navigator.Focused);
        w.TapKey(Key.Down);
        w.TapKey(Key.Right);

        w.TapKey(Key.Enter);
        w.Step();
        Assert.Equal("simulation", ScreenStateDump.CurrentScreen());
        Assert.Equal(1, w.Sim.currentGun!.Id);
        Assert.False(controls.focusRing.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnAdvertFillsItsSlotWithoutMovingACellAndTheKeysReachItToo()
    {
        // A full fill rate makes the advert certain, and the load delay leaves time to measure the
        // cells while the slot is still empty.
        using var w = new ScreensWorld(adverts: new Rackshot.LocalAds.AdNetworkSettings { FillRate = 1, LoadDelay = 1 });
        var ad = w.Inv.gunItemViewNativeAdList[0];
        Assert.False(ad.isShowing);
        w.Inv.SceneObject.AddComponent<NativeAdsAdLoader>().inventoryView = w.Inv;
        var before = w.Inv.items.Select(c => ScreensWorld.ScreenOf(c)).ToList();
        Assert.True(w.Host.RunUntil(() => ad.isShowing, 5));
        w.Step();
        // Takes the largest distance that a gun cell travelled, pairing old and new positions by
        // index. The half pixel allowed below covers rounding.
        var moved = w.Inv.items.Select((c, i) => System.Numerics.Vector2.Distance(before[i], ScreensWorld.ScreenOf(c))).Max();
        Assert.True(moved < 0.5f, $"a gun cell moved {moved} pixels when the advert filled in");
        // Its slot: the fourth cell of the first row, beside Charlie.
        Assert.Equal(ScreensWorld.ScreenOf(w.Inv.items[2]).Y, ScreensWorld.ScreenOf(ad).Y, 1);
        Assert.True(ScreensWorld.ScreenOf(ad).X > ScreensWorld.ScreenOf(w.Inv.items[2]).X);

        // The first press focuses the first cell, and the next three go to Bravo, Charlie and the
        // advert beside it.
        for (var i = 0; i < 4; i++) w.TapKey(Key.Right);
        var cta = FocusNavigator.CallToActionOf(ad);
        Assert.NotNull(cta);
        Assert.Same(cta, w.Controls.Navigator.Focused);
        w.TapKey(Key.Enter);
        Assert.NotNull(w.Adverts.Landing);
    }

    /// <summary>A catalogue of sixteen unlocked guns: four rows, the last below the view.</summary>
    private static ScreensWorld SixteenGuns()
    {
        var w = new ScreensWorld(Enumerable.Range(0, 16).Select(i => ScreensWorld.Gun(i, $"Gun{i}", 10, 0, false)));
        // The status list needs one entry for each of the sixteen guns. The constructor has
        // already opened the catalogue, so it is opened again to show the new state.
        w.Container.DataPlayer.Inv.Status = Enumerable.Repeat(true, 16).ToList();
        w.Ui.ShowInventory();
        return w;
    }

    [Fact]
    public void TheWheelScrollsTheCatalogueUnderThePointer()
    {
        using var w = SixteenGuns();
        // With four cells to a row, index 12 is the first cell of the fourth row. The check below
        // makes sure it starts out of reach, or the scroll would prove nothing.
        var last = w.Inv.items[12].SelectButton!;
        Assert.False(w.Controls.Navigator.CanClick(last));
        var over = ScreensWorld.ScreenOf(w.Inv.items[5]);
        // The wheel acts on what lies under the pointer, so the pointer must be over a cell before
        // scrolling.
        w.Host.PointerMove(over);
        w.Step();
        for (var i = 0; i < 8; i++)
        {
            // Towards the player: down the list.
            w.Host.Scroll(-1);
            w.Step();
        }
        // Gives the scrolling time to settle before positions are read.
        w.StepSeconds(1);
        Assert.True(w.Controls.Navigator.CanClick(last), "the last row did not scroll into view");
        // Screen Y grows upwards, so moving down the list gives a cell a larger Y.
        Assert.True(ScreensWorld.ScreenOf(w.Inv.items[5]).Y > over.Y, "the cells did not move up");
    }

    [Fact]
    public void FocusScrollsCellsBelowTheViewIntoItAndAMousePressHidesTheRing()
    {
        using var w = SixteenGuns();
        var last = w.Inv.items[12].SelectButton!;
        Assert.False(w.Controls.Navigator.CanClick(last));

        // The first Down focuses cell 0 and the next three go to cells 4, 8 and 12.
        w.TapKey(Key.Down);
        w.TapKey(Key.Down);
        w.TapKey(Key.Down);
        w.TapKey(Key.Down);

        Assert.Same(last, w.Controls.Navigator.Focused);
        Assert.True(w.Controls.Navigator.CanClick(last));
        w.TapKey(Key.Enter);
        w.Step();
        Assert.Equal(12, w.Sim.currentGun!.Id);

        w.Ui.ShowInventory();
        w.TapKey(Key.Down);
        Assert.NotNull(w.Controls.Navigator.Focused);
        // The focus is set again by the key above, so the null afterwards comes from the mouse
        // press.
        w.Click(w.Inv.btnBackHome!);
        Assert.Null(w.Controls.Navigator.Focused);
    }

    [Fact]
    public void ReboundKeyTakesOverAndTheHelpListShowsIt()
    {
        var errors = new List<string>();
        var bindings = ControlBindings.Parse("""{ "shot": "K", "help": ["F1", "Q"] }""", "controls.json", errors.Add);
        using var w = OnGun(e => e.Services.Register(bindings));
        var log = LogKeys(EventKey.EventUiBtnShot);

        // A rebound action loses its default key: Space no longer shoots once K is bound.
        w.TapKey(Key.Space);
        Assert.Empty(log);
        w.TapKey(Key.K);
        Assert.Equal([EventKey.EventUiBtnShot], log);

        w.TapKey(Key.Q);
        Assert.True(w.Controls.help!.IsOpen);
        // The help panel holds three parallel columns, one line per action, so an index found in
        // the action names also finds the key and the pad button.
        var lines = w.Controls.help.actions!.Text.Split('\n');
        var keys = w.Controls.help.keys!.Text.Split('\n');
        var pad = w.Controls.help.pad!.Text.Split('\n');
        var shot = Array.IndexOf(lines, ControlsHelp.Describe(ControlAction.Shot));
        var help = Array.IndexOf(lines, ControlsHelp.Describe(ControlAction.Help));
        // The file changes keys only; the pad button stays RT.
        Assert.Equal(("K", "RT"), (keys[shot], pad[shot]));
        Assert.Equal(("F1 / Q", "Start"), (keys[help], pad[help]));
        Assert.Equal(BuildVersion.Text, keys[Array.IndexOf(lines, "Version")]);
        // Escape closes the help panel and goes no further, so the gun stays on screen.
        w.TapKey(Key.Escape);
        Assert.False(w.Controls.help.IsOpen);
        Assert.Equal("simulation", ScreenStateDump.CurrentScreen());
        Assert.Empty(errors);
    }

    /// <summary>
    /// Each row gives the JSON, part of the expected error, an action and the keys it should end
    /// with. An empty error marks a valid file. Reload on F is refused because flip still holds F,
    /// so reload keeps R, yet swapping R and Space between shot and reload is accepted, since no
    /// key ends up shared. The digit "7" is read as Key.D7.
    /// </summary>
    public static TheoryData<string, string, ControlAction, Key[]> BadEntries => new()
    {
        { """{ "shot": "Spcae" }""", "\"shot\": \"Spcae\" is not a key name", ControlAction.Shot, [Key.Space] },
        { """{ "flip": 3 }""", "\"flip\": expected a key name or a list of key names, found a number", ControlAction.Flip, [Key.F] },
        { """{ "flip": [] }""", "\"flip\": the list of keys is empty", ControlAction.Flip, [Key.F] },
        { """{ "zoomIn": ["X", 2] }""", "\"zoomIn\": expected key names in the list, found a number", ControlAction.ZoomIn, [Key.X] },
        { """{ "reload": "F" }""", "\"reload\": F is also bound to flip; reload keeps R", ControlAction.Reload, [Key.R] },
        { """{ "shoot": "K" }""", "\"shoot\" is not an action", ControlAction.Shot, [Key.Space] },
        { """{ "shot": "7" }""", "", ControlAction.Shot, [Key.D7] },
        { """{ "shot": "R", "reload": "Space" }""", "", ControlAction.Reload, [Key.Space] },
        { """[ "Space" ]""", "expected an object of action names to key names", ControlAction.Shot, [Key.Space] },
        { """{ "shot": "K" """, "not valid JSON", ControlAction.Shot, [Key.Space] },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void BadEntryIsReportedAndKeepsTheDefault(string json, string error, ControlAction action, Key[] keys)
    {
        var errors = new List<string>();
        var bindings = ControlBindings.Parse(json, "/data/controls.json", errors.Add);

        Assert.Equal(keys, bindings.KeysOf(action));
        if (error.Length == 0)
        {
            Assert.Empty(errors);
            return;
        }
        // One bad entry gives exactly one error, with no further ones following from it.
        var line = Assert.Single(errors);
        Assert.StartsWith("/data/controls.json: ", line);
        Assert.Contains(error, line);
    }

    [Fact]
    public void ControlsFileIsReadFromTheDataFolderAndItsErrorsLogged()
    {
        // Declared before the world, so it is disposed after it: using variables are released in
        // reverse order.
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, ControlBindings.FileName);
        // One good and one bad entry, to show that an error in one does not discard the other.
        File.WriteAllText(path, """{ "flip": "G", "lock": "Nope" }""");
        using var w = new ScreensWorld();

        var bindings = ControlBindings.LoadInto(w.Engine, path);

        // Loading also makes the result the current bindings, as the same object.
        Assert.Same(bindings, ControlBindings.Current);
        Assert.Equal([Key.G], bindings.KeysOf(ControlAction.Flip));
        Assert.Equal([Key.L], bindings.KeysOf(ControlAction.Lock));
        var error = Assert.Single(w.Engine.Log.RecentErrors());
        Assert.Contains("\"lock\": \"Nope\" is not a key name", error);
        Assert.Contains(path, error);
    }

    [Fact]
    public void MissingControlsFileMeansTheDefaults()
    {
        using var folder = new TempFolder();
        using var w = new ScreensWorld();
        // The folder exists but the file was never written. That counts as a normal start: default
        // keys and nothing in the error log.
        var bindings = ControlBindings.LoadInto(w.Engine, Path.Combine(folder.Path, ControlBindings.FileName));
        Assert.Equal(ControlBindings.Defaults.KeysOf(ControlAction.Shot), bindings.KeysOf(ControlAction.Shot));
        Assert.Empty(w.Engine.Log.RecentErrors());
    }
}
