using System.Numerics;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// Tweens of UI components: fade-group alpha, graphic colour and alpha, progress-bar value. The target
/// is the component. Ease <see cref="Ease.OutQuad"/> unless set, unscaled time. Main thread only.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades a whole subtree: the group's alpha to <paramref name="to"/>.</summary>
    public static Tween TweenAlpha(this FadeGroup group, float to, float duration) =>
        Make(TweenProperty.FadeAlpha, group, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Tints an image or text label to <paramref name="to"/> (all four channels).</summary>
    public static Tween TweenColor(this Graphic graphic, Color to, float duration) =>
        Make(TweenProperty.GraphicColor, graphic, Tweener.FromColor(to), duration);

    /// <summary>Fades an image or text label: its colour's alpha to <paramref name="to"/>.</summary>
    public static Tween TweenAlpha(this Graphic graphic, float to, float duration) =>
        Make(TweenProperty.GraphicAlpha, graphic, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Moves a progress bar's value to <paramref name="to"/> (the bar keeps it within its range).</summary>
    public static Tween TweenValue(this ProgressBar bar, float to, float duration) =>
        Make(TweenProperty.ProgressValue, bar, new Vector4(to, 0, 0, 0), duration);

    private static Tween Make(TweenProperty property, object component, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(component);
        var t = Tween.Make(property, component, end, duration);
        return new Tween(t, t.version);
    }
}
