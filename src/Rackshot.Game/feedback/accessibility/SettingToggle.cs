using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

/// <summary>
/// An on/off switch: a click on <see cref="button"/> flips it; the state label reads "On" or "Off"
/// and the switch's image takes the on or off sprite (or colour). <see cref="Toggled"/> carries the new state.
/// Main thread only.
/// </summary>
public class SettingToggle : Component
{
    [Required]
    public UIButton? button;

    public TextLabel? stateLabel;

    public Image? stateImage;

    /// <summary>The switch's sprite while on and while off; when unset the image keeps its sprite and takes the colours.</summary>
    public Sprite? onSprite;

    public Sprite? offSprite;

    public Color onColor = new(0.95f, 0.62f, 0.16f, 1f);

    public Color offColor = new(0.35f, 0.38f, 0.42f, 1f);

    [SerializeField]
    private bool isOn;

    private Action? clicked;

    public event Action<bool>? Toggled;

    public bool IsOn => isOn;

    /// <summary>Shows <paramref name="on"/> without raising <see cref="Toggled"/> (to show a stored setting).</summary>
    public void SetWithoutNotify(bool on)
    {
        isOn = on;
        Show();
    }

    protected override void OnEnable()
    {
        clicked ??= Flip;
        button?.ClickEvent.AddListener(clicked);
        Show();
    }

    protected override void OnDisable()
    {
        if (clicked is not null) button?.ClickEvent.RemoveListener(clicked);
    }

    private void Flip()
    {
        isOn = !isOn;
        Show();
        Toggled?.Invoke(isOn);
    }

    private void Show()
    {
        if (stateLabel is not null) stateLabel.Text = isOn ? "On" : "Off";
        if (stateImage is null) return;
        if (onSprite is not null && offSprite is not null) stateImage.Sprite = isOn ? onSprite : offSprite;
        else stateImage.Color = isOn ? onColor : offColor;
    }
}
