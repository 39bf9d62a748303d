using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The simulation screen: the picked gun inside <see cref="container"/>, the toolbar of setting
/// toggles (unlimited magazine, vibration, torch flash, muzzle fire, mirror, full screen, zoom,
/// tutorial, home) and the action buttons that broadcast the gun keys the gun on screen listens to.
/// <para>
/// Zoom and mirror live on two transforms: <see cref="container"/> carries the zoom (uniform,
/// positive scale) and <see cref="tfParentGun"/>, its child and the gun's parent, carries the
/// mirror (x scale exactly 1 or -1). A zoom step therefore never drops the mirror, a flip in the
/// middle of a zoom tween is not undone by it, and the gun parts, which read the x scale of the
/// same transform through <see cref="GunInfo.tfParentGun"/>, see -1 at every zoom step while
/// <see cref="DataSetting.Flip"/> is on.
/// </para>
/// Main thread.
/// </summary>
public class SimulationView : Component
{
    public const float FadeSeconds = 0.3f;
    public const float ZoomSeconds = 0.5f;

    /// <summary>Container scale at zoom steps 0, 1 and 2.</summary>
    public static readonly float[] ZoomScales = [1f, 1.3f, 2f];

    public UIButton? HomeButton;
    public UIButton? MagButton;
    public UIButton? MagInfinityButton;
    public UIButton? VibrateOnButton;
    public UIButton? VibrateOffButton;
    public UIButton? FlashOnButton;
    public UIButton? FlashOffButton;
    public UIButton? FireOnButton;
    public UIButton? FireOffButton;
    public UIButton? FlipButton;
    public UIButton? FullScreenButton;
    public UIButton? UnFullScreenButton;
    public UIButton? TutorialButton;
    public UIButton? ZoomOutButton;
    public UIButton? ZoomInButton;

    /// <summary>On-screen trigger: held, it sends <see cref="EventKey.EventUiBtnShot"/>; released, <see cref="EventKey.EventUiBtnShot_Release"/>.</summary>
    public HoldButton? shotAnim;

    /// <summary>
    /// The hold area on the shot button: pressed, it sends <see cref="EventKey.EventDownShot"/>; lifted,
    /// <see cref="EventKey.EventUpShot"/>. Guns that fire while the finger stays down listen to it,
    /// the others to <see cref="shotAnim"/>; a press of the shot button (pointer or key) reaches both.
    /// </summary>
    public HoldsButton? shotArea;

    /// <summary>On-screen reload: held, <see cref="EventKey.R_Animation"/> (slide back); released, <see cref="EventKey.Release_Animation"/>.</summary>
    public HoldButton? r_anim;

    /// <summary>On-screen lock button: <see cref="EventKey.M_Animation"/>.</summary>
    public UIButton? m_anim;

    /// <summary>On-screen magazine button: <see cref="EventKey.MagAnimation"/>.</summary>
    public UIButton? mag_anim;

    public FadeGroup? CG;

    public TextLabel? GunName;

    /// <summary>Carries the zoom: its scale is uniform and positive.</summary>
    public Transform? container;

    /// <summary>
    /// Carries the mirror and holds the gun: a child of <see cref="container"/> whose x scale is
    /// exactly -1 while the gun is mirrored and 1 otherwise. The HUD's <see cref="GunInfo.tfParentGun"/>
    /// names the same transform. Left empty, the gun goes straight under the container and is not mirrored.
    /// </summary>
    public Transform? tfParentGun;

    public SceneObject? TopFull;
    public SceneObject? RightFull;
    public SceneObject? LeftFull;

    /// <summary>Shows the action buttons the gun on screen uses and hides the others.</summary>
    public GunActions? actions;

    /// <summary>The gun object on screen, taken from the pool.</summary>
    public SceneObject? gun;

    /// <summary>The catalogue entry on screen.</summary>
    public GunItemData? currentGun;

    /// <summary>Zoom step: 0 (scale 1), 1 (1.3) or 2 (2).</summary>
    public int zoomIndex;

    private Tween fadeTween;
    private Tween zoomTween;

