namespace Rackshot.Game.Tests.Screens;

public class TutorialTests
{
    [Fact]
    public void PictureIsTheListEntryAtTheGunsIdPosition()
    {
        using var w = new ScreensWorld();
        var tut = w.Tutorial;

        tut.Open(w.Catalogue.Guns.Single(g => g.Id == 3));
        Assert.Same(w.Tutorials.tutorialData[3].tutSprite, tut.imgTut!.Sprite);
        tut.Open(w.Catalogue.Guns.Single(g => g.Id == 5));
        Assert.Same(w.Tutorials.tutorialData[5].tutSprite, tut.imgTut.Sprite);
    }

    [Fact]
    public void GunWithoutAnEntryKeepsThePictureAndStillOpens()
    {
        using var w = new ScreensWorld(tutorials: 2);
        var tut = w.Tutorial;
        tut.Open(w.Catalogue.Guns[0]);
        var before = tut.imgTut!.Sprite;

        tut.Open(w.Catalogue.Guns.Single(g => g.Id == 4));
        w.StepSeconds(0.4);

        Assert.Same(before, tut.imgTut.Sprite);
        Assert.True(tut.SceneObject.ActiveSelf);
        Assert.Equal(1f, tut.CG!.Alpha);
    }

    [Fact]
    public void DoubleCloseLetsTheRunningFadeEndAsIfPressedOnce()
    {
        using var w = new ScreensWorld();
        var tut = w.Tutorial;
        tut.Open(w.Catalogue.Guns[0]);
        w.StepSeconds(0.4);

        tut.HideTutorialView();
        w.StepSeconds(0.15);
        var mid = tut.CG!.Alpha;
        Assert.InRange(mid, 0.05f, 0.95f);
        tut.HideTutorialView();
        w.Step();
        Assert.True(tut.CG.Alpha <= mid, "the fade goes on from where it was");
        Assert.True(tut.SceneObject.ActiveSelf);
        // Gone a fade's length after the first close: a second close does not start the fade again
        // (in slow motion, closes pressed faster than the stretched fade would never close it).
        w.StepSeconds(TutorialView.FadeSeconds - 0.15);

        Assert.False(tut.SceneObject.ActiveSelf);
        Assert.Equal(0f, tut.CG.Alpha);
    }

    [Fact]
    public void ClosesFasterThanTheFadeStillCloseTheOverlayWithinOneFade()
    {
        using var w = new ScreensWorld();
        var tut = w.Tutorial;
        tut.Open(w.Catalogue.Guns[0]);
        w.StepSeconds(0.4);

        // Esc held down in slow motion presses close more often than the fade takes.
        for (var i = 0; i < 3; i++)
        {
            tut.HideTutorialView();
            w.StepSeconds(0.12);
        }

        Assert.False(tut.SceneObject.ActiveSelf, "the overlay is still up after closes every 0.12 s for 0.36 s");
    }

    [Fact]
    public void OpeningDuringTheFadeOutKeepsTheOverlay()
    {
        using var w = new ScreensWorld();
        var tut = w.Tutorial;
        tut.Open(w.Catalogue.Guns[0]);
        w.StepSeconds(0.4);
        tut.HideTutorialView();
        w.StepSeconds(0.1);

        tut.Open(w.Catalogue.Guns[0]);
        w.StepSeconds(0.5);

        Assert.True(tut.SceneObject.ActiveSelf);
        Assert.Equal(1f, tut.CG!.Alpha);
    }

    [Fact]
    public void CloseButtonClosesTheOverlay()
    {
        using var w = new ScreensWorld();
        w.Pick(0);
        w.Sim.OnTutorial();
        w.StepSeconds(0.4);
        Assert.Equal("tutorial", ScreenStateDump.CurrentScreen());

        w.Click(w.Tutorial.CloseButton!);
        w.StepSeconds(0.4);

        Assert.False(w.Tutorial.SceneObject.ActiveSelf);
        Assert.Equal("simulation", ScreenStateDump.CurrentScreen());
    }
}
