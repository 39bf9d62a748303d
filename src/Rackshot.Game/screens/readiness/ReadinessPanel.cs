using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Timing;
using Rackshot.Engine.Ui;

/// <summary>
/// The readiness panel of the simulation screen: what a pull of the trigger would do now and why,
/// read from the gun's readiness query (<see cref="GunReadiness"/>), so it works for every gun that
/// answers it. One row under the top bar: the chamber, the store with its count or position, the
/// hammer (on a gun that has one), the safety or selector, and the verdict, "Ready to fire" or
/// "Won't fire", the lines that stop the gun in red. A pull that fires nothing (seen by
/// <see cref="PullWatch"/>) puts every reason in words in the row's place for
/// <see cref="DryPullSeconds"/>, white on red: "Nothing fired: safety on · chamber empty"; a change
/// of the answer brings the row back at once.
/// <para>
/// The answer is asked once a frame, after the frame's input and the parts' updates; the texts are
/// made, measured and laid out only when it changes, so a steady frame allocates nothing. A toggle
/// pair switches it (<see cref="PanelOnButton"/> shows while it is on and switches it off, as the
/// toolbar's others do), and so does the I key through them; the choice is the player's setting
/// (<see cref="PlayerSettings.ReadinessPanel"/>), kept between runs. Main thread.
/// </para>
/// </summary>
public class ReadinessPanel : Component, ILateUpdatable
{
    /// <summary>How long the reasons stay in words after a dry pull, seconds of the player's time (slow motion does not stretch it).</summary>
    public const float DryPullSeconds = 2f;

    [Required]
    public SimulationView? view;

    public UIButton? PanelOnButton;

    public UIButton? PanelOffButton;

    /// <summary>The strip that holds the lines: anchored at its top-left corner, sized to them, its own image the ground.</summary>
    [Required]
    public RectTransform? panel;

    [Required]
    public ReadinessChip? chamber;

    [Required]
    public ReadinessChip? store;

    [Required]
    public ReadinessChip? hammer;

    [Required]
    public ReadinessChip? mode;

    [Required]
    public ReadinessChip? verdict;

    /// <summary>The reasons in words after a dry pull, on its own red ground; shown in the row's place.</summary>
    [Required]
    public ReadinessChip? alert;

    /// <summary>Height of the row, canvas units.</summary>
    public float rowHeight = 46f;

    /// <summary>Canvas units between the chips of a row.</summary>
    public float chipGap = 12f;

    /// <summary>Canvas units of ground around the row.</summary>
    public float margin = 2f;

    /// <summary>
    /// The widest the strip may be, canvas units (up to the slow-motion switch's keycap); a longer row
    /// is drawn smaller to fit, text and icons alike.
    /// </summary>
    public float maxWidth = 1260f;

    public Color readyColor = new(0.48f, 0.85f, 0.53f);
    public Color blockingColor = new(1f, 0.45f, 0.37f);
    public Color plainColor = new(0.96f, 0.95f, 0.92f);
    public Color dimColor = new(0.56f, 0.59f, 0.64f);

    /// <summary>The verdict's colour on the red ground.</summary>
    public Color alertTextColor = new(1f, 1f, 1f);

    private readonly GunReadiness now = new();
    private readonly GunReadiness shown = new();
    private readonly PullWatch pulls = new();
    private SceneObject? askedGun;
    private IGunReadiness? hub;
    private bool laidOut;
    private bool shownDry;
    private double dryUntil = double.NegativeInfinity;
    private ReadinessChip?[]? facts;
    private bool on = true;

    /// <summary>True while the row gives way to a dry pull's reasons ("Nothing fired: …").</summary>
    public bool ShowsDryPull => shownDry;

    private static PlayerSettings? Settings => GameEngine.CurrentOrNull?.Services.Get<PlayerSettings>();

    /// <summary>The player's choice as stored: on unless switched off (on without a settings service).</summary>
    public static bool StoredOn(GameEngine engine) => engine.Services.Get<PlayerSettings>()?.ReadinessPanel ?? true;

    protected override void Start()
    {
        on = Settings?.ReadinessPanel ?? on;
        PanelOnButton?.SetUpEvent(SwitchOff);
        PanelOffButton?.SetUpEvent(SwitchOn);
        ShowToggle();
    }

    protected override void OnEnable()
    {
        pulls.Listen();
        // A gun shown again starts from a fresh answer, without an old dry pull.
        laidOut = false;
        dryUntil = double.NegativeInfinity;
    }

