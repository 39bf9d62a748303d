/// <summary>
/// The live record of settings and progress. Stored as a whole under "DataPlayer"
/// (see <see cref="DataManager"/>); the field order is the stored member order.
/// </summary>
[Serializable]
public class GameData
{
    public DataSetting SettingData = new();

    public PlayerData PlayerData = new();

    public InventoryData Inv = new();
}
