using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Revolver .357 handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun11Tests
{
    private const string Template = "templates/guns/Gun11.json";
    private const string Click = "g10_trigger";
    private const string Fall = "g10_hammer_fall";
    private const string Open = "g10_cylinder_open";
    private const string Close = "g10_cylinder_close";
    private const string Load = "g10_load";
    private const string Eject = "g10_eject";
    private const string Cylinder = "Body/Crane/Cylinder";
    private const string Face = "Body/RectK/Face";
    private const string Rod = "Body/Crane/EjectorRod";
    private static readonly string[] Fired = [Click, "g10_shot", Fall];
    private static readonly string[] Dry = [Click, Fall];

    private static GunStep Fire(int left) =>
        new(left == 0 ? "fires the last round: the reload advert" : $"fires, leaving {left}", g => g.Key(GunButton.Shot), $"{left}/6", Fired, 1,
            left == 0 ? "reload" : "", left == 0 ? "cylinder empty, chamber empty" : "fires");

    private static void SwingOut(GunRig r)
    {
        r.Key(GunButton.Magazine);
        r.Wait(0.6);
    }

    private static void LoadSix(GunRig r)
    {
        SwingOut(r);
        r.Tap("SpeedLoader");
        r.Wait(1);
        Assert.Equal("6/6", r.Shown);
    }

    /// <summary>Loose rounds, one tap each, waiting out each flight.</summary>
    private static void LoadRounds(GunRig r, int n)
    {
        for (var i = 0; i < n; i++)
        {
            r.Tap("Cartridge");
            r.Wait(1.4);
        }
    }

    /// <summary>What each chamber holds, in list order: 0 empty, 1 a round, 2 a fired case.</summary>
    private static string Chambers(GunRig r) => string.Concat(r.Part<G11BulletContainer>(Face).buletContents.Select(c => c.Status));

    private static float Angle(Transform t)
    {
        var a = t.LocalEulerAngles.Z % 360f;
        return a < -1e-3f ? a + 360f : a;
    }

    /// <summary>Copies of the thrown case and round templates seen in the air while <paramref name="seconds"/> pass.</summary>
    private static (int Cases, int Rounds) WatchThrows(GunRig r, double seconds)
    {
        var cases = new HashSet<SceneObject>();
        var rounds = new HashSet<SceneObject>();
        for (var t = 0.0; t < seconds; t += 1.0 / 60)
        {
            r.Host.Step();
            Collect(r, "Body/CaseEjector", cases);
            Collect(r, "Body/RoundEjector", rounds);
        }

        return (cases.Count, rounds.Count);
    }

    private static void Collect(GunRig r, string ejector, HashSet<SceneObject> seen)
    {
        var template = r.Part<Bullet>(ejector).template;
        foreach (var c in r.Find(ejector).Children)
        {
            if (c.SceneObject != template && c.SceneObject.ActiveSelf) seen.Add(c.SceneObject);
        }
    }

    [Fact]
    public void PlayerSwingsOutDropsInSixFiresThemClicksAndThrowsSixCasesOut()
    {
        using var r = new GunRig(Template);
        var rectK = r.Find("Body/RectK");
        var face = r.Find(Face);
        (int Cases, int Rounds) thrown = default;
        float before = 0;

        r.Play([
            new("pulls the trigger of the gun as shown: a click and a turn", g => g.Key(GunButton.Shot), "0/6", Dry, 0, Ready: "cylinder empty, chamber empty"),
            new("taps the cylinder: it swings out", g => g.Tap(Cylinder), "0/6", [Open], 0, Ready: "cylinder open, chamber empty", Check: g =>
            {
                g.AssertAt("Body/Crane", "Body/Markers/CylOut");
                Assert.Equal(0f, Angle(rectK), 2);
            }),
            new("taps the speed loader: six rounds at once", g => g.Tap("SpeedLoader"), "6/6", [Load], 0, Ready: "cylinder open", Settle: 1.0,
                Check: g =>
                {
                    Assert.Equal("111111", Chambers(g));
                    g.AssertAt("SpeedLoader", "Markers/LoaderRest");
                }),
            new("taps the speed loader again: refused", g => g.Tap("SpeedLoader"), "6/6", [], 0),
            new("presses the magazine button: it swings in", g => g.Key(GunButton.Magazine), "6/6", [Close], 0, Ready: "fires", Check: g =>
            {
                g.AssertAt("Body/Crane", "Body/Markers/CylIn");
                Assert.Equal(260f, Angle(rectK), 2);
            }),
            Fire(5), Fire(4), Fire(3), Fire(2), Fire(1), Fire(0),
            new("closes the advert", g =>
            {
                g.CloseAdvert();
                before = Angle(face);
            }, Check: g => Assert.Equal("222222", Chambers(g))),
            new("pulls a seventh time: a click and a turn, nothing fired", g => g.Key(GunButton.Shot), "0/6", Dry, 0, Ready: "cylinder empty, chamber empty",
                Check: _ => Assert.Equal((before + 300f) % 360f, Angle(face), 2)),
            new("swings the cylinder out with the button", g => g.Key(GunButton.Magazine), "0/6", [Open], 0, Ready: "cylinder open, chamber empty"),
            new("holds the reload button: the rod throws six cases out", g =>
            {
                g.Press(GunButton.Reload);
                thrown = WatchThrows(g, 0.3);
                g.Let(GunButton.Reload);
            }, "0/6", [Eject], 0, Ready: "cylinder open, chamber empty", Check: g =>
            {
                Assert.Equal((6, 0), thrown);
                Assert.Equal("000000", Chambers(g));
            }),
        ]);
    }

    public static TheoryData<string> LoadingActs => new() { "tap", "lock button" };

    [Theory]
    [MemberData(nameof(LoadingActs))]
    public void RoundsGoInOneAtATimeIntoTheChamberAtTheLoadingPlaceAndASeventhIsRefused(string act)
    {
        using var r = new GunRig(Template);
        SwingOut(r);
        var cartridge = r.Find("Cartridge");
        var home = cartridge.Parent;
        void Tap(GunRig g)
        {
            if (act == "tap") g.Tap("Cartridge");
            else g.Key(GunButton.Lock);
        }

        var rows = new List<GunStep>();
        for (var i = 1; i <= 6; i++)
        {
            var n = i;
            rows.Add(new($"loads round {n}", Tap, $"{n}/6", [Load], 0, Settle: 1.4, Check: g =>
            {
                Assert.Equal(n, Chambers(g).Count(c => c == '1'));
                g.AssertAt("Cartridge", "Markers/LooseRest", $"after round {n}");
                Assert.Same(home, cartridge.Parent);
                Assert.Equal(1f, g.Part<FadeGroup>("Cartridge").Alpha);
                Assert.Equal(0f, Angle(cartridge), 2);
            }));
        }

        rows.Add(new("taps the loose round a seventh time: refused", Tap, "6/6", [], 0,
            Check: g => Assert.Equal(Vector3.One, g.Find("Cartridge").LocalScale)));
        r.Play(rows);
    }

    [Fact]
    public void TapsWhileARoundFliesAreIgnored()
    {
        using var r = new GunRig(Template);
        SwingOut(r);

        r.Play([
            new("taps the loose round twice in a row", g =>
            {
                g.Tap("Cartridge");
                g.Wait(0.3);
                // By then it flies behind the gun's parts.
                g.Tap("Body/Cartridge");
            }, "1/6", [Load], 0, Settle: 1.4, Check: g => Assert.Equal(1, Chambers(g).Count(c => c == '1'))),
        ]);
    }

    [Theory]
    [InlineData("SpeedLoader", 1.0)]
    [InlineData("Cartridge", 1.4)]
    public void CylinderSwungInWhileALoadFliesTakesNothingAndStaysEmpty(string load, double flight)
    {
        using var r = new GunRig(Template);
        SwingOut(r);

        r.Play([
            new($"taps the {load} and swings the cylinder in before it is there", g =>
            {
                g.Tap(load);
                g.Wait(0.3);
                g.Key(GunButton.Magazine);
            }, "0/6", [Close], 0, Ready: "cylinder empty, chamber empty", Settle: flight, Check: g =>
            {
                Assert.Equal("000000", Chambers(g));
                Assert.True(g.Part<G11Container>(Cylinder).Locked);
            }),
        ]);
    }

    public static TheoryData<string> SpeedLoaderRefusals => new()
    {
        "the cylinder is in",
        "one round is in already",
        "fired cases are still in the chambers",
    };

    [Theory]
    [MemberData(nameof(SpeedLoaderRefusals))]
    public void SpeedLoaderIsRefusedUnlessTheCylinderIsOutAndEveryChamberEmpty(string when)
    {
        using var r = new GunRig(Template);
        switch (when)
        {
            case "one round is in already":
                SwingOut(r);
                LoadRounds(r, 1);
                break;
            case "fired cases are still in the chambers":
                LoadSix(r);
                r.Key(GunButton.Magazine);
                r.Wait(0.6);
                for (var i = 0; i < 6; i++) r.Key(GunButton.Shot);
                r.Wait(0.6);
                r.CloseAdvertIfShowing();
                SwingOut(r);
                break;
        }

        var shown = r.Shown;
        var chambers = Chambers(r);
        r.Play([
            new($"taps the speed loader while {when}", g => g.Tap("SpeedLoader"), shown, [], 0, Check: g =>
            {
                Assert.Equal(chambers, Chambers(g));
                Assert.Equal(Vector3.One, g.Find("SpeedLoader").LocalScale);
                g.AssertAt("SpeedLoader", "Markers/LoaderRest");
            }),
        ]);
    }

    [Fact]
    public void PartlyFiredCylinderThrowsItsCasesAndItsLiveRoundEachFromItsChamber()
    {
        using var r = new GunRig(Template);
        SwingOut(r);
        LoadRounds(r, 3);
        (int Cases, int Rounds) thrown = default;

        r.Play([
            new("swings the three rounds in", g => g.Key(GunButton.Magazine), "3/6", [Close], 0, Ready: "fires"),
            new("fires one", g => g.Key(GunButton.Shot), "2/6", Fired, 1, Ready: "fires"),
            new("fires another", g => g.Key(GunButton.Shot), "1/6", Fired, 1, Ready: "fires"),
            new("swings out", g => g.Tap(Cylinder), "1/6", [Open], 0),
            new("drags the rod back: two cases and the live round fly out", g =>
            {
                g.Drag(Rod, new Vector2(-80, 0), release: false);
                thrown = WatchThrows(g, 0.3);
                g.Release();
            }, "0/6", [Eject], 0, Ready: "cylinder open, chamber empty", Check: g =>
            {
                Assert.Equal((2, 1), thrown);
                Assert.Equal("000000", Chambers(g));
            }),
            new("swings in and pulls: nothing left to fire", g =>
            {
                g.Tap(Cylinder);
                g.Wait(0.6);
                g.Key(GunButton.Shot);
            }, "0/6", [Close, Click, Fall], 0, Ready: "cylinder empty, chamber empty"),
        ]);
    }

    [Fact]
    public void UnlimitedBulletsFireTheGunAsShownAndWithTheCylinderOutAndKeepTheCount()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        Assert.Equal("fires", r.ReadyText);

        r.Play([
            // The chamber under the hammer is known before any swing or load.
            new("pulls the trigger of the gun as shown: it fires", g => g.Key(GunButton.Shot), "0/6", Fired, 1, "reload", "fires"),
            new("closes the advert if one came up", g => g.CloseAdvertIfShowing(), Advert: null),
            new("swings out", g => g.Key(GunButton.Magazine), "0/6", [Open], 0, Ready: "fires"),
            new("pulls with the cylinder out: it fires", g => g.Key(GunButton.Shot), "0/6", Fired, 1, Advert: null),
            new("lets the reload advert come and go: the cylinder stays out", g =>
            {
                g.Wait(1);
                g.CloseAdvertIfShowing();
            }, Advert: null, Check: g =>
            {
                g.AssertAt("Body/Crane", "Body/Markers/CylOut");
                Assert.Equal(1, g.Part<G11Container>(Cylinder).index);
            }),
        ]);
    }

    public static TheoryData<bool, float, float, bool> RodDrags => new()
    {
        // mirrored, zoom, drag (screen pixels along x from the rod's centre, at zoom 1), throws the rounds out
        { false, 1f, -80f, true },
        { false, 1f, 80f, false },
        { true, 1f, 80f, true },
        { true, 1f, -80f, false },
        { true, 2f, 80f, true },
        { false, 1.3f, -80f, true },
    };

    [Theory]
    [MemberData(nameof(RodDrags))]
    public void RodIsPushedTowardsTheGripWhicheverWayTheGunFacesAndAtAnyZoom(bool mirrored, float zoom, float dx, bool throws)
    {
        using var r = new GunRig(Template);
        if (mirrored) r.Mirror();
        r.Zoom(zoom);
        LoadSix(r);
        r.Heard();

        r.Drag(Rod, new Vector2(dx * zoom, 0));
        r.Wait(0.6);

        Assert.Equal(throws ? "0/6" : "6/6", r.Shown);
        Assert.Equal(throws ? "000000" : "111111", Chambers(r));
        Assert.Equal(throws, r.Heard().Contains(Eject));
        r.AssertAt(Rod, "Body/Crane/Markers/RodRest");
    }

    [Fact]
    public void RodFollowsTheFingerAlongItsAxisAndTheGunTiltsWhileItIsPushed()
    {
        using var r = new GunRig(Template);
        LoadSix(r);
        var rod = r.Find(Rod);
        var body = r.Find("Body");
        var rest = rod.LocalPosition;

        r.Drag(Rod, new Vector2(-20, 0), steps: 4, release: false);
        Assert.Equal(-20f, rod.LocalPosition.X - rest.X, 1);
        Assert.Equal(rest.Y, rod.LocalPosition.Y, 3);
        Assert.Equal("6/6", r.Shown);

        // At the back the rod throws the rounds out and the gun tilts muzzle up; the rod stays on its
        // axis, at the back, while the finger moves about behind it.
        r.MovePointer(new Vector2(-60, 0));
        r.Wait(0.15);
        Assert.Equal(Gun11.TiltAngle, body.LocalEulerAngles.Z, 2);
        Assert.Equal("0/6", r.Shown);
        // Tilted, the side view's square mask would show its strip past the cylinder: only the
        // cylinder's own drawing shows.
        Assert.False(r.Find("Body/Crane/SideView").SceneObject.ActiveSelf);
        r.MovePointer(new Vector2(-30, 10));
        r.AssertAt(Rod, "Body/Crane/Markers/RodBack");

        r.Release();
        r.Wait(0.3);
        Assert.Equal(0f, body.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector2.Zero, ((RectTransform)body).AnchoredPosition);
        r.AssertAt(Rod, "Body/Crane/Markers/RodRest");
    }

    [Fact]
    public void RodPushedWithTheCylinderInTiltsTheGunAndThrowsNothing()
    {
        using var r = new GunRig(Template);
        LoadSix(r);
        r.Key(GunButton.Magazine);
        r.Wait(0.6);
        var body = r.Find("Body");
        (int Cases, int Rounds) thrown = default;

        r.Play([
            new("holds the reload button with the cylinder in", g =>
            {
                g.Press(GunButton.Reload);
                thrown = WatchThrows(g, 0.3);
                Assert.Equal(Gun11.TiltAngle, body.LocalEulerAngles.Z, 2);
                g.Let(GunButton.Reload);
            }, "6/6", [], 0, Ready: "fires", Check: g =>
            {
                Assert.Equal((0, 0), thrown);
                Assert.Equal(0f, body.LocalEulerAngles.Z, 3);
                Assert.Equal("111111", Chambers(g));
            }),
        ]);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)]
    public void CasesFallDownAndAwayFromTheMuzzleWhicheverWayTheGunFaces(bool mirrored, float zoom)
    {
        using var r = new GunRig(Template);
        if (mirrored) r.Mirror();
        r.Zoom(zoom);
        LoadSix(r);
        var muzzle = r.Find("Body/Markers/Muzzle").Position;
        var ejector = r.Find("Body/CaseEjector").Position;
        var away = MathF.Sign(ejector.X - muzzle.X);
        var starts = new Dictionary<SceneObject, Vector3>();
        var moves = new Dictionary<SceneObject, Vector3>();

        r.Press(GunButton.Reload);
        for (var f = 0; f < 20; f++)
        {
            r.Host.Step();
            foreach (var c in r.Find("Body/RoundEjector").Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject != r.Part<Bullet>("Body/RoundEjector").template))
            {
                if (!starts.ContainsKey(c.SceneObject)) starts[c.SceneObject] = c.Position;
                moves[c.SceneObject] = c.Position - starts[c.SceneObject];
            }
        }

        Assert.Equal(6, moves.Count);
        Assert.All(moves.Values, m =>
        {
            Assert.True(MathF.Sign(m.X) == away && MathF.Abs(m.X) > 0.5f, $"a round moved {m} with the muzzle on the other side ({away})");
            Assert.True(m.Y < -1f, $"a round moved {m}: not down");
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LooseRoundShowsInTheChamberItFliesIntoAndTheFaceIsNeverDrawnMirrored(bool mirrored)
    {
        using var r = new GunRig(Template);
        if (mirrored) r.Mirror();
        SwingOut(r);
        var face = r.Find(Face);
        Assert.True(face.LossyScale.X > 0, "the face is drawn mirrored");

        r.Tap("Cartridge");
        Assert.True(r.Host.RunUntil(() => r.Shown == "1/6", 3), "the round never went in");
        var loaded = r.Part<G11BulletContainer>(Face).buletContents.Single(c => c.Status == 1);
        // Where the round was pushed in, at the moment it is counted (before the cylinder turns on).
        var into = r.Find("Body/Markers/LooseIn").Position;
        Assert.True(MathF.Abs(loaded.Transform.Position.X - into.X) < 0.05f,
            $"the round went in at x {into.X}, the chamber that shows it is at x {loaded.Transform.Position.X}");

        r.Mirror();
        r.Mirror();
        Assert.True(face.LossyScale.X > 0, "the face is drawn mirrored after flipping twice");
    }

    [Fact]
    public void HammerIsCockedByATapOrTheLockButtonAndEveryPullLeavesItDown()
    {
        using var r = new GunRig(Template);
        var hammer = r.Find("Body/Hammer");
        LoadSix(r);
        r.Key(GunButton.Magazine);
        r.Wait(0.6);

        r.Play([
            new("looks at the hammer", _ => { }, Ready: "fires", Check: g =>
            {
                Assert.Equal(0f, Angle(hammer), 2);
                Assert.False(g.Readiness.HammerCocked);
            }),
            new("taps the hammer: cocked", g => g.Tap("Body/Hammer"), "6/6", ["g10_hammer_cock"], 0, Check: g =>
            {
                Assert.Equal(42f, Angle(hammer), 2);
                Assert.True(g.Readiness.HammerCocked);
            }),
            new("pulls: it falls and the round fires", g => g.Key(GunButton.Shot), "5/6", Fired, 1, Check: g =>
            {
                Assert.Equal(0f, Angle(hammer), 2);
                Assert.False(g.Readiness.HammerCocked);
            }),
            new("presses the lock button: cocked again", g => g.Key(GunButton.Lock), "5/6", ["g10_hammer_cock"], 0,
                Check: _ => Assert.Equal(42f, Angle(hammer), 2)),
            new("taps it: let down", g => g.Tap("Body/Hammer"), "5/6", [Fall], 0, Check: _ => Assert.Equal(0f, Angle(hammer), 2)),
            new("pulls from down: the pull works it and it rests down", g => g.Key(GunButton.Shot), "4/6", Fired, 1,
                Check: g => Assert.False(g.Readiness.HammerCocked)),
        ]);
    }

    [Fact]
    public void CylinderSwingsOnATapAnUpOrDownSwipeAndTheLatchButNotOnSideSwipes()
    {
        using var r = new GunRig(Template);
        var crane = r.Part<G11Container>(Cylinder);
        GunStep Row(string does, Action<GunRig> act, int index, string[] heard) =>
            new(does, act, Heard: heard, Check: _ => Assert.Equal(index, crane.index));

        r.Play([
            Row("swipes the cylinder left", g => g.Swipe(Cylinder, SwipeDir.Left), 0, []),
            Row("swipes it right", g => g.Swipe(Cylinder, SwipeDir.Right), 0, []),
            Row("swipes it down", g => g.Swipe(Cylinder, SwipeDir.Down), 1, [Open]),
            Row("swipes it up", g => g.Swipe(Cylinder, SwipeDir.Up), 0, [Close]),
            Row("clicks the thumb latch", g => g.Tap("Body/Latch"), 1, [Open]),
        ]);
    }

    [Fact]
    public void TurningTheCylinderAThousandTimesKeepsThePoolsFlatAndTheSideViewOverItsWindow()
    {
        using var r = new GunRig(Template);
        var pool = PoolManager.Instance!;
        var strip = (RectTransform)r.Find("Body/Crane/SideView/Window/Strip");
        var rest = strip.AnchoredPosition.Y;
        r.Key(GunButton.Shot);
        r.Wait(0.3);
        var pools = pool.PoolCount;
        var spawned = pool.SpawnedCount;
        var idle = pool.Transform.ChildCount;

        var sideView = r.Find("Body/Crane/SideView").SceneObject;
        for (var i = 1; i < 1000; i++)
        {
            r.Key(GunButton.Shot);
            Assert.True(sideView.ActiveSelf, $"pull {i}: the side view does not show its turn");
            r.Wait(0.25);
            Assert.InRange(strip.AnchoredPosition.Y - rest, -150f, 150f);
        }

        Assert.False(sideView.ActiveSelf, "the side view still shows with the cylinder at rest");

        Assert.Equal(pools, pool.PoolCount);
        Assert.Equal(spawned, pool.SpawnedCount);
        Assert.Equal(idle, pool.Transform.ChildCount);
        // 1000 steps of 50 units on a strip that repeats every 300: 4 steps on from a whole repeat.
        Assert.Equal(-100f, strip.AnchoredPosition.Y - rest, 2);
    }

    [Fact]
    public void GunShownAgainMidMoveIsEmptyClosedAndAtRest()
    {
        using var r = new GunRig(Template);
        SwingOut(r);
        LoadRounds(r, 2);
        // Put away mid-move: a round in flight, the crane swinging in, the hammer cocking, the rod
        // pushed and the gun tilted, the trigger stepping back under the finger.
        r.Tap("Cartridge");
        r.Wait(0.4);
        r.Press(GunButton.Reload);
        r.Key(GunButton.Magazine);
        r.Tap("Body/Hammer");
        r.Drag("Body/Trigger", new Vector2(-40, 0), steps: 1, release: false);

        r.PutAway();
        var counts = r.Counts.Count;
        r.Heard();
        r.Wait(1.5);
        // Nothing of the put-away gun goes on: the round in flight is not counted in, nothing sounds.
        Assert.Equal(counts, r.Counts.Count);
        Assert.Empty(r.Heard());
        r.Show();
        r.Wait(1.5);

        Assert.Equal("0/6", r.Shown);
        Assert.Equal("cylinder empty, chamber empty", r.ReadyText);
        Assert.Equal("000000", Chambers(r));
        Assert.Equal(0, r.Part<G11Container>(Cylinder).index);
        r.AssertAt("Body/Crane", "Body/Markers/CylIn");
        Assert.Equal(260f, Angle(r.Find("Body/RectK")), 2);
        r.AssertAt("Cartridge", "Markers/LooseRest");
        Assert.Same(r.Gun.Transform, r.Find("Cartridge").Parent);
        Assert.Equal(1f, r.Part<FadeGroup>("Cartridge").Alpha);
        Assert.True(r.Part<G11Bullet>("Cartridge").state);
        r.AssertAt("SpeedLoader", "Markers/LoaderRest");
        r.AssertAt(Rod, "Body/Crane/Markers/RodRest");
        Assert.Equal(0f, Angle(r.Find("Body/Hammer")), 2);
        Assert.Equal(0f, Angle(r.Find("Body/Trigger")), 2);
        Assert.Equal(0f, r.Find("Body").LocalEulerAngles.Z, 3);
        var turned = Angle(r.Find(Face)) % 60f;
        Assert.True(MathF.Min(turned, 60f - turned) < 0.01f, $"the face rests {turned}° off a chamber");
    }
}
