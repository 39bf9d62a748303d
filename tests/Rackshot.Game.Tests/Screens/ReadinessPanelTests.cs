using System.Text.Json;
using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Support;
using Rackshot.LocalAds;

namespace Rackshot.Game.Tests.Screens;

/// <summary>The readiness panel of the simulation screen, on the game's real scenes and guns.</summary>
public class ReadinessPanelTests
{
    private static ReadinessPanel Panel(RealGame g) => g.Sim.GetComponent<ReadinessPanel>()!;

    /// <summary>
    /// The row as the player reads it, left to right, each shown line's text marked with its colour:
    /// "!" what stops the gun, "+" what readies it, "~" what is idle, nothing for a plain fact.
    /// </summary>
    private static string Row(ReadinessPanel p)
    {
        if (!p.panel!.SceneObject.ActiveInHierarchy) return "(hidden)";
        var lines = new[] { p.alert, p.chamber, p.store, p.hammer, p.mode, p.verdict };
        return string.Join(" | ", lines.Where(c => c!.SceneObject.ActiveInHierarchy).Select(c => Mark(p, c!.label!) + c.label!.Text));
    }

    private static string Mark(ReadinessPanel p, TextLabel l) =>
        l.Color == p.blockingColor ? "!" : l.Color == p.readyColor ? "+" : l.Color == p.dimColor ? "~" : "";

    private static void Act(RealGame g, string act)
    {
        var (what, times) = act.Split('×') is [var w, var n] ? (w, int.Parse(n)) : (act, 1);
        for (var i = 0; i < times; i++)
        {
            if (what == "R") g.Host.HoldKey(Key.R, 0.5);
            else g.TapKey(Enum.Parse<Key>(what));
            // The parts' moves end (a magazine seated, a slide home, a shot's cycle).
            g.Host.StepSeconds(0.6);
        }
    }

    public static TheoryData<int, string[][]> PlayThroughs => new()
    {
        {
            0, // Hammer Pistol .45: no safety; the hammer falls with the shot
            [
                ["", "!Empty chamber | !Magazine out | Hammer cocked | Fire: SEMI | !Won't fire"],
                ["M", "!Empty chamber | !Magazine not in | Hammer cocked | Fire: SEMI | !Won't fire"],
                ["M", "!Empty chamber | Magazine 7/7 | Hammer cocked | Fire: SEMI | !Won't fire"],
                ["R", "+Chambered | Magazine 7/7 | Hammer cocked | Fire: SEMI | +Ready to fire"],
                ["Space", "+Chambered | Magazine 6/7 | ~Hammer down | Fire: SEMI | +Ready to fire"],
                // The last round fires: the row says the gun is empty, not that the pull did nothing.
                ["Space×6", "~Empty chamber | !Magazine 0/7 | ~Hammer down | Fire: SEMI | !Won't fire"],
                ["Space", "Nothing fired: magazine empty"],
            ]
        },
        {
            1, // Service Pistol 9mm: the safety decides first
            [
                ["", "!Empty chamber | !Magazine out | Hammer cocked | !Safety: SAFE | !Won't fire"],
                ["M", "!Empty chamber | !Magazine not in | Hammer cocked | !Safety: SAFE | !Won't fire"],
                ["M", "!Empty chamber | Magazine 15/15 | Hammer cocked | !Safety: SAFE | !Won't fire"],
                ["Space", "Nothing fired: safety on · chamber empty"],
                // Working a part changes the answer: the row is back at once, with the hammer the pull let down.
                ["L", "!Empty chamber | Magazine 15/15 | ~Hammer down | Fire: SEMI | !Won't fire"],
                ["R", "+Chambered | Magazine 15/15 | ~Hammer down | Fire: SEMI | +Ready to fire"],
                // The safety on cocks this gun's hammer.
                ["L", "+Chambered | Magazine 15/15 | Hammer cocked | !Safety: SAFE | !Won't fire"],
                ["L", "+Chambered | Magazine 15/15 | Hammer cocked | Fire: SEMI | +Ready to fire"],
                ["Space", "+Chambered | Magazine 14/15 | ~Hammer down | Fire: SEMI | +Ready to fire"],
                ["Space×14", "~Empty chamber | !Magazine 0/15 | ~Hammer down | Fire: SEMI | !Won't fire"],
                ["Space", "Nothing fired: magazine empty"],
            ]
        },
    };

