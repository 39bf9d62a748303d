using System.Numerics;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Hammer Pistol .45 handled as a player handles it, from its real template.</summary>
public class Gun1PlayTests
{
    // Gun-local points (layout of the gun's art).
    private static readonly Vector2 SlideCentre = new(64, 178);
    private static readonly Vector2 BehindSlideBack = new(-200, 178);

    private static void RackByDrag(Gun1Stage g) => g.Drag(g.Screen(SlideCentre), g.Screen(BehindSlideBack));

    private static void TapMagazine(Gun1Stage g) => g.Tap(g.ScreenOf("Magazine"));

    private static void SwipeMagazineUp(Gun1Stage g)
    {
        var at = g.ScreenOf("Magazine");
        g.Drag(at, at + new Vector2(0, 120), 4);
    }

    private static void TapTrigger(Gun1Stage g) => g.Tap(g.ScreenOf("Trigger"));

    /// <summary>One thing the player does, what the counter then shows, what was heard (in any order) and the flashes so far.</summary>
    internal sealed record Step(string Does, Action<Gun1Stage> Act, string Shown, string[] Heard, int Flashes, bool Advert = false);

    private static readonly string[] Dry = ["g00_dry"];
    private static readonly string[] Shot = ["g00_dry", "g00_shot", "g00_shell"];

    internal static IEnumerable<Step> LoadFireEmptyReload()
    {
        yield return new("pulls the trigger of the empty gun", g => g.ShotButton(), "0/7", Dry, 0);
        yield return new("presses the magazine button: under the well", g => g.MagazineButton(), "0/7", ["g00_mag_in"], 0);
        yield return new("taps the magazine: seated", TapMagazine, "7/7", ["g00_mag_seat"], 0);
        yield return new("pulls before racking", g => g.ShotButton(), "7/7", Dry, 0);
        yield return new("drags the slide back: chambers only", RackByDrag, "7/7", ["g00_slide_pull", "g00_slide_release"], 0);
        yield return new("fires with the shot button", g => g.ShotButton(), "6/7", Shot, 1);
        yield return new("taps the trigger", TapTrigger, "5/7", Shot, 2);
        yield return new("racks with the reload button: a live round flies out", g => g.ReloadButton(), "4/7",
            ["g00_slide_pull", "g00_slide_release", "cartridge_land"], 2);
        for (var left = 3; left >= 0; left--)
            yield return new(left == 0 ? "fires the last bullet: the reload advert" : "fires", g => g.ShotButton(), left + "/7", Shot, 6 - left, left == 0);
        yield return new("pulls the empty gun", g => g.ShotButton(), "0/7", Dry, 6);
        yield return new("racks the empty gun: nothing flies out", g => g.ReloadButton(), "0/7", ["g00_slide_pull", "g00_slide_release"], 6);
        yield return new("swipes the magazine out beside the gun", SwipeMagazineUp, "0/7", ["g00_mag_out"], 6);
        yield return new("swipes it under the well", SwipeMagazineUp, "0/7", ["g00_mag_in"], 6);
        yield return new("seats it with the button: full again", g => g.MagazineButton(), "7/7", ["g00_mag_seat"], 6);
        yield return new("pulls: the new magazine needs a rack", g => g.ShotButton(), "7/7", Dry, 6);
        yield return new("racks with the reload button: chambers only", g => g.ReloadButton(), "7/7", ["g00_slide_pull", "g00_slide_release"], 6);
        yield return new("fires", g => g.ShotButton(), "6/7", Shot, 7);
    }

