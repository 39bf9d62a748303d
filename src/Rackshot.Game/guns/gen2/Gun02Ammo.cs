using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// The slide of Gun02. Pulling it back far enough throws out the chambered cartridge and makes the
/// gun ready (<see cref="shotable"/>, read by the body); it cycles on every shot. It is worked by the
/// finger through <see cref="Gun02AmmoController"/> and by the simulation screen's reload hold
/// button (<see cref="EventKey.R_Animation"/> pulls it back, <see cref="EventKey.Release_Animation"/>
/// lets it go). It holds no bullets: of the bullet store it uses only the sound (the shell landing)
/// and the gesture entry. Main thread only.
/// </summary>
public class Gun02Ammo : BulletBase
{
    /// <summary>Its two sounds serve the reload button too.</summary>
    [Required]
    public Gun02AmmoController? controller;

    /// <summary>The slide sprite.</summary>
    [Required]
    public Transform? ammo;

    /// <summary>Rest position of the slide.</summary>
    [Required]
    public Transform? source;

    /// <summary>Pulled-back position of the slide.</summary>
    [Required]
    public Transform? target;

    /// <summary>Base duration of the slide's moves, seconds.</summary>
    public float duration = 0.5f;

    /// <summary>The cartridge shown in the chamber; also the template of every thrown-out shell.</summary>
    [Required]
    public Transform? shell;

    /// <summary>The ejection path; the first point is also the chamber height.</summary>
    [Required]
    public Transform? shellPos1;

    [Required]
    public Transform? shellPos2;

    [Required]
    public Transform? shellPos3;

    [NonSerialized]
    public Tween tweener_1;

    /// <summary>A cartridge has been chambered since the gun was shown.</summary>
    [NonSerialized]
    public bool shotable;

    private Action? sourceAnim;
    private Action? endAnim;
    private Action? forceShell;
    private Action? shellLands;

    private Transform Slide => ammo ?? throw Missing(nameof(ammo));

    private Transform Source => source ?? throw Missing(nameof(source));

    private Transform Target => target ?? throw Missing(nameof(target));

    private Transform ChamberRound => shell ?? throw Missing(nameof(shell));

    /// <summary>The next cartridge rises to the chamber.</summary>
    public void MoveBullet() => ChamberRound.TweenMoveY(Pos1.Position.Y, 0.2f);

    /// <summary>Throws out the chambered cartridge along the ejection path and makes the gun ready.</summary>
    public void ForceShell()
    {
        var s = ChamberRound;
        s.SceneObject.SetActive(false);
        var copy = s.SceneObject.Spawn(s.Parent, Pos1.Position, true);
        if (copy is not null)
        {
            var t = copy.Transform;
            t.SetSiblingIndex(s.GetSiblingIndex());
            copy.SetActive(true);
            t.LocalEulerAngles = Vector3.Zero;
            t.Position = Pos1.Position;
            // The life timer first: giving a fresh copy its timer switches the copy off and on,
            // which would end a tumble already started.
            AutoDestroy.EnsureOn(copy, 2f);
            copy.GetComponent<TweenAnimation>()?.Play();
            t.TweenPath([Pos1.Position, Required(shellPos2, nameof(shellPos2)).Position, Required(shellPos3, nameof(shellPos3)).Position], duration * 4f);
        }
        Tween.DelayedCall(1f, shellLands ??= ShellLands);
        shotable = true;
    }

    /// <summary>The finger let go: the slide runs home and a fresh cartridge sits in the chamber.</summary>
    public void ForceToTarget()
    {
        var s = ChamberRound;
        Markers.MoveTo(Slide, Source, duration * 0.5f).OnComplete(() =>
        {
            s.TweenMoveY(Pos1.Position.Y - 0.2f, 0.05f);
            s.SceneObject.SetActive(true);
            s.SceneObject.GetComponent<TweenAnimation>()?.Pause();
            s.LocalEulerAngles = Vector3.Zero;
        });
    }

    /// <summary>Reload button pressed: the slide goes back and throws the cartridge a third of the way in.</summary>
    public void SourceAnim()
    {
        controller?.keoVeSau?.PlaySound();
        tweener_1.Kill(complete: true);
        Markers.Place(Slide, Source);
        tweener_1 = Markers.MoveTo(Slide, Target, duration * 0.5f);
        Tween.DelayedCall(duration / 3f, forceShell ??= ForceShell);
    }

    /// <summary>Reload button released: the slide goes forward and the gun is ready.</summary>
    public void EndAnim()
    {
        controller?.thaSungRa?.PlaySound();
        tweener_1.Kill(complete: true);
        Markers.Place(Slide, Target);
        tweener_1 = Markers.MoveTo(Slide, Source, duration * 0.5f);
        shotable = true;
    }

    /// <summary>The shot cycle: the slide goes back and home, and the spent shell flies out.</summary>
    public override void Shoot() => Play(duration);

    /// <summary>Shows the chambered cartridge and plays the shot cycle (for a control of the template).</summary>
    public void AnimationContainer()
    {
        ChamberRound.SceneObject.SetActive(true);
        Play(duration);
    }

    private void Play(float time)
    {
        var slide = Slide;
        tweener_1.Kill(complete: true);
        Markers.Place(slide, Source);
        tweener_1 = Markers.MoveTo(slide, Target, time)
            .SetEase(Ease.Linear)
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(slideHome ??= SlideHome);
        ForceShell();
    }

    // Made once: the shot cycle runs every shot.
    private Action? slideHome;

    private void SlideHome() => Markers.Place(Slide, Source);

    protected override void Start()
    {
        if (shell is not null) shell.SceneObject.RegisterPool(3);
    }

    protected override void OnEnable()
    {
        shotable = false;
        var d = EventDispatcher.Instance!;
        d.AddListener(EventKey.R_Animation, sourceAnim ??= SourceAnim);
        d.AddListener(EventKey.Release_Animation, endAnim ??= EndAnim);
    }

    protected override void OnDisable()
    {
        var d = EventDispatcher.Instance;
        if (d is null) return;
        if (sourceAnim is not null) d.RemoveListener(EventKey.R_Animation, sourceAnim);
        if (endAnim is not null) d.RemoveListener(EventKey.Release_Animation, endAnim);
    }

    private void ShellLands() => sound?.PlaySound();

    private Transform Pos1 => shellPos1 ?? throw Missing(nameof(shellPos1));

    private T Required<T>(T? value, string field) where T : class => value ?? throw Missing(field);

    private InvalidOperationException Missing(string field) =>
        new($"Gun02Ammo on '{SceneObject.Path}': {field} is not set in the gun template.");
}
