using System.Globalization;
using Norrik;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// The bullet HUD over the simulation screen: "current/total" and a row of bullet icons (lit for the
/// rounds left, dim for the rounds of the magazine already fired), fed by the
/// gun's <see cref="EventKey.EventBullet"/> events. Hiding it only disables its drawing layer, so the
/// object stays active and keeps hearing bullet events while the catalogue is shown. When a count
/// of zero or less arrives it lets the advert layer show the "reload" interstitial on the next
/// empty-trigger pull. Main thread.
/// </summary>
public class GunInfo : Component
{
    public TextLabel? txtBullet;

    /// <summary>The drawing layer switched by <see cref="Active"/>; the HUD's own canvas when left empty.</summary>
    public Canvas? canvas;

    /// <summary>Bullet icons; icon i is shown while i is below the current count.</summary>
    public SceneObject?[] bullets = [];

    /// <summary>Dim icons in the same places as <see cref="bullets"/>; icon i is shown while the current count ≤ i &lt; the total.</summary>
    public SceneObject?[] bulletsSpent = [];

    private float fullSize;

    /// <summary>
    /// The transform that mirrors the gun. Its x scale is exactly -1 while the gun is drawn mirrored
    /// and exactly 1 otherwise; the zoom never touches it (it scales the transform above).
    /// </summary>
    public Transform? tfParentGun;

    /// <summary>Texts of the counts shown so far, so that a shot does not make a new string.</summary>
    private static readonly Dictionary<long, string> CountTexts = new();

    private const int MaxCountTexts = 4096;

    private bool listening;

    /// <summary>Current count of the last bullet event; 0 after leaving the gun.</summary>
    public int CurBullet { get; private set; }

    /// <summary>Total count of the last bullet event; 0 after leaving the gun.</summary>
    public int TotalBullet { get; private set; }

    /// <summary>The text the HUD shows now.</summary>
    public string Text => txtBullet?.Text ?? "";

    protected override void Start()
    {
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher is null) return;
        dispatcher.AddListener<EventKey.EventBullet>(UpdateBullet);
        dispatcher.AddListener(EventKey.BackInventory, TurnOffBullet);
        listening = true;
    }

    protected override void OnDestroy()
    {
        if (!listening) return;
        listening = false;
        var dispatcher = EventDispatcher.Instance;
        if (dispatcher is null) return;
        dispatcher.RemoveListener<EventKey.EventBullet>(UpdateBullet);
        dispatcher.RemoveListener(EventKey.BackInventory, TurnOffBullet);
    }

    /// <summary>Shows or hides the HUD's drawing layer; the object itself stays active.</summary>
    public void Active(bool status)
    {
        canvas ??= GetComponent<Canvas>();
        if (canvas is not null) canvas.Enabled = status;
    }

    public void UpdateBullet(EventKey.EventBullet e)
    {
        // An event without counts reads as an empty gun of unknown size.
        CurBullet = e.bulletInfo?.CurBullet ?? 0;
        TotalBullet = e.bulletInfo?.TotalBullet ?? 0;
        ShowCount(CountText(CurBullet, TotalBullet));
        ShowIcons(CurBullet, TotalBullet);
        if (CurBullet <= 0 && AdsManager.instance is { } ads) ads.countReload = 1;
    }

    public void TurnOffBullet()
    {
        CurBullet = 0;
        TotalBullet = 0;
        ShowCount("0/0");
        ShowIcons(0, 0);
    }

    /// <summary>
    /// Shows the count at the label's own size, or smaller when it would run past the label into the
    /// icons (a 200-round belt's "200/200"). The same counts come back as the same string object, so
    /// a count already shown is not measured again.
    /// </summary>
    private void ShowCount(string text)
    {
        if (txtBullet is null || ReferenceEquals(txtBullet.Text, text)) return;
        if (fullSize <= 0) fullSize = txtBullet.FontSize;
        txtBullet.Text = text;
        txtBullet.FontSize = fullSize;
        var room = txtBullet.RectTransform?.Rect.Width ?? 0;
        var wide = txtBullet.GetPreferredSize().X;
        if (room > 0 && wide > room) txtBullet.FontSize = fullSize * room / wide;
    }

    /// <summary>"current/total", the same string object each time the same counts come back.</summary>
    public static string CountText(int current, int total)
    {
        var key = ((long)current << 32) | (uint)total;
        if (CountTexts.TryGetValue(key, out var text)) return text;
        text = current.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        if (CountTexts.Count < MaxCountTexts) CountTexts[key] = text;
        return text;
    }

    private void ShowIcons(int count, int total)
    {
        for (var i = 0; i < bullets.Length; i++) bullets[i]?.SetActive(i < count);
        for (var i = 0; i < bulletsSpent.Length; i++) bulletsSpent[i]?.SetActive(i >= count && i < total);
    }
}