    [Theory]
    [MemberData(nameof(PlayThroughs))]
    public void ThePanelFollowsThePistolFromLoadToEmpty(int cell, string[][] steps)
    {
        using var g = new RealGame();
        g.Play(cell);
        var panel = Panel(g);
        foreach (var step in steps)
        {
            if (step[0].Length > 0) Act(g, step[0]);
            else g.Host.Step();
            Assert.True(step[1] == Row(panel), $"after '{step[0]}' the panel reads\n  {Row(panel)}\nexpected\n  {step[1]}");
        }
    }

    public static TheoryData<StoreKind, StorePosition, FireMode, GunBlocker[], string> OtherGuns => new()
    {
        // The answers of stores, selectors and blockers the pistols do not have: store line | mode line | verdict | after a dry pull.
        { StoreKind.Cylinder, StorePosition.Open, FireMode.Semi, [GunBlocker.CylinderOpen], "Cylinder open | Fire: SEMI | Won't fire | Nothing fired: cylinder open" },
        { StoreKind.Cylinder, StorePosition.In, FireMode.Semi, [GunBlocker.CylinderEmpty, GunBlocker.ChamberEmpty], "Cylinder 37/100 | Fire: SEMI | Won't fire | Nothing fired: cylinder empty · chamber empty" },
        { StoreKind.Belt, StorePosition.In, FireMode.Auto, [GunBlocker.ActionOpen], "Belt 37/100 | Fire: AUTO | Won't fire: action open | Nothing fired: action open" },
        { StoreKind.Belt, StorePosition.Open, FireMode.Auto, [GunBlocker.CylinderOpen], "Feed cover open | Fire: AUTO | Won't fire | Nothing fired: feed cover open" },
        { StoreKind.Tube, StorePosition.In, FireMode.Safe, [GunBlocker.SafetyOn, GunBlocker.LeverNotSet], "Tube 37/100 | Safety: SAFE | Won't fire: lever not set | Nothing fired: safety on · lever not set" },
        { StoreKind.Cell, StorePosition.Out, FireMode.Semi, [GunBlocker.NoMagazine], "Cell out | Fire: SEMI | Won't fire | Nothing fired: no cell" },
        { StoreKind.Tube, StorePosition.In, FireMode.Semi, [GunBlocker.MagazineEmpty, GunBlocker.ChamberEmpty], "Tube 37/100 | Fire: SEMI | Won't fire | Nothing fired: tube empty · chamber empty" },
    };

    [Theory]
    [MemberData(nameof(OtherGuns))]
    public void TheWordsNameEachKindOfStoreAndEveryReasonNoLineShows(StoreKind kind, StorePosition store, FireMode mode, GunBlocker[] blockers, string expected)
    {
        var r = new GunReadiness { Kind = kind, Store = store, Mode = mode, Rounds = 37, Capacity = 100 };
        foreach (var b in blockers) r.Block(b);
        Assert.Equal(expected, string.Join(" | ", ReadinessWords.Store(r), ReadinessWords.Mode(r), ReadinessWords.Verdict(r, dryPull: false), ReadinessWords.Verdict(r, dryPull: true)));
    }

    // The pointer goes to the target and presses there (a frame each); returns where, for the release.
    private static System.Numerics.Vector2 PressOn(RealGame g, string target)
    {
        var at = g.Resolve(target).Centre;
        g.Host.PointerMove(at);
        g.Host.Step();
        g.Host.PointerDown(at);
        g.Host.Step();
        return at;
    }

    private static bool ViewSaysOn(RealGame g)
    {
        using var json = JsonDocument.Parse(g.Dump.ToJson());
        return json.RootElement.GetProperty("view").GetProperty("readinessPanel").GetBoolean();
    }

