using Rackshot.Engine.Core;
using Rackshot.Engine.Randomness;
using Rackshot.Engine.Tweening;

/// <summary>
/// The suppressor of the Suppressed SMG: a tap twists it off the muzzle and lays it below the barrel
/// (<see cref="rect2"/>), the next tap puts it back on (<see cref="rect1"/>), each along a curve that
/// swings forward past the muzzle (<see cref="rectMid"/>) in 0.5–0.7 s, while its
/// <see cref="animator"/>'s "Play" flips its drawing to show the twist. The muzzle's effects follow it:
/// the flame's anchor <see cref="rectEffect"/> moves to the suppressor's front cap or the bare barrel,
/// and <see cref="tf"/> (the smoke) moves under <see cref="tfPr1"/> or <see cref="tfPr2"/>. The trigger
/// picks its report by <see cref="state"/>. A tap during a move turns it back from where it is.
/// <para>Shown, the suppressor is on. Main thread only.</para>
/// </summary>
public class Silencer : Component, IObject
{
    /// <summary>The animator parameter that is on while the suppressor moves.</summary>
    public const string Play = "Play";

    /// <summary>Played on every move.</summary>
    public SoundCaller? sound;

    /// <summary>True while the suppressor is on the muzzle (at <see cref="rect1"/>), false once taken off.</summary>
    public bool state = true;

    /// <summary>The suppressor sprite.</summary>
    [Required]
    public RectTransform? rect;

    /// <summary>Marker of the suppressor on the muzzle.</summary>
    [Required]
    public RectTransform? rect1;

    /// <summary>Marker of the suppressor taken off.</summary>
    [Required]
    public RectTransform? rect2;

    /// <summary>Control point of the curve between the two.</summary>
    [Required]
    public RectTransform? rectMid;

    /// <summary>The muzzle-effect anchor, moved with the suppressor.</summary>
    [Required]
    public RectTransform? rectEffect;

    /// <summary>Where <see cref="rectEffect"/> goes with the suppressor on.</summary>
    [Required]
    public RectTransform? rectEffect1;

    /// <summary>Where <see cref="rectEffect"/> goes with it off.</summary>
    [Required]
    public RectTransform? rectEffect2;

    /// <summary>Its "Play" parameter is on while a move runs.</summary>
    public Animator? animator;

    /// <summary>An object that goes with the muzzle: under <see cref="tfPr1"/> with the suppressor on, <see cref="tfPr2"/> with it off.</summary>
    public Transform? tf;

    public Transform? tfPr1;

    public Transform? tfPr2;

    private Tween move;
    private Action? arrived;

    /// <summary>A tap moves the suppressor; swipes do nothing.</summary>
    public void Onselected(SwipeInfo info)
    {
        if (info.SwipeDir == SwipeDir.None) Animation();
    }

    /// <summary>Twists the suppressor off, or back on, and moves the muzzle's effects with it.</summary>
    public void Animation()
    {
        animator?.SetBool(Play, true);
        sound?.PlaySound();
        state = !state;
        PlaceMuzzle();
        if (rect is null || rectMid is null || (state ? rect1 : rect2) is not { } target) return;
        // A move made during a move starts from wherever the sprite is.
        move.Kill();
        move = Markers.Curve(rect, rectMid, target, Rng.Range(0.5f, 0.7f))
            .SetEase(Ease.InOutSine)
            .OnComplete(arrived ??= Arrived);
    }

    protected override void OnEnable()
    {
        move.Kill();
        state = true;
        if (rect is not null && rect1 is not null)
        {
            Tween.Kill(rect);
            Markers.Place(rect, rect1);
        }

        PlaceMuzzle();
        animator?.SetBool(Play, false);
    }

    private void PlaceMuzzle()
    {
        if (rectEffect is not null && (state ? rectEffect1 : rectEffect2) is { } anchor) Markers.Place(rectEffect, anchor);
        // Taken into the new parent's frame, so it sits at that muzzle.
        if (tf is not null && (state ? tfPr1 : tfPr2) is { } parent && tf.Parent != parent) tf.SetParent(parent, worldPositionStays: false);
    }

    private void Arrived() => animator?.SetBool(Play, false);
}
