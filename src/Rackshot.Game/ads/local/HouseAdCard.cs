using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

namespace Rackshot.LocalAds;

/// <summary>
/// A full-screen house advert: a dimmed window with a card showing the gun's art, its name, a line
/// of text and a call-to-action button. An interstitial offers its close button after two
/// seconds; a rewarded "video" animates and counts down to its reward ("Reward in 3 s"); an
/// app-open card is a splash with the game's logo. Draws the state of its
/// <see cref="FullScreenPresentation"/>; its buttons are the player's close and click.
/// </summary>
public sealed class HouseAdCard : Component
{
    public Image? art;

    public TextLabel? title;

    public TextLabel? headline;

    public Button? ctaButton;

    public Button? closeButton;

    public TextLabel? countdown;

    public ProgressBar? progress;

    [NonSerialized]
    public FullScreenPresentation? Presentation;

    private int shownSeconds = -1;

    internal static HouseAdCard Create(Transform parent, FullScreenPresentation shown, HouseAdInventory inv)
    {
        var ad = shown.Advert;
        var root = AdUi.Rect(shown.Format + "Advert", parent, Vector2.Zero, Vector2.One);
        var card = root.SceneObject.AddComponent<HouseAdCard>();
        card.Presentation = shown;
        // The dim layer takes every press, so nothing of the game below reacts.
        AdUi.Image(root, null, new Color(0, 0, 0, 0.82f), raycast: true);

        var panel = AdUi.Rect("Panel", root, new Vector2(0.05f, 0.07f), new Vector2(0.95f, 0.93f));
        AdUi.Image(panel, inv.CardFrame, inv.CardFrame is null ? AdUi.Ink : Color.White);

        var badge = AdUi.Rect("Badge", panel, new Vector2(0, 1), new Vector2(0, 1), new Vector2(90, -60), new Vector2(120, 64));
        AdUi.Image(badge, null, AdUi.Amber);
        AdUi.Text(AdUi.Rect("Label", badge, Vector2.Zero, Vector2.One), "Ad", 40, AdUi.Ink, bold: true);

        if (shown.Format == AdFormat.AppOpen)
        {
            var logo = AdUi.Rect("Logo", panel, new Vector2(0.15f, 0.8f), new Vector2(0.85f, 0.95f));
            if (inv.Logo is not null) AdUi.Image(logo, inv.Logo, Color.White, preserveAspect: true);
            else AdUi.Text(logo, "Rackshot", 96, AdUi.Amber, bold: true);
        }

        var artTop = shown.Format == AdFormat.AppOpen ? 0.78f : 0.88f;
        var artRect = AdUi.Rect("Art", panel, new Vector2(0.1f, 0.42f), new Vector2(0.9f, artTop));
        var picture = ad.Art ?? ad.Icon;
        card.art = AdUi.Image(artRect, picture, picture is not null ? Color.White : new Color(0.25f, 0.28f, 0.3f, 1f), preserveAspect: true);
        card.title = AdUi.Text(AdUi.Rect("Title", panel, new Vector2(0.05f, 0.32f), new Vector2(0.95f, 0.41f)), ad.Name, 72, AdUi.Paper, bold: true);
        card.headline = AdUi.Text(AdUi.Rect("Headline", panel, new Vector2(0.05f, 0.25f), new Vector2(0.95f, 0.32f)), ad.Headline, 44, AdUi.Paper);

        var cta = AdUi.Rect("CallToAction", panel, new Vector2(0.2f, 0.11f), new Vector2(0.8f, 0.23f));
        card.ctaButton = AdUi.Button(cta, inv.Button, inv.Button is null ? AdUi.Amber : Color.White, () => card.Presentation?.ClickCallToAction());
        AdUi.Text(AdUi.Rect("Label", cta, Vector2.Zero, Vector2.One), ad.CallToAction, 52, AdUi.Ink, bold: true);

        var close = AdUi.Rect("Close", panel, Vector2.One, Vector2.One, new Vector2(-80, -80), new Vector2(110, 110));
        card.closeButton = AdUi.Button(close, inv.CloseIcon, inv.CloseIcon is null ? AdUi.Paper : Color.White, () => card.Presentation?.Close());
        if (inv.CloseIcon is null) AdUi.Text(AdUi.Rect("X", close, Vector2.Zero, Vector2.One), "X", 64, AdUi.Ink, bold: true);

        if (shown.Format == AdFormat.Rewarded)
        {
            card.countdown = AdUi.Text(AdUi.Rect("Countdown", panel, new Vector2(0.05f, 0.02f), new Vector2(0.95f, 0.09f)), "", 44, AdUi.Amber, bold: true);
            var bar = AdUi.Rect("Progress", panel, new Vector2(0.05f, 0.0f), new Vector2(0.95f, 0.0f), new Vector2(0, 14), new Vector2(0, 16));
            AdUi.Image(bar, null, new Color(1, 1, 1, 0.15f));
            var fill = AdUi.Rect("Fill", bar, Vector2.Zero, Vector2.One);
            AdUi.Image(fill, null, AdUi.Amber);
            card.progress = bar.SceneObject.AddComponent<ProgressBar>();
            card.progress.FillRect = fill;
            card.progress.Value = 0;
            // The "video": the gun breathes while the reward counts down.
            artRect.TweenScale(1.08f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        card.Refresh();
        return card;
    }

    /// <summary>Shows the presentation's state: close button once offered, countdown and progress of a rewarded video.</summary>
    internal void Refresh()
    {
        if (Presentation is not { } p) return;
        if (closeButton.IsAlive() && closeButton.SceneObject.ActiveSelf != p.CanClose) closeButton.SceneObject.SetActive(p.CanClose);
        if (p.Format != AdFormat.Rewarded) return;
        // The text changes once a second: made only then, not every frame.
        var seconds = p.RewardSecondsLeft;
        if (countdown.IsAlive() && seconds != shownSeconds)
        {
            shownSeconds = seconds;
            countdown.Text = p.RewardEarned ? "Reward earned" : $"Reward in {seconds} s";
        }
        if (progress.IsAlive()) progress.Value = (float)Math.Clamp(p.Elapsed / LocalAdNetwork.RewardedVideoSeconds, 0, 1);
    }
}
