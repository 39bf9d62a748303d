namespace Rackshot.Engine.Tweening;

/// <summary>What a tweener reads and writes. Values travel packed in a Vector4 (x, y, z, w lanes).</summary>
internal enum TweenProperty : byte
{
    /// <summary>Nothing: delayed calls, sequence callbacks.</summary>
    None,
    AnchorPos,
    AnchorPosX,
    AnchorPosY,
    LocalPos,
    LocalPosX,
    LocalPosY,
    WorldPos,
    WorldPosX,
    WorldPosY,
    LocalEuler,
    LocalScale,
    FadeAlpha,
    GraphicColor,
    GraphicAlpha,
    ProgressValue,
    CustomFloat,
    CustomVector2,
    CustomVector3,
    CustomColor,
}

/// <summary>How a tweener turns its progress into a value.</summary>
internal enum TweenShape : byte
{
    /// <summary>Straight from the start value to the end value.</summary>
    Lerp,

    /// <summary>Out towards an offset and back to the start, swinging past it with shrinking moves.</summary>
    Punch,

    /// <summary>To an end point in hops of a given height.</summary>
    Jump,

    /// <summary>Along a path of points.</summary>
    Path,
}
