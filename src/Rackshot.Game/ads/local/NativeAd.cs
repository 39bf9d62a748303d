using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

namespace Rackshot.LocalAds;

/// <summary>
/// A loaded native advert: texts and pictures the game draws with its own UI, and the views the
/// game registers so that the SDK counts the impression (the first frame a registered view is
/// on screen) and routes clicks on them (the landing page, then closed on the way back). Texts
/// may be read on any thread; registering is main-thread work.
/// </summary>
public sealed class NativeAd
{
    private readonly LocalAdNetwork network;
    private readonly AdLoader loader;
    private readonly List<SceneObject> views = new();

    internal NativeAd(LocalAdNetwork network, AdLoader loader, HouseAd advert)
    {
        this.network = network;
        this.loader = loader;
        Advert = advert;
    }

    public HouseAd Advert { get; }

    public bool ImpressionRecorded { get; private set; }

    /// <summary>Clicks on its views (the "i" included) that led to the advertiser's page.</summary>
    public int Clicks { get; private set; }

    public string GetHeadlineText() => Advert.Headline;

    public string GetCallToActionText() => Advert.CallToAction;

    public string GetAdvertiserText() => Advert.Advertiser;

    public Sprite? GetIconTexture() => Advert.Icon;

    public Sprite? GetAdChoicesLogoTexture() => network.Inventory.AdChoicesLogo;

    public bool RegisterIconImageGameObject(SceneObject view) => Register(view);

    public bool RegisterAdChoicesLogoGameObject(SceneObject view) => Register(view, about: true);

    public bool RegisterHeadlineTextGameObject(SceneObject view) => Register(view);

    public bool RegisterCallToActionGameObject(SceneObject view) => Register(view);

    public bool RegisterAdvertiserTextGameObject(SceneObject view) => Register(view);

    /// <summary>
    /// The player taps one of its views: a click, and the advertiser's page; from the AdChoices mark
    /// (<paramref name="about"/>) the page says what the advert is and why it is shown.
    /// </summary>
    public void Click(bool about = false)
    {
        if (network.Landing is not null) return;
        Clicks++;
        loader.RaiseClicked();
        network.VisitLanding(Advert, loader.RaiseClosed, about);
    }

    /// <summary>Frame step: true once the impression is counted (then it is no longer checked).</summary>
    internal bool CheckImpression()
    {
        foreach (var v in views)
        {
            if (v.IsAlive() && v.ActiveInHierarchy)
            {
                ImpressionRecorded = true;
                return true;
            }
        }
        return false;
    }

    private bool Register(SceneObject? view, bool about = false)
    {
        if (!view.IsAlive()) return false;
        var target = view.GetComponent<NativeAdClickTarget>() ?? view.AddComponent<NativeAdClickTarget>();
        target.Ad = this;
        target.AboutThisAd = about;
        // Texts are not hit by the pointer unless told; a registered view takes its clicks.
        if (view.GetComponent<Graphic>() is { } g) g.RaycastTarget = true;
        if (!views.Contains(view)) views.Add(view);
        network.Track(this);
        return true;
    }
}
