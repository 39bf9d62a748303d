using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Particles;
using Rackshot.Engine.Tweening;

/// <summary>
/// Gun14's pump, which drives the compressor. Pulled back (a left swipe, or the reload button's press)
/// it spins the rotor (<see cref="brush"/>) and the motor idles; pushed forward (a right swipe, or the
/// reload button's release) the rotor spins three times as fast, the spent hull flies out of the port
/// and, with a shell in the tube, the gun is ready (<see cref="shootable"/>) and the motor runs until
/// the next shot or pull. The idle motor hums from the moment the gun is shown; both loops stop when
/// it is put away (<see cref="OffAllSound"/>). The chambered shell (<see cref="shell"/>, also the
/// template of every thrown hull) shows only while a live one is chambered. Each showing brings the
/// pump forward, unready. Its duration is the pull's; the push takes half. Main thread only.
/// </summary>
public class Gun14Handle : Gen2Ejector, IPartReadiness, ILateUpdatable
{
    /// <summary>The compressor's running effect; may be absent.</summary>
    public ParticleEffect? backEffect;

    /// <summary>The motor's idle loop and its running loop.</summary>
    public SoundCaller? motorIdle;

    public SoundCaller? motorRun;

    /// <summary>The pump pulled back, and pushed forward.</summary>
    public SoundCaller? keoVeSau;

    public SoundCaller? thaRaTruoc;

    /// <summary>The pump forward (<see cref="status"/> 0) and pulled back (1).</summary>
    [Required]
    public Transform? source;

    [Required]
    public Transform? target;

    /// <summary>The pump sprite.</summary>
    [Required]
    public Transform? trans;

    /// <summary>The rotor's spin, run at two speeds.</summary>
    public TweenAnimation? brush;

    /// <summary>0 forward, 1 pulled back.</summary>
    [NonSerialized]
    public int status;

    /// <summary>A live shell has been pumped into the chamber since the last shot.</summary>
    [NonSerialized]
    public bool shootable;

    /// <summary>The held players of the running and the idle motor.</summary>
    [NonSerialized]
    public readonly HeldLoop sfx = new();

    [NonSerialized]
    public readonly HeldLoop sfx_Idle = new();

    /// <summary>The tube, wired by the body.</summary>
    [NonSerialized]
    public Gun14Load? loader;

    private GunKeys? keys;
    private Tween pendingPush;
    private Action? push;

    /// <summary>Brush speeds: pulling back, pushing forward.</summary>
    public const float PullSpeed = 1f;

    public const float PushSpeed = 3f;

    /// <summary>A live shell sits in the chamber: the pump was worked with a shell in the tube, and none has been fired since.</summary>
    public bool Chambered => shootable && loader is not null && loader.Feeds;

    /// <summary>Forward and ready.</summary>
    public bool Shootable() => status == 0 && shootable;

    /// <summary>The gun is shown: forward at once, unready.</summary>
    public override void Reload()
    {
        tweener_1.Kill();
        pendingPush.Kill();
        status = 0;
        shootable = false;
        if (trans is not null && source is not null) Markers.Place(trans, source);
    }

    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.Left && status == 0) Anim01();
        else if (info.SwipeDir == SwipeDir.Right && status == 1) PushAndEject();
    }

    /// <summary>Pull back: the rotor at its own pace, the motor back to idle.</summary>
    public void Anim01()
    {
        tweener_1.Kill(complete: true);
        status = 1;
        if (trans is not null && source is not null && target is not null)
            tweener_1 = Markers.Move(trans, source, target, duration).SetEase(Ease.Linear);
        brush?.Play(PullSpeed);
        TurnOffSound();
        keoVeSau?.PlaySound();
    }

    /// <summary>Push forward: the rotor three times as fast; with a shell in the tube the gun is ready and the motor runs.</summary>
    public void Anim02()
    {
        tweener_1.Kill(complete: true);
        status = 0;
        if (trans is not null && source is not null && target is not null)
            tweener_1 = Markers.Move(trans, target, source, duration * 0.5f);
        brush?.Play(PushSpeed);
        thaRaTruoc?.PlaySound();
        if (loader is null || !loader.Shootable()) return;
        shootable = true;
        TurnOnSound();
    }

    /// <summary>The reload button pressed: the pump back.</summary>
    public void SourceAnim()
    {
        if (status != 1) Anim01();
    }

    /// <summary>The reload button released: the pump forward, and the hull out.</summary>
    public void EndAnim()
    {
        if (status != 0) PushAndEject();
    }

    /// <summary>For a control of the template: a whole cycle, or the push when the pump is back.</summary>
    public void AnimationContainer()
    {
        if (status == 1)
        {
            Anim02();
            return;
        }
        Anim01();
        pendingPush.Kill();
        pendingPush = Tween.DelayedCall(0.2f, push ??= PushAndEject);
    }

    /// <summary>The hull in the chamber tumbles out of the port and lands a second later.</summary>
    public void ForceShell()
    {
        if (shell is null) return;
        shell.SceneObject.SetActive(false);
        ThrowCase(shell);
    }

    /// <summary>A shot: the chamber is spent and the motor falls back to idle.</summary>
    public override void Shoot()
    {
        shootable = false;
        Fired();
        TurnOffSound();
    }

    /// <summary>The running motor and its effect, while the tube can feed.</summary>
    public void TurnOnSound()
    {
        if (loader is null || loader.Locked) return;
        backEffect?.Play();
        sfx_Idle.Pause();
        sfx.Start(motorRun);
    }

    /// <summary>The idle motor; the running one and its effect stop (its particles fade out).</summary>
    public void TurnOffSound()
    {
        sfx.Pause();
        sfx_Idle.Start(motorIdle);
        backEffect?.Stop();
    }

    /// <summary>Every motor sound and the effect off at once.</summary>
    public void OffAllSound()
    {
        sfx.Pause();
        sfx_Idle.Pause();
        backEffect?.Stop(clear: true);
    }

    public void Describe(GunReadiness readiness) => readiness.Chambered = Chambered;

    /// <summary>The chambered shell shows while a live one is chambered and the pump is forward.</summary>
    public void LateUpdate()
    {
        if (shell is null) return;
        var show = Chambered && status == 0;
        if (shell.SceneObject.ActiveSelf != show) shell.SceneObject.SetActive(show);
    }

    protected override void OnEnable()
    {
        shell?.SceneObject.SetActive(false);
        TurnOffSound();
        (keys ??= new GunKeys((EventKey.R_Animation, SourceAnim), (EventKey.Release_Animation, EndAnim))).Listen();
    }

    protected override void OnDisable()
    {
        OffAllSound();
        keys?.Stop();
        pendingPush.Kill();
        StopLanding();
    }

    protected override void OnDestroy()
    {
        sfx.Release();
        sfx_Idle.Release();
    }

    private void PushAndEject()
    {
        Anim02();
        ForceShell();
    }
}
