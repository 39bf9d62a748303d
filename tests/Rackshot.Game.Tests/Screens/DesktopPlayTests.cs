using Rackshot.Engine.Core;
using Rackshot.Engine.InputSystem;
using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Screens;

/// <summary>The desktop player's own controls, on the game's real scenes: quit, pause, slow motion, settings, key hints.</summary>
public class DesktopPlayTests
{
    [Fact]
    public void EscOnHomeAsksToQuitStayClosesTheQuestionAndQuitEndsTheGame()
    {
        using var g = new RealGame();
        Assert.Equal("home", g.Screen);
        var prompt = Objects.FindActive<HomeView>()!.quitPrompt!;
        Assert.False(prompt.IsOpen);

        g.TapKey(Key.Escape);
        Assert.True(prompt.IsOpen);
        Assert.Same(prompt.stayButton, DesktopControls.DefaultFocus(null, Objects.FindActive<HomeView>()));
        g.TapKey(Key.Escape);
        Assert.False(prompt.IsOpen);
        Assert.False(g.Engine.QuitRequested);

        // Past the quit button's double-tap latch, the mouse this time.
        g.Host.StepSeconds(0.4);
        g.Click("HomeView.buttonQuit");
        Assert.True(prompt.IsOpen);
        g.Click("QuitPrompt.quitButton");
        Assert.True(g.Engine.QuitRequested);
    }

