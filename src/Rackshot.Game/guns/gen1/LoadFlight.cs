using System.Numerics;
using Rackshot.Engine.Core;
using Rackshot.Engine.Tweening;
using Rackshot.Engine.Ui;

/// <summary>
/// The flight of a loose round or of the speed loader into the revolver's open cylinder, shared by
/// <see cref="G11Bullet"/> and <see cref="G11Lock"/>, which differ only in their
/// <see cref="LoadFlightFeel"/>. From its rest place it turns nose down and flies along a curve
/// (through its rest place and the mid marker) to above the chamber, going behind the gun's parts on
/// the way so that the face hides its nose; it fades as it is pushed down into the chamber, and is
/// back at rest, counted in, when the flight ends. A refused tap punches its scale instead. While it
/// flies, taps are ignored. Main thread only.
/// </summary>
internal sealed class LoadFlight
{
    /// <summary>Seconds of the curve to above the cylinder.</summary>
    public const float FlightTime = 0.5f;

    /// <summary>Seconds of the push down into the chamber.</summary>
    public const float PushTime = 0.2f;

    /// <summary>When it starts to fade, and how long that takes.</summary>
    public const float FadeAt = 0.3f;

    public const float FadeTime = 0.5f;

    private Sequence flight;
    private Tween punch;
    private Transform? home;
    private int homeIndex;
    private Vector3 restScale = Vector3.One;
    private bool setup;

    /// <summary>True while it flies.</summary>
    public bool Flying => flight.IsActive();

    /// <summary>
    /// Flies <paramref name="rect"/> from <paramref name="rest"/> to <paramref name="above"/> by
    /// <paramref name="mid"/>, pushes it down to <paramref name="into"/>, then puts it back at rest and
    /// calls <paramref name="arrived"/>.
    /// </summary>
    public void Fly(RectTransform rect, Transform rest, Transform above, Transform into, Transform mid, FadeGroup? cg, Transform? gun,
        LoadFlightFeel feel, Action arrived)
    {
        Setup(rect);
        punch.Kill(complete: true);
        if (feel.BehindGunAt <= 0) BehindGun(rect, gun);
        Span<Vector3> path = [above.Position, rect.Position, mid.Position];
        flight = Tween.Sequence()
            .Append(rect.TweenPath(path, FlightTime, PathType.CubicBezier, resolution: 10).SetEase(Ease.InOutSine))
            .Join(Markers.Turn(rect, -90f, feel.TurnTime))
            .InsertCallback(FlightTime, () => Markers.MoveTo(rect, into, PushTime))
            .InsertCallback(FadeAt, () => cg?.TweenAlpha(0f, FadeTime))
            .InsertCallback(FadeAt + FadeTime, () =>
            {
                if (feel.HomeWhenFaded) Home(rect);
                else if (cg is not null) cg.Alpha = 1f;
            })
            .InsertCallback(feel.InAt, () =>
            {
                Settle(rect, rest, cg);
                arrived();
            });
        if (feel.BehindGunAt > 0) flight.InsertCallback(feel.BehindGunAt, () => BehindGun(rect, gun));
    }

    /// <summary>A tap that cannot load: the scale punches and settles back.</summary>
    public void Refuse(RectTransform rect, LoadFlightFeel feel)
    {
        Setup(rect);
        punch.Kill(complete: true);
        var p = feel.Refusal;
        punch = rect.TweenPunchScale(new Vector3(p, p, p), 0.125f, 10, 1f).OnComplete(() => rect.LocalScale = restScale);
    }

    /// <summary>Back home at rest at once: turned level, shown, its own size, the flight and a punch stopped.</summary>
    public void Rest(RectTransform rect, Transform rest, FadeGroup? cg)
    {
        Setup(rect);
        flight.Kill();
        Settle(rect, rest, cg);
    }

    // The end of a flight (from inside it) or of a rest: everything but the flight itself.
    private void Settle(RectTransform rect, Transform rest, FadeGroup? cg)
    {
        punch.Kill();
        Tween.Kill(rect);
        if (cg is not null)
        {
            Tween.Kill(cg);
            cg.Alpha = 1f;
        }

        Home(rect);
        Markers.Place(rect, rest);
        Markers.SetAngle(rect, 0);
        rect.LocalScale = restScale;
    }

    /// <summary>
    /// The gun was put away: the flight stops where it is, so nothing it would count in reaches the
    /// gun shown next. (It goes home at rest when the gun is shown again.)
    /// </summary>
    public void Stop(RectTransform rect, FadeGroup? cg)
    {
        flight.Kill();
        punch.Kill();
        Tween.Kill(rect);
        if (cg is not null) Tween.Kill(cg);
    }

    private void Setup(RectTransform rect)
    {
        if (setup) return;
        setup = true;
        home = rect.Parent;
        homeIndex = rect.GetSiblingIndex();
        restScale = rect.LocalScale;
    }

    // Drawn first among the gun's parts: behind the face, which hides the nose going into the chamber.
    private static void BehindGun(RectTransform rect, Transform? gun)
    {
        if (gun is null || rect.Parent == gun) return;
        rect.SetParent(gun, worldPositionStays: true);
        rect.SetAsFirstSibling();
    }

    private void Home(RectTransform rect)
    {
        if (home is null || rect.Parent == home) return;
        rect.SetParent(home, worldPositionStays: true);
        rect.SetSiblingIndex(homeIndex);
    }
}
