using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Ui;

namespace Rackshot.LocalAds;

/// <summary>
/// What the window shows while the player is "away" on an advertiser's page: the address, and
/// when the game comes back. Covers the whole window; the game is paused meanwhile.
/// </summary>
public sealed class LandingPageView : Component
{
    public TextLabel? address;

    public TextLabel? status;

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
        AdUi.Text(AdUi.Rect("Heading", root, new Vector2(0.05f, 0.6f), new Vector2(0.95f, 0.72f)), "Advertiser's page", 64, AdUi.Amber, bold: true);
        view.address = AdUi.Text(AdUi.Rect("Address", root, new Vector2(0.05f, 0.48f), new Vector2(0.95f, 0.58f)), visit.Advert.Landing.Length > 0 ? visit.Advert.Landing : visit.Advert.Name, 48, AdUi.Paper);
        view.status = AdUi.Text(AdUi.Rect("Status", root, new Vector2(0.05f, 0.36f), new Vector2(0.95f, 0.44f)), "", 40, AdUi.Paper);
        view.Refresh();
        return view;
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
