using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// A tween of its own object described in the template (a thrown case's tumble, a gun's wobble):
/// the gun parts only play and pause it. <see cref="Play"/> makes the tween when none is running and
/// resumes it when it is paused; the tween ends with the object's disabling, so a pooled copy starts
/// afresh at its next play. Main thread only.
/// </summary>
public class TweenAnimation : Component
{
    public TweenAnimationKind kind = TweenAnimationKind.LocalRotate;

    /// <summary>The end value, or the change when <see cref="relative"/> is set.</summary>
    public Vector3 endValue;

    public float duration = 1f;

    public Ease ease = Ease.OutQuad;

    /// <summary>Number of loops; -1 for endless.</summary>
    public int loops = 1;

    public LoopType loopType = LoopType.Restart;

    public bool relative;

    /// <summary>Plays by itself each time the object is enabled.</summary>
    public bool autoPlay;

    [NonSerialized]
    private Tween tween;

    /// <summary>True while the tween runs (made and not paused or finished).</summary>
    public bool IsPlaying => tween.IsPlaying();

    public void Play()
    {
        if (tween.IsActive())
        {
            tween.Play();
            return;
        }
        var t = Transform;
        tween = kind switch
        {
            TweenAnimationKind.LocalMove => t.TweenLocalMove(endValue, duration),
            TweenAnimationKind.Scale => t.TweenScale(endValue, duration),
            _ => t.TweenLocalRotate(endValue, duration),
        };
        tween = tween.SetEase(ease).SetLoops(loops, loopType);
        if (relative) tween = tween.SetRelative();
    }

    /// <summary>Plays (as <see cref="Play"/>) at <paramref name="speed"/> times its own pace, also when it already runs.</summary>
    public void Play(float speed)
    {
        Play();
        tween.SetTimeScale(speed);
    }

    public void Pause() => tween.Pause();

    protected override void OnEnable()
    {
        if (autoPlay) Play();
    }

    protected override void OnDisable() => tween.Kill();
}
