using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun02's trigger. A pull (the simulation screen's shot button, <see cref="EventKey.EventUiBtnShot"/>,
/// or a tap or left swipe on the trigger) asks the body whether the gun can fire: if so it plays the
/// report, fires through the body, swings and drops the hammer. If not, it clicks, swings and works
/// the hammer — after the "reload" advert when the gun has been shown empty
/// (<see cref="AdsManager.countReload"/> above 0), in the advert's done, otherwise at once.
/// Main thread only.
/// </summary>
public class Gun02Trigger : TriggerBase
{
    /// <summary>The dry click.</summary>
    public SoundCaller? noShot;

    /// <summary>The trigger sprite that turns.</summary>
    [Required]
    public Transform? trans;

    /// <summary>Local z angle at rest, degrees.</summary>
    public int triggerStartAngle;

    /// <summary>Local z angle when pulled, degrees.</summary>
    public int triggerEndAngle;

    /// <summary>One way of the pull, seconds.</summary>
    public float triggerDuration = 0.5f;

    [NonSerialized]
    public Tween tweener_1;

    /// <summary>The body, wired by the body.</summary>
    [NonSerialized]
    public PGunAnimation? gun;

    /// <summary>The hammer, wired by the body.</summary>
    [NonSerialized]
    public Gun02BackTrigger? backTrigger;

    private Action? eventShoot;
    private Action? dryPull;

    /// <summary>Wiring by the body, once.</summary>
    public void Assign(PGunAnimation gun, Gun02BackTrigger? backTrigger)
    {
        this.gun = gun;
        this.backTrigger = backTrigger;
    }

    /// <summary>The gun is shown: a hammer left down is cocked (skipped before the body has wired it).</summary>
    public void Reload() => backTrigger?.ForceUp();

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir is SwipeDir.None or SwipeDir.Left) EventShoot();
    }

    public override void EventShoot()
    {
        // A pull in the frame the gun was shown, before the body wired it, does nothing.
        if (gun is not { } body) return;
        if (body.Shotable())
        {
            sound?.PlaySound();
            body.Shot();
            AnimationTrigger();
            backTrigger?.ForceDown();
            return;
        }
        var ads = AdsManager.instance;
        if (ads is null || ads.countReload <= 0)
        {
            DryPull();
            return;
        }
        ads.ShowAdUnit(dryPull ??= DryPull, "reload", false);
    }

    /// <summary>The pull and return of the trigger; a pull still running is completed first.</summary>
    public override void AnimationTrigger()
    {
        var t = Sprite;
        tweener_1.Kill(complete: true);
        SetAngle(t, triggerStartAngle);
        tweener_1 = t.TweenLocalRotate(new Vector3(0, 0, triggerEndAngle), triggerDuration).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>The hammer went down by hand: the trigger is held back.</summary>
    public void HoldAnim()
    {
        var t = Sprite;
        tweener_1.Kill(complete: true);
        SetAngle(t, triggerStartAngle);
        tweener_1 = t.TweenLocalRotate(new Vector3(0, 0, triggerEndAngle), triggerDuration);
    }

    /// <summary>The hammer was cocked: the trigger goes forward.</summary>
    public void ReleaseAnim()
    {
        var t = Sprite;
        tweener_1.Kill(complete: true);
        SetAngle(t, triggerEndAngle);
        tweener_1 = t.TweenLocalRotate(new Vector3(0, 0, triggerStartAngle), triggerDuration);
    }

    protected override void OnEnable() =>
        EventDispatcher.Instance!.AddListener(EventKey.EventUiBtnShot, eventShoot ??= EventShoot);

    protected override void OnDisable()
    {
        if (eventShoot is not null) EventDispatcher.Instance?.RemoveListener(EventKey.EventUiBtnShot, eventShoot);
    }

    private void DryPull()
    {
        noShot?.PlaySound();
        AnimationTrigger();
        backTrigger?.BackTriggerFull();
    }

    private Transform Sprite => trans ?? throw new InvalidOperationException($"Gun02Trigger on '{SceneObject.Path}': trans is not set in the gun template.");

    private static void SetAngle(Transform t, float z) => t.LocalEulerAngles = new Vector3(0, 0, z);
}
