using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The magazine family of the first-generation guns. A tap or swipe on the magazine, the magazine
/// button of the simulation screen (<see cref="EventKey.MagAnimation"/>) or the gun's own button
/// (<see cref="btnReloadContainer"/>) moves it on to its next place (<see cref="Places"/>, in order,
/// then back to the start): seated it is full at once, anywhere else empty, and every move makes the
/// slide need a rack again. Each shot takes a bullet; the shot that empties it locks it and asks for
/// the "reload" advert when the counter has shown the gun empty. A member gives its slide, its body
/// and its move time, and overrides the steps its gun does differently; by default it has two places,
/// seated (<see cref="rectEnd"/>, with <see cref="BulletBase.sound"/>) and out again
/// (<see cref="rectStart"/>, with <see cref="sound1"/>).
/// <para>When the gun is shown the magazine is at <see cref="rectStart"/> (place 0), out, empty. Main thread only.</para>
/// </summary>
public abstract class Gen1Magazine : BulletBase, IPartReadiness
{
    /// <summary>Played when the magazine comes out.</summary>
    public SoundCaller? sound1;

    /// <summary>Marker of the magazine out: also where it is when the gun is shown.</summary>
    [Required]
    public RectTransform? rectStart;

    /// <summary>Marker of the magazine seated (or, for a member with three places, its second place).</summary>
    [Required]
    public RectTransform? rectEnd;

    /// <summary>The moving magazine sprite.</summary>
    [Required]
    public RectTransform? rectContainer;

    /// <summary>An optional button on the gun whose click also moves the magazine.</summary>
    public UIButton? btnReloadContainer;

    /// <summary>Place counter: 0 where the gun is shown, then 1, 2, … along <see cref="Places"/>.</summary>
    public int index;

    /// <summary>The running magazine move.</summary>
    public Sequence sMove;

    private GunKeys? keys;
    private Action? animationContainer;
    private MagazinePlace[]? places;

    /// <summary>Seconds of one move.</summary>
    protected virtual float MoveTime => 0.15f;

    /// <summary>The places after the start, in the order the magazine goes to them; the last goes back to the start.</summary>
    protected virtual MagazinePlace[] Places => places ??=
    [
        new(rectEnd, StorePosition.In, sound),
        new(rectStart, StorePosition.Out, sound1),
    ];

    /// <summary>The gun's slide, whose <see cref="AmmoBase.Locked"/> every move sets.</summary>
    protected abstract AmmoBase? Slide { get; }

    /// <summary>The gun's body, which jolts when the magazine is seated; none for a gun without a jolt.</summary>
    protected virtual Gen1Body? Body => null;

    /// <summary>Where the store is now.</summary>
    public StorePosition Position => index <= 0 ? StorePosition.Out : Places[index - 1].Position;

    /// <summary>A tap or a swipe in any direction moves the magazine on.</summary>
    public override void Onselected(SwipeInfo info) => AnimationContainer();

    /// <summary>Takes the bullet of a shot; the shot that empties the magazine locks it.</summary>
    public override void Shoot()
    {
        UpdateBullet(-1, false);
        Locked = Curbullet <= 0;
        if (Curbullet <= 0) Emptied();
    }

    /// <summary>Moves the magazine on to its next place, filling it when it is seated and emptying it otherwise.</summary>
    public void AnimationContainer()
    {
        if (!CanMove()) return;
        var places = Places;
        index++;
        var place = places[index - 1];
        var seated = place.Position == StorePosition.In;
        Locked = !seated;
        if (Slide is { } slide) slide.Locked = true;
        UpdateBullet(seated ? Totalbullet : 0, true);
        MoveSound(place);
        // A move during a running move starts from wherever the sprite is; the newer tween wins.
        sMove = Tween.Sequence();
        if (rectContainer is not null && place.Marker is not null) sMove.Append(Markers.MoveTo(rectContainer, place.Marker, MoveTime));
        sMove.OnComplete(seated ? Seated : Moved);
        if (index >= places.Length) index = 0;
    }

    /// <summary>Back at the start, empty, at once; a move still running from the last showing is stopped. Announces 0.</summary>
    public void Poolling()
    {
        sMove.Kill();
        if (rectContainer is not null && rectStart is not null)
        {
            Tween.Kill(rectContainer);
            Markers.Place(rectContainer, rectStart);
        }

        index = 0;
        Curbullet = 0;
        Locked = true;
        UpdateBullet(0, false);
    }

    public void Describe(GunReadiness readiness)
    {
        readiness.Rounds = Curbullet;
        readiness.Capacity = Totalbullet;
        readiness.Store = Position;
    }

    /// <summary>What a move to <paramref name="place"/> sounds like: the place's own sound.</summary>
    protected virtual void MoveSound(MagazinePlace place) => place.Sound?.PlaySound();

    /// <summary>False when the gun does not let the magazine move now; the member plays its refusal.</summary>
    protected virtual bool CanMove() => true;

    /// <summary>After a move has ended; the default jolts the body when the magazine was seated.</summary>
    protected virtual void AfterMove(bool seated)
    {
        if (seated) Body?.GunSlot();
    }

    /// <summary>The last bullet was fired; the default asks for the "reload" advert when it is due.</summary>
    protected virtual void Emptied() => ReloadAdvert.AskIfDue();

    protected override void Start()
    {
        btnReloadContainer?.ClickEvent.AddListener(animationContainer ??= AnimationContainer);
    }

    protected override void OnEnable()
    {
        (keys ??= new GunKeys((EventKey.MagAnimation, animationContainer ??= AnimationContainer))).Listen();
        Poolling();
    }

    protected override void OnDisable() => keys?.Stop();

    private void Seated() => AfterMove(true);

    private void Moved() => AfterMove(false);
}
