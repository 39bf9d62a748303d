/// <summary>Analytics event names.</summary>
public static class AnalyticsEvent
{
    public const string LEVEL_START = "level_start";
    public const string LEVEL_COMPLETE = "level_complete";
    public const string LEVEL_FAIL = "level_fail";
    public const string SHOW_AOA_LOADING = "show_aoa_loading";
    public const string EARN_VIRTUAL_CURRENCY = "earn_virtual_currency";
    public const string SPEND_VIRTUAL_CURRENCY = "spend_virtual_currency";
    public const string TIMES_PER_FIRST_SECTION = "times_per_first_section";
    public const string COMPLETE_LEVEL = "complete_level_";
    public const string START_GAME = "start_game";
    public const string WIN_GAME = "win_game";
    public const string LOSE_GAME = "lose_game";
    public const string WEAPON = "Weapon";
    public const string ITEM = "Items_Click";
    public const string RATE = "RATE";
    public const string FAVORITE = "FAVORITE";
    public const string SHARE = "SHARE";
    public const string FULL_SCREEN = "FULL_SCREEN";
}
