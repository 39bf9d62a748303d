using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// One line of the readiness panel: an icon for the state and its text, in the state's colour.
/// <see cref="Width"/> is what the text needs, measured only when the text changes, so the panel can
/// set the chips side by side. Main thread.
/// </summary>
public class ReadinessChip : Component
{
    /// <summary>How much a flash makes the chip swell, as a share of its size.</summary>
    public const float FlashGrowth = 0.12f;

    /// <summary>How long a flash lasts, seconds of the player's time.</summary>
    public const float FlashSeconds = 0.45f;

    [Required]
    public TextLabel? label;

    /// <summary>One icon per state, each a light glyph tinted with the state's colour; the panel picks one by index.</summary>
    public SceneObject?[] icons = [];

    /// <summary>Canvas units from the chip's left edge to the text (the icon sits in them).</summary>
    public float textLeft = 44f;

    /// <summary>Canvas units after the text.</summary>
    public float padding = 8f;

    /// <summary>
    /// Room kept beyond the measured text, as a share of it: the layout's metrics are a typical face's,
    /// not the drawn font's, and bold text draws a few per cent wider than they say.
    /// </summary>
    public float slack = 0.06f;

    private string? shownText;
    private Tween flash;

    /// <summary>The chip's width in canvas units, as last laid out.</summary>
    public float Width { get; private set; }

    /// <summary>Shows <paramref name="text"/> and icon <paramref name="icon"/> in <paramref name="color"/>; lays the chip out again only when the text changed.</summary>
    public void Show(string text, int icon, Color color)
    {
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        for (var i = 0; i < icons.Length; i++)
        {
            var o = icons[i];
            if (o is null) continue;
            var show = i == icon;
            if (o.ActiveSelf != show) o.SetActive(show);
            if (show && o.GetComponent<Image>() is { } glyph) glyph.Color = color;
        }
        if (label is null) return;
        label.Color = color;
        if (text == shownText) return;
        shownText = text;
        label.Text = text;
        var textWidth = label.GetPreferredSize().X * (1 + slack);
        if (label.RectTransform is { } lr)
        {
            lr.AnchorMin = lr.AnchorMax = new Vector2(0, 0.5f);
            lr.Pivot = new Vector2(0, 0.5f);
            lr.AnchoredPosition = new Vector2(textLeft, lr.AnchoredPosition.Y);
            lr.SizeDelta = new Vector2(textWidth, lr.SizeDelta.Y);
        }
        Width = textLeft + textWidth + padding;
    }

    public void Hide()
    {
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        Width = 0;
        // Shown again with the same words (a dry pull's alert gone), the chip must measure them again.
        shownText = null;
    }

    /// <summary>A short swell of the chip, to catch the eye on a pull that fired nothing; in the player's time, so slow motion does not drag it out.</summary>
    public void Flash()
    {
        flash.Kill(complete: true);
        flash = Transform.TweenPunchScale(new Vector3(FlashGrowth, FlashGrowth, 0), FlashSeconds, 4, 0.6f).UseHostTime();
    }

    protected override void OnDisable()
    {
        flash.Kill(complete: true);
        Transform.LocalScale = Vector3.One;
    }
}
