/*
 * Builds the gun from its template in a rig, works it with a player's buttons, taps, swipes and
 * drags, and checks the counter, sounds, flashes, readiness and places of its parts. The long
 * script is one chain: each step starts from the state the step before it left, so moving or
 * dropping one changes the numbers after it. The other tests follow the dust cover frame by frame,
 * the lock of the bolt catch, and the reset of a gun put away mid-move. Each test makes and
 * disposes its own rig, so none depends on another.
 */
using System.Numerics;
using Rackshot.Game.Tests.Guns.Rig;

namespace Rackshot.Game.Tests.Guns.Gen1;

/// <summary>The Carbine 5.56 handled as a player handles it, from its real template, in the gun rig.</summary>
public class Gun3Tests
{
    private const string Template = "templates/guns/Gun3.json";
    private const string Trig = "g02_trigger";
    private const string Charge = "g02_charge";
    private const string BoltHome = "g02_bolt_release";
    private const string Click = "selector_click";
    private static readonly string[] Fired = [Trig, "g02_shot", "shell_land"];

    /// <summary>Screen pixels from the handle's centre to well behind its rearmost marker (140 canvas units back).</summary>
    private static readonly Vector2 PastTheBack = new(-220, 0);

    /// <summary>
    /// The hold draws the handle back and its end lets the handle run home, which is why a rack of
    /// a working gun gives two sounds.
    /// </summary>
    private static void Rack(GunRig r) => r.Hold(GunButton.Reload, 0.2);

    /// <summary>
    /// Leaves the sounds out of the step and relies on the counter and the flashes, which must
    /// agree: 25 flashes go with 25 rounds gone.
    /// </summary>
    private static GunStep Burst(string does, double hold, string shown, int shots, string advert = "", string ready = "fires") =>
        new(does, g => g.Hold(GunButton.HoldArea, hold), shown, Flashes: shots, Advert: advert, Ready: ready);

