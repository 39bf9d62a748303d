using Rackshot.Engine.Assets;

namespace Rackshot.LocalAds;

/// <summary>One house advert: one of our own guns, as the local network serves it in every format.</summary>
[Serializable]
public class HouseAd
{
    /// <summary>The gun's name, the card's title.</summary>
    public string Name = "";

    /// <summary>Native headline and the card's line under the title.</summary>
    public string Headline = "";

    /// <summary>Native advertiser text.</summary>
    public string Advertiser = "";

    /// <summary>Call-to-action label.</summary>
    public string CallToAction = "";

    /// <summary>Where the call to action leads (shown on the landing page).</summary>
    public string Landing = "";

    /// <summary>Small picture: native icon, banner icon.</summary>
    public Sprite? Icon;

    /// <summary>Large picture: full-screen cards.</summary>
    public Sprite? Art;

    /// <summary>The catalogue id of the gun the advert is for, or -1 for one that advertises no gun.</summary>
    public int GunId = -1;
}