    [Fact]
    public void TheToolbarToggleAndTheIKeySwitchThePanelAndTheNextRunKeepsTheChoice()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        using (var g = new RealGame(settings: new PlayerSettings(path)))
        {
            ViewStateDump.Register(g.Dump, g.Engine);
            g.Play(1);
            var p = Panel(g);
            Assert.True(p.panel!.SceneObject.ActiveInHierarchy);
            Assert.True(p.PanelOnButton!.SceneObject.ActiveSelf);
            Assert.True(ViewSaysOn(g));

            g.Click("ReadinessPanel.PanelOnButton");
            Assert.Equal("(hidden)", Row(p));
            Assert.True(p.PanelOffButton!.SceneObject.ActiveSelf);
            Assert.False(p.PanelOnButton.SceneObject.ActiveSelf);
            Assert.False(PlayerSettings.Load(path, out _).ReadinessPanel);
            Assert.False(ViewSaysOn(g));

            // The I key presses whichever half of the pair shows (past the button's double-tap latch).
            g.Host.StepSeconds(0.4);
            g.TapKey(Key.I);
            Assert.StartsWith("!Empty chamber", Row(p));
            Assert.True(PlayerSettings.Load(path, out _).ReadinessPanel);
            g.Host.StepSeconds(0.4);
            g.TapKey(Key.I);
            Assert.Equal("(hidden)", Row(p));
            Assert.False(ViewSaysOn(g));

            // The controls list names the key.
            g.TapKey(Key.F1);
            var help = g.Controls.help!;
            var does = help.actions!.Text.Split('\n');
            var keys = help.keys!.Text.Split('\n');
            var row = Array.IndexOf(does, ControlsHelp.Describe(ControlAction.Readiness));
            Assert.True(row >= 0, $"the controls list has no readiness line:\n{help.actions.Text}");
            Assert.Equal("I", keys[row]);
        }