    protected override void Start()
    {
        HomeButton?.SetUpEvent(GoHome);
        MagButton?.SetUpEvent(OnChangeMag);
        MagInfinityButton?.SetUpEvent(OnChangeMagInfinity);
        VibrateOnButton?.SetUpEvent(VibrateOn);
        VibrateOffButton?.SetUpEvent(VibrateOff);
        FlashOnButton?.SetUpEvent(FlashOn);
        FlashOffButton?.SetUpEvent(FlashOff);
        FireOnButton?.SetUpEvent(FireOn);
        FireOffButton?.SetUpEvent(FireOff);
        FlipButton?.SetUpEvent(OnFlip);
        FullScreenButton?.SetUpEvent(OnFullScreen);
        UnFullScreenButton?.SetUpEvent(OnUnfullScreen);
        ZoomOutButton?.SetUpEvent(OnZoomOut);
        ZoomInButton?.SetUpEvent(OnZoomIn);
        TutorialButton?.SetUpEvent(OnTutorial);
        shotAnim?.AddHoldEvent(ShotAnimation);
        shotAnim?.AddReleaseEvent(Release_ShotAnimation);
        r_anim?.AddHoldEvent(R_Animation);
        r_anim?.AddReleaseEvent(Release_Animation);
        m_anim?.SetUpEvent(M_Animation);
        mag_anim?.SetUpEvent(MagAnimation);

        var s = Setting;
        if (s is null) return;
        ShowPair(MagButton, MagInfinityButton, !s.BulletUnlimited);
        ShowPair(VibrateOnButton, VibrateOffButton, s.Vibrate);
        ShowPair(FlashOnButton, FlashOffButton, s.Flash);
        ShowPair(FireOnButton, FireOffButton, s.Fire);
        // The mirror transform holds exactly ±1, so the setting alone decides its sign.
        MirrorTransform?.SetLocalScaleX(s.Flip ? -1f : 1f);
    }

    /// <summary>Opens the screen on <paramref name="data"/>: fades it in and puts that gun in the container.</summary>
    public void Open(GunItemData data)
    {
        currentGun = data;
        SceneObject.SetActive(true);
        fadeTween.Kill();
        fadeTween = CG is null ? default : CG.TweenAlpha(1f, FadeSeconds);
        UpdateUI();
    }

    /// <summary>Recycles the gun on screen, takes a new copy of <see cref="currentGun"/>'s template and names it.</summary>
    public void UpdateUI()
    {
        if (gun is not null)
        {
            gun.SetActive(false);
            gun.Recycle();
            gun = null;
        }
        if (currentGun is null) return;
        actions?.BeforeGunShown();
        gun = DataConstant.Instance?.GetGun(currentGun.Id);
        if (gun is not null)
        {
            gun.SetParent(tfParentGun ?? container, worldPositionStays: false);
            var t = gun.Transform;
            t.SetLocalPosZ(0f);
            if (gun.RectTransform is { } rt) rt.AnchoredPosition = Vector2.Zero;
            else t.LocalPosition = Vector3.Zero;
            t.LocalScale = Vector3.One;
        }
        actions?.AfterGunShown();
        if (GunName is not null) GunName.Text = currentGun.GunName;
        Warmup.Tutorial(currentGun.Id);
    }