    protected override void OnDisable() => pulls.Stop();

    public void SwitchOn() => Switch(true);

    public void SwitchOff() => Switch(false);

    public void LateUpdate()
    {
        var gun = view?.gun;
        var dryPull = pulls.DryPull(Time.FrameCount, gun);
        if (!on || gun is null || !gun.ActiveInHierarchy)
        {
            Show(false);
            return;
        }
        if (gun != askedGun)
        {
            askedGun = gun;
            hub = GunReadiness.HubOf(gun);
            laidOut = false;
        }
        if (hub is null)
        {
            Show(false);
            return;
        }
        Show(true);

        now.Clear();
        hub.Fill(now);
        var hostTime = GameEngine.Current.Clock.HostTime;
        var changed = !laidOut || !now.SameAs(shown);
        // A new answer ends the dry-pull mark: it spoke of the state before.
        if (changed) dryUntil = double.NegativeInfinity;
        var dryNow = dryPull && !now.WouldFire;
        if (dryNow) dryUntil = hostTime + DryPullSeconds;
        var dry = hostTime < dryUntil;
        if (changed || dry != shownDry)
        {
            shown.CopyFrom(now);
            shownDry = dry;
            laidOut = true;
            Write(shown, dry);
        }
        if (dryNow) alert?.Flash();
    }

    private void Switch(bool value)
    {
        on = value;
        if (Settings is { } s)
        {
            s.ReadinessPanel = value;
            SettingsPanel.SaveSettings();
        }
        ShowToggle();
        if (!value) Show(false);
    }

    private void ShowToggle()
    {
        PanelOnButton?.SetActive(on);
        PanelOffButton?.SetActive(!on);
    }

    private void Show(bool visible)
    {
        if (panel is not null && panel.SceneObject.ActiveSelf != visible) panel.SceneObject.SetActive(visible);
    }

    // Texts, colours and places of the row; only when the answer (or the dry-pull mark) changed.
    private void Write(GunReadiness r, bool dry)
    {
        float width;
        if (dry)
        {
            foreach (var chip in Facts) chip?.Hide();
            width = Place(alert, ReadinessWords.Verdict(r, dryPull: true), 0, alertTextColor, margin);
        }
        else
        {
            alert?.Hide();
            var x = Place(chamber, ReadinessWords.Chamber(r), ReadinessWords.ChamberIcon(r), ColorOf(ReadinessWords.ChamberTone(r)), margin);
            x = Place(store, ReadinessWords.Store(r), ReadinessWords.StoreIcon(r), ColorOf(ReadinessWords.StoreTone(r)), x);
            if (ReadinessWords.Hammer(r) is { } hammerText) x = Place(hammer, hammerText, ReadinessWords.HammerIcon(r), ColorOf(ReadinessWords.HammerTone(r)), x);
            else hammer?.Hide();
            x = Place(mode, ReadinessWords.Mode(r), ReadinessWords.ModeIcon(r), ColorOf(ReadinessWords.ModeTone(r)), x);
            width = Place(verdict, ReadinessWords.Verdict(r, dryPull: false), ReadinessWords.VerdictIcon(r), ColorOf(ReadinessWords.VerdictTone(r)), x);
        }
        if (panel is null) return;
        var size = new Vector2(width - chipGap + margin, rowHeight + 2 * margin);
        panel.SizeDelta = size;
        var scale = size.X > maxWidth ? maxWidth / size.X : 1f;
        panel.LocalScale = new Vector3(scale, scale, 1);
    }

    private ReadinessChip?[] Facts => facts ??= [chamber, store, hammer, mode, verdict];

    // One chip of the row at x; returns where the next one starts.
    private float Place(ReadinessChip? chip, string text, int icon, Color color, float x)
    {
        if (chip is null) return x;
        chip.Show(text, icon, color);
        if (chip.SceneObject.RectTransform is { } rt)
        {
            rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
            rt.Pivot = new Vector2(0, 0.5f);
            rt.AnchoredPosition = new Vector2(x, -(margin + rowHeight / 2));
            rt.SizeDelta = new Vector2(chip.Width, rowHeight);
        }
        return x + chip.Width + chipGap;
    }

    private Color ColorOf(ReadinessTone tone) => tone switch
    {
        ReadinessTone.Ready => readyColor,
        ReadinessTone.Blocking => blockingColor,
        ReadinessTone.Dim => dimColor,
        _ => plainColor,
    };
}
