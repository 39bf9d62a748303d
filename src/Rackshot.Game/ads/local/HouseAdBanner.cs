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

    /// <summary>Between the icon (left) and the call to action (right), in one half of the strip's height.</summary>
    private static RectTransform TextArea(string name, RectTransform strip, float yMin, float yMax)
    {
        var rt = AdUi.Rect(name, strip, new Vector2(0, yMin), new Vector2(1, yMax));
        rt.OffsetMin = new Vector2(250, 2);
        rt.OffsetMax = new Vector2(-280, -2);
        return rt;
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
        var iconRect = AdUi.Rect("Icon", strip, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(200, 110));
        b.icon = AdUi.Image(iconRect, null, Color.White, preserveAspect: true);
        // Short lines that never wrap: the strip may be narrow (it keeps the width it was made with).
        b.headline = AdUi.Text(TextArea("Headline", strip, 0.5f, 1), "", HeadlineSize, AdUi.Paper, bold: true, align: TextAlignment.Left);
        b.headline.Wrap = false;
        b.advertiser = AdUi.Text(TextArea("Advertiser", strip, 0, 0.5f), "", AdvertiserSize, new Color(0.79f, 0.8f, 0.82f, 1f), align: TextAlignment.Left);
        b.advertiser.Wrap = false;
        var cta = AdUi.Rect("CallToAction", strip, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(240, 90));
        b.ctaButton = AdUi.Button(cta, inv.Button, inv.Button is null ? AdUi.Amber : Color.White, network.Mediation.Banners.Click);
        AdUi.Text(AdUi.Rect("Label", cta, Vector2.Zero, Vector2.One), "", 36, AdUi.Ink, bold: true);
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
        if (backdrop.IsAlive()) backdrop.Color = background;
        if (icon.IsAlive())
        {
            icon.Sprite = ad.Icon;
            icon.Enabled = ad.Icon is not null;
        }
        if (headline.IsAlive()) Fit(headline, ad.Name, HeadlineSize);
        if (advertiser.IsAlive()) Fit(advertiser, ad.Advertiser.Length > 0 ? ad.Advertiser + " · Ad" : "Ad", AdvertiserSize);
        if (ctaButton.IsAlive() && ctaButton.GetComponentInChildren<TextLabel>() is { } label) label.Text = ad.CallToAction;
    }
}
