using Rackshot.Engine.Assets;

namespace Rackshot.LocalAds;

/// <summary>
/// What the local network serves and the art its cards are drawn with. Adverts are served in turn,
/// one after another, so a run repeats. Without an inventory the network serves one plain advert
/// drawn without pictures (<see cref="Plain"/>).
/// </summary>
public class HouseAdInventory : DataAsset
{
    public List<HouseAd> Adverts = new();

    /// <summary>The network's "about this advert" mark on native adverts.</summary>
    public Sprite? AdChoicesLogo;

    /// <summary>The game's logo on the app-open card.</summary>
    public Sprite? Logo;

    /// <summary>Full-screen card background.</summary>
    public Sprite? CardFrame;

    /// <summary>Call-to-action button.</summary>
    public Sprite? Button;

    /// <summary>Close button icon.</summary>
    public Sprite? CloseIcon;

    /// <summary>Banner strip and landing-page background.</summary>
    public Sprite? Strip;

    public static HouseAdInventory Plain() => new()
    {
        Name = "(plain house adverts)",
        Adverts =
        {
            new HouseAd
            {
                Name = "Rackshot",
                Headline = "Rack it, aim it, fire it",
                Advertiser = "Rackshot",
                CallToAction = "Play now",
                Landing = "rackshot.example/guns",
            },
        },
    };
}
