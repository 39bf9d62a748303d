using Norrik;
using Rackshot.Engine.Core;

/// <summary>
/// The accessor every other part of the game uses for the live record. The properties read the
/// container anew on every access, so they follow the replacement of the record by loading;
/// callers must not keep the objects across a load.
/// </summary>
public sealed class DataDynamic : SingletonBindAlive<DataDynamic>
{
    /// <summary>The same asset as <see cref="DataManager.DataContainer"/>.</summary>
    [Required]
    public DataContainer? dataContainer;

    public DataContainer? DataContainer => dataContainer;

    public PlayerData PlayerData => Live.PlayerData;

    public DataSetting Setting => Live.SettingData;

    public InventoryData Inv => Live.Inv;

    /// <summary>The mirrored-gun gestures read the live Flip setting from here on.</summary>
    protected override void OnAwake() => ExtensionMethod.FlipSetting = static () => Initialized && Instance!.dataContainer is not null && Instance.Setting.Flip;

    private GameData Live => dataContainer?.DataPlayer
        ?? throw new InvalidOperationException("DataDynamic on '" + SceneObject.Path + "' has no DataContainer set.");
}
