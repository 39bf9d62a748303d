using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The revolver's cylinder seen from the front (<see cref="rect"/>): its six chambers, the turns that
/// bring the next one round, and the current chamber. The current chamber is the one at a fixed place
/// on the face, picked by where the chambers will be once the running turn ends, in the face's own
/// frame (so it holds while the crane swings, the gun tilts or recoils, and mirrored):
/// <list type="bullet">
/// <item><see cref="GetCurrent"/> (loading): the upper right of the three highest chambers, where a
///   loose round goes in;</item>
/// <item><see cref="GetCurrentBullet"/> (a pull): the upper left of those three, under the hammer;</item>
/// <item><see cref="GetCurrentShoot"/> (after a firing turn): the highest.</item>
/// </list>
/// Loading a round turns the face one chamber one way, a pull (live or dry) one chamber the other way;
/// swinging the crane out and in turns it out and back. The ejector throws out what each chamber holds,
/// a case or a live round, one chamber after the other. The face is never drawn mirrored: it takes
/// the flip button's <see cref="EventKey.EventFlip"/>. Its angle is kept between showings.
/// Main thread only.
/// </summary>
public class G11BulletContainer : BulletBase, IPartReadiness
{
    /// <summary>Degrees of one chamber's turn.</summary>
    public const float ChamberStep = 60f;

    /// <summary>Seconds of one turn.</summary>
    public const float TurnTime = 0.25f;

    /// <summary>Seconds between the throws of two chambers when the ejector rod is pushed.</summary>
    public const float ThrowGap = 0.025f;

    /// <summary>The face that turns.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>The six chambers' contents.</summary>
    [Required]
    public List<G11BuletContent> buletContents = new();

    /// <summary>The six chambers, in any order: where they are decides the current one.</summary>
    [Required]
    public List<SceneObject> GBullets = new();

    /// <summary>Throws the fired cases out when the ejector rod is pushed.</summary>
    [Required]
    public Bullet? bullets;

    /// <summary>Throws the live rounds out when the ejector rod is pushed (the case thrower when left empty).</summary>
    public Bullet? rounds;

    /// <summary>The current chamber.</summary>
    public G11BuletContent? currentContent;

    /// <summary>The speed loader is refused while this is 6.</summary>
    public int bulletOnActive;

    private readonly List<SceneObject> order = new();
    // Made once: the current chamber is looked up every frame (the readiness panel asks), and a
    // lambda over an instance method would be a new delegate on each look-up.
    private Comparison<SceneObject>? higherFirst;
    private Comparison<SceneObject>? righterFirst;
    private Action? getCurrent;
    private Action? getCurrentShoot;
    private readonly List<Tween> throws = new();
    private GunKeys? keys;
    private Tween turn;
    private float targetAngle;
    private bool setup;

    public void GetCurrent() => currentContent = ContentOf(Highest(3, 0));

    /// <summary>Makes the chamber under the hammer the current one and returns it.</summary>
    public G11BuletContent? GetCurrentBullet() => currentContent = PeekCurrentBullet();

    public void GetCurrentShoot() => currentContent = ContentOf(Highest(1, 0));

    /// <summary>The chamber a pull would fire now, without making it the current one.</summary>
    public G11BuletContent? PeekCurrentBullet() => ContentOf(Highest(3, 2));

    /// <summary>A round goes in: turn one chamber on, bringing the next one to the loading place.</summary>
    public void RotatePush() => Turn(+1, getCurrent ??= GetCurrent);

    /// <summary>A pull turns the cylinder one chamber.</summary>
    public void RotateShell() => Turn(-1, getCurrentShoot ??= GetCurrentShoot);

    /// <summary>The crane swings out.</summary>
    public void RotateDown() => Turn(-1, getCurrent ??= GetCurrent);

    /// <summary>The crane swings in.</summary>
    public void RotateUp() => Turn(+1, getCurrent ??= GetCurrent);

    /// <summary>
    /// Six loads every chamber; none or less is a shot (the current chamber keeps a fired case, and
    /// the cylinder turns); one loads the current chamber and turns the next one round.
    /// </summary>
    public void AddBullet(int n)
    {
        if (n == 6)
        {
            PushAllBulet();
            return;
        }

        if (n <= 0)
        {
            var fired = currentContent;
            RotateShell();
            fired?.ShellBullet();
            return;
        }

        currentContent?.PushBullet();
        RotatePush();
    }

    /// <summary>True when the chamber at the loading place is empty (it becomes the current one).</summary>
    public bool CanPushBullet()
    {
        GetCurrent();
        return currentContent is { Status: 0 };
    }

    /// <summary>True when every chamber is empty.</summary>
    public bool CanPushAll() => buletContents.TrueForAll(c => c.Status == 0);

