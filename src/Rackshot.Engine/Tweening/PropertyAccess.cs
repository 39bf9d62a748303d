using System.Numerics;
using System.Runtime.CompilerServices;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;
using Color = Rackshot.Engine.Maths.Color;

namespace Rackshot.Engine.Tweening;

/// <summary>
/// Readers and writers of each tweenable property, chosen once when a tweener is made and called
/// through function pointers every frame (no per-frame switch over the property). Values travel as
/// Vector4 (a writer takes <see cref="Tweener.value"/>); a one-axis property uses the x lane. The
/// target's type was checked when the tween was made.
/// </summary>
internal static unsafe class PropertyAccess
{
    public static void Bind(Tweener t)
    {
        switch (t.property)
        {
            case TweenProperty.None: Set(t, &ReadNone, &WriteNone); break;
            case TweenProperty.AnchorPos: Set(t, &ReadAnchorPos, &WriteAnchorPos); break;
            case TweenProperty.AnchorPosX: Set(t, &ReadAnchorPosX, &WriteAnchorPosX); break;
            case TweenProperty.AnchorPosY: Set(t, &ReadAnchorPosY, &WriteAnchorPosY); break;
            case TweenProperty.LocalPos: Set(t, &ReadLocalPos, &WriteLocalPos); break;
            case TweenProperty.LocalPosX: Set(t, &ReadLocalPosX, &WriteLocalPosX); break;
            case TweenProperty.LocalPosY: Set(t, &ReadLocalPosY, &WriteLocalPosY); break;
            case TweenProperty.WorldPos: Set(t, &ReadWorldPos, &WriteWorldPos); break;
            case TweenProperty.WorldPosX: Set(t, &ReadWorldPosX, &WriteWorldPosX); break;
            case TweenProperty.WorldPosY: Set(t, &ReadWorldPosY, &WriteWorldPosY); break;
            case TweenProperty.LocalEuler: Set(t, &ReadLocalEuler, &WriteLocalEuler); break;
            case TweenProperty.LocalScale: Set(t, &ReadLocalScale, &WriteLocalScale); break;
            case TweenProperty.FadeAlpha: Set(t, &ReadFadeAlpha, &WriteFadeAlpha); break;
            case TweenProperty.GraphicColor: Set(t, &ReadGraphicColor, &WriteGraphicColor); break;
            case TweenProperty.GraphicAlpha: Set(t, &ReadGraphicAlpha, &WriteGraphicAlpha); break;
            case TweenProperty.ProgressValue: Set(t, &ReadProgressValue, &WriteProgressValue); break;
            case TweenProperty.CustomFloat: Set(t, &ReadCustomFloat, &WriteCustomFloat); break;
            case TweenProperty.CustomVector2: Set(t, &ReadCustomVector2, &WriteCustomVector2); break;
            case TweenProperty.CustomVector3: Set(t, &ReadCustomVector3, &WriteCustomVector3); break;
            case TweenProperty.CustomColor: Set(t, &ReadCustomColor, &WriteCustomColor); break;
            default: throw new ArgumentOutOfRangeException(nameof(t), t.property, "Unknown tween property.");
        }
    }

    private static void Set(Tweener t, delegate*<Tweener, Vector4> read, delegate*<Tweener, void> write)
    {
        t.reader = read;
        t.writer = write;
    }

    private static RectTransform Rect(Tweener t) => Unsafe.As<RectTransform>(t.target)!;

    private static Transform Tr(Tweener t) => Unsafe.As<Transform>(t.target)!;

    private static Vector4 One(float x) => new(x, 0f, 0f, 0f);

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector4 ReadNone(Tweener t) => default;

    private static void WriteNone(Tweener t)
    {
    }

    private static Vector4 ReadAnchorPos(Tweener t) => new(Rect(t).AnchoredPosition, 0f, 0f);

    private static void WriteAnchorPos(Tweener t)
    {
        var v = t.value;
        Rect(t).AnchoredPosition = new Vector2(v.X, v.Y);
    }

    private static Vector4 ReadAnchorPosX(Tweener t) => One(Rect(t).AnchoredPosition.X);

    private static void WriteAnchorPosX(Tweener t)
    {
        var v = t.value;
        var r = Rect(t);
        r.AnchoredPosition = r.AnchoredPosition with { X = v.X };
    }

    private static Vector4 ReadAnchorPosY(Tweener t) => One(Rect(t).AnchoredPosition.Y);

    private static void WriteAnchorPosY(Tweener t)
    {
        var v = t.value;
        var r = Rect(t);
        r.AnchoredPosition = r.AnchoredPosition with { Y = v.X };
    }

    private static Vector4 ReadLocalPos(Tweener t) => new(Tr(t).LocalPosition, 0f);

