using Rackshot.Engine.Ui;
using Rackshot.LocalAds;

/// <summary>Fills the views of a native advert (a catalogue cell or the start screen's panel) and registers them with the advert.</summary>
internal static class NativeAdViews
{
    public static void Fill(NativeAd ad, Image? icon, Image? adChoices, TextLabel? headline, TextLabel? advertiser, TextLabel? cta)
    {
        Show(icon, ad.GetIconTexture());
        Show(adChoices, ad.GetAdChoicesLogoTexture());
        if (headline is not null) headline.Text = ad.GetHeadlineText();
        if (advertiser is not null) advertiser.Text = ad.GetAdvertiserText();
        if (cta is not null) cta.Text = ad.GetCallToActionText();
        if (icon is not null) ad.RegisterIconImageGameObject(icon.SceneObject);
        if (adChoices is not null) ad.RegisterAdChoicesLogoGameObject(adChoices.SceneObject);
        if (headline is not null) ad.RegisterHeadlineTextGameObject(headline.SceneObject);
        if (cta is not null) ad.RegisterCallToActionGameObject(cta.SceneObject);
        if (advertiser is not null) ad.RegisterAdvertiserTextGameObject(advertiser.SceneObject);
    }

    /// <summary>A raw image shows its texture: an image left clear in the layout until filled becomes opaque.</summary>
    private static void Show(Image? image, Rackshot.Engine.Assets.Sprite? texture)
    {
        if (image is null) return;
        image.Sprite = texture;
        if (texture is not null) image.Color = image.Color.WithAlpha(1f);
    }
}
