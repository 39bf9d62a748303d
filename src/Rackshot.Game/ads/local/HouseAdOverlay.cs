using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

namespace Rackshot.LocalAds;

/// <summary>
/// The layer the local network draws on: a canvas above every game canvas, kept alive across scene
/// loads, holding the full-screen card, the banner strip and the landing page. Its reference
/// resolution follows the window (portrait or landscape). Made by the network on first use;
/// main thread.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    /// <summary>Above every game canvas (toasts draw above this).</summary>
    public const int SortingOrder = 1000;

    private LocalAdNetwork network = null!;
    private Canvas canvas = null!;
    private RectTransform cards = null!;
    private HouseAdBanner? banner;
    private LandingPageView? landing;

    public Canvas Canvas => canvas;

    internal static HouseAdOverlay Create(LocalAdNetwork network)
    {
        var o = new SceneObject("HouseAdOverlay", rect: true);
        var overlay = o.AddComponent<HouseAdOverlay>();
        overlay.network = network;
        overlay.canvas = o.AddComponent<Canvas>();
        overlay.canvas.SortingOrder = SortingOrder;
        o.AddComponent<GraphicRaycaster>();
        Objects.KeepAlive(o);
        overlay.FollowWindow();
        overlay.cards = AdUi.Rect("Cards", o.Transform, Vector2.Zero, Vector2.One);
        network.Engine.Screen.Resized += overlay.FollowWindow;
        return overlay;
    }

    protected override void OnDestroy()
    {
        if (network is null) return;
        network.Engine.Screen.Resized -= FollowWindow;
    }

    internal HouseAdCard ShowCard(FullScreenPresentation shown) => HouseAdCard.Create(cards, shown, network.Inventory);

    internal void HideCard(FullScreenPresentation shown)
    {
        if (shown.Card is { } card && card.IsAlive()) Objects.Destroy(card.SceneObject);
    }

    internal void ShowLanding(LandingVisit visit)
    {
        if (landing.IsAlive()) Objects.Destroy(landing.SceneObject);
        landing = LandingPageView.Create(Transform, visit, network);
    }

    internal void HideLanding()
    {
        if (landing.IsAlive()) Objects.Destroy(landing.SceneObject);
        landing = null;
    }

    /// <summary>Frame step: the card, banner and landing page show the network's state.</summary>
    internal void Refresh()
    {
        if (network.Showing?.Card is { } card && card.IsAlive()) card.Refresh();
        if (landing.IsAlive()) landing.Refresh();
    }

    /// <summary>Shows the banner the SDK has on screen, or hides the strip.</summary>
    internal void RefreshBanner()
    {
        var onScreen = network.Mediation.Banners.OnScreen;
        if (onScreen is null)
        {
            if (banner.IsAlive()) banner.SceneObject.SetActive(false);
            return;
        }
        if (!banner.IsAlive()) banner = HouseAdBanner.Create(Transform, network);
        banner.Show(onScreen.Value.Advert, onScreen.Value.Position, onScreen.Value.Background, onScreen.Value.WidthPixels / MathF.Max(canvas.ScaleFactor, 1e-6f));
        // Cards, landing page: above the banner.
        banner.Transform.SetSiblingIndex(0);
    }

    private void FollowWindow()
    {
        var screen = GameEngine.Current.Screen;
        canvas.ReferenceResolution = screen.Width >= screen.Height ? new Vector2(1920, 1080) : new Vector2(1080, 1920);
        canvas.Fit();
        if (banner.IsAlive() && banner.SceneObject.ActiveSelf) RefreshBanner();
    }
}
