using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// A flash image for each shot: <see cref="Shot"/> fades <see cref="imgLight"/> up to full in 0.1 s
/// and back to clear in 0.1 s. Fades of earlier shots still running are left to finish. Not gated by
/// the Fire setting. Main thread only.
/// </summary>
public class Light : Component
{
    /// <summary>Seconds of each half of the flash.</summary>
    public const float Half = 0.1f;

    [Required]
    public Image? imgLight;

    private Action? fadeOut;

    public void Shot()
    {
        if (imgLight is null) return;
        fadeOut ??= FadeOut;
        imgLight.TweenAlpha(1f, Half).OnComplete(fadeOut);
    }

    private void FadeOut()
    {
        if (imgLight.IsAlive()) imgLight.TweenAlpha(0f, Half);
    }
}
