using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The tutorial overlay: one still picture per gun over the simulation screen, faded in by
/// <see cref="Open"/> and out by its close button. Opening again while it fades out kills the
/// fade-out, so the overlay stays up; closing again while it fades out lets that fade run on, so
/// closes pressed faster than the fade (slow motion stretches it fourfold) still close it. Main thread.
/// </summary>
public class TutorialView : Component
{
    public const float FadeSeconds = 0.3f;

    public UIButton? CloseButton;

    public Image? imgTut;

    public FadeGroup? CG;

    private Tween fadeTween;

    /// <summary>The fade-out is running.</summary>
    private bool closing;

    protected override void Start() => CloseButton?.SetUpEvent(HideTutorialView);

    /// <summary>Shows the overlay with the picture at the gun's position in the tutorial list (unchanged when the list has none).</summary>
    public void Open(GunItemData gun)
    {
        SceneObject.SetActive(true);
        closing = false;
        fadeTween.Kill();
        fadeTween = CG is null ? default : CG.TweenAlpha(1f, FadeSeconds);
        var entry = DataManager.Instance?.TutorialData?.GetTutorialOfGunById(gun.Id);
        if (entry is not null && imgTut is not null) imgTut.Sprite = entry.tutSprite;
    }

    /// <summary>Fades the overlay out from where its alpha stands and deactivates it at the end of the fade.</summary>
    public void HideTutorialView()
    {
        if (closing && fadeTween.IsActive()) return;
        closing = true;
        fadeTween.Kill();
        if (CG is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        fadeTween = CG.TweenAlpha(0f, FadeSeconds).OnComplete(() => SceneObject.SetActive(false));
    }
}
