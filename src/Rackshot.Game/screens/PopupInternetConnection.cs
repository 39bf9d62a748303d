using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;

/// <summary>
/// The no-connection popup of the catalogue. While up it watches the reachability every frame and
/// closes as soon as there is a connection (mobile data or local network), then asks the advert
/// coordinator to initialise and load again. Its button opens the system's network settings
/// (where the desktop has them; otherwise a toast says how to connect); the popup stays up.
/// </summary>
public sealed class PopupInternetConnection : Component, IUpdatable
{
    public const string NoSettingsMessage = "Connect to a network in your system's settings";

    [Required]
    public Button? btnOk;

    /// <summary>The popup is up.</summary>
    [NonSerialized]
    public bool isShow;

    protected override void Awake()
    {
        if (btnOk is not null) btnOk.OnClick += OnBtnOkClicked;
    }

    protected override void OnDestroy()
    {
        if (btnOk is not null) btnOk.OnClick -= OnBtnOkClicked;
    }

    public void OnShow()
    {
        SceneObject.SetActive(true);
        isShow = true;
    }

    public void OnHide()
    {
        isShow = false;
        AdsManager.instance?.TryInitAndRequestAd();
        SceneObject.SetActive(false);
    }

    public void Update()
    {
        if (!isShow) return;
        var reach = GameEngine.Current.Services.Get<IReachability>()?.Reachability ?? NetworkReachability.NotReachable;
        if (reach is NetworkReachability.ViaCarrierDataNetwork or NetworkReachability.ViaLocalAreaNetwork) OnHide();
    }

    public void OnBtnOkClicked()
    {
        var settings = GameEngine.Current.Services.Get<ISystemSettings>();
        if (settings is not null && settings.OpenNetworkSettings()) return;
        Log.Info("[PopupInternetConnection] No network settings screen is known on this system.");
        Toast.Show(NoSettingsMessage);
    }
}
