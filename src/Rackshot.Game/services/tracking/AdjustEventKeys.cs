namespace Norrik;

/// <summary>Attribution event tokens. This game has no attribution account: every token is empty.</summary>
public static class AdjustEventKeys
{
    public static readonly string complete_level_1 = "";
    public static readonly string complete_level_2 = "";
    public static readonly string complete_level_3 = "";
    public static readonly string complete_level_4 = "";
    public static readonly string complete_level_5 = "";
    public static readonly string ad_inters_ad_eligible = "";
    public static readonly string ad_inters_api_called = "";
    public static readonly string ad_inters_displayed = "";
    public static readonly string ad_rewarded_ad_eligible = "";
    public static readonly string ad_rewarded_api_called = "";
    public static readonly string ad_rewarded_displayed = "";
}
