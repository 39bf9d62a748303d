using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The magazine of the Hammer Pistol .45, with three places: beside the gun (where it is when the
/// gun is shown), under the magazine well, and seated. Each tap or swipe on it, or each press of
/// the magazine button, moves it on to the next place: under the well (empty), seated (full at
/// once), back beside the gun (empty). Only a seated magazine with bullets can feed a shot, and
/// every move makes the slide need a rack again. Main thread only.
/// </summary>
public class BulletContainer : BulletBase
{
    private const float MoveTime = 0.5f;

    /// <summary>The magazine moves under the well.</summary>
    public SoundCaller? sound1;

    /// <summary>The magazine is seated.</summary>
    public SoundCaller? sound2;

    /// <summary>The magazine goes back beside the gun.</summary>
    public SoundCaller? sound3;

    /// <summary>Marker of the place beside the gun (also where the magazine is when the gun is shown).</summary>
    [Required]
    public RectTransform? rectStart;

    /// <summary>Marker of the place under the well.</summary>
    [Required]
    public RectTransform? rectEnd;

    /// <summary>Marker of the seated place.</summary>
    [Required]
    public RectTransform? rectClose;

    /// <summary>The moving magazine sprite.</summary>
    [Required]
    public RectTransform? rectContainer;

    /// <summary>The slide, which must be racked again after every move of the magazine.</summary>
    [Required]
    public AmmoBase? ammoLoader;

    /// <summary>An optional button on the gun whose click also moves the magazine.</summary>
    public UIButton? btnReloadContainer;

    /// <summary>Place counter: 0 beside the gun, 1 under the well, 2 seated.</summary>
    public int index;

    private static readonly Action NoAction = static () => { };

    private Sequence sMove;
    private Action? animationContainer;

    /// <summary>A tap or a swipe in any direction moves the magazine on.</summary>
    public override void Onselected(SwipeInfo info) => AnimationContainer();

    /// <summary>
    /// Takes the bullet of a shot; an empty magazine can feed no more. The shot that finds the
    /// magazine empty asks for the "reload" advert once the counter has shown 0 (it raises the
    /// advert manager's reload counter while this very shot announces the count).
    /// </summary>
    public override void Shoot()
    {
        UpdateBullet(-1, false);
        Locked = Curbullet <= 0;
        if (Curbullet <= 0 && AdsManager.instance is { } ads && ads.IsAlive() && ads.countReload > 0)
            ads.ShowAdUnit(NoAction, "reload", false);
    }

    /// <summary>Moves the magazine on to its next place, filling it when it is seated and emptying it otherwise.</summary>
    public void AnimationContainer()
    {
        // A move during a running move starts from wherever the sprite is; the newer tween wins.
        sMove = Tween.Sequence();
        index++;
        var target = index switch
        {
            1 => rectEnd,
            2 => rectClose,
            _ => rectStart,
        };
        var seated = index == 2;
        Locked = !seated;
        if (ammoLoader is not null) ammoLoader.Locked = true;
        UpdateBullet(seated ? Totalbullet : 0, true);
        (index switch
        {
            1 => sound1,
            2 => sound2,
            _ => sound3,
        })?.PlaySound();
        if (rectContainer is not null && target is not null)
            sMove.Append(rectContainer.TweenAnchorPos(target.AnchoredPosition, MoveTime));
        if (index > 2) index = 0;
    }

    /// <summary>Back beside the gun, empty, at once; announces 0.</summary>
    public void Poolling()
    {
        if (rectContainer is not null && rectStart is not null)
        {
            sMove.Kill();
            Tween.Kill(rectContainer);
            rectContainer.AnchoredPosition = rectStart.AnchoredPosition;
        }

        index = 0;
        Curbullet = 0;
        Locked = true;
        UpdateBullet(0, false);
    }

    protected override void Start()
    {
        btnReloadContainer?.ClickEvent.AddListener(animationContainer ??= AnimationContainer);
    }

    protected override void OnEnable()
    {
        EventDispatcher.Instance!.AddListener(EventKey.MagAnimation, animationContainer ??= AnimationContainer);
        Poolling();
    }

    protected override void OnDisable()
    {
        if (animationContainer is not null) EventDispatcher.Instance?.RemoveListener(EventKey.MagAnimation, animationContainer);
    }
}
