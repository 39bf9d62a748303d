using System.Globalization;
using System.Text.Json;
using Rackshot.Engine.Logging;

namespace Rackshot.LocalAds;

/// <summary>
/// Reads the advert settings: the shipped file first, then each override on top, key by key (a key
/// an override leaves out keeps the value below it). A file that is not JSON is skipped whole; a
/// key that is unknown or has a value of the wrong kind is skipped alone. Each problem is one line
/// in <see cref="Errors"/> naming the file, the key and what was expected — never the value, since
/// the build keys are the game's account with the advert networks.
/// </summary>
public sealed class AdsSettingsFile
{
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private AdsSettingsFile(AdNetworkSettings network, AdBuildConfig build, List<Problem> problems)
    {
        Network = network;
        Build = build;
        Problems = problems;
        Errors = problems.Select(p => p.ToString()).ToList();
    }

    /// <summary>One fault: the file, the key (empty for the whole file) and what was expected.</summary>
    public sealed record Problem(string File, string Key, string Message)
    {
        public override string ToString() => Key.Length == 0 ? $"{File}: {Message}" : $"{File}: {Key}: {Message}";
    }

    public AdNetworkSettings Network { get; }

    public AdBuildConfig Build { get; }

    /// <summary>The faults, one line each.</summary>
    public IReadOnlyList<string> Errors { get; }

    public IReadOnlyList<Problem> Problems { get; }

    /// <summary>The settings of <paramref name="layers"/> (file name, text), lowest first; a null text is a file that does not exist.</summary>
    public static AdsSettingsFile Read(params (string File, string? Text)[] layers)
    {
        var network = AdNetworkSettings.Default;
        var build = AdBuildConfig.Empty;
        var errors = new List<Problem>();
        foreach (var (file, text) in layers)
        {
            if (text is null) continue;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(text, JsonOptions);
            }
            catch (JsonException e)
            {
                errors.Add(new Problem(file, "", $"not JSON ({e.Message.Split('.')[0]}); the file is ignored"));
                continue;
            }
            using (doc)
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object)
                {
                    errors.Add(new Problem(file, "", "expected a JSON object of settings; the file is ignored"));
                    continue;
                }
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    var problem = Apply(p.Name, p.Value, ref network, ref build);
                    if (problem is not null) errors.Add(new Problem(file, LogText.Excerpt(p.Name), problem));
                }
            }
        }
        return new AdsSettingsFile(network, build, errors);
    }

    /// <returns>What was expected, or null when the value was taken.</returns>
    private static string? Apply(string key, JsonElement v, ref AdNetworkSettings n, ref AdBuildConfig b)
    {
        switch (key)
        {
            case "loadDelay":
                if (!Number(v, 0, 3600, out var delay)) return "expected seconds from 0 to 3600";
                n = n with { LoadDelay = delay };
                return null;
            case "fillRate":
                if (!Number(v, 0, 1, out var fill)) return "expected a number from 0 to 1";
                n = n with { FillRate = fill };
                return null;
            case "failLoads":
                if (!Count(v, out var failLoads)) return "expected a whole number from 0";
                n = n with { FailLoads = failLoads };
                return null;
            case "failShows":
                if (!Count(v, out var failShows)) return "expected a whole number from 0";
                n = n with { FailShows = failShows };
                return null;
            case "initialiseWithoutNetwork":
                if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return "expected true or false";
                n = n with { InitialiseWithoutNetwork = v.GetBoolean() };
                return null;
            case "autoClose":
                if (!Number(v, 0, 3600, out var autoClose)) return "expected seconds from 0 (off) to 3600";
                n = n with { AutoClose = autoClose };
                return null;
            case "houseAds":
                if (v.ValueKind != JsonValueKind.String) return "expected the content path of the house-advert inventory";
                n = n with { HouseAds = v.GetString()! };
                return null;
            case "sdkKey":
                if (!Secret(v, AdBuildConfig.IsSdkKey, out var key86)) return "expected 86 characters of letters, digits, '-' and '_'";
                b = b with { SdkKey = key86 };
                return null;
        }
        if (!UnitKeys.Contains(key))
            return "unknown setting (known: loadDelay, fillRate, failLoads, failShows, initialiseWithoutNetwork, autoClose, houseAds, sdkKey, " + string.Join(", ", UnitKeys) + ")";
        var mediation = key is "interstitialUnit" or "rewardedUnit" or "bannerUnit";
        if (!Secret(v, mediation ? AdBuildConfig.IsMediationUnit : AdBuildConfig.IsUnitPath, out var u))
            return mediation ? "expected 16 hexadecimal characters" : "expected a unit path '/network codes/unit id_kind_application id_digit'";
        b = key switch
        {
            "interstitialUnit" => b with { InterstitialUnit = u },
            "rewardedUnit" => b with { RewardedUnit = u },
            "bannerUnit" => b with { BannerUnit = u },
            "fallbackInterstitialUnit" => b with { FallbackInterstitialUnit = u },
            "appOpenTier1" => b with { AppOpenTier1 = u },
            "appOpenTier2" => b with { AppOpenTier2 = u },
            "appOpenTier3" => b with { AppOpenTier3 = u },
            "nativeCatalogueUnit" => b with { NativeCatalogueUnit = u },
            _ => b with { NativeHomeUnit = u },
        };
        return null;
    }

    private static readonly string[] UnitKeys =
    [
        "interstitialUnit", "rewardedUnit", "bannerUnit", "fallbackInterstitialUnit",
        "appOpenTier1", "appOpenTier2", "appOpenTier3", "nativeCatalogueUnit", "nativeHomeUnit",
    ];

    private static bool Secret(JsonElement v, Func<string, bool> check, out string value)
    {
        value = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
        return v.ValueKind == JsonValueKind.String && check(value);
    }

    private static bool Number(JsonElement v, double min, double max, out double value)
    {
        value = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out value)) return false;
        return value >= min && value <= max && double.IsFinite(value);
    }

    private static bool Count(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value) && value >= 0;
    }

    /// <summary>For messages: a number as the files write it.</summary>
    public static string Text(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
