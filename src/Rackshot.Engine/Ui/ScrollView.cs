using System.Collections;
using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Maths;
using Rackshot.Engine.Routines;
using Rackshot.Engine.UiEvents;

namespace Rackshot.Engine.Ui;

/// <summary>
/// Scrolls a <see cref="Content"/> rectangle inside a <see cref="Viewport"/> (its own rectangle
/// unless set; give the viewport a <see cref="RectMask"/> to clip the content) by dragging with the
/// pointer and by the mouse wheel. Moves only along the enabled axes; at the content's ends it is
/// elastic, clamped or unrestricted (<see cref="MovementType"/>). After a drag the content glides on
/// with <see cref="Inertia"/>, losing speed by <see cref="DecelerationRate"/> per second; an
/// elastic overshoot springs back in about <see cref="Elasticity"/> seconds. Motion runs in a timed
/// routine only while something moves, in unscaled time; a press stops a glide.
/// <para>
/// Positions are the content's anchored position; the content's parent (normally the viewport)
/// must not be turned relative to the viewport. Content smaller than the viewport rests at its
/// pivot's side (a top-pivoted list sticks to the top). Drags that start on buttons inside the
/// content scroll the view and release the button without a click.
/// </para>
/// </summary>
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    public RectTransform? Viewport;

    public bool Horizontal = true;

    public bool Vertical = true;

    public ScrollMovement MovementType = ScrollMovement.Elastic;

    /// <summary>Seconds an elastic overshoot takes to spring back (roughly).</summary>
    public float Elasticity = 0.1f;

    public bool Inertia = true;

    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float DecelerationRate = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity = 60f;

    private const float StopSpeed = 1f;
    private const float SettleDistance = 0.01f;

    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    private Vector2 previousPosition;
    private Routine? motion;
    private RectTransform? watchedContent;
    private Action<RectTransform>? onContentChanged;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public event Action<Vector2>? ValueChanged;

    /// <summary>Content speed in its parent's units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>True while the motion routine runs (dragging, gliding or springing back).</summary>
    public bool IsMoving => motion is { IsRunning: true };

    /// <summary>The rectangle the content is seen through.</summary>
    public RectTransform ViewRect => Viewport ?? SceneObject.RectTransform
        ?? throw new InvalidOperationException($"ScrollView on '{SceneObject.Path}' needs a UI rectangle or a Viewport.");

    /// <summary>
    /// 0 when the content's left (bottom) end is at the viewport's, 1 at the right (top) end. For
    /// content no larger than the viewport: 0 or 1 by which side it rests on.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>Stops any glide or spring-back where it is.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    protected internal override void OnEnable()
    {
        onContentChanged ??= _ => EnsureMotion();
        WatchContent();
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
        StopRoutine(motion);
        motion = null;
        if (watchedContent is not null) watchedContent.RectChanged -= onContentChanged;
        watchedContent = null;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        WatchContent();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        dragging = true;
        EnsureMotion();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        var scale = ParentToViewScale();
        var position = contentStartPosition + (local - pointerStartLocal) / scale;
        if (MovementType != ScrollMovement.Unrestricted)
        {
            var offset = CalculateOffset((position - Content.AnchoredPosition) * scale);
            position += offset / scale;
            if (MovementType == ScrollMovement.Elastic)
            {
                var viewSize = ViewRect.Rect.Size;
                if (offset.X != 0) position.X -= RubberDelta(offset.X, viewSize.X) / scale.X;
                if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, viewSize.Y) / scale.Y;
            }
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null) return;
        UiSystem.Current.UpdateLayouts();
        // Wheel away from the user reveals what is above (or, sideways, to the right).
        var delta = eventData.ScrollDelta;
        delta.Y = -delta.Y;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovement.Clamped)
        {
            var scale = ParentToViewScale();
            position += CalculateOffset((position - Content.AnchoredPosition) * scale) / scale;
        }
        SetContentPosition(position);
        EnsureMotion();
    }

    /// <summary>The content's bounds in the viewport's local space.</summary>
    public Rect GetContentBounds()
    {
        if (Content is null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = ViewRect.WorldToLocal;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>
    /// How far (viewport units) the content, moved by <paramref name="delta"/>, must move back to
    /// fill the viewport; zero inside the bounds and along disabled axes.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content is null) return Vector2.Zero;
        var c = GetContentBounds();
        var v = ViewRect.Rect;
        var pivot = Content.Pivot;
        var offset = Vector2.Zero;
        if (Horizontal) offset.X = AxisOffset(c.XMin + delta.X, c.XMax + delta.X, v.XMin, v.XMax, pivot.X);
        if (Vertical) offset.Y = AxisOffset(c.YMin + delta.Y, c.YMax + delta.Y, v.YMin, v.YMax, pivot.Y);
        return offset;
    }

    private static float AxisOffset(float cMin, float cMax, float vMin, float vMax, float pivot)
    {
        var diff = (vMax - vMin) - (cMax - cMin);
        if (diff > 0)
        {
            // Smaller than the view: treated as view-sized around its pivot.
            cMin -= diff * pivot;
            cMax += diff * (1 - pivot);
        }
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>Viewport units per unit of the content's parent, per axis.</summary>
    private Vector2 ParentToViewScale()
    {
        if (Content?.Parent is not { } parent) return Vector2.One;
        var toView = parent.LocalToWorld * ViewRect.WorldToLocal;
        var x = Vector3.TransformNormal(Vector3.UnitX, toView).X;
        var y = Vector3.TransformNormal(Vector3.UnitY, toView).Y;
        return new Vector2(MathF.Abs(x) > 1e-9f ? x : 1, MathF.Abs(y) > 1e-9f ? y : 1);
    }

    private void SetContentPosition(Vector2 position, bool restrictAxes = true)
    {
        if (Content is null) return;
        var current = Content.AnchoredPosition;
        if (restrictAxes && !Horizontal) position.X = current.X;
        if (restrictAxes && !Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        ValueChanged?.Invoke(NormalizedPosition);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0;
        UiSystem.Current.UpdateLayouts();
        var c = GetContentBounds();
        var v = ViewRect.Rect;
        var cMin = axis == 0 ? c.XMin : c.YMin;
        var vMin = axis == 0 ? v.XMin : v.YMin;
        var hidden = (axis == 0 ? c.Width - v.Width : c.Height - v.Height);
        if (hidden <= 1e-4f) return vMin > cMin + 1e-4f ? 1 : 0;
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        UiSystem.Current.UpdateLayouts();
        var c = GetContentBounds();
        var v = ViewRect.Rect;
        var cMin = axis == 0 ? c.XMin : c.YMin;
        var vMin = axis == 0 ? v.XMin : v.YMin;
        var hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        var wantedMin = vMin - value * hidden;
        var scale = ParentToViewScale();
        var position = Content.AnchoredPosition;
        if (axis == 0) position.X += (wantedMin - cMin) / scale.X;
        else position.Y += (wantedMin - cMin) / scale.Y;
        // Setting a position by value is allowed along either axis.
        SetContentPosition(position, restrictAxes: false);
        velocity = Vector2.Zero;
    }

    private void WatchContent()
    {
        if (watchedContent == Content) return;
        if (watchedContent is not null) watchedContent.RectChanged -= onContentChanged;
        watchedContent = Content;
        if (Content is not null) Content.RectChanged += onContentChanged;
    }

    /// <summary>Starts the motion routine unless it runs already.</summary>
    private void EnsureMotion()
    {
        if (IsMoving || !IsActiveAndEnabled || Content is null) return;
        previousPosition = Content.AnchoredPosition;
        motion = StartRoutine(Move());
    }

    private IEnumerator Move()
    {
        while (true)
        {
            yield return null;
            if (Content is null) yield break;
            if (!Step(GameEngine.Current.Clock.UnscaledDeltaTime)) break;
        }
        motion = null;
    }

    /// <summary>One frame of motion; false once nothing moves any more.</summary>
    private bool Step(float dt)
    {
        var content = Content!;
        if (dt <= 0) return true;
        var scale = ParentToViewScale();
        var offset = CalculateOffset(Vector2.Zero) / scale;
        if (!dragging)
        {
            var position = content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var speed = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == ScrollMovement.Elastic && off != 0)
                {
                    p = SmoothDamp(p, p + off, ref speed, Elasticity, dt);
                    if (MathF.Abs(speed) < StopSpeed) speed = 0;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < StopSpeed) speed = 0;
                    p += speed * dt;
                }
                else
                {
                    speed = 0;
                }
                if (axis == 0)
                {
                    position.X = p;
                    velocity.X = speed;
                }
                else
                {
                    position.Y = p;
                    velocity.Y = speed;
                }
            }
            if (MovementType == ScrollMovement.Clamped)
            {
                position += CalculateOffset((position - content.AnchoredPosition) * scale) / scale;
            }
            SetContentPosition(position);
            offset = CalculateOffset(Vector2.Zero) / scale;
            if (MovementType == ScrollMovement.Elastic && offset != Vector2.Zero && MathF.Abs(offset.X) < SettleDistance && MathF.Abs(offset.Y) < SettleDistance)
            {
                SetContentPosition(content.AnchoredPosition + offset);
                offset = Vector2.Zero;
            }
        }
        else if (Inertia)
        {
            var measured = (content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(dt * 10, 1));
        }
        previousPosition = content.AnchoredPosition;
        if (!Horizontal) velocity.X = 0;
        if (!Vertical) velocity.Y = 0;
        var settled = MovementType == ScrollMovement.Unrestricted || offset == Vector2.Zero;
        return dragging || velocity != Vector2.Zero || !settled;
    }

    /// <summary>Critically damped spring towards <paramref name="target"/> (no overshoot).</summary>
    internal static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0 == output > target)
        {
            output = target;
            speed = 0;
        }
        return output;
    }
}