    private static void WriteLocalPos(Tweener t)
    {
        var v = t.value;
        Tr(t).LocalPosition = Xyz(v);
    }

    private static Vector4 ReadLocalPosX(Tweener t) => One(Tr(t).LocalPosition.X);

    private static void WriteLocalPosX(Tweener t)
    {
        var v = t.value;
        var tr = Tr(t);
        tr.LocalPosition = tr.LocalPosition with { X = v.X };
    }

    private static Vector4 ReadLocalPosY(Tweener t) => One(Tr(t).LocalPosition.Y);

    private static void WriteLocalPosY(Tweener t)
    {
        var v = t.value;
        var tr = Tr(t);
        tr.LocalPosition = tr.LocalPosition with { Y = v.X };
    }

    private static Vector4 ReadWorldPos(Tweener t) => new(Tr(t).Position, 0f);

    private static void WriteWorldPos(Tweener t)
    {
        var v = t.value;
        Tr(t).Position = Xyz(v);
    }

    private static Vector4 ReadWorldPosX(Tweener t) => One(Tr(t).Position.X);

    private static void WriteWorldPosX(Tweener t)
    {
        var v = t.value;
        var tr = Tr(t);
        tr.Position = tr.Position with { X = v.X };
    }

    private static Vector4 ReadWorldPosY(Tweener t) => One(Tr(t).Position.Y);

    private static void WriteWorldPosY(Tweener t)
    {
        var v = t.value;
        var tr = Tr(t);
        tr.Position = tr.Position with { Y = v.X };
    }

    private static Vector4 ReadLocalEuler(Tweener t) => new(Tr(t).LocalEulerAngles, 0f);

    private static void WriteLocalEuler(Tweener t)
    {
        var v = t.value;
        Tr(t).LocalEulerAngles = Xyz(v);
    }

    private static Vector4 ReadLocalScale(Tweener t) => new(Tr(t).LocalScale, 0f);

    private static void WriteLocalScale(Tweener t)
    {
        var v = t.value;
        Tr(t).LocalScale = Xyz(v);
    }

    private static Vector4 ReadFadeAlpha(Tweener t) => One(Unsafe.As<FadeGroup>(t.target)!.Alpha);

    private static void WriteFadeAlpha(Tweener t)
    {
        var v = t.value;
        Unsafe.As<FadeGroup>(t.target)!.Alpha = v.X;
    }

    private static Vector4 ReadGraphicColor(Tweener t) => Tweener.FromColor(Unsafe.As<Graphic>(t.target)!.Color);

    private static void WriteGraphicColor(Tweener t)
    {
        var v = t.value;
        Unsafe.As<Graphic>(t.target)!.Color = new Color(v.X, v.Y, v.Z, v.W);
    }

    private static Vector4 ReadGraphicAlpha(Tweener t) => One(Unsafe.As<Graphic>(t.target)!.Color.A);

    private static void WriteGraphicAlpha(Tweener t)
    {
        var v = t.value;
        var g = Unsafe.As<Graphic>(t.target)!;
        g.Color = g.Color with { A = v.X };
    }

    private static Vector4 ReadProgressValue(Tweener t) => One(Unsafe.As<ProgressBar>(t.target)!.Value);

    private static void WriteProgressValue(Tweener t)
    {
        var v = t.value;
        Unsafe.As<ProgressBar>(t.target)!.Value = v.X;
    }

    private static Vector4 ReadCustomFloat(Tweener t) => One(Unsafe.As<Func<float>>(t.getter)!());

    private static void WriteCustomFloat(Tweener t)
    {
        var v = t.value;
        Unsafe.As<Action<float>>(t.setter)!(v.X);
    }

    private static Vector4 ReadCustomVector2(Tweener t) => new(Unsafe.As<Func<Vector2>>(t.getter)!(), 0f, 0f);

    private static void WriteCustomVector2(Tweener t)
    {
        var v = t.value;
        Unsafe.As<Action<Vector2>>(t.setter)!(new Vector2(v.X, v.Y));
    }

    private static Vector4 ReadCustomVector3(Tweener t) => new(Unsafe.As<Func<Vector3>>(t.getter)!(), 0f);

    private static void WriteCustomVector3(Tweener t)
    {
        var v = t.value;
        Unsafe.As<Action<Vector3>>(t.setter)!(Xyz(v));
    }

    private static Vector4 ReadCustomColor(Tweener t) => Tweener.FromColor(Unsafe.As<Func<Color>>(t.getter)!());

    private static void WriteCustomColor(Tweener t)
    {
        var v = t.value;
        Unsafe.As<Action<Color>>(t.setter)!(new Color(v.X, v.Y, v.Z, v.W));
    }
}
