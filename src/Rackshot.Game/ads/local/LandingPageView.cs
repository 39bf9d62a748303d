using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.LocalAds;

/// <summary>
/// What the window shows while the player is "away" on an advertiser's page: the address, and
/// when the game comes back. From a native advert's "i" it is the "about this advert" page: what the
/// advert is, who shows it and why (<see cref="AboutText"/>). Covers the whole window; the game is
/// paused meanwhile.
/// </summary>
public sealed class LandingPageView : Component
{
    public TextLabel? address;

    public TextLabel? status;

    /// <summary>The "about this advert" explanation, on a page reached from the "i".</summary>
    public TextLabel? about;

    [NonSerialized]
    public LandingVisit? Visit;

    private LocalAdNetwork? network;
    private int shownSeconds = -1;

    internal static LandingPageView Create(Transform parent, LandingVisit visit, LocalAdNetwork network)
    {
        var root = AdUi.Rect("LandingPage", parent, Vector2.Zero, Vector2.One);
        var view = root.SceneObject.AddComponent<LandingPageView>();
        view.Visit = visit;
        view.network = network;
        AdUi.Image(root, network.Inventory.Strip, new Color(0.13f, 0.16f, 0.19f, 1f), raycast: true);
        var address = visit.Advert.Landing.Length > 0 ? visit.Advert.Landing : visit.Advert.Name;
        if (visit.About)
        {
            AdUi.Text(AdUi.Rect("Heading", root, new Vector2(0.05f, 0.74f), new Vector2(0.95f, 0.84f)), "About this advert", 64, AdUi.Amber, bold: true);
            view.about = AdUi.Text(AdUi.Rect("About", root, new Vector2(0.08f, 0.4f), new Vector2(0.92f, 0.72f)), AboutText(visit.Advert), 38, AdUi.Paper);
            view.about.Wrap = true;
            view.address = AdUi.Text(AdUi.Rect("Address", root, new Vector2(0.05f, 0.3f), new Vector2(0.95f, 0.38f)), address, 36, new Color(0.79f, 0.8f, 0.82f, 1f));
            view.status = AdUi.Text(AdUi.Rect("Status", root, new Vector2(0.05f, 0.2f), new Vector2(0.95f, 0.28f)), "", 36, AdUi.Paper);
        }
        else
        {
            AdUi.Text(AdUi.Rect("Heading", root, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.72f)), "Advertiser's page", 64, AdUi.Amber, bold: true);
            view.address = AdUi.Text(AdUi.Rect("Address", root, new Vector2(0.05f, 0.48f), new Vector2(0.95f, 0.58f)), address, 48, AdUi.Paper);
            view.status = AdUi.Text(AdUi.Rect("Status", root, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.44f)), "", 40, AdUi.Paper);
        }
        view.Refresh();
        return view;
    }

    /// <summary>What the advert is, who shows it and why it is shown.</summary>
    public static string AboutText(HouseAd ad)
    {
        var what = ad.GunId >= 0 ? $"an advert for {ad.Name}, one of the guns in this game" : $"an advert for {ad.Name}";
        var who = ad.Advertiser.Length > 0 ? ad.Advertiser : "the game's makers";
        return $"This is {what}, placed by {who} and shown by the game's own advert network.\n"
            + "You see it because the catalogue keeps a few places for adverts, which pay for the free guns. "
            + "It is not chosen from anything about you, and it never shows the gun you are holding.";
    }

    internal void Refresh()
    {
        if (Visit is null || network is null || !status.IsAlive()) return;
        var left = Math.Max(0, (int)Math.Ceiling(Visit.ReturnsAt - network.Now - 1e-9));
        if (left == shownSeconds) return;
        shownSeconds = left;
        status.Text = $"Back to the game in {left} s";
    }
}
