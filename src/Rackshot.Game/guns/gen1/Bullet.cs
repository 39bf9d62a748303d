using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Randomness;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// Throws cases and cartridges out of the gun: a spent case on every shot (<see cref="Shoot"/>),
/// a live cartridge when a rack clears the chamber (<see cref="Reload"/>), and a case from each
/// chamber of a revolver (<see cref="MovePath"/>). Each throw takes a copy of <see cref="template"/>
/// from the pool, flies it and gives it back when it lands. Several throws may be in the air at
/// once. The bullet count of this store is not used.
/// <para>Landing places are given for the gun as it is drawn at rest (world x, measured from this
/// ejector, which sits at the gun's centre) and follow the gun: drawn mirrored, cases fall on its other
/// side, still behind the port and away from the muzzle; zoomed, the distances grow with it. A throw's
/// arc is kept below <see cref="ceiling"/>, under the simulation screen's top bar. Main thread only.</para>
/// </summary>
public class Bullet : BulletBase
{
    /// <summary>World y where thrown cases and cartridges land (below the bottom of the screen).</summary>
    public const float LandY = -15f;

    private const float Flight = 0.35f;

    /// <summary>The highest jump a shot's case or a live cartridge takes when nothing stops it.</summary>
    private const int HighestJump = 18;

    /// <summary>Played when a case thrown on a shot lands.</summary>
    public SoundCaller? soundShot;

    /// <summary>The thrown object; its own world position is where throws start.</summary>
    [Required]
    public SceneObject? template;

    /// <summary>Range of the landing world x of a case thrown on a shot.</summary>
    public float min;

    public float max;

    /// <summary>Range of the landing world x of a live cartridge.</summary>
    public float min1;

    public float max1;

    /// <summary>True: a live cartridge jumps with a random height; false: with height 7.</summary>
    public bool random = true;

    /// <summary>World units lower that the cases of the lower chambers start (<see cref="MovePath"/>).</summary>
    public float bottomDrop = 2f;

    /// <summary>World y that a throw's arc stays under: the bottom of the simulation screen's top bar.</summary>
    public float ceiling = 7f;

    /// <summary>A spent case flies out.</summary>
    public override void Shoot()
    {
        var copy = Throw();
        if (copy is null) return;
        sound?.PlaySound();
        var t = copy.Transform;
        var end = new Vector3(OnGun(LandingX(min, max)), LandY, 0);
        // One landing callback for every case (it gets the case as its state): a shot makes no closure.
        Tween.Sequence()
            .Append(t.TweenJump(end, Below(t.Position, end, Rng.Range(15, 19)), 1, Flight))
            .Join(t.TweenLocalRotate(new Vector3(0, 0, Rng.Range(-720, 720)), Flight))
            .OnComplete(caseLanded ??= CaseLanded, copy);
    }

    private Action<object>? caseLanded;

    private void CaseLanded(object copy)
    {
        Land((SceneObject)copy);
        soundShot?.PlaySound();
    }

    /// <summary>A live cartridge flies out; it starts turning 0.1 s after it leaves.</summary>
    public override void Reload()
    {
        var copy = Throw();
        if (copy is null) return;
        var t = copy.Transform;
        var end = new Vector3(OnGun(LandingX(min1, max1)), LandY, 0);
        var height = random ? Rng.Range(15, 19) : 7;
        Tween.Sequence()
            .Append(t.TweenJump(end, Below(t.Position, end, height), 1, Flight))
            .InsertCallback(0.1f, () => t.TweenLocalRotate(new Vector3(0, 0, Rng.Range(-720, 720)), Flight))
            .OnComplete(() =>
            {
                Land(copy);
                sound?.PlaySound();
            });
    }

    /// <summary>
    /// A case drops out of a revolver chamber along a curve down and back, away from the muzzle
    /// whichever way the gun faces (left as drawn, right when mirrored); <paramref name="bottom"/>
    /// starts it <see cref="bottomDrop"/> lower, from the lower chambers. The curve is in world units:
    /// the cases fall with the world's down even while the body is tilted.
    /// </summary>
    public void MovePath(bool bottom)
    {
        if (template is null) return;
        var copy = template.Spawn(Transform, true);
        if (copy is null) return;
        var t = copy.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        if (bottom)
        {
            var p = t.Position;
            t.Position = new Vector3(p.X, p.Y - bottomDrop, 0);
        }

        var start = t.Position;
        var back = GunView.IsMirrored(Transform) ? 1f : -1f;
        Span<Vector3> path = [start + new Vector3(10 * back, -15, 0), start, start + new Vector3(3 * back, -3, 0)];
        t.TweenPath(path, 0.5f, PathType.CubicBezier, resolution: 10)
            .SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                Land(copy);
                sound?.PlaySound();
            });
    }

    /// <summary>A random landing x between the bounds (both included), truncated towards zero.</summary>
    private static float LandingX(float from, float to) => (int)Rng.Range(from, to);

    /// <summary>
    /// A landing x given for the gun at rest, where the gun is drawn now: from this ejector's place,
    /// scaled by the gun's zoom and turned round when it is mirrored (the ejector's x scale against the
    /// canvas's).
    /// </summary>
    private float OnGun(float x)
    {
        var own = Transform.LossyScale.X;
        var canvas = GetComponentInParent<Canvas>()?.Transform.LossyScale.X ?? 0;
        var scale = canvas > 0 ? own / canvas : MathF.Sign(own);
        return Transform.Position.X + scale * x;
    }

    /// <summary>
    /// The jump height for a throw from <paramref name="from"/> to <paramref name="to"/>, as
    /// <paramref name="wanted"/> but scaled down so that the arc's top stays under <see cref="ceiling"/>;
    /// a throw that starts above it (a zoomed gun) drops without rising.
    /// </summary>
    private float Below(Vector3 from, Vector3 to, float wanted)
    {
        // The arc rises h over the straight line from start to end; with d the drop, its top is at
        // mid + h + d²/(16 h). The largest h whose top is at most the ceiling solves h² - room·h + d²/16 = 0.
        var mid = (from.Y + to.Y) / 2;
        var drop = MathF.Abs(to.Y - from.Y);
        var room = ceiling - mid;
        var disc = room * room - drop * drop / 4;
        var most = disc < 0 ? drop / 4 : (room + MathF.Sqrt(disc)) / 2;
        // A jump too high is scaled down rather than cut, so that throws keep their spread of heights.
        return wanted <= most ? wanted : most * wanted / MathF.Max(wanted, HighestJump);
    }

    private SceneObject? Throw()
    {
        if (template is null) return null;
        var at = template.Transform.Position;
        var copy = template.Spawn(Transform, at, true);
        if (copy is null) return null;
        copy.Transform.Position = at;
        return copy;
    }

    private static void Land(SceneObject copy)
    {
        // The cartridge's late turn may outlast its flight; it must not carry on into the copy's next use.
        Tween.Kill(copy.Transform);
        copy.Recycle();
    }
}