    [Fact]
    public void PPausesTheGunBehindThePanelAndResumeLetsItRunOn()
    {
        using var g = new RealGame();
        g.Play();
        var play = g.Sim.GetComponent<PlayControls>()!;
        var panel = play.pausePanel!;
        g.TapKey(Key.P);
        Assert.True(panel.IsOpen);
        Assert.True(g.Speed.Paused);
        Assert.Equal(0f, g.Engine.Clock.Speed);
        var gameTime = g.Engine.Clock.UnscaledTime;

        // While paused the gun's keys reach nothing and the game's clock stands still.
        g.TapKey(Key.M);
        g.Host.StepSeconds(1);
        Assert.Equal(gameTime, g.Engine.Clock.UnscaledTime);
        Assert.DoesNotContain("g00_mag_in", g.Audio.StartedClips);

        // The panel's settings open over it, still paused; Esc closes them, Esc again resumes.
        g.Click("PausePanel.settingsButton");
        var settings = play.settingsPanel!;
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.True(g.Speed.Paused);
        g.TapKey(Key.Escape);
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.True(panel.IsOpen);
        g.TapKey(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.False(g.Speed.Paused);
        Assert.Equal(1f, g.Engine.Clock.Speed);

        // Catalogue from the panel: back to the catalogue, running.
        g.TapKey(Key.P);
        g.Click("PausePanel.catalogueButton");
        g.Host.StepSeconds(0.5);
        Assert.Equal("catalogue", g.Screen);
        Assert.False(g.Speed.Paused);
    }

    [Fact]
    public void SSlowsTheGameWithAClearMarkAndLeavingTheGunEndsIt()
    {
        using var g = new RealGame();
        g.Play();
        var play = g.Sim.GetComponent<PlayControls>()!;
        Assert.False(play.slowMark!.ActiveSelf);

        g.TapKey(Key.S);
        Assert.True(g.Speed.SlowMotion);
        Assert.Equal(PlaySpeed.SlowFactor, g.Engine.Clock.Speed);
        Assert.Equal(PlaySpeed.SlowFactor, g.Audio.Speed);
        Assert.True(play.slowMark.ActiveSelf);
        Assert.True(play.SlowOnButton!.SceneObject.ActiveSelf);
        Assert.False(play.SlowOffButton!.SceneObject.ActiveSelf);
        Assert.Contains("SLOW", play.slowMark.GetComponentInChildren<Engine.Ui.TextLabel>()!.Text);

        // The toolbar's toggle switches it off again; S on.
        g.Host.StepSeconds(0.4);
        g.Click("PlayControls.SlowOnButton");
        Assert.False(g.Speed.SlowMotion);
        g.TapKey(Key.S);
        Assert.True(g.Speed.SlowMotion);

        g.TapKey(Key.Escape);
        g.Host.StepSeconds(1);
        Assert.Equal("catalogue", g.Screen);
        Assert.False(g.Speed.SlowMotion);
        Assert.Equal(1f, g.Engine.Clock.Speed);
    }

    [Fact]
    public void TheSimulationToolbarOpensTheSettings()
    {
        using var g = new RealGame();
        g.Play();
        g.Click("PlayControls.SettingsButton");
        var settings = g.Sim.GetComponent<PlayControls>()!.settingsPanel!;
        Assert.True(settings.SceneObject.ActiveSelf);
        g.Click("SettingsPanel.closeButton");
        Assert.False(settings.SceneObject.ActiveSelf);
        Assert.Equal("simulation", g.Screen);
    }

    [Fact]
    public void EachActionButtonShowsItsKeyAndItsPadButtonOnceAPadIsConnected()
    {
        using var g = new RealGame();
        // The Service Pistol: it uses all four action buttons (the .45 has no lock, so its Lock button hides).
        g.Play(1);
        static string Hint(Component? button) => button!.SceneObject.GetComponentInChildren<KeyHint>()!.label!.Text;
        Assert.Equal("Space", Hint(g.Sim.shotAnim!));
        Assert.Equal("R", Hint(g.Sim.r_anim!));
        Assert.Equal("L", Hint(g.Sim.m_anim!));
        Assert.Equal("M", Hint(g.Sim.mag_anim!));

        g.Engine.Input.Queue(new InputEvent(InputEventKind.GamepadConnected));
        g.Host.Step(2);
        Assert.Equal("Space · RT", Hint(g.Sim.shotAnim));
        Assert.Equal("R · X", Hint(g.Sim.r_anim));
        Assert.Equal("L · LB", Hint(g.Sim.m_anim));
        Assert.Equal("M · Y", Hint(g.Sim.mag_anim));
        g.Engine.Input.Queue(new InputEvent(InputEventKind.GamepadDisconnected));
        g.Host.Step(2);
        Assert.Equal("Space", Hint(g.Sim.shotAnim));
    }

    private static Engine.Maths.Rect OnScreen(Component c) => FocusNavigator.ScreenRect(c);

    [Theory]
    // A round button and the caption under it (object names in the simulation screen).
    [InlineData("SimulationView.shotAnim", "Actions/ShotCaption")]
    [InlineData("SimulationView.r_anim", "Actions/ReloadCaption")]
    [InlineData("SimulationView.m_anim", "Actions/LockCaption")]
    [InlineData("SimulationView.VibrateOnButton", "LeftFull/VibrateCaption")]
    [InlineData("SimulationView.FlipButton", "RightFull/FlipCaption")]
    public void TheRingAroundARoundButtonIsACircleOutsideItThatLeavesItsCaptionReadable(string button, string caption)
    {
        using var g = new RealGame();
        g.Play(1);
        var o = g.Resolve(button).Object;
        Component target = (Component?)o.GetComponent<UIButton>() ?? o.GetComponent<HoldButton>()!;
        var label = g.Sim.Transform.Find(caption)!.SceneObject.GetComponent<Engine.Ui.TextLabel>()!;
        g.Controls.Navigator.Focus(target);
        g.Host.Step();
        var ring = g.Controls.ringShape!;
        Assert.True(ring.round!.SceneObject.ActiveInHierarchy);
        Assert.All(ring.corners, c => Assert.False(c.SceneObject.ActiveSelf));

        var b = OnScreen(target);
        var circle = FocusNavigator.ScreenRect(ring.round);
        Assert.Equal(b.Center.X, circle.Center.X, 1);
        Assert.Equal(b.Center.Y, circle.Center.Y, 1);
        var inner = circle.Width * 89.5f / 200f;
        var outer = circle.Width * 98.5f / 200f;
        Assert.True(inner > b.Width / 2, $"the ring's inner edge ({inner:0.#} px) cuts into the {b.Width / 2:0.#} px button");
        // The caption's letters: its cap height (about 0.72 of the font size) about the line's centre.
        var scale = g.Sim.Transform.Parent!.SceneObject.GetComponent<Engine.Ui.Canvas>()!.ScaleFactor;
        var capTop = OnScreen(label).Center.Y + 0.36f * label.FontSize * scale;
        var reach = b.Center.Y - outer;
        Assert.True(reach > capTop, $"the ring reaches down to y {reach:0.#} px, the caption's letters up to {capTop:0.#} px");
    }

    [Fact]
    public void TheRingAroundACatalogueCellFramesItWithoutCoveringItsTitle()
    {
        using var g = new RealGame();
        g.Click("HomeView.buttonPlay");
        Assert.True(g.Host.RunUntil(() => g.Screen == "catalogue", 5));
        g.Host.Step(2);
        g.TapKey(Key.Right);
        var cell = Objects.FindActive<InventoryView>()!.items[0];
        Assert.Same(cell.SelectButton, g.Controls.Navigator.Focused);
        var ring = g.Controls.ringShape!;
        Assert.False(ring.round!.SceneObject.ActiveSelf);
        var cellRect = OnScreen(cell.SelectButton!);
        var title = OnScreen(cell.tmpName!);
        Assert.All(ring.corners.Concat(ring.edges), p => Assert.True(p.SceneObject.ActiveInHierarchy));
        // The frame's line runs along the outer Band of its pieces: inside that lies only the cell.
        var scale = ring.SceneObject.Transform.Parent!.SceneObject.GetComponent<Engine.Ui.Canvas>()!.ScaleFactor;
        var band = FocusRing.Band * scale;
        var top = FocusNavigator.ScreenRect(ring.edges[0]).YMax - band;
        var right = FocusNavigator.ScreenRect(ring.edges[1]).XMax - band;
        var bottom = FocusNavigator.ScreenRect(ring.edges[2]).YMin + band;
        var left = FocusNavigator.ScreenRect(ring.edges[3]).XMin + band;
        Assert.True(left < cellRect.XMin && right > cellRect.XMax && bottom < cellRect.YMin && top > cellRect.YMax,
            $"the ring's line (inside {left:0.#}..{right:0.#} × {bottom:0.#}..{top:0.#}) touches the cell {cellRect}");
        // Each corner's arc bends about its piece's inner corner, further out than the cell's corner.
        var inner = FocusNavigator.ScreenRect(ring.corners[0]);
        var arcCentre = new System.Numerics.Vector2(inner.XMax, inner.YMin);
        Assert.True(System.Numerics.Vector2.Distance(arcCentre, new System.Numerics.Vector2(cellRect.XMin, cellRect.YMax)) < band);
        Assert.True(title.XMin >= cellRect.XMin && title.YMax <= cellRect.YMax);
    }

    [Fact]
    public void TheCataloguesAdvertCellsHoldTheirPlacesBeforeAnyAdvertFillsThem()
    {
        using var g = new RealGame();
        g.Click("HomeView.buttonPlay");
        Assert.True(g.Host.RunUntil(() => g.Screen == "catalogue", 5));
        g.Host.Step(2);
        var inv = Objects.FindActive<InventoryView>()!;
        var cells = inv.parent!.Children.Select(t => (RectTransform)t).ToList();
        Assert.All(inv.gunItemViewNativeAdList, ad => Assert.False(ad.isShowing));
        // Every cell, hidden or not, has its own place in the grid, in catalogue order.
        var places = cells.Select(c => c.AnchoredPosition).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        var firstAd = cells.IndexOf((RectTransform)inv.gunItemViewNativeAdList[0].Transform);
        // The guns of the catalogue that come before its first advert slot, and are in this build.
        var gunsBefore = DataConstant.Instance!.Inv!.Guns.TakeWhile(e => e.Id != -1).Count(e => InventoryView.IsOffered(e.Id));
        Assert.Equal(gunsBefore, firstAd);
        // It follows that gun in reading order: beside it, or first in the next row when the gun ended a row.
        var (slot, gun) = (places[firstAd], places[firstAd - 1]);
        Assert.True(slot.Y == gun.Y ? slot.X > gun.X : slot.Y < gun.Y && slot.X < gun.X, $"the first advert slot at {slot} does not follow the last gun at {gun}");
    }
}
