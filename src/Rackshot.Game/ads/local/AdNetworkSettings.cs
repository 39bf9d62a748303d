namespace Rackshot.LocalAds;

/// <summary>
/// How the local advert network behaves: how long a load takes, how often it fills, how many loads
/// and shows fail on purpose (to exercise back-off and failure paths), whether it initialises while
/// the machine is offline, and whether adverts close themselves (scripted runs). Read from
/// <c>content/config/ads.json</c>, overridden key by key by <c>ads.json</c> in the data folder
/// (<see cref="AdsSettingsFile"/>). Immutable once the network has it.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Seconds of game time from a load request (or initialisation) to its answer.</summary>
    public double LoadDelay { get; init; } = 1.0;

    /// <summary>Chance, 0 to 1, that a load which is not made to fail finds an advert.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>How many loads of each advert unit fail before one may succeed.</summary>
    public int FailLoads { get; init; }

    /// <summary>How many shows fail to display (of any unit) before one is drawn.</summary>
    public int FailShows { get; init; }

    /// <summary>When false the network does not finish initialising while no network is reachable.</summary>
    public bool InitialiseWithoutNetwork { get; init; } = true;

    /// <summary>
    /// Seconds after which a full-screen advert closes itself (rewarded ones when their video ends);
    /// 0 leaves closing to the player.
    /// </summary>
    public double AutoClose { get; init; }

    /// <summary>Content path of the house-advert inventory (a <see cref="HouseAdInventory"/> data asset).</summary>
    public string HouseAds { get; init; } = "";

    public static AdNetworkSettings Default { get; } = new();
}
