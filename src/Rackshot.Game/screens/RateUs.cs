using System.Collections;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Logging;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Routines;
using Rackshot.Engine.Ui;

/// <summary>
/// The five-star rate prompt. Choosing a star fills the stars up to it (0.1 s apart) and enables
/// the confirm button; confirming records "rate" = 1, opens the game's store page for five stars
/// ("market://details?id=" + the application's identifier) and closes the prompt 0.65 to 1.05 s
/// later. A lower star chosen after a higher one leaves the higher stars gold. Main thread.
/// </summary>
public sealed class RateUs : Component
{
    public const string StorePrefix = "market://details?id=";

    public const string RateKey = "rate";

    /// <summary>The star buttons, index 0 = one star.</summary>
    [Required]
    public Button[] btnArray = [];

    /// <summary>The star images, in the same order.</summary>
    [Required]
    public Image[] imgArray = [];

    [Required]
    public Sprite? goldStar;

    [Required]
    public Sprite? silverStar;

    [Required]
    public Button? btnRate;

    /// <summary>"Not now": closes the prompt without rating (a desktop player is never held by it).</summary>
    public Button? btnClose;

    /// <summary>The application's package identifier, read when the prompt is enabled.</summary>
    private string androidId = "";

    /// <summary>Index of the chosen star, 0 to 4.</summary>
    private int rateCount;

    private readonly List<(Button Button, Action Listener)> listeners = new();

    public int RateCount => rateCount;

    /// <summary>Adds the star and confirm listeners and reads the identifier. The prompt is enabled once per installation.</summary>
    protected override void OnEnable()
    {
        for (var i = 0; i < btnArray.Length; i++)
        {
            var star = i;
            Listen(btnArray[i], () =>
            {
                rateCount = star;
                StartFill(star);
            });
        }
        if (btnRate is not null) Listen(btnRate, () => StartRoutine(Confirm(rateCount)));
        if (btnClose is not null) Listen(btnClose, OnHide);
        androidId = Application.Identifier;
    }

    protected override void OnDisable()
    {
        // Each enabling adds its own listeners; taking them off again keeps one per button.
        foreach (var (button, listener) in listeners) button.OnClick -= listener;
        listeners.Clear();
    }

    public void OnShow()
    {
        SceneObject.SetActive(true);
        rateCount = 0;
        foreach (var img in imgArray) img.Sprite = silverStar;
        if (btnRate is not null) btnRate.Interactable = false;
    }

    public void OnHide() => SceneObject.SetActive(false);

    public void OnChooseStar(int star)
    {
        rateCount = star;
        StartFill(star);
    }

    /// <summary>Confirms <paramref name="rateCount"/> as if chosen and confirmed.</summary>
    public void RateForUs(int rateCount)
    {
        this.rateCount = rateCount;
        StartRoutine(Confirm(rateCount));
    }

    private void Listen(Button button, Action listener)
    {
        button.OnClick += listener;
        listeners.Add((button, listener));
    }

    // A fill already running goes on: fills only turn stars gold, so they never undo each other.
    private void StartFill(int n) => StartRoutine(Fill(n));

    private IEnumerator Fill(int n)
    {
        for (var i = 0; i <= n && i < imgArray.Length; i++)
        {
            imgArray[i].Sprite = goldStar;
            yield return new WaitForSeconds(0.1f);
        }
        if (btnRate is not null) btnRate.Interactable = true;
    }

    private IEnumerator Confirm(int n)
    {
        Prefs.SetInt(RateKey, 1);
        Prefs.Save();
        if (n >= 4) OpenStore();
        yield return new WaitForSeconds(0.5f + 0.1f * n);
        yield return new WaitForSeconds(0.15f);
        OnHide();
    }

    private void OpenStore()
    {
        var url = StorePrefix + androidId;
        var opener = GameEngine.Current.Services.Get<IUrlOpener>();
        if (opener is null) Log.Warning("[RateUs] No URL opener on this platform; the store page stays closed.");
        else opener.Open(url);
    }
}
