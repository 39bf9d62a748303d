using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The revolver's crane and the bullet count. A tap or an up or down swipe on the cylinder, the
/// magazine button of the simulation screen (<see cref="EventKey.MagAnimation"/>) or the thumb latch
/// (<see cref="btnReloadContainer"/>) swings the cylinder out, and the next one swings it in: the side
/// view drops to <see cref="rectEnd"/>, the face (<see cref="RectK"/>) turns out from behind it and the
/// cylinder turns one chamber, and back. The cylinder feeds a shot only while it is in and the count
/// is above 0. The count is kept here (loads add to it, shots take from it, the ejector empties it),
/// not read from the chambers. Every bullet fired or dry pull scrolls the side view
/// (<see cref="rectBullet"/>, the cylinder's surface) by one chamber; the strip repeats, so it
/// wraps in place instead of being swapped for a copy. The shot that empties the gun asks for the
/// "reload" advert when it is due and then resets the crane and the count.
/// <para>Main thread only.</para>
/// </summary>
public class G11Container : BulletBase, IPartReadiness
{
    /// <summary>Seconds of the side view's drop or rise.</summary>
    public const float CraneTime = 0.15f;

    /// <summary>Seconds of the face's swing and of the side view's turn on a swing.</summary>
    public const float SwingTime = 0.5f;

    /// <summary>Seconds of one step of the side view on a pull.</summary>
    public const float ScrollTime = 0.25f;

    /// <summary>Angle of <see cref="RectK"/> with the cylinder in (the face hidden behind the side view); 0 is swung out.</summary>
    public const float FaceClosed = -100f;

    /// <summary>The crane closes.</summary>
    public SoundCaller? sound1;

    /// <summary>At the end of a close, with five rounds or fewer in.</summary>
    public SoundCaller? sound2;

    /// <summary>At the end of a close, with none in.</summary>
    public SoundCaller? sound3;

    /// <summary>Where the crane is with the cylinder in, as the gun is shown.</summary>
    [Required]
    public RectTransform? rectStart;

    /// <summary>Where the crane is with the cylinder swung out.</summary>
    [Required]
    public RectTransform? rectEnd;

    /// <summary>The crane: side view, ejector rod and their markers.</summary>
    [Required]
    public RectTransform? rectContainer;

    /// <summary>The side view's surface strip, scrolled by one chamber on every pull.</summary>
    [Required]
    public RectTransform? rectBullet;

    /// <summary>
    /// The strip with its window and shading, shown only while the side view turns: at rest the
    /// cylinder's own drawing looks the same, and the window's mask, square on the screen, would show
    /// the strip past the cylinder while the gun is tilted.
    /// </summary>
    public SceneObject? sideView;

    /// <summary>The thumb latch, an optional button on the gun: its click swings the crane too.</summary>
    public UIButton? btnReloadContainer;

    /// <summary>An optional lock set when the gun has been fired empty.</summary>
    public LockBase? gunLock;

    [Required]
    public G11BulletContainer? G11BulletContainer;

    /// <summary>Turns the face out (0°) and in (<see cref="FaceClosed"/>) about the crane's arm.</summary>
    [Required]
    public RectTransform? RectK;

    /// <summary>A held loop restarted on every swing: <see cref="idS1"/> out or empty, <see cref="idS2"/> in with rounds.</summary>
    public SoundLoop? s1;

    [SoundId]
    public string idS1 = "";

    [SoundId]
    public string idS2 = "";

    [Required]
    public Gun11? Gun11;

    /// <summary>Canvas units the side view moves for one chamber.</summary>
    public float stripStep = 50f;

    /// <summary>Canvas units after which the side view's strip repeats itself.</summary>
    public float stripRepeat = 300f;

    /// <summary>0 in, 1 swung out.</summary>
    public int index;

    /// <summary>The running swing.</summary>
    public Sequence sMove;

    /// <summary>Steps of the side view since it was last put back at rest or wrapped.</summary>
    public int count;

    /// <summary>A step of the side view is running.</summary>
    public bool ontrigger;

    private GunKeys? keys;
    private Action? animationContainer;
    private Action? afterSwing;
    private Action? afterScroll;
    private Action? jolt;
    private Action? resetIfEmpty;
    private float stripRest;
    private bool setup;

    /// <summary>Where the cylinder is now.</summary>
    public StorePosition Position => index == 1 ? StorePosition.Open : StorePosition.In;

