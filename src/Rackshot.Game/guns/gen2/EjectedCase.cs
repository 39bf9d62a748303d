using System.Numerics;
using Norrik;
using Rackshot.Engine.Assets;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// A spent case (or a thrown-out round) of a second-generation gun: a pooled copy of the chambered
/// round's sprite, drawn at a given depth among its siblings, that tumbles along the three points of
/// the ejection path and returns to the pool after its life. Slides, bolts and pumps throw them.
/// Main thread only.
/// </summary>
internal static class EjectedCase
{
    /// <summary>Seconds a copy lives from its spawn: its flight and a moment on the floor.</summary>
    public const float Life = 2f;

    /// <summary>
    /// Takes a copy of <paramref name="round"/> from its pool (registered on first use) under the
    /// round's parent at <paramref name="from"/>, level, drawn just behind <paramref name="behind"/> (a
    /// sibling), living <see cref="Life"/> seconds from now, drawn as <paramref name="look"/> (the spent
    /// case, at its own size) when one is given, else as the round (at the round's size). Not yet moving: <see cref="Launch"/> throws it.
    /// </summary>
    public static SceneObject? Spawn(Transform round, Transform from, Transform behind, Sprite? look = null)
    {
        var copy = round.SceneObject.Spawn(round.Parent, from.Position, true);
        if (copy is null) return null;
        var t = copy.Transform;
        // A pooled copy may still wear the look of the last case it was: each throw sets its own.
        var want = look ?? round.SceneObject.GetComponent<Image>()?.Sprite;
        if (want is not null && copy.GetComponent<Image>() is { } image && !ReferenceEquals(image.Sprite, want))
        {
            image.Sprite = want;
            if (t is RectTransform rt) rt.SizeDelta = look is not null ? look.Size : round is RectTransform r ? r.SizeDelta : rt.SizeDelta;
        }
        var at = behind.GetSiblingIndex();
        t.SetSiblingIndex(t.GetSiblingIndex() < at ? at - 1 : at);
        copy.SetActive(true);
        t.LocalEulerAngles = Vector3.Zero;
        t.Position = from.Position;
        // The life timer first: giving a fresh copy its timer switches the copy off and on, which
        // would end a tumble already started.
        AutoDestroy.EnsureOn(copy, Life);
        return copy;
    }

    /// <summary>
    /// Starts the copy's tumble and its flight through the path points over <paramref name="flight"/>
    /// seconds; the flight ends when the copy goes back to the pool (<see cref="ThrownCase"/>).
    /// </summary>
    public static void Launch(SceneObject copy, Transform p1, Transform p2, Transform p3, float flight)
    {
        copy.GetComponent<TweenAnimation>()?.Play();
        ThrownCase.On(copy).Fly(copy.Transform.TweenPath([p1.Position, p2.Position, p3.Position], flight));
    }

    /// <summary>Spawns and launches at once.</summary>
    public static void Throw(Transform round, Transform p1, Transform p2, Transform p3, float flight, Transform behind, Sprite? look = null)
    {
        if (Spawn(round, p1, behind, look) is { } copy) Launch(copy, p1, p2, p3, flight);
    }
}
