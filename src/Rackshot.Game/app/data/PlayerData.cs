/// <summary>
/// Player counters and the per-gun count of rewarded adverts watched. The counts are never stored
/// (maps are not part of the stored form), so they start at 0 at every launch.
/// </summary>
[Serializable]
public class PlayerData
{
    /// <summary>Player level; only <see cref="AddLevel"/> changes it.</summary>
    public int Level;

    /// <summary>Coins, never below 0.</summary>
    public int Coin;

    /// <summary>Stamina, never below 0.</summary>
    public int Stamina;

    /// <summary>Gun id → rewarded adverts watched for it in this run.</summary>
    public Dictionary<int, int> watchAdsUnlock = new();

    public void ResetStamina() => Stamina = 1000;

    public void AddCoin(int value) => Coin = Math.Max(0, Coin + value);

    public void AddStamina(int value) => Stamina = Math.Max(0, Stamina + value);

    public void AddLevel() => Level += 1;

    public void ReloadLevel()
    {
    }

    public bool IsContains(int id) => watchAdsUnlock.ContainsKey(id);

    /// <summary>Counts one more watched advert for gun <paramref name="id"/>.</summary>
    public void UpdateAds(int id) => watchAdsUnlock[id] = GetAdsValue(id) + 1;

    public int GetAdsValue(int id) => watchAdsUnlock.TryGetValue(id, out var n) ? n : 0;
}
