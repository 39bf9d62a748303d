using Rackshot.Game.Tests.Support;

namespace Rackshot.Game.Tests.Screens;

/// <summary>Every navigation step behind an interstitial continues only once that advert has closed.</summary>
public class AdvertStepTests
{
    public static TheoryData<string, string> Steps => new()
    {
        { "play", "start" },
        { "pick", "select_gun" },
        { "home", "go_home" },
        { "unlimited", "unlimited_bullet" },
        { "tutorial", "show_tutorial" },
        { "back", "back_home" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void StepWaitsForItsAdvert(string step, string placement)
    {
        using var w = new ScreensWorld(adverts: ScreensWorld.QuickAdverts, advertInterval: 0, startIn: step == "play" ? "Home" : "GamePlay");
        Assert.True(w.Host.RunUntil(() => w.Adverts.Mediation.Interstitials.IsReady(AdWorld.Build.InterstitialUnit), 5), "no interstitial loaded");
        if (step is "home" or "unlimited" or "tutorial")
        {
            w.Inv.items[0].OnSelectGun();
            PassAdvert(w);
            Assert.True(w.Host.RunUntil(() => w.Adverts.Mediation.Interstitials.IsReady(AdWorld.Build.InterstitialUnit), 5));
        }
        var shown = w.Placements.Length;

        Func<bool> done;
        switch (step)
        {
            case "play":
                Rackshot.Engine.Core.Objects.FindActive<HomeView>()!.OnClickPlay();
                done = () => w.Engine.Scenes.ActiveScene.Name == "GamePlay";
                break;
            case "pick":
                w.Inv.items[1].OnSelectGun();
                done = () => ScreenStateDump.CurrentScreen() == "simulation";
                break;
            case "home":
                w.Sim.GoHome();
                done = () => ScreenStateDump.CurrentScreen() == "catalogue";
                break;
            case "unlimited":
                w.Sim.OnChangeMag();
                done = () => w.Settings.BulletUnlimited;
                break;
            case "tutorial":
                w.Sim.OnTutorial();
                done = () => ScreenStateDump.CurrentScreen() == "tutorial";
                break;
            default:
                w.Inv.OnBack();
                done = () => w.Engine.Scenes.ActiveScene.Name == "Home";
                break;
        }

        Assert.True(w.Host.RunUntil(() => w.Adverts.Showing is not null, 2), "no advert came up");
        Assert.Equal(placement, w.Placements[shown]);
        w.Step(3);
        Assert.False(done(), $"{step} went on while its advert showed");
        PassAdvert(w);
        w.Step(3);
        Assert.True(done(), $"{step} did not go on after its advert closed");
    }

    private static void PassAdvert(ScreensWorld w)
    {
        Assert.True(w.Host.RunUntil(() => w.Adverts.Showing is not null, 2), "no advert came up");
        Assert.True(w.Host.RunUntil(() => w.Adverts.Showing is null, 5), "the advert did not close itself");
        w.Step(2);
    }
}
