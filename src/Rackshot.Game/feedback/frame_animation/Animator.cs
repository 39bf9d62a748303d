using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Timing;
using Rackshot.Engine.Ui;

/// <summary>
/// The named bool parameters of a part's drawing, as gun parts set them (the suppressor's "Play" while
/// it moves), and what they draw: while the parameter named <see cref="flipWhile"/> is on, the image
/// shows its own sprite and then each of <see cref="frames"/> in turn, <see cref="frameTime"/> seconds
/// each (unscaled time); when it goes off, or the object is shown again, the image is back at its own
/// sprite. Main thread only.
/// </summary>
public class Animator : Component, IUpdatable
{
    /// <summary>The drawings shown after the image's own sprite while flipping.</summary>
    public Sprite[] frames = [];

    /// <summary>Seconds each drawing shows.</summary>
    public float frameTime = 0.06f;

    /// <summary>The parameter that makes the image flip.</summary>
    public string flipWhile = "Play";

    /// <summary>The image that flips; the object's own when left empty.</summary>
    public Image? image;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private Sprite? own;
    private float clock;
    private int shown;

    public bool GetBool(string name) => bools.TryGetValue(name, out var on) && on;

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        if (name == flipWhile && !value) ShowOwn();
    }

    public void Update()
    {
        if (frames.Length == 0 || frameTime <= 0 || !GetBool(flipWhile) || Drawn() is not { } img) return;
        clock += Time.UnscaledDeltaTime;
        while (clock >= frameTime)
        {
            clock -= frameTime;
            shown = (shown + 1) % (frames.Length + 1);
            img.Sprite = shown == 0 ? own : frames[shown - 1];
        }
    }

    protected override void OnEnable()
    {
        bools.Clear();
        ShowOwn();
    }

    private Image? Drawn()
    {
        var img = image ??= GetComponent<Image>();
        if (img is not null) own ??= img.Sprite;
        return img;
    }

    private void ShowOwn()
    {
        clock = 0;
        shown = 0;
        if (Drawn() is { } img) img.Sprite = own;
    }
}
