using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Ui;

/// <summary>
/// The keyboard focus ring, drawn just outside what it focuses so that the button's own label and
/// art stay readable: a circle around a round button, otherwise a rounded frame of constant line
/// width around the rectangle (four corner pieces and four edges, each edge stretched only along
/// its length). Sits on the ring canvas; <see cref="Frame"/> places it in that canvas's units
/// (from its centre). Main thread.
/// </summary>
public class FocusRing : Component
{
    /// <summary>Sprite side of a corner piece and thickness of an edge piece, in canvas units.</summary>
    public const float Piece = 24f;

    /// <summary>From a piece's outer side to the inner edge of the ring's line, in canvas units.</summary>
    public const float Band = 12f;

    /// <summary>Inner radius of the round ring's line as a share of its sprite's side (89.5 of 200).</summary>
    public const float RoundInner = 89.5f / 200f;

    /// <summary>The circle, for round buttons.</summary>
    public RectTransform? round;

    /// <summary>Corner pieces: top-left, top-right, bottom-right, bottom-left (the sprite is the top-left one).</summary>
    public RectTransform[] corners = [];

    /// <summary>Edge pieces: top, right, bottom, left (the sprite is the top one).</summary>
    public RectTransform[] edges = [];

    /// <summary>Canvas units between the focused button and the ring's line.</summary>
    public float gap = 5f;

    /// <summary>The same around a round button, closer, so the ring clears the caption under it.</summary>
    public float roundGap = 3f;

    /// <summary>Rings <paramref name="target"/> (canvas units: centre and size), as a circle when <paramref name="circle"/>.</summary>
    public void Frame(Vector2 centre, Vector2 size, bool circle)
    {
        Show(round, circle);
        foreach (var c in corners) Show(c, !circle);
        foreach (var e in edges) Show(e, !circle);
        if (circle)
        {
            if (round is null) return;
            var side = (MathF.Max(size.X, size.Y) / 2 + roundGap) / RoundInner;
            Place(round, centre, new Vector2(side), 0, Vector2.One);
            return;
        }
        var half = size / 2 + new Vector2(Band + gap);
        var inset = half - new Vector2(Piece / 2);
        var along = Vector2.Max(2 * half - new Vector2(2 * Piece), Vector2.Zero);
        if (corners.Length == 4)
        {
            Place(corners[0], centre + new Vector2(-inset.X, inset.Y), new Vector2(Piece), 0, new Vector2(1, 1));
            Place(corners[1], centre + new Vector2(inset.X, inset.Y), new Vector2(Piece), 0, new Vector2(-1, 1));
            Place(corners[2], centre + new Vector2(inset.X, -inset.Y), new Vector2(Piece), 0, new Vector2(-1, -1));
            Place(corners[3], centre + new Vector2(-inset.X, -inset.Y), new Vector2(Piece), 0, new Vector2(1, -1));
        }
        if (edges.Length == 4)
        {
            Place(edges[0], centre + new Vector2(0, inset.Y), new Vector2(along.X, Piece), 0, Vector2.One);
            Place(edges[1], centre + new Vector2(inset.X, 0), new Vector2(along.Y, Piece), -90, Vector2.One);
            Place(edges[2], centre + new Vector2(0, -inset.Y), new Vector2(along.X, Piece), 180, Vector2.One);
            Place(edges[3], centre + new Vector2(-inset.X, 0), new Vector2(along.Y, Piece), 90, Vector2.One);
        }
    }

    private static void Show(RectTransform? piece, bool on)
    {
        if (piece is not null && piece.SceneObject.ActiveSelf != on) piece.SceneObject.SetActive(on);
    }

    private static void Place(RectTransform piece, Vector2 at, Vector2 size, float turn, Vector2 mirror)
    {
        piece.AnchorMin = piece.AnchorMax = new Vector2(0.5f, 0.5f);
        piece.Pivot = new Vector2(0.5f, 0.5f);
        piece.SizeDelta = size;
        piece.AnchoredPosition = at;
        piece.LocalEulerAngles = new Vector3(0, 0, turn);
        piece.LocalScale = new Vector3(mirror.X, mirror.Y, 1);
    }
}
