/// <summary>
/// The numbers of a load's flight into the revolver's open cylinder (<see cref="LoadFlight"/>): how
/// long it takes to turn nose down (<see cref="TurnTime"/>), when it goes behind the gun's parts
/// (<see cref="BehindGunAt"/>), whether it goes home as soon as it has faded out
/// (<see cref="HomeWhenFaded"/>, a loose round) or shows again at once (a speed loader), when it is back
/// at rest and counted in (<see cref="InAt"/>), and the refusal's punch of the scale (<see cref="Refusal"/>).
/// </summary>
public readonly record struct LoadFlightFeel(float TurnTime, float BehindGunAt, bool HomeWhenFaded, float InAt, float Refusal)
{
    /// <summary>A loose round: turns in 0.3 s, goes behind the gun after 0.2 s, is in 1.2 s after the tap.</summary>
    public static readonly LoadFlightFeel Round = new(0.3f, 0.2f, true, 1.2f, 0.2f);

    /// <summary>The speed loader: turns in 0.5 s, behind the gun at once, the six are in 0.7 s after the tap.</summary>
    public static readonly LoadFlightFeel Loader = new(0.5f, 0f, false, 0.7f, 0.1f);
}
