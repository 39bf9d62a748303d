using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;

/// <summary>
/// Spins its object about z while enabled: <see cref="Angle"/> degrees every 3 s at an even speed,
/// looping from the turn it had when enabled (a full 360 loops without a visible jump). Disabling
/// kills every tween of its transform. Main thread only.
/// </summary>
public class ObjectRotate : Component
{
    /// <summary>Seconds per loop.</summary>
    public const float Period = 3f;

    public float Angle;

    protected override void OnEnable()
    {
        Transform.TweenLocalRotate(new Vector3(0, 0, Angle), Period)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart);
    }

    protected override void OnDisable() => Tween.Kill(Transform);
}
