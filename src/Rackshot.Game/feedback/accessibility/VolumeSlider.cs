using System.Globalization;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Rackshot.Engine.UiEvents;

/// <summary>
/// A horizontal 0–1 slider: pressing on its track jumps to that point, dragging follows the pointer;
/// a press on the handle (the whole of it, also where it stands out of the track) grabs it where it
/// is, so a drag moves it from there without a jump.
/// The fill's right anchor and the handle's x anchor follow the value; the optional label shows it as
/// a percentage. With the keyboard focus on it, the left and right keys step it (<see cref="Step"/>).
/// <see cref="ValueChanged"/> fires as the value moves, <see cref="Released"/> when the press or the
/// step ends. Main thread only.
/// </summary>
public class VolumeSlider : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    [Required]
    public RectTransform? track;

    public RectTransform? fill;

    public RectTransform? handle;

    public TextLabel? valueLabel;

    /// <summary>How far one key press moves the value.</summary>
    public const float KeyStep = 0.05f;

    [SerializeField]
    private float value = 1f;

    // Track units between the pointer and the handle's centre while the handle is held.
    private float grab;

    public event Action<float>? ValueChanged;

    public event Action? Released;

    public float Value => value;

    /// <summary>Sets the value without raising <see cref="ValueChanged"/> (to show a stored setting).</summary>
    public void SetValueWithoutNotify(float v)
    {
        value = Math.Clamp(v, 0f, 1f);
        Show();
    }

    /// <summary>One key step up (<paramref name="direction"/> &gt; 0) or down (&lt; 0), in whole percents, kept within 0–1; a complete change, like a press and release.</summary>
    public void Step(int direction)
    {
        Set(MathF.Round((value + Math.Sign(direction) * KeyStep) * 100f) / 100f);
        Released?.Invoke();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        grab = 0;
        if (handle is not null && track is not null && RectTransformUtility.RectangleContainsScreenPoint(handle, eventData.Position)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.Position, out var local))
        {
            grab = HandleX() - local.X;
            return;
        }
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Released?.Invoke();

    protected override void OnEnable() => Show();

    private void Follow(Vector2 screen)
    {
        if (track is null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(track, screen, out var local)) return;
        var r = track.Rect;
        if (r.Width <= 0) return;
        // Whole percent steps: what the label shows is what is stored.
        Set(MathF.Round(Math.Clamp((local.X + grab - r.XMin) / r.Width, 0f, 1f) * 100f) / 100f);
    }

    /// <summary>Where the value puts the handle's centre, in the track's units.</summary>
    private float HandleX()
    {
        var r = track!.Rect;
        return r.XMin + value * r.Width;
    }

    private void Set(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (v == value) return;
        value = v;
        Show();
        ValueChanged?.Invoke(value);
    }

    private void Show()
    {
        if (fill is not null) fill.AnchorMax = new Vector2(value, fill.AnchorMax.Y);
        if (handle is not null)
        {
            handle.AnchorMin = new Vector2(value, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(value, handle.AnchorMax.Y);
        }
        if (valueLabel is not null) valueLabel.Text = MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
