using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.LocalAds;

/// <summary>
/// The banner strip: <see cref="LocalAdNetwork.BannerHeight"/> canvas units at the bottom (or top)
/// edge of the window, as wide as the banner was made (never wider than the window), showing a
/// house advert's icon, headline and call to action. A tap anywhere on it is a click.
/// </summary>
public sealed class HouseAdBanner : Component
{
    public Image? backdrop;

    public Image? icon;

    public TextLabel? headline;

    public TextLabel? advertiser;

    public Button? ctaButton;

    private const float HeadlineSize = 38;
    private const float AdvertiserSize = 28;
    private const float CtaSize = 36;

    // The widest icon and call-to-action button, and the share of a narrow strip each may take.
    private const float IconWidth = 200;
    private const float CtaWidth = 240;
    private const float IconShare = 0.16f;
    private const float CtaShare = 0.28f;

    private RectTransform? iconArea;
    private RectTransform? ctaArea;
    private RectTransform? headlineArea;
    private RectTransform? advertiserArea;

    /// <summary>Between the icon (left) and the call to action (right), in one half of the strip's height; placed by <see cref="Layout"/>.</summary>
    private static RectTransform TextArea(string name, RectTransform strip, float yMin, float yMax) =>
        AdUi.Rect(name, strip, new Vector2(0, yMin), new Vector2(1, yMax));

    /// <summary>
    /// Fits the icon, the texts and the call to action into a strip <paramref name="width"/> units
    /// wide: on a narrow strip the icon and the button shrink, so the button never covers the texts.
    /// </summary>
    private void Layout(float width)
    {
        var inner = MathF.Max(0, width - 12);
        var icon = MathF.Min(IconWidth, inner * IconShare);
        var cta = MathF.Min(CtaWidth, inner * CtaShare);
        var margin = MathF.Min(20, inner * 0.02f);
        if (iconArea is not null)
        {
            iconArea.SizeDelta = new Vector2(icon, iconArea.SizeDelta.Y);
            iconArea.AnchoredPosition = new Vector2(margin + icon / 2, 0);
        }
        if (ctaArea is not null)
        {
            ctaArea.SizeDelta = new Vector2(cta, ctaArea.SizeDelta.Y);
            ctaArea.AnchoredPosition = new Vector2(-margin - cta / 2, 0);
        }
        foreach (var text in new[] { headlineArea, advertiserArea })
        {
            if (text is null) continue;
            text.OffsetMin = new Vector2(2 * margin + icon + margin, 2);
            text.OffsetMax = new Vector2(-(2 * margin + cta + margin), -2);
        }
    }

    /// <summary>Sets a one-line text, smaller when the strip is too narrow for it at its size.</summary>
    private static void Fit(TextLabel label, string text, float size)
    {
        label.Text = text;
        label.FontSize = size;
        var room = label.RectTransform?.Size.X ?? 0;
        var needed = label.GetPreferredSize().X;
        if (room > 0 && needed > room) label.FontSize = MathF.Max(16, size * room / needed);
    }

    internal static HouseAdBanner Create(Transform parent, LocalAdNetwork network)
    {
        var inv = network.Inventory;
        var root = AdUi.Rect("Banner", parent, Vector2.Zero, new Vector2(1, 0), pivot: new Vector2(0.5f, 0));
        var b = root.SceneObject.AddComponent<HouseAdBanner>();
        b.backdrop = AdUi.Image(root, null, new Color(1, 1, 1, 0), raycast: true);
        var strip = AdUi.Rect("Strip", root, Vector2.Zero, Vector2.One, size: new Vector2(-12, -12));
        AdUi.Button(strip, inv.Strip, inv.Strip is null ? AdUi.Ink : Color.White, network.Mediation.Banners.Click, preserveAspect: false);
        var iconRect = AdUi.Rect("Icon", strip, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(IconWidth, 110));
        b.iconArea = iconRect;
        b.icon = AdUi.Image(iconRect, null, Color.White, preserveAspect: true);
        // Short lines that never wrap: the strip may be narrow (it keeps the width it was made with).
        b.headlineArea = TextArea("Headline", strip, 0.5f, 1);
        b.advertiserArea = TextArea("Advertiser", strip, 0, 0.5f);
        b.headline = AdUi.Text(b.headlineArea, "", HeadlineSize, AdUi.Paper, bold: true, align: TextAlignment.Left);
        b.headline.Wrap = false;
        b.advertiser = AdUi.Text(b.advertiserArea, "", AdvertiserSize, new Color(0.79f, 0.8f, 0.82f, 1f), align: TextAlignment.Left);
        b.advertiser.Wrap = false;
        var cta = AdUi.Rect("CallToAction", strip, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(CtaWidth, 90));
        b.ctaArea = cta;
        b.ctaButton = AdUi.Button(cta, inv.Button, inv.Button is null ? AdUi.Amber : Color.White, network.Mediation.Banners.Click);
        AdUi.Text(AdUi.Rect("Label", cta, Vector2.Zero, Vector2.One, size: new Vector2(-24, 0)), "", CtaSize, AdUi.Ink, bold: true).Wrap = false;
        return b;
    }

    internal void Show(HouseAd ad, BannerPosition position, Color background, float widthUnits)
    {
        SceneObject.SetActive(true);
        var rt = SceneObject.RectTransform!;
        var top = position == BannerPosition.TopCenter;
        rt.AnchorMin = new Vector2(0.5f, top ? 1 : 0);
        rt.AnchorMax = rt.AnchorMin;
        rt.Pivot = new Vector2(0.5f, top ? 1 : 0);
        var parentWidth = (rt.Parent as RectTransform)?.Size.X ?? 1920f;
        rt.SizeDelta = new Vector2(float.IsFinite(widthUnits) ? MathF.Min(widthUnits, parentWidth) : parentWidth, LocalAdNetwork.BannerHeight);
        rt.AnchoredPosition = Vector2.Zero;
        Layout(rt.SizeDelta.X);
        if (backdrop.IsAlive()) backdrop.Color = background;
        if (icon.IsAlive())
        {
            icon.Sprite = ad.Icon;
            icon.Enabled = ad.Icon is not null;
        }
        if (headline.IsAlive()) Fit(headline, ad.Name, HeadlineSize);
        if (advertiser.IsAlive()) Fit(advertiser, ad.Advertiser.Length > 0 ? ad.Advertiser + " · Ad" : "Ad", AdvertiserSize);
        if (ctaButton.IsAlive() && ctaButton.GetComponentInChildren<TextLabel>() is { } label) Fit(label, ad.CallToAction, CtaSize);
    }
}
