using System.Numerics;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;

/// <summary>
/// The gun catalogue: one cell per catalogue entry under <see cref="parent"/>, in catalogue order —
/// a <see cref="GunItemView"/> per gun and a hidden <see cref="GunItemViewNativeAd"/> per advert
/// slot (id -1). The cells are made on the first <see cref="Open"/> after the scene loads and only
/// refreshed afterwards. Opening also shows the no-connection popup when the machine has no network,
/// and the rate prompt once, on the first return after the first gun was picked. Main thread.
/// </summary>
public class InventoryView : Component
{
    /// <summary>Preference key: guns picked so far (jumps to 2 when the rate prompt shows).</summary>
    public const string ShowRateKey = "show_rate";

    /// <summary>Preference key: 1 once the rate prompt has been shown.</summary>
    public const string CanShowKey = "can_show";

    /// <summary>Container of the cells.</summary>
    public Transform? parent;

    public GunItemView? itemPrefab;

    public GunItemViewNativeAd? itemNativeAdPrefab;

    public UIButton? btnBackHome;

    public PopupInternetConnection? popupNointernet;

    public RateUs? rateUS;

    /// <summary>The catalogue definition, taken from the constant data on the first <see cref="SetData"/>.</summary>
    [NonSerialized]
    public InventoryDefaultData? hardData;

    /// <summary>The player's unlock states, taken from the live data on the first <see cref="SetData"/>.</summary>
    [NonSerialized]
    public InventoryData? softData;

    /// <summary>The gun cells in catalogue order; <see cref="datas"/>[i] is the entry of items[i].</summary>
    [NonSerialized]
    public List<GunItemView> items = new();

    [NonSerialized]
    public List<GunItemData> datas = new();

    /// <summary>The native-advert cells in catalogue order (walked by the native-advert loader).</summary>
    [NonSerialized]
    public List<GunItemViewNativeAd> gunItemViewNativeAdList = new();

    protected override void Start() => btnBackHome?.SetUpEvent(OnBack);

    public void Open()
    {
        SetData();
        Gen();
        // Any of the guns may be picked next: their pictures go up while the catalogue is looked at.
        Warmup.OfferedGuns();
        if (!Networker.IsInternetAvaiable) popupNointernet?.OnShow();
        ApplyRateRule();
    }

    /// <summary>Takes the catalogue and the unlock states once; later calls change nothing.</summary>
    public void SetData()
    {
        if (hardData is not null) return;
        hardData = DataConstant.Instance?.Inv;
        softData = DataDynamic.Instance?.Inv;
    }

    /// <summary>Makes the cells on the first call; refreshes every gun cell from its entry on later calls.</summary>
    public void Gen()
    {
        if (items.Count > 0)
        {
            for (var i = 0; i < items.Count; i++) items[i].UpdateUI(datas[i]);
            return;
        }
        if (hardData is null) return;
        List<int>? missing = null;
        foreach (var entry in hardData.Guns)
        {
            if (entry.Id == -1)
            {
                var ad = itemNativeAdPrefab.Spawn(parent);
                if (ad is null) continue;
                Place(ad.Transform);
                ad.SetActive(false);
                gunItemViewNativeAdList.Add(ad);
                continue;
            }
            // A gun without a template could not be opened, so it is not offered.
            if (!IsOffered(entry.Id))
            {
                (missing ??= new List<int>()).Add(entry.Id);
                continue;
            }
            var cell = itemPrefab.Spawn(parent);
            if (cell is null) continue;
            Place(cell.Transform);
            cell.UpdateUI(entry);
            items.Add(cell);
            datas.Add(entry);
        }
        if (missing is not null)
            Logs.LogWarning("[InventoryView] No gun template for id " + string.Join(", ", missing) + " in DataConstant.Guns: left out of the catalogue.", true);
    }

    public void Close()
    {
    }

    /// <summary>Back button: after the "back_home" interstitial, the start scene.</summary>
    public void OnBack() => Adverts.ShowAdUnit(() => GameEngine.Current.Scenes.LoadScene(SceneNames.Home), "back_home");

    /// <summary>True when the catalogue offers gun <paramref name="id"/>: it has a template to open.</summary>
    public static bool IsOffered(int id) =>
        DataConstant.Instance is { } constant && id >= 0 && id < constant.Guns.Length && constant.Guns[id].IsAlive();

    private static void Place(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }

    // Shows the prompt once: on the first return to the catalogue after the first pick.
    private void ApplyRateRule()
    {
        if (Prefs.GetInt(ShowRateKey) != 1 || Prefs.GetInt(CanShowKey) != 0) return;
        Prefs.SetInt(ShowRateKey, 2);
        Prefs.SetInt(CanShowKey, 1);
        Prefs.Save();
        rateUS?.OnShow();
    }
}
