using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun10's slide: the charging handle (<see cref="Gen2Slide.ammo"/>) is what the finger and the reload
/// button work, with a full-length pull; on a shot the handle and the bolt seen through the port
/// (<see cref="ammo_1"/>) both run back and home, each over half the slide's duration, and half a
/// cycle after the shot, with the bolt back and the port open, the spent case leaves the chamber,
/// drawn behind the bolt (<see cref="tweener_3"/> holds that moment; putting the gun away cancels it).
/// Main thread only.
/// </summary>
public class Gun10Ammo : Gen2Slide
{
    /// <summary>The bolt, which moves on shots only.</summary>
    [Required]
    public Transform? ammo_1;

    /// <summary>The bolt closed.</summary>
    [Required]
    public Transform? source_1;

    /// <summary>The bolt back.</summary>
    [Required]
    public Transform? target_1;

    /// <summary>The bolt's running move.</summary>
    [NonSerialized]
    public Tween tweener_2;

    /// <summary>The spent case's ejection, due half a cycle after the shot.</summary>
    [NonSerialized]
    public Tween tweener_3;

    private Action? eject;

    /// <summary>A shot: the chamber holds a spent case, which the cycle throws out.</summary>
    public override void Shoot()
    {
        Fired();
        AmimFull();
    }

    /// <summary>The shot cycle (also for a control of the template).</summary>
    public override void AnimationContainer() => AmimFull();

    /// <summary>The shot cycle: handle and bolt back and home; the case out when the bolt is back.</summary>
    public void AmimFull()
    {
        var half = duration * 0.5f;
        Play(half, eject: false);
        tweener_2.Kill(complete: true);
        if (ammo_1 is not null && source_1 is not null && target_1 is not null)
            tweener_2 = Markers.Move(ammo_1, source_1, target_1, half).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);

        // A shot before the last one's case has left throws that case first.
        tweener_3.Kill(complete: true);
        tweener_3 = Tween.DelayedCall(half, eject ??= EjectCase);
    }

    /// <summary>Shown: the bolt closed, whatever move it was making when the gun was put away.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        tweener_2.Kill();
        if (ammo_1 is not null && source_1 is not null) Markers.Place(ammo_1, source_1);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        tweener_3.Kill();
    }

    private void EjectCase()
    {
        HideRound();
        if (ammo_1 is not null) ThrowCase(ammo_1);
        shotable = true;
    }
}
