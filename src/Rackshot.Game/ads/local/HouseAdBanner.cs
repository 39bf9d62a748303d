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

    public Button? ctaButton;

    internal static HouseAdBanner Create(Transform parent, LocalAdNetwork network)
    {
        var inv = network.Inventory;
        var root = AdUi.Rect("Banner", parent, Vector2.Zero, new Vector2(1, 0), pivot: new Vector2(0.5f, 0));
        var b = root.SceneObject.AddComponent<HouseAdBanner>();
        b.backdrop = AdUi.Image(root, null, new Color(1, 1, 1, 0), raycast: true);
        var strip = AdUi.Rect("Strip", root, Vector2.Zero, Vector2.One, size: new Vector2(-12, -12));
        AdUi.Button(strip, inv.Strip, inv.Strip is null ? AdUi.Ink : Color.White, network.Mediation.Banners.Click, preserveAspect: false);
        var iconRect = AdUi.Rect("Icon", strip, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(220, 110));
        b.icon = AdUi.Image(iconRect, null, Color.White, preserveAspect: true);
        b.headline = AdUi.Text(AdUi.Rect("Headline", strip, new Vector2(0, 0), new Vector2(1, 1), new Vector2(20, 0), new Vector2(-560, 0)), "", 40, AdUi.Paper, bold: true, align: TextAlignment.Left);
        var cta = AdUi.Rect("CallToAction", strip, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(260, 96));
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
        if (headline.IsAlive()) headline.Text = $"{ad.Name}: {ad.Headline}";
        if (ctaButton.IsAlive() && ctaButton.GetComponentInChildren<TextLabel>() is { } label) label.Text = ad.CallToAction;
    }
}