    /// <summary>A tap or an up or down swipe swings the crane; left and right do nothing.</summary>
    public override void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir is SwipeDir.None or SwipeDir.Up or SwipeDir.Down) AnimationContainer();
    }

    /// <summary>A bullet fired: the count drops, the side view turns, and the shot that empties the gun resets it.</summary>
    public override void Shoot()
    {
        UpdateBullet(-1, false);
        if (!Locked) AnimationTrigger();
        Locked = Curbullet <= 0;
        if (Curbullet > 0) return;
        // A gun fired with unlimited bullets and the cylinder out is left out: there is nothing to reset.
        ReloadAdvert.Then(resetIfEmpty ??= ResetIfEmpty);
    }

    // After the advert (if one was due): still empty and closed, the cylinder is reset.
    private void ResetIfEmpty()
    {
        if (Curbullet <= 0 && index == 0) EmptyReset();
    }

    /// <summary>Swings the crane out, or in.</summary>
    public void AnimationContainer()
    {
        if (rectContainer is null || rectStart is null || rectEnd is null) return;
        sMove.Kill();
        index++;
        var opening = index == 1;
        s1?.Recycle();
        if (opening)
        {
            s1?.PlaySound(idS1);
            sound?.PlaySound();
            G11BulletContainer?.RotateDown();
        }
        else
        {
            G11BulletContainer?.RotateUp();
            s1?.PlaySound(Curbullet <= 0 ? idS1 : idS2);
            sound1?.PlaySound();
        }

        ResetSideView();
        ShowSideView(true);
        sMove = Tween.Sequence().Append(Markers.MoveTo(rectContainer, opening ? rectEnd : rectStart, CraneTime));
        if (rectBullet is not null) sMove.Join(rectBullet.TweenAnchorPosY(opening ? -stripStep : stripStep, SwingTime).SetRelative());
        if (RectK is not null) sMove.Join(Markers.Turn(RectK, opening ? 0f : FaceClosed, SwingTime));
        sMove.InsertCallback(CraneTime, jolt ??= () => Gun11?.GunSlot()).OnComplete(afterSwing ??= AfterSwing);
        if (index > 1) index = 0;
        Locked = !(index == 0 && Curbullet >= 1);
    }

    /// <summary>One chamber's step of the side view, unless one is running.</summary>
    public void AnimationTrigger()
    {
        if (ontrigger || rectBullet is null) return;
        ontrigger = true;
        ShowSideView(true);
        Tween.Kill(rectBullet);
        rectBullet.TweenAnchorPosY(stripStep, ScrollTime).SetRelative().OnComplete(afterScroll ??= AfterScroll);
    }

    /// <summary>A loose round went in: the count rises (up to six) and the side view turns with it.</summary>
    public void AnimBullet()
    {
        if (Curbullet > 5) return;
        UpdateBullet(1, false);
        AnimationTrigger();
    }

    /// <summary>The speed loader went in: six rounds, in every chamber, unless the cylinder was swung in under it.</summary>
    public void AnimFullBullet()
    {
        if (Curbullet != 0 || index != 1) return;
        UpdateBullet(6, false);
        G11BulletContainer?.AddBullet(6);
    }

    /// <summary>The ejector rod threw everything out: the count shows 0.</summary>
    public void ShellAll()
    {
        Curbullet = 0;
        UpdateBullet(0, false);
        G11BulletContainer?.ShellAll();
    }

    /// <summary>In, at rest and empty at once: a swing or step still running from the last showing is stopped. Announces 0.</summary>
    public void Poolling()
    {
        sMove.Kill();
        count = 0;
        if (rectContainer is not null && rectStart is not null)
        {
            Tween.Kill(rectContainer);
            Markers.Place(rectContainer, rectStart);
        }

        PlaceStrip(stripRest);
        ShowSideView(false);
        if (RectK is not null)
        {
            Tween.Kill(RectK);
            Markers.SetAngle(RectK, FaceClosed);
        }

        index = 0;
        Curbullet = 0;
        ontrigger = false;
        Locked = true;
        UpdateBullet(0, false);
    }

    public void Describe(GunReadiness readiness)
    {
        readiness.Kind = StoreKind.Cylinder;
        readiness.Rounds = Curbullet;
        readiness.Capacity = Totalbullet;
        readiness.Store = Position;
    }

    protected override void Start()
    {
        btnReloadContainer?.ClickEvent.AddListener(animationContainer ??= AnimationContainer);
    }

    protected override void OnEnable()
    {
        if (!setup && rectBullet is not null)
        {
            stripRest = rectBullet.AnchoredPosition.Y;
            setup = true;
        }

        (keys ??= new GunKeys((EventKey.MagAnimation, animationContainer ??= AnimationContainer))).Listen();
        Poolling();
    }

    protected override void OnDisable()
    {
        keys?.Stop();
        // A swing still running must not jolt or sound from a gun put away.
        sMove.Kill();
    }

    /// <summary>The gun was fired empty: the crane and the count are reset and the lock, if any, set.</summary>
    private void EmptyReset()
    {
        // The advert may end after the gun was put away: its count must not reach the gun shown next.
        if (!IsActiveAndEnabled) return;
        Poolling();
        gunLock?.SetLock(true);
        s1?.Recycle();
        s1?.PlaySound(idS1);
    }

    private void AfterSwing()
    {
        if (!ontrigger) ShowSideView(false);
        if (index != 0 || Curbullet > 5) return;
        sound2?.PlaySound();
        if (Curbullet == 0) sound3?.PlaySound();
    }

    private void AfterScroll()
    {
        ontrigger = false;
        if (!sMove.IsActive()) ShowSideView(false);
        count++;
        // The strip repeats every stripRepeat units: once it has gone half of that past its rest it
        // jumps back a whole repeat, which looks the same, so it always covers the window.
        if (rectBullet is null || stripRepeat <= 0) return;
        var from = rectBullet.AnchoredPosition.Y - stripRest;
        if (MathF.Abs(from) < stripRepeat / 2) return;
        PlaceStrip(rectBullet.AnchoredPosition.Y - MathF.Sign(from) * stripRepeat);
        count = 0;
    }

    /// <summary>The side view at rest when a swing starts; a step cut short gives the next one its turn.</summary>
    private void ResetSideView()
    {
        count = 0;
        ontrigger = false;
        PlaceStrip(stripRest);
    }

    private void ShowSideView(bool shown)
    {
        if (sideView is not null && sideView.ActiveSelf != shown) sideView.SetActive(shown);
    }

    private void PlaceStrip(float y)
    {
        if (rectBullet is null) return;
        Tween.Kill(rectBullet);
        rectBullet.AnchoredPosition = new Vector2(rectBullet.AnchoredPosition.X, y);
    }
}