    [Fact]
    public void PlayerLoadsRacksFiresEmptiesAndReloads()
    {
        using var g = new Gun1Stage();
        Assert.Equal("0/7", g.Shown);
        Assert.True(g.Slide.Locked);
        Assert.True(g.Magazine.Locked);
        Assert.Equal(g.Rect("Markers/MagOut").AnchoredPosition, g.Rect("Magazine").AnchoredPosition);

        foreach (var step in LoadFireEmptyReload())
        {
            step.Act(g);
            g.Host.StepSeconds(0.5);
            Assert.True(step.Shown == g.Shown, $"after the player {step.Does}: shown {g.Shown}, expected {step.Shown}");
            var heard = g.Heard();
            Assert.True(step.Heard.Order().SequenceEqual(heard.Order()),
                $"after the player {step.Does}: heard [{string.Join(", ", heard)}], expected [{string.Join(", ", step.Heard)}]");
            Assert.True(step.Flashes == g.Stage.Flashes, $"after the player {step.Does}: {g.Stage.Flashes} flashes, expected {step.Flashes}");
            Assert.True(step.Advert == g.AskedForReloadAdvert(), $"after the player {step.Does}: reload advert asked for is not {step.Advert}");
            Assert.Equal(0, g.CasesInFlight + g.RoundsInFlight);
        }
    }

    [Fact]
    public void MagazineTakesThreePlacesAndOnlyTheSeatedOneFeeds()
    {
        using var g = new Gun1Stage();
        var places = new[] { "Markers/MagHalf", "Markers/MagSeated", "Markers/MagOut" };
        var counts = new[] { "0/7", "7/7", "0/7" };
        for (var i = 0; i < 3; i++)
        {
            TapMagazine(g);
            g.Host.StepSeconds(0.55);
            Assert.Equal(g.Rect(places[i]).AnchoredPosition, g.Rect("Magazine").AnchoredPosition);
            Assert.Equal(counts[i], g.Shown);
            Assert.Equal(i != 1, g.Magazine.Locked);
            Assert.True(g.Slide.Locked);
        }

        Assert.Equal(0, g.Magazine.index);
    }

    [Fact]
    public void HalfEmptyMagazineComesBackFull()
    {
        using var g = new Gun1Stage();
        g.MagazineButton();
        g.MagazineButton();
        g.ReloadButton();
        g.ShotButton();
        g.ShotButton();
        Assert.Equal("5/7", g.Shown);

        g.MagazineButton();
        g.MagazineButton();
        g.MagazineButton();

        Assert.Equal("7/7", g.Shown);
    }

    [Fact]
    public void HoldingTheSlideAtTheBackRacksOnce()
    {
        using var g = new Gun1Stage();
        g.MagazineButton();
        g.MagazineButton();
        g.ReloadButton();
        g.Host.StepSeconds(0.5);
        g.Heard();

        var ui = g.Stage.Ui;
        ui.Press(g.Screen(SlideCentre));
        foreach (var x in new[] { 0f, -100f, -180f, -250f, -150f, -220f, -160f, -240f })
            ui.MoveTo(g.Screen(new Vector2(x, 178)));
        Assert.Equal(g.Rect("Markers/SlideBack").Position, g.Rect("Slide").Position);
        ui.Release(g.Screen(new Vector2(-240, 178)));
        g.Host.StepSeconds(0.5);

        Assert.Equal("6/7", g.Shown);
        Assert.Equal(["cartridge_land", "g00_slide_pull", "g00_slide_release"], g.Heard().Order());
        Assert.Equal(g.Rect("Markers/SlideRest").AnchoredPosition, g.Rect("Slide").AnchoredPosition);
    }

    [Fact]
    public void SlideFollowsTheFingerBetweenRestAndBackWithoutRacking()
    {
        using var g = new Gun1Stage();
        var ui = g.Stage.Ui;
        ui.Press(g.Screen(SlideCentre + new Vector2(200, 0)));
        ui.MoveTo(g.Screen(new Vector2(150, 178)));
        Assert.Equal(SlideCentre, g.Rect("Slide").AnchoredPosition);
        ui.MoveTo(g.Screen(new Vector2(-50, 178)));
        Assert.Equal(-50f, g.Rect("Slide").AnchoredPosition.X, 2);
        Assert.True(g.Slide.Locked);
        ui.Release(g.Screen(new Vector2(-50, 178)));
        g.Host.StepSeconds(0.3);

        Assert.True(g.Slide.Locked);
        Assert.Equal(["g00_slide_release"], g.Heard());
    }