        using (var g = new RealGame(settings: PlayerSettings.Load(path, out _)))
        {
            g.Play(1);
            var p = Panel(g);
            Assert.Equal("(hidden)", Row(p));
            Assert.True(p.PanelOffButton!.SceneObject.ActiveSelf);
            // Hidden, a pull that fires nothing shows nothing either.
            g.TapKey(Key.Space);
            Assert.Equal("(hidden)", Row(p));
        }
    }

    [Fact]
    public void ADryPullOnTheTriggerItselfSaysWhyAndTheWordsLeaveAfterTwoSecondsOfThePlayersTime()
    {
        using var g = new RealGame();
        g.Play(0);
        var p = Panel(g);
        g.Speed.SetSlowMotion(true);
        // The .45's trigger fires as the pointer presses it.
        var trigger = PressOn(g, "Trigger.rect");
        Assert.Equal("Nothing fired: no magazine · chamber empty", Row(p));
        Assert.True(p.ShowsDryPull);
        g.Host.PointerUp(trigger);
        // Slow motion stretches the game's clocks, not the player's: the words go after two seconds.
        g.Host.StepSeconds(ReadinessPanel.DryPullSeconds - 0.2);
        Assert.True(p.ShowsDryPull);
        g.Host.StepSeconds(0.4);
        Assert.False(p.ShowsDryPull);
        Assert.Equal("!Empty chamber | !Magazine out | Hammer cocked | Fire: SEMI | !Won't fire", Row(p));
        // The same words as before the alert, laid out again side by side, not piled on the first.
        var words = new[] { p.chamber, p.store, p.hammer, p.mode, p.verdict }.Select(c => FocusNavigator.ScreenRect(c!.label!)).ToList();
        for (var i = 1; i < words.Count; i++)
            Assert.True(words[i].XMin >= words[i - 1].XMax, $"line {i}'s words start at {words[i].XMin}, inside line {i - 1}'s {words[i - 1]}");
    }

    [Fact]
    public void APressOnAReadyTriggerThatFiresOnTheReleaseIsNoDryPull()
    {
        using var g = new RealGame();
        g.Play(1);
        foreach (var act in new[] { "M", "M", "L", "R" }) Act(g, act);
        var p = Panel(g);
        Assert.EndsWith("+Ready to fire", Row(p));
        // The 9 mm's trigger fires on the tap's release: the press alone fires nothing, and must not say so.
        var trigger = PressOn(g, "Gun02Trigger.trans");
        Assert.False(p.ShowsDryPull);
        g.Host.PointerUp(trigger);
        g.Host.StepSeconds(0.6);
        Assert.False(p.ShowsDryPull);
        Assert.Equal("+Chambered | Magazine 14/15 | ~Hammer down | Fire: SEMI | +Ready to fire", Row(p));
    }

    public static TheoryData<int, int, int> Windows()
    {
        var sizes = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1920, 1080) })
        {
            // Every gun of the catalogue (the cells in order, adverts left out).
            foreach (var cell in Enumerable.Range(0, CatalogueGuns)) sizes.Add(w, h, cell);
        }
        return sizes;
    }

    private static int CatalogueGuns
    {
        get
        {
            using var g = new RealGame();
            g.Click("HomeView.buttonPlay");
            g.Host.RunUntil(() => g.Screen == "catalogue", 5);
            return Objects.FindActive<InventoryView>()!.items.Count;
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void ThePanelCoversNoPartOfTheGunNorTheHudButtonsOrBanner(int width, int height, int cell)
    {
        using var g = new RealGame(new AdNetworkSettings { FillRate = 1, LoadDelay = 0.1, AutoClose = 0.3 }, width, height);
        g.UnlockEveryGun();
        g.Play(cell);
        Assert.True(g.Host.RunUntil(() => MediationSdk.Current.Banners.VisibleHeight > 0, 10), "no banner showed");
        g.Host.StepSeconds(0.5);
        var p = Panel(g);
        // The longest rows: the store partway in, then every reason of a dry pull.
        Act(g, "M");
        Check(g, p, "the row");
        g.TapKey(Key.Space);
        Assert.StartsWith("Nothing fired", Row(p));
        Check(g, p, "the dry pull's words");
        // Mirrored, the gun's tall parts change sides.
        g.Host.StepSeconds(ReadinessPanel.DryPullSeconds);
        g.TapKey(Key.F);
        g.Host.StepSeconds(0.5);
        Assert.Equal(-1f, g.Sim.tfParentGun!.LocalScale.X);
        Check(g, p, "the row, the gun mirrored");
    }

    private static void Check(RealGame g, ReadinessPanel p, string state)
    {
        var mine = FocusNavigator.ScreenRect(p.panel!);
        Assert.True(mine.Width > 0 && mine.YMax <= g.Engine.Screen.Height && mine.XMin >= 0 && mine.XMax <= g.Engine.Screen.Width,
            $"{state}: the panel {mine} leaves the {g.Engine.Screen.Width}×{g.Engine.Screen.Height} window");
        var others = new List<Graphic>();
        // The gun at rest, every button, caption and mark of the screen, the HUD and the banner.
        others.AddRange(g.Sim.gun!.GetComponentsInChildren<Graphic>());
        foreach (var child in g.Sim.Transform.Children)
        {
            if (child == p.panel!.Transform || child.SceneObject.Name == "Container") continue;
            others.AddRange(child.SceneObject.GetComponentsInChildren<Graphic>());
        }
        others.AddRange(g.Ui.GunInfo!.SceneObject.GetComponentsInChildren<Graphic>());
        others.AddRange(Objects.FindActive<HouseAdBanner>()!.SceneObject.GetComponentsInChildren<Graphic>());
        foreach (var other in others.Where(o => o.IsActiveAndEnabled && o.GetDrawColor().A > 0))
        {
            var r = FocusNavigator.ScreenRect(other);
            var overlap = r.Width > 0 && r.Height > 0 && r.XMin < mine.XMax && r.XMax > mine.XMin && r.YMin < mine.YMax && r.YMax > mine.YMin;
            Assert.False(overlap, $"{state}: the panel {mine} covers {PathOf(other)} {r}");
        }
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }
}