    /// <summary>Fades the screen out and deactivates it at the end; the gun stays in the container until the next <see cref="UpdateUI"/>.</summary>
    public void Close()
    {
        fadeTween.Kill();
        if (CG is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        fadeTween = CG.TweenAlpha(0f, FadeSeconds).OnComplete(() => SceneObject.SetActive(false));
    }

    public void GoHome() => ShowAd(() =>
    {
        this.Dispatch(EventKey.BackInventory);
        Close();
        UIManager.Instance?.ShowInventory();
    }, "go_home");

    public void OnChangeMag() => ShowAd(() =>
    {
        if (Setting is { } s) s.BulletUnlimited = true;
        MagButton?.SetActive(false);
        MagInfinityButton?.SetActive(true);
    }, "unlimited_bullet");

    public void OnChangeMagInfinity()
    {
        if (Setting is { } s) s.BulletUnlimited = false;
        MagButton?.SetActive(true);
        MagInfinityButton?.SetActive(false);
    }

    public void VibrateOn()
    {
        VibrateOnButton?.SetActive(false);
        VibrateOffButton?.SetActive(true);
        if (Setting is { } s) s.Vibrate = false;
        // The confirmation plays although vibration has just been switched off.
        Haptic.Play(HapticKind.Success);
    }

    public void VibrateOff()
    {
        if (Setting is { } s) s.Vibrate = true;
        VibrateOnButton?.SetActive(true);
        VibrateOffButton?.SetActive(false);
    }

    public void FlashOn()
    {
        if (Setting is { } s) s.Flash = false;
        FlashOnButton?.SetActive(false);
        FlashOffButton?.SetActive(true);
    }

    public void FlashOff()
    {
        if (Setting is { } s) s.Flash = true;
        FlashOnButton?.SetActive(true);
        FlashOffButton?.SetActive(false);
    }

    public void FireOn()
    {
        if (Setting is { } s) s.Fire = false;
        FireOnButton?.SetActive(false);
        FireOffButton?.SetActive(true);
    }

    public void FireOff()
    {
        if (Setting is { } s) s.Fire = true;
        FireOnButton?.SetActive(true);
        FireOffButton?.SetActive(false);
    }

    /// <summary>Mirrors the gun: the mirror transform's x scale changes sign, the setting flips, <see cref="EventKey.EventFlip"/> goes out.</summary>
    public void OnFlip()
    {
        if (MirrorTransform is { } m) m.SetLocalScaleX(-m.LocalScale.X);
        if (Setting is { } s) s.Flip = !s.Flip;
        this.Dispatch(EventKey.EventFlip);
    }

    public void OnFullScreen()
    {
        RightFull?.SetActive(false);
        TopFull?.SetActive(false);
        LeftFull?.SetActive(false);
        FullScreenButton?.SetActive(false);
        UnFullScreenButton?.SetActive(true);
    }

    public void OnUnfullScreen()
    {
        RightFull?.SetActive(true);
        TopFull?.SetActive(true);
        LeftFull?.SetActive(true);
        FullScreenButton?.SetActive(true);
        UnFullScreenButton?.SetActive(false);
    }

    /// <summary>Enlarges the gun: step 0 → 1 (scale 1.3), step 1 → 2 (scale 2, the buttons swap); nothing at step 2.</summary>
    public void OnZoomOut()
    {
        switch (zoomIndex)
        {
            case 0:
                zoomIndex = 1;
                Zoom(ZoomScales[0], ZoomScales[1]);
                break;
            case 1:
                zoomIndex = 2;
                Zoom(ZoomScales[1], ZoomScales[2]);
                ZoomInButton?.SetActive(true);
                ZoomOutButton?.SetActive(false);
                break;
        }
    }

    /// <summary>Back to normal size from step 2 (the buttons swap back); nothing at the other steps.</summary>
    public void OnZoomIn()
    {
        if (zoomIndex != 2) return;
        zoomIndex = 0;
        Zoom(ZoomScales[2], ZoomScales[0]);
        ZoomInButton?.SetActive(false);
        ZoomOutButton?.SetActive(true);
    }

    public void OnTutorial() => ShowAd(() =>
    {
        if (currentGun is not null) UIManager.Instance?.ShowTutorial(currentGun);
    }, "show_tutorial");

    public void ShotAnimation() => this.Dispatch(EventKey.EventUiBtnShot);

    public void Release_ShotAnimation() => this.Dispatch(EventKey.EventUiBtnShot_Release);

    public void R_Animation() => this.Dispatch(EventKey.R_Animation);

    public void Release_Animation() => this.Dispatch(EventKey.Release_Animation);

    public void M_Animation() => this.Dispatch(EventKey.M_Animation);

    public void MagAnimation() => this.Dispatch(EventKey.MagAnimation);

    private Transform? MirrorTransform => tfParentGun ?? container;

    private static DataSetting? Setting => DataDynamic.Instance?.Setting;

    private static void ShowPair(UIButton? whenTrue, UIButton? whenFalse, bool value)
    {
        whenTrue?.SetActive(value);
        whenFalse?.SetActive(!value);
    }

    // Each step first snaps to its nominal start, so a step pressed mid-tween restarts from there.
    private void Zoom(float from, float to)
    {
        if (container is null) return;
        zoomTween.Kill();
        container.LocalScale = new Vector3(from);
        zoomTween = container.TweenScale(to, ZoomSeconds);
    }

    private static void ShowAd(Action done, string placement)
    {
        if (AdsManager.instance is { } ads) ads.ShowAdUnit(done, placement, false);
        else done();
    }
}
