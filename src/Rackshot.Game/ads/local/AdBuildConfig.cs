using System.Text.RegularExpressions;

namespace Rackshot.LocalAds;

/// <summary>
/// The build configuration of the adverts: the mediation SDK key and the advert unit ids of both
/// networks. These identify the game's account with the networks, so they are settings, never
/// code, and never written to a log: <see cref="ToString"/> names which values are set, not what
/// they are, and every error about them names the key alone.
/// </summary>
public sealed partial record AdBuildConfig
{
    /// <summary>Mediation SDK key: 86 characters of letters, digits, '-' and '_'.</summary>
    public string SdkKey { get; init; } = "";

    /// <summary>Mediation unit ids (16 hexadecimal characters each).</summary>
    public string InterstitialUnit { get; init; } = "";

    public string RewardedUnit { get; init; } = "";

    public string BannerUnit { get; init; } = "";

    /// <summary>Second network's unit paths: "/network codes/unit id_kind_application id_digit".</summary>
    public string FallbackInterstitialUnit { get; init; } = "";

    public string AppOpenTier1 { get; init; } = "";

    public string AppOpenTier2 { get; init; } = "";

    public string AppOpenTier3 { get; init; } = "";

    public string NativeCatalogueUnit { get; init; } = "";

    public string NativeHomeUnit { get; init; } = "";

    public static AdBuildConfig Empty { get; } = new();

    /// <summary>Every value, for checks that none of them reaches a log or a dump.</summary>
    public IEnumerable<string> Secrets()
    {
        yield return SdkKey;
        foreach (var unit in Units()) yield return unit;
    }

    /// <summary>The advert unit ids (both networks).</summary>
    public IEnumerable<string> Units()
    {
        yield return InterstitialUnit;
        yield return RewardedUnit;
        yield return BannerUnit;
        yield return FallbackInterstitialUnit;
        yield return AppOpenTier1;
        yield return AppOpenTier2;
        yield return AppOpenTier3;
        yield return NativeCatalogueUnit;
        yield return NativeHomeUnit;
    }

    public static bool IsSdkKey(string value) => SdkKeyShape().IsMatch(value);

    public static bool IsMediationUnit(string value) => MediationUnitShape().IsMatch(value);

    public static bool IsUnitPath(string value) => UnitPathShape().IsMatch(value);

    /// <summary>Names the values that are set, never the values.</summary>
    public override string ToString()
    {
        var set = Secrets().Count(s => s.Length > 0);
        return $"{nameof(AdBuildConfig)} ({set} of 10 values set)";
    }

    [GeneratedRegex("^[A-Za-z0-9_-]{86}$")]
    private static partial Regex SdkKeyShape();

    [GeneratedRegex("^[0-9a-fA-F]{16}$")]
    private static partial Regex MediationUnitShape();

    [GeneratedRegex(@"^/[0-9]+(,[0-9]+)*/[0-9]+_[a-z]+_[A-Za-z][A-Za-z0-9_.]*_[0-9]$")]
    private static partial Regex UnitPathShape();
}
