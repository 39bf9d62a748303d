using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// What the second-generation parts that throw cases out of the port share (slides and bolts, the
/// shotgun's pump): the chambered round (<see cref="shell"/>, also the template of every thrown case),
/// the three points of the ejection path, how a thrown case is drawn (after a shot as the spent case,
/// else as the round it throws out), the part's base duration and its running move. A case flies over four times the duration and lands with the part's
/// <see cref="BulletBase.sound"/> a second after it leaves; a landing still due when the gun goes away
/// is dropped. These parts hold no bullets: of the bullet store they use only the sound and the
/// gesture entry. Main thread only.
/// </summary>
public abstract class Gen2Ejector : BulletBase
{
    /// <summary>Base duration of the part's moves, seconds.</summary>
    public float duration = 0.5f;

    /// <summary>The round shown in the chamber; also the template of every thrown-out case.</summary>
    [Required]
    public Transform? shell;

    /// <summary>The ejection path; the first point is also the chamber's height.</summary>
    [Required]
    public Transform? shellPos1;

    [Required]
    public Transform? shellPos2;

    [Required]
    public Transform? shellPos3;

    /// <summary>
    /// The spent case: the drawing a thrown-out case takes after a shot, where the chamber held a fired
    /// round; none throws a copy of the chambered round as it is drawn every time.
    /// </summary>
    public Sprite? spentCase;

    /// <summary>The part's running move.</summary>
    [NonSerialized]
    public Tween tweener_1;

    private Tween landing;
    private Action? lands;

    /// <summary>A shot has left a fired case in the chamber, which the next ejection throws out.</summary>
    private bool caseSpent;

    /// <summary>A case tumbles out along the ejection path, drawn just behind <paramref name="behind"/>, and lands a second later.</summary>
    protected void ThrowCase(Transform behind)
    {
        if (shell is null || shellPos1 is null || shellPos2 is null || shellPos3 is null) return;
        var spent = caseSpent;
        caseSpent = false;
        EjectedCase.Throw(shell, shellPos1, shellPos2, shellPos3, duration * 4f, behind, spent ? spentCase : null);
        landing = Tween.DelayedCall(1f, lands ??= () => sound?.PlaySound());
    }

    /// <summary>A shot was fired: the chamber now holds a fired case.</summary>
    protected void Fired() => caseSpent = true;

    /// <summary>The gun goes away: a landing still due is not heard.</summary>
    protected void StopLanding() => landing.Kill();
}
