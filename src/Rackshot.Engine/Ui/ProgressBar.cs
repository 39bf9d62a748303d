using Rackshot.Engine.Core;

namespace Rackshot.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0–1 unless set), shown by
/// stretching <see cref="FillRect"/> from the left edge to the value's fraction of the bar.
/// </summary>
public class ProgressBar : Component
{
    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>The rectangle whose right anchor follows the value (optional).</summary>
    public RectTransform? FillRect;

    [SerializeField]
    private float value;

    /// <summary>The value, kept within the bar's range.</summary>
    public float Value
    {
        get => value;
        set
        {
            var v = Math.Clamp(value, MinValue, MaxValue);
            if (v == this.value) return;
            this.value = v;
            ApplyFill();
            ValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public event Action<float>? ValueChanged;

    protected internal override void Awake() => ApplyFill();

    private void ApplyFill()
    {
        if (FillRect is null) return;
        FillRect.AnchorMin = new System.Numerics.Vector2(0, FillRect.AnchorMin.Y);
        FillRect.AnchorMax = new System.Numerics.Vector2(NormalizedValue, FillRect.AnchorMax.Y);
    }
}