    [Fact]
    public void PlayerLoadsRacksSetsTheSelectorFiresBurstsToEmptyAndReloads()
    {
        using var r = new GunRig(Template);
        Assert.Equal("0/30", r.Shown);
        r.AssertAt("Magazine", "Markers/MagOut");

        // The hold of 0.35 s fires at 0, 0.1, 0.2 and 0.3 s, so 29 becomes 25; those 25 need about
        // 2.4 s, which the 3 s hold outlasts. Racking with an empty chamber leaves the count
        // alone, while racking a loaded one throws a round out: 30 becomes 29.
        r.Play([
            new("pulls the trigger of the unloaded gun", g => g.Key(GunButton.HoldArea), "0/30", [Trig], 0,
                Ready: "safety on, no magazine, chamber empty, lever not set"),
            // Seated, the magazine swings the bolt catch, which lets the action go.
            new("taps the magazine: seated", g => g.Tap("Magazine"), "30/30", ["rifle_mag_in"], 0, Ready: "safety on, chamber empty",
                Check: g => Assert.Equal(12f, g.Find("BoltCatch").LocalEulerAngles.Z, 2)),
            new("racks with the reload button: chambers only", Rack, "30/30", [Charge, BoltHome], 0, Ready: "safety on"),
            new("pulls at safe", g => g.Key(GunButton.HoldArea), "30/30", [Trig], 0, Ready: "safety on"),
            new("swipes the selector down: single", g => g.Swipe("Selector", SwipeDir.Down), "30/30", [Click], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Semi, g.Readiness.Mode)),
            new("holds the trigger on single: one shot", g => g.Hold(GunButton.HoldArea, 0.5), "29/30", Fired, 1, Ready: "fires"),
            new("presses the lock button: automatic", g => g.Key(GunButton.Lock), "29/30", [Click], 0, Ready: "fires",
                Check: g => Assert.Equal(FireMode.Auto, g.Readiness.Mode)),
            Burst("holds the trigger 0.35 s: a shot every tenth of a second", 0.35, "25/30", 4),
            Burst("holds it until the magazine runs dry", 3, "0/30", 25, advert: "reload", ready: "magazine empty"),
            new("closes the advert", g => g.CloseAdvert()),
            new("pulls the empty gun", g => g.Key(GunButton.HoldArea), "0/30", [Trig], 0, Ready: "magazine empty"),
            // Nothing is in the magazine, so no round is thrown out and none lands.
            new("racks the empty gun", g => { Rack(g); Assert.Equal(0, InFlight(g, "RoundEjector")); }, "0/30", [Charge, BoltHome], 0, Ready: "magazine empty"),
            new("taps the magazine out", g => g.Tap("Magazine"), "0/30", ["rifle_mag_out"], 0, Ready: "no magazine, chamber empty, lever not set"),
            new("taps it in again: full", g => g.Tap("Magazine"), "30/30", ["rifle_mag_in"], 0, Ready: "chamber empty"),
            new("drags the handle back and lets go: chambers", g => g.Drag("Bolt", PastTheBack), "30/30", [Charge, Charge], 0, Ready: "fires"),
            new("drags it again: a live round flies out", g => g.Drag("Bolt", PastTheBack), "29/30", [Charge, Charge, "cartridge_land"], 0, Ready: "fires"),
            new("taps the trigger on automatic: one shot", g => g.Tap("Trigger"), "28/30", Fired, 1, Ready: "fires"),
        ]);
    }

    /// <summary>
    /// The cover opens and shuts within one shot, so the test steps frame by frame and keeps the
    /// smallest distance to the open marker instead of trusting one chosen moment.
    /// </summary>
    [Fact]
    public void EveryShotOpensTheDustCoverAfterTheFlameAndClosesIt()
    {
        // Unlimited bullets let the gun fire with no magazine and no racking; only the selector
        // has to leave safe.
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        r.Swipe("Selector", SwipeDir.Down);
        r.Wait(0.3);
        var cover = r.Find("DustCover");
        // On the gun: the whole gun kicks back at once.
        var closed = cover.LocalPosition;
        var open = r.Find("Markers/CoverOpen");

        r.Press(GunButton.HoldArea);
        Assert.Equal(closed, cover.LocalPosition);
        r.Let(GunButton.HoldArea);
        var nearest = float.MaxValue;
        for (var f = 0; f < 15; f++)
        {
            r.Host.Step();
            nearest = MathF.Min(nearest, Vector3.Distance(cover.Position, open.Position));
        }

        // The margin is there because positions are sampled once a frame, and the turning point
        // may fall between two samples.
        Assert.True(nearest < 0.2f, $"the cover came no nearer than {nearest} world units to its open marker");
        r.Wait(0.5);
        r.AssertAt("DustCover", "Markers/CoverRest");
    }

    [Fact]
    public void BoltCatchSwingsAfterEveryMagazineMoveAndATapSwingsItTooHoldingTheAction()
    {
        using var r = new GunRig(Template);
        var catchPart = r.Part<G3Reload>("BoltCatch");
        r.Key(GunButton.Magazine);
        r.Key(GunButton.Lock);
        Rack(r);
        r.Wait(0.4);
        Assert.Equal("fires", r.ReadyText);

        // The magazine move left the catch swung away with the action free; this tap takes it back
        // to 0 degrees and locks it.
        r.Tap("BoltCatch");
        r.Wait(0.3);
        Assert.True(catchPart.locked);
        Assert.Equal(0f, r.Find("BoltCatch").LocalEulerAngles.Z, 2);
        // Empties the list of sounds, so the first step below is not charged with those of the
        // loading and the tap.
        r.Heard();
        r.Play([
            new("pulls with the catch holding the action", g => g.Key(GunButton.HoldArea), "30/30", [Trig], 0, Ready: "lever not set"),
            new("taps the catch again", g => g.Tap("BoltCatch"), "30/30", [], 0, Ready: "fires"),
        ]);

        // Put away with the catch letting the action go: shown again it rests at its first angle, its
        // lock as it was, until the next magazine move swings it.
        r.PutAway();
        r.Show();
        Assert.Equal(0f, r.Find("BoltCatch").LocalEulerAngles.Z, 2);
        // An angle of 0 fits both a catch that holds the action and one at rest after showing; the
        // two flags tell them apart.
        Assert.True(catchPart.inStart);
        Assert.False(catchPart.locked);
    }

    [Fact]
    public void GunShownAgainMidMoveIsUnloadedAtRestOnSafe()
    {
        using var r = new GunRig(Template, s => s.BulletUnlimited = true);
        r.Key(GunButton.Lock);
        r.Key(GunButton.Lock);
        r.Wait(0.3);
        // Put away mid-move: the catch swinging after the magazine was seated, a shot cycling the bolt
        // and the cover, the selector turning back, the handle held back, the magazine on its way out,
        // the trigger pressed.
        r.Key(GunButton.Magazine);
        r.Host.Step(10);
        r.Key(GunButton.HoldArea);
        r.Key(GunButton.Lock);
        r.Press(GunButton.Reload);
        r.Key(GunButton.Magazine);
        // A drag of no length that is not released: the finger goes down on the trigger and stays
        // there.
        r.Drag("Trigger", Vector2.Zero, steps: 1, release: false);

        r.PutAway();
        r.Show();

        Assert.Equal("0/30", r.Shown);
        r.AssertAt("Magazine", "Markers/MagOut");
        r.AssertAt("Bolt", "Markers/BoltRest");
        r.AssertAt("DustCover", "Markers/CoverRest");
        Assert.Equal(0f, r.Find("Selector").LocalEulerAngles.Z, 2);
        Assert.Equal(0f, r.Find("BoltCatch").LocalEulerAngles.Z, 2);
        Assert.Equal(0f, r.Find("Trigger").LocalEulerAngles.Z, 2);
        Assert.Equal(FireMode.Safe, r.Readiness.Mode);
        Assert.Equal(Vector2.Zero, r.Gun.RectTransform!.AnchoredPosition);
        Assert.Equal(0f, r.Gun.Transform.LocalEulerAngles.Z, 3);
        // A second look, later: a move that outlived the put-away would by now have carried its
        // part off again.
        r.Wait(0.6);
        r.AssertAt("Magazine", "Markers/MagOut");
        r.AssertAt("Bolt", "Markers/BoltRest");
        Assert.Equal(0f, r.Find("Selector").LocalEulerAngles.Z, 2);
    }

    /// <summary>Copies thrown by an ejector that are still in the air.</summary>
    internal static int InFlight(GunRig r, string ejector)
    {
        var e = r.Find(ejector);
        var template = e.SceneObject.GetComponent<Bullet>()!.template;
        // The ejector's children can include the template the copies are made from, so it is left
        // out by reference; inactive children are not in the air.
        return e.Children.Count(c => c.SceneObject.ActiveSelf && c.SceneObject != template);
    }
}
