using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun08's bolt, with its handle <see cref="ammo_1"/>. Working it lifts the handle (a half turn about
/// the bolt's axis), draws the bolt back — the handle riding with it — throws out the case in the
/// action (with <see cref="fx"/>), and closing it turns the handle down and makes the rifle ready
/// (<see cref="shootable"/>). A shot takes the readiness at once and, a moment later, the bolt is
/// thrown back and runs home; it must be worked again before the next shot. The readiness survives the
/// magazine being taken out and the gun being shown again; a tap on the bolt that never lifts the
/// handle does not give it. Main thread only.
/// </summary>
public class Gun08Ammo : Gen2Slide
{
    /// <summary>The bolt handle; its markers are its pivot, on the bolt's axis.</summary>
    [Required]
    public Transform? ammo_1;

    [Required]
    public Transform? source_1;

    [Required]
    public Transform? target_1;

    /// <summary>Played at the port on every ejection.</summary>
    public ParticleEffect? fx;

    [NonSerialized]
    public Tween tweener_2;

    [NonSerialized]
    public Tween tweener_3;

    /// <summary>The bolt has been worked since the last shot.</summary>
    [NonSerialized]
    public bool shootable;

    /// <summary>The handle has been lifted since the bolt last closed.</summary>
    [NonSerialized]
    private bool opened;

    private Tween shotCycle;
    private Action? closed;
    private Action? closedByButton;
    private Action? cycle;
    private Action? cycleHome;

    public override bool Worked => shootable;

    /// <summary>The handle turns up, unlocking the bolt.</summary>
    public void SwitchUp()
    {
        opened = true;
        tweener_3.Kill();
        tweener_3 = TurnHandle(180, duration * 0.5f);
    }

    /// <summary>The handle turns down, locking the bolt.</summary>
    public void SwitchDown()
    {
        tweener_3.Kill(complete: true);
        tweener_3 = TurnHandle(0, duration * 0.5f);
    }

    /// <summary>The handle keeps its place on the bolt wherever the finger has put the bolt.</summary>
    public void HandleFollows()
    {
        if (ammo is null || source is null || ammo_1 is null || source_1 is null) return;
        tweener_2.Kill();
        Markers.SetWorldX(ammo_1, source_1.Position.X + ammo.Position.X - source.Position.X);
    }

    public override void TakeHold()
    {
        shotCycle.Kill();
        base.TakeHold();
        tweener_2.Kill(complete: true);
    }

    public override void ForceShell()
    {
        base.ForceShell();
        fx?.Play();
    }

    /// <summary>The finger let go: bolt and handle run home; closed, the handle turns down and, if it was lifted, the rifle is ready.</summary>
    public override void ForceToTarget()
    {
        if (ammo is null || source is null) return;
        tweener_1 = Markers.MoveTo(ammo, source, duration * 0.5f).OnComplete(closed ??= Closed);
        MoveHandle(null, source_1, duration * 0.5f);
    }

    /// <summary>Reload button pressed: the handle turns up and rides back with the bolt.</summary>
    public override void SourceAnim()
    {
        base.SourceAnim();
        MoveHandle(source_1, target_1, duration * 0.5f);
        opened = true;
        tweener_3.Kill();
        tweener_3 = TurnHandle(180, duration / 3f);
    }

    /// <summary>Reload button released: bolt and handle go home, the handle turns down there, and the rifle is ready.</summary>
    public override void EndAnim()
    {
        controller?.thaSungRa?.PlaySound();
        Cycle(target, source, duration * 0.5f).OnComplete(closedByButton ??= ClosedByButton);
        MoveHandle(target_1, source_1, duration * 0.5f);
        shootable = true;
        opened = false;
    }

    /// <summary>A shot: not ready any more; half a duration later the bolt is thrown back and runs home.</summary>
    public override void Shoot()
    {
        Fired();
        shootable = false;
        shotCycle.Kill();
        shotCycle = Tween.DelayedCall(duration * 0.5f, cycle ??= ShotCycle);
    }

    public override void AnimationContainer() => ShotCycle();

    /// <summary>The gun is shown: bolt and handle closed at rest; the readiness stays as it was.</summary>
    protected override void OnEnable()
    {
        shotCycle.Kill();
        tweener_2.Kill();
        tweener_3.Kill();
        opened = false;
        base.OnEnable();
        if (ammo_1 is not null && source_1 is not null)
        {
            Markers.Place(ammo_1, source_1);
            ammo_1.LocalEulerAngles = Vector3.Zero;
        }
    }

    protected override void OnDisable()
    {
        shotCycle.Kill();
        base.OnDisable();
    }

    /// <summary>
    /// The bolt thrown back after a shot and running home. The handle is drawn up while the bolt is
    /// back (a bolt cannot leave its locked place with the handle down) and turns down when it arrives.
    /// </summary>
    private void ShotCycle()
    {
        tweener_1.Kill();
        if (ammo is null || source is null || target is null) return;
        tweener_3.Kill();
        if (ammo_1 is not null) ammo_1.LocalEulerAngles = new Vector3(180, 0, 0);
        Markers.Place(ammo, target);
        tweener_1 = Markers.MoveTo(ammo, source, duration).SetEase(Ease.Linear).OnComplete(cycleHome ??= SwitchDown);
        MoveHandle(target_1, source_1, duration);
    }

    private void Closed()
    {
        SeatRound();
        SwitchDown();
        if (opened) shootable = true;
        opened = false;
    }

    private void ClosedByButton()
    {
        SeatRound();
        tweener_3.Kill(complete: true);
        tweener_3 = TurnHandle(0, duration / 3f);
    }

    /// <summary>Stops the handle's move and tweens it from <paramref name="from"/> (where it is, when none) to <paramref name="to"/>, linearly.</summary>
    private void MoveHandle(Transform? from, Transform? to, float time)
    {
        tweener_2.Kill();
        if (ammo_1 is null || to is null) return;
        if (from is not null) Markers.Place(ammo_1, from);
        tweener_2 = Markers.MoveTo(ammo_1, to, time).SetEase(Ease.Linear);
    }

    private Tween TurnHandle(float x, float time) =>
        ammo_1 is null ? default : ammo_1.TweenLocalRotate(new Vector3(x, 0, 0), time);
}