    public static TheoryData<bool, float, bool> SlideDrags => new()
    {
        // mirrored, drag (screen pixels along x from the slide centre), racks
        { false, -270f, true },
        { false, 270f, false },
        { true, 270f, true },
        { true, -270f, false },
    };

    [Theory]
    [MemberData(nameof(SlideDrags))]
    public void SlideIsDraggedTowardsTheGripWhicheverWayTheGunFaces(bool mirrored, float dx, bool racks)
    {
        using var g = new Gun1Stage(mirrored);
        var from = g.Screen(SlideCentre);

        g.Drag(from, from + new Vector2(dx, 0));

        Assert.Equal(!racks, g.Slide.Locked);
        Assert.Equal(racks, g.Heard().Contains("g00_slide_pull"));
    }

    [Fact]
    public void HammerFallsOnEveryShotNeverBlocksAndIsCockedByATap()
    {
        using var g = new Gun1Stage();
        var cocked = g.Rect("Markers/HammerCocked").AnchoredPosition;
        var down = g.Rect("Markers/HammerDown").AnchoredPosition;
        Assert.Equal(cocked, g.Rect("Hammer").AnchoredPosition);
        Assert.True(g.Hammer.inStart);
        g.MagazineButton();
        g.MagazineButton();
        g.ReloadButton();

        g.ShotButton();
        g.Host.StepSeconds(0.3);
        Assert.Equal(down, g.Rect("Hammer").AnchoredPosition);
        Assert.False(g.Hammer.inStart);

        // The hammer down does not stop the next shot.
        g.ShotButton();
        Assert.Equal("5/7", g.Shown);
        g.Host.StepSeconds(0.5);
        g.Heard();

        // Swipes leave it; a tap cocks it and the trigger follows a little way back.
        var at = g.ScreenOf("Hammer");
        g.Drag(at, at + new Vector2(-80, 0), 4);
        g.Host.StepSeconds(0.3);
        Assert.Equal(down, g.Rect("Hammer").AnchoredPosition);
        g.Tap(g.ScreenOf("Hammer"));
        g.Host.StepSeconds(0.3);
        Assert.Equal(cocked, g.Rect("Hammer").AnchoredPosition);
        Assert.True(g.Hammer.inStart);
        Assert.Equal(-14f, g.Rect("Trigger").LocalEulerAngles.Z, 2);
        Assert.Equal(["g00_hammer_cock"], g.Heard());

        // A second tap lets it down again and the trigger returns.
        g.Tap(g.ScreenOf("Hammer"));
        g.Host.StepSeconds(0.3);
        Assert.Equal(down, g.Rect("Hammer").AnchoredPosition);
        Assert.Equal(0f, g.Rect("Trigger").LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void UnlimitedBulletsFireUnloadedAndKeepTheCountButMagazineMovesStillSetIt()
    {
        using var g = new Gun1Stage();
        g.Setting.BulletUnlimited = true;

        g.ShotButton();
        g.Host.StepSeconds(0.5);
        Assert.Equal(1, g.Stage.Flashes);
        Assert.Equal("0/7", g.Shown);
        Assert.Equal(Shot.Order(), g.Heard().Order());
        Assert.True(g.Magazine.Locked);
        // Every shot from the empty magazine finds it empty again.
        Assert.True(g.AskedForReloadAdvert());
        g.ShotButton();
        Assert.True(g.AskedForReloadAdvert());

        g.MagazineButton();
        g.MagazineButton();
        Assert.Equal("7/7", g.Shown);
        for (var i = 0; i < 10; i++)
        {
            g.ShotButton();
            g.Host.StepSeconds(0.35);
        }

        Assert.Equal(12, g.Stage.Flashes);
        Assert.Equal("7/7", g.Shown);
        Assert.False(g.AskedForReloadAdvert());
        Assert.False(g.Magazine.Locked);

        // A rack of a chambered gun still throws a live round out; the count stays.
        g.ReloadButton();
        g.ReloadButton();
        Assert.Equal(1, g.RoundsInFlight + (g.Heard().Contains("cartridge_land") ? 1 : 0));
        Assert.Equal("7/7", g.Shown);

        // Taking the magazine out still empties it.
        g.MagazineButton();
        Assert.Equal("0/7", g.Shown);
    }

    [Fact]
    public void DraggingTheTriggerPullsItInStepsWithoutFiringAndTheEndOfTheStrokeLetsItBack()
    {
        using var g = new Gun1Stage();
        g.Setting.BulletUnlimited = true;
        var ui = g.Stage.Ui;
        var at = g.ScreenOf("Trigger");
        var angles = new List<float>();

        ui.Press(at);
        for (var i = 1; i <= 6; i++)
        {
            ui.MoveTo(at + new Vector2(-8 * i - 40, 0));
            g.Host.StepSeconds(0.12);
            angles.Add(g.Rect("Trigger").LocalEulerAngles.Z);
        }

        Assert.Equal([-15f, -30f, -45f, -45f, -45f, -45f], angles.Select(a => MathF.Round(a)));
        Assert.True(g.Trigger.onDrag);
        ui.MoveTo(at + new Vector2(60, 0));
        g.Host.StepSeconds(0.12);
        Assert.Equal(-30f, MathF.Round(g.Rect("Trigger").LocalEulerAngles.Z));

        ui.Release(at + new Vector2(60, 0));
        g.Host.StepSeconds(0.3);
        Assert.Equal(0f, g.Rect("Trigger").LocalEulerAngles.Z, 2);
        Assert.False(g.Trigger.onDrag);
        Assert.Equal(0, g.Stage.Flashes);

        // Dragging towards the muzzle from rest goes no further than 0°.
        ui.Press(at);
        ui.MoveTo(at + new Vector2(50, 0));
        ui.MoveTo(at + new Vector2(90, 0));
        g.Host.StepSeconds(0.12);
        Assert.Equal(0f, g.Rect("Trigger").LocalEulerAngles.Z, 2);
        ui.Release(at + new Vector2(90, 0));
        Assert.Equal(0, g.Stage.Flashes);
    }

    [Fact]
    public void BodyRecoilsBackThenSettlesForwardAndSwingsAcrossOnLaterShots()
    {
        using var g = new Gun1Stage();
        g.Setting.BulletUnlimited = true;
        var body = g.Gun.RectTransform!;

        Gun1Stage.Press(EventKey.EventUiBtnShot);
        g.Host.StepSeconds(0.15);
        Assert.Equal(-40f, body.AnchoredPosition.X, 1);
        Assert.Equal(3f, body.LocalEulerAngles.Z, 1);
        g.Host.StepSeconds(0.2);
        Assert.Equal(40f, body.AnchoredPosition.X, 2);
        Assert.Equal(0f, body.LocalEulerAngles.Z, 2);

        Gun1Stage.Press(EventKey.EventUiBtnShot);
        g.Host.StepSeconds(0.15);
        Assert.Equal(-40f, body.AnchoredPosition.X, 1);
        g.Host.StepSeconds(0.2);
        Assert.Equal(40f, body.AnchoredPosition.X, 2);

        // Shown again, the body is back where it was first read.
        g.PutAway();
        g.Show();
        Assert.Equal(0f, g.Gun.RectTransform!.AnchoredPosition.X, 2);
    }

    [Fact]
    public void RapidFireRecoilsAtMostOncePerThreeTenthsOfASecondAndFiresEveryPull()
    {
        using var g = new Gun1Stage();
        g.Setting.BulletUnlimited = true;
        var starts = new List<double>();
        for (var i = 0; i < 20; i++)
        {
            var was = g.Body.OnPlaying;
            Gun1Stage.Press(EventKey.EventUiBtnShot);
            if (!was && g.Body.OnPlaying) starts.Add(g.Host.Elapsed);
            g.Host.StepSeconds(0.05);
        }

        Assert.Equal(20, g.Stage.Flashes);
        Assert.InRange(starts.Count, 3, 4);
        for (var i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= 0.3 - 1e-6, $"recoils at {starts[i - 1]} and {starts[i]}");
    }

    [Fact]
    public void GunShownAgainIsUnloadedAtRestWhateverItWasDoing()
    {
        using var g = new Gun1Stage();
        g.MagazineButton();
        g.MagazineButton();
        g.ReloadButton();
        g.Tap(g.ScreenOf("Hammer"));
        g.ShotButton();
        Gun1Stage.Press(EventKey.R_Animation);
        g.Host.Step(3);

        g.PutAway();
        g.Show();
        g.Host.StepSeconds(0.6);

        Assert.Equal("0/7", g.Shown);
        Assert.True(g.Slide.Locked);
        Assert.True(g.Magazine.Locked);
        Assert.Equal(0, g.Magazine.index);
        Assert.Equal(g.Rect("Markers/MagOut").AnchoredPosition, g.Rect("Magazine").AnchoredPosition);
        Assert.Equal(g.Rect("Markers/SlideRest").AnchoredPosition, g.Rect("Slide").AnchoredPosition);
        Assert.Equal(g.Rect("Markers/HammerCocked").AnchoredPosition, g.Rect("Hammer").AnchoredPosition);
        Assert.True(g.Hammer.inStart);
        Assert.False(g.Trigger.onreload);
        Assert.Equal(0f, g.Rect("Trigger").LocalEulerAngles.Z, 2);
        Assert.False(g.Body.OnPlaying);
        Assert.Equal(Vector2.Zero, g.Gun.RectTransform!.AnchoredPosition);
    }

    [Fact]
    public void GunPutAwayHearsNoButtons()
    {
        using var g = new Gun1Stage();
        g.PutAway();
        var counts = g.Stage.Counts.Count;

        g.MagazineButton();
        g.ShotButton();
        g.ReloadButton();

        Assert.Equal(counts, g.Stage.Counts.Count);
        Assert.Equal(0, g.Stage.Flashes);
        Assert.Empty(g.Heard());
    }

    [Fact]
    public void ShotShowsTheFlameAtTheMuzzleForHalfASecondAndAPuffOfSmoke()
    {
        using var g = new Gun1Stage();
        g.Setting.BulletUnlimited = true;
        static IEnumerable<Rackshot.Engine.Core.SceneObject> Active(Rackshot.Engine.Core.Transform t, string name) =>
            t.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf && o.Name.StartsWith(name, StringComparison.Ordinal));

        g.ShotButton();

        var flame = Assert.Single(Active(g.Gun.Transform, "MuzzleFlame"));
        // The copy alone draws nothing: one of its flame frames must be showing.
        Assert.Contains(flame.Transform.Children, f => f.SceneObject.Name.StartsWith("Frame", StringComparison.Ordinal) && f.SceneObject.ActiveSelf);
        Assert.Equal(g.Rect("Markers/Muzzle").Position.X, flame.Transform.Position.X, 3);
        Assert.Equal(g.Rect("Markers/Muzzle").Position.Y, flame.Transform.Position.Y, 3);
        Assert.Single(Active(g.Gun.Transform.Find("MuzzleSmoke")!, "Smoke"));
        g.Host.StepSeconds(0.55);
        Assert.Empty(Active(g.Gun.Transform, "MuzzleFlame"));
    }
}