    public void PushAllBulet() => buletContents.ForEach(c => c.PushBullet());

    public void ShellAllBullet() => buletContents.ForEach(c => c.PushOut());

    /// <summary>
    /// The ejector rod is pushed: each chamber that holds something throws it out, chamber i after
    /// i × <see cref="ThrowGap"/>, the even ones from the lower row. What each chamber holds is taken
    /// now, so the chambers may be emptied at once after this.
    /// </summary>
    public void ShellAll()
    {
        throws.RemoveAll(t => !t.IsActive());
        var any = false;
        for (var i = 0; i < buletContents.Count; i++)
        {
            var held = buletContents[i].Status;
            if (held == 0) continue;
            any = true;
            var thrower = held == 1 && rounds is not null ? rounds : bullets;
            var bottom = i % 2 == 0;
            if (thrower is null) continue;
            if (i == 0) thrower.MovePath(bottom);
            else throws.Add(Tween.DelayedCall(i * ThrowGap, () => thrower.MovePath(bottom)));
        }

        if (any) sound?.PlaySound();
    }

    /// <summary>Keeps the face unmirrored: its x scale is negative exactly while the gun is shown mirrored.</summary>
    public void OnFlip()
    {
        if (rect is null) return;
        var s = rect.LocalScale;
        var x = MathF.Abs(s.X);
        rect.LocalScale = new Vector3(GunSettings.Flip ? -x : x, s.Y, s.Z);
    }

    public void Describe(GunReadiness readiness) => readiness.Chambered = PeekCurrentBullet()?.CanShoot() ?? false;

    protected override void OnEnable()
    {
        if (rect is not null)
        {
            if (!setup)
            {
                targetAngle = rect.LocalEulerAngles.Z;
                setup = true;
            }

            // A turn still running from the last showing ends where it was going.
            turn.Kill();
            Markers.SetAngle(rect, targetAngle);
        }

        UpdateBullet(0, false);
        ShellAllBullet();
        OnFlip();
        (keys ??= new GunKeys((EventKey.EventFlip, OnFlip))).Listen();
        // A first pull (with unlimited bullets, before any load or swing) must find a chamber.
        GetCurrent();
    }

    protected override void OnDisable()
    {
        keys?.Stop();
        // Cases still due from a push of the rod must not fly out of a gun put away.
        foreach (var t in throws) t.Kill();
        throws.Clear();
    }

    /// <summary>One chamber's turn, on from wherever a running turn has got to; the selection follows when it ends.</summary>
    private void Turn(int steps, Action then)
    {
        if (rect is null) return;
        if (!turn.IsActive() && MathF.Abs(targetAngle) >= 3600f)
        {
            // Kept small over many turns; whole turns change nothing on screen.
            targetAngle %= 360f;
            Markers.SetAngle(rect, targetAngle);
        }

        targetAngle += steps * ChamberStep;
        turn.Kill();
        turn = Markers.Turn(rect, targetAngle, TurnTime).OnComplete(then);
    }

    /// <summary>Of the <paramref name="top"/> highest chambers, the one at <paramref name="fromRight"/> counted from the right.</summary>
    private SceneObject? Highest(int top, int fromRight)
    {
        order.Clear();
        order.AddRange(GBullets);
        if (order.Count == 0) return null;
        order.Sort(higherFirst ??= (a, b) => PlaceOf(b).Y.CompareTo(PlaceOf(a).Y));
        var n = Math.Min(top, order.Count);
        order.RemoveRange(n, order.Count - n);
        order.Sort(righterFirst ??= (a, b) => PlaceOf(b).X.CompareTo(PlaceOf(a).X));
        return order[Math.Min(fromRight, n - 1)];
    }

    /// <summary>Where a chamber will be, in the face's parent's frame, once the running turn ends.</summary>
    private Vector2 PlaceOf(SceneObject chamber)
    {
        if (rect is null) return Vector2.Zero;
        var t = chamber.Transform;
        var local = t.Parent == rect ? t.LocalPosition : rect.InverseTransformPoint(t.Position);
        var s = rect.LocalScale;
        var (sin, cos) = MathF.SinCos(targetAngle * MathF.PI / 180f);
        var x = local.X * s.X;
        var y = local.Y * s.Y;
        return new Vector2(x * cos - y * sin, x * sin + y * cos);
    }

    private G11BuletContent? ContentOf(SceneObject? chamber)
    {
        if (chamber is null) return null;
        if (chamber.GetComponent<G11BuletContent>() is { } own) return own;
        var i = GBullets.IndexOf(chamber);
        return i >= 0 && i < buletContents.Count ? buletContents[i] : null;
    }
}
