using System.Numerics;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// A handle to one tween (a tweener, a delayed call, or a sequence seen as a tween). <c>default</c>
/// is "no tween": every call on it does nothing. Made by the <c>Tween…</c> extension methods of
/// <see cref="TransformTweens"/> and <see cref="UiTweens"/>, by <see cref="To(Func{float}, Action{float}, float, float)"/>
/// and <see cref="DelayedCall"/>; set up and controlled through <see cref="TweenHandleExtensions"/>.
/// A tween starts in the tween step of the frame it is made in (after the frame's updates), runs on
/// unscaled time unless told otherwise, and eases with <see cref="Ease.OutQuad"/> unless told otherwise.
/// Main thread only.
/// </summary>
public readonly partial struct Tween : ITweenHandle, IEquatable<Tween>
{
    internal readonly TweenNode? node;
    internal readonly int version;

    internal Tween(TweenNode node, int version)
    {
        this.node = node;
        this.version = version;
    }

    TweenNode? ITweenHandle.Live => node is not null && node.version == version ? node : null;

    /// <summary>
    /// Starts the tween from <paramref name="value"/> instead of the property's value when it starts
    /// (the property jumps there when the tween starts: after its delay, or when its sequence reaches
    /// it). With <see cref="SetRelative"/> the end is counted from this value. Ignored once the tween has started.
    /// </summary>
    public Tween From(float value) => SetFrom(new Vector4(value, 0, 0, 0), 1);

    /// <inheritdoc cref="From(float)"/>
    public Tween From(Vector2 value) => SetFrom(new Vector4(value, 0, 0), 2);

    /// <inheritdoc cref="From(float)"/>
    public Tween From(Vector3 value) => SetFrom(new Vector4(value, 0), 3);

    /// <inheritdoc cref="From(float)"/>
    public Tween From(Color value) => SetFrom(Tweener.FromColor(value), 4);

    /// <summary>
    /// Makes the end value an offset from the start value (a turn by +255° rather than to 255°; a
    /// path's points and a jump's end counted from where it starts). Ignored once the tween has started.
    /// </summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live() is Tweener t && !t.started) t.relative = relative;
        return this;
    }

    public bool Equals(Tween other) => node == other.node && version == other.version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(node, version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    internal TweenNode? Live() => node is not null && node.version == version ? node : null;

    private Tween SetFrom(Vector4 value, int lanes)
    {
        if (Live() is not Tweener t || t.started) return this;
        if (t.Lanes != lanes)
            throw new ArgumentException($"From takes a value of {t.Lanes} component(s) for a {t.property} tween, not {lanes}.", nameof(value));
        t.hasFrom = true;
        t.startValue = value;
        return this;
    }
}
