using System.Globalization;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Ui;

/// <summary>
/// One gun cell of the catalogue: the gun's name, icon, background, badge and capacity; a locked gun
/// shows its lock and the buy button ("Watch ads to Unlock (n/total)"), an unlocked one its select
/// button. Buying asks for a rewarded advert and counts one watched advert per reward; the gun
/// unlocks when the count reaches its <see cref="GunItemData.totalAds"/>. Main thread.
/// </summary>
public class GunItemView : Component
{
    public const string WatchAdsFormat = "Watch ads to Unlock ({0}/{1})";

    public Image? Icon;
    public Image? Background;
    public Image? hotOrBest;
    public SceneObject? Hot;
    public SceneObject? Lock;
    public UIButton? BuyButton;
    public UIButton? SelectButton;
    public TextLabel? tmpName;
    public TextLabel? tmpBullet;
    public TextLabel? tmpWatchAds;

    private GunItemData? data;

    /// <summary>The catalogue entry the cell shows.</summary>
    public GunItemData? Data => data;

    protected override void Start()
    {
        BuyButton?.SetUpEvent(Buy);
        SelectButton?.SetUpEvent(OnSelectGun);
    }

    public void UpdateUI(GunItemData entry)
    {
        data = entry;
        var live = DataDynamic.Instance;
        var unlocked = live is not null && live.Inv.IsUnlock(entry.Id);
        BuyButton?.SetActive(!unlocked);
        SelectButton?.SetActive(unlocked);
        if (Icon is not null)
        {
            Icon.Sprite = entry.Icon;
            // An image without a sprite draws a plain rectangle: an entry without an icon shows none.
            Icon.Enabled = entry.Icon is not null;
        }
        if (Background is not null) Background.Sprite = entry.Background;
        Hot?.SetActive(entry.IsHot);
        if (entry.IsHot && hotOrBest is not null) hotOrBest.Sprite = entry.hotOrBest;
        Lock?.SetActive(!unlocked);
        if (tmpName is not null) tmpName.Text = entry.GunName;
        if (tmpBullet is not null) tmpBullet.Text = entry.totalBullet.ToString(CultureInfo.InvariantCulture);
        if (tmpWatchAds is not null)
        {
            var watched = live?.PlayerData.GetAdsValue(entry.Id) ?? 0;
            tmpWatchAds.Text = string.Format(CultureInfo.InvariantCulture, WatchAdsFormat, watched, entry.totalAds);
        }
    }

    /// <summary>Buy button: a rewarded advert; each earned reward counts once, and enough of them unlock the gun.</summary>
    public void Buy()
    {
        var entry = data;
        if (entry is null) return;
        Adverts.ShowRewardVideo(() =>
        {
            var live = DataDynamic.Instance;
            if (live is not null)
            {
                live.PlayerData.UpdateAds(entry.Id);
                if (live.PlayerData.GetAdsValue(entry.Id) >= entry.totalAds) live.Inv.Unlock(entry.Id);
            }
            UpdateUI(entry);
        }, "unlock");
    }

    /// <summary>Select button: after the "select_gun" interstitial, the simulation screen on this gun.</summary>
    public void OnSelectGun()
    {
        var entry = data;
        if (entry is null) return;
        Adverts.ShowAdUnit(() => OpenPicked(entry), "select_gun");
    }

    /// <summary>
    /// What picking a gun does once its advert is over: the simulation screen on <paramref name="entry"/>,
    /// no "reload" advert until this gun is shown empty, one more pick counted for the rate prompt.
    /// </summary>
    public static void OpenPicked(GunItemData entry)
    {
        UIManager.Instance?.ShowSimulaiton(entry);
        if (AdsManager.instance is { } ads) ads.countReload = 0;
        Prefs.SetInt(InventoryView.ShowRateKey, Prefs.GetInt(InventoryView.ShowRateKey) + 1);
    }
}
