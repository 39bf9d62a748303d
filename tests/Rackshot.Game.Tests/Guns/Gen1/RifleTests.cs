using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>
/// What the three first-generation guns with a fire selector (Carbine 5.56, Stamped Rifle 7.62,
/// Suppressed SMG) share, each from its real template in the gun rig: the selector's gates and sweeps,
/// automatic fire and how it stops, the cases thrown out of the port, the recoil and the muzzle.
/// </summary>
public class RifleTests
{
    /// <summary>A gun: its template, its selector, the marker its flame starts at and its report.</summary>
    public sealed record Gun(string Template, string Selector, string Muzzle, string Report)
    {
        public override string ToString() => Template;
    }

    private static readonly Gun Carbine = new("templates/guns/Gun3.json", "Selector", "Markers/Muzzle", "g02_shot");
    private static readonly Gun Stamped = new("templates/guns/Gun5.json", "Safety", "Markers/Muzzle", "g04_shot");
    private static readonly Gun Smg = new("templates/guns/Gun7.json", "Selector", "Markers/MuzzleSuppressed", "g06_shot_suppressed");

    public static TheoryData<Gun> Guns => new() { Carbine, Stamped, Smg };

    /// <summary>The magazine seated, the selector on automatic (the lock button twice), the handle racked.</summary>
    private static void Ready(GunRig r)
    {
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Lock);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        r.Hold(GunButton.Reload, 0.2);
        r.Wait(0.4);
        Assert.Equal("fires", r.ReadyText);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void WithUnlimitedBulletsSafeStillBlocksSingleFiresOnceAndAutomaticFiresEveryTenthWithoutUsingRounds(Gun gun)
    {
        using var r = new GunRig(gun.Template, s => s.BulletUnlimited = true);
        r.Play([
            new("holds the trigger of the unloaded gun at safe", g => g.Hold(GunButton.HoldArea, 0.35), "0/30", Flashes: 0, Ready: "safety on"),
            new("presses the lock button: single", g => g.Key(GunButton.Lock), "0/30", Ready: "fires"),
            new("holds the trigger on single", g => g.Hold(GunButton.HoldArea, 0.35), "0/30", Flashes: 1, Advert: null),
            new("presses the lock button: automatic", g => g.Key(GunButton.Lock), "0/30", Ready: "fires"),
            new("holds the trigger on automatic", g => g.Hold(GunButton.HoldArea, 0.35), "0/30", Flashes: 4, Advert: null),
            new("closes the advert if one came up", g => g.CloseAdvertIfShowing(), Advert: null),
            new("seats the magazine", g => g.Key(GunButton.Magazine), "30/30"),
            new("holds the trigger", g => g.Hold(GunButton.HoldArea, 0.35), "30/30", Flashes: 4, Advert: ""),
            new("presses the lock button twice: single, safe", g => { g.Key(GunButton.Lock); g.Key(GunButton.Lock); }, "30/30", Ready: "safety on"),
            new("holds the trigger at safe", g => g.Hold(GunButton.HoldArea, 0.35), "30/30", Flashes: 0),
        ]);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void HeldFireStopsAtTheReleaseAndNoShotComesAfterThePutAway(Gun gun)
    {
        using var r = new GunRig(gun.Template);
        Ready(r);
        r.Heard();

        r.Press(GunButton.HoldArea);
        r.Wait(0.25);
        Assert.Equal(3, r.Flashes);
        r.Let(GunButton.HoldArea);
        r.Wait(0.5);
        Assert.Equal(3, r.Flashes);
        Assert.Equal("27/30", r.Shown);
        Assert.Equal(3, r.Heard().Count(s => s == gun.Report));

        r.Press(GunButton.HoldArea);
        r.Wait(0.15);
        Assert.Equal(5, r.Flashes);
        var counts = r.Counts.Count;
        r.Heard();
        r.PutAway();
        r.Wait(0.5);
        Assert.Equal(5, r.Flashes);
        Assert.Equal(counts, r.Counts.Count);
        Assert.DoesNotContain(gun.Report, r.Heard());
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void LockButtonSweepsSafeSingleAutomaticAndBackAndStartsTheSweepAfreshWhenShownAgain(Gun gun)
    {
        using var r = new GunRig(gun.Template);
        var modes = new List<FireMode>();
        var angles = new List<float>();
        void Press()
        {
            r.Key(GunButton.Lock);
            r.Wait(0.3);
            modes.Add(r.Readiness.Mode);
            angles.Add(r.Find(gun.Selector).LocalEulerAngles.Z);
        }

        for (var i = 0; i < 5; i++) Press();
        Assert.Equal([FireMode.Semi, FireMode.Auto, FireMode.Semi, FireMode.Safe, FireMode.Semi], modes);
        var selector = r.Part<Gen1Selector>(gun.Selector);
        Assert.Equal([selector.angleStart1, selector.angleEnd, selector.angleStart1, selector.angleStart, selector.angleStart1],
            angles.Select(a => MathF.Round(a > 180 ? a - 360 : a)));

        // Put away after the sweep reached automatic and came back to single: shown again, at safe,
        // the next sweep goes on to automatic rather than back to safe.
        Press();
        Press();
        Assert.Equal([FireMode.Auto, FireMode.Semi], modes.Skip(5));
        r.PutAway();
        r.Show();
        Assert.Equal(FireMode.Safe, r.Readiness.Mode);
        modes.Clear();
        Press();
        Press();
        Assert.Equal([FireMode.Semi, FireMode.Auto], modes);
    }

    public static TheoryData<Gun, SwipeDir[], FireMode[]> Swipes => new()
    {
        // Down turns one notch towards automatic, up one towards safe; nothing past either end; sideways nothing.
        { Carbine, [SwipeDir.Down, SwipeDir.Down, SwipeDir.Down, SwipeDir.Left, SwipeDir.Up, SwipeDir.Up, SwipeDir.Up], [FireMode.Semi, FireMode.Auto, FireMode.Auto, FireMode.Auto, FireMode.Semi, FireMode.Safe, FireMode.Safe] },
        { Stamped, [SwipeDir.Up, SwipeDir.Down, SwipeDir.Right, SwipeDir.Down, SwipeDir.Up, SwipeDir.None], [FireMode.Safe, FireMode.Semi, FireMode.Semi, FireMode.Auto, FireMode.Semi, FireMode.Semi] },
        // The SMG's lever: down from safe, right (towards the muzzle) to automatic, left back step by step.
        { Smg, [SwipeDir.Right, SwipeDir.Down, SwipeDir.Down, SwipeDir.Right, SwipeDir.Right, SwipeDir.Up, SwipeDir.Left, SwipeDir.Left, SwipeDir.Left], [FireMode.Safe, FireMode.Semi, FireMode.Semi, FireMode.Auto, FireMode.Auto, FireMode.Auto, FireMode.Semi, FireMode.Safe, FireMode.Safe] },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void SelectorTurnsOneNotchPerSwipeInItsOwnDirections(Gun gun, SwipeDir[] swipes, FireMode[] modes)
    {
        using var r = new GunRig(gun.Template);
        var seen = new List<FireMode>();
        foreach (var dir in swipes)
        {
            if (dir == SwipeDir.None) r.Tap(gun.Selector);
            else r.Swipe(gun.Selector, dir);
            r.Wait(0.3);
            seen.Add(r.Readiness.Mode);
        }

        Assert.Equal(modes, seen);
    }

    public static TheoryData<Gun, bool, float> Throws => new()
    {
        { Carbine, false, 1f }, { Carbine, true, 1f }, { Carbine, true, 2f },
        { Stamped, false, 1f }, { Stamped, true, 1f },
        { Smg, false, 1f }, { Smg, true, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void CasesFlyOutOfThePortAndFallBehindItAwayFromTheMuzzleUnderTheTopBar(Gun gun, bool mirrored, float zoom)
    {
        using var r = new GunRig(gun.Template, s => s.BulletUnlimited = true);
        if (mirrored) r.Mirror();
        r.Zoom(zoom);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        var ejector = r.Find("Ejector");
        var bullet = ejector.SceneObject.GetComponent<Bullet>()!;

        for (var shot = 0; shot < 4; shot++)
        {
            var port = r.Find("Markers/EjectionPort").Position;
            var muzzle = r.Find(gun.Muzzle).Position;
            // Throws start where the case template sits: at the port.
            Assert.True(Vector3.Distance(port, bullet.template!.Transform.Position) < 0.01f, $"the case template is {Vector3.Distance(port, bullet.template.Transform.Position)} world units from the port");
            r.Press(GunButton.HoldArea);
            var copy = ejector.Children.Select(c => c.SceneObject).Single(o => o.ActiveSelf && o != bullet.template);
            r.Let(GunButton.HoldArea);
            var top = float.MinValue;
            var landed = copy.Transform.Position;
            while (copy.ActiveSelf)
            {
                top = MathF.Max(top, copy.Transform.Position.Y);
                landed = copy.Transform.Position;
                r.Host.Step();
            }

            Assert.True(MathF.Sign(landed.X - port.X) == -MathF.Sign(muzzle.X - port.X) && MathF.Abs(landed.X - port.X) > 1,
                $"shot {shot}: port at x {port.X}, muzzle at {muzzle.X}, the case fell at {landed.X}");
            Assert.True(top <= MathF.Max(bullet.ceiling, port.Y) + 0.05f, $"shot {shot}: the case rose to y {top}, over the top bar at {bullet.ceiling}");
            Assert.True(landed.Y < -10, $"shot {shot}: the case fell to y {landed.Y}, still on screen");
        }
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void ARecoilCutShortByTheMagazineJoltDoesNotStopTheNextShotsRecoil(Gun gun)
    {
        using var r = new GunRig(gun.Template, s => s.BulletUnlimited = true);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        var body = r.Gun.Transform;

        // The magazine's move ends 0.15 s after the press and jolts the body; the shot's recoil is still running then.
        r.Key(GunButton.Magazine);
        r.Wait(0.08);
        r.Key(GunButton.HoldArea);
        r.Wait(1);
        Assert.Equal(0f, body.LocalEulerAngles.Z, 3);

        r.Press(GunButton.HoldArea);
        var most = 0f;
        for (var f = 0; f < 6; f++)
        {
            most = MathF.Max(most, body.LocalEulerAngles.Z);
            r.Host.Step();
        }
        r.Let(GunButton.HoldArea);

        Assert.True(most > 1f, $"the next shot turned the body up only {most}°");
        r.Wait(1);
        Assert.Equal(0f, body.LocalEulerAngles.Z, 3);
        Assert.Equal(Vector2.Zero, r.Gun.RectTransform!.AnchoredPosition);
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void FlameShowsAtTheMuzzleBeforeTheHandleMovesWithAPuffOfSmoke(Gun gun)
    {
        using var r = new GunRig(gun.Template, s => s.BulletUnlimited = true);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        var handle = r.Part<Gen1Trigger>("Trigger").ammo!.Transform;
        var rest = handle.LocalPosition;

        r.Press(GunButton.HoldArea);

        var flame = Assert.Single(r.Gun.Transform.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.Name.StartsWith("MuzzleFlame", StringComparison.Ordinal));
        Assert.Contains(flame.Children, f => f.SceneObject.Name.StartsWith("Frame", StringComparison.Ordinal) && f.SceneObject.ActiveSelf);
        Assert.Equal(rest, handle.LocalPosition);
        Assert.Equal(r.Find(gun.Muzzle).Position.X, flame.Position.X, 3);
        Assert.Equal(r.Find(gun.Muzzle).Position.Y, flame.Position.Y, 3);
        var smoke = r.Part<Gen1Trigger>("Trigger").fxHub!.Transform;
        Assert.Contains(smoke.Children, c => c.SceneObject.ActiveSelf);
        r.Let(GunButton.HoldArea);
        r.Wait(0.6);
        Assert.DoesNotContain(r.Gun.Transform.Children, c => c.SceneObject.ActiveSelf && c.SceneObject.Name.StartsWith("MuzzleFlame", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Guns))]
    public void BodyComesExactlyHomeAfterABurstMirroredOrNot(Gun gun)
    {
        foreach (var mirrored in new[] { false, true })
        {
            using var r = new GunRig(gun.Template, s => s.BulletUnlimited = true);
            if (mirrored) r.Mirror();
            r.Key(GunButton.Lock);
            r.Key(GunButton.Lock);
            r.Wait(0.3);
            var home = r.Gun.Transform.Position;

            r.Hold(GunButton.HoldArea, 1.05);
            Assert.Equal(11, r.Flashes);
            r.Wait(1);

            Assert.Equal(home, r.Gun.Transform.Position);
            Assert.Equal(0f, r.Gun.Transform.LocalEulerAngles.Z, 3);
        }
    }
}
