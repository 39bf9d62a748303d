using Rackshot.Engine.Assets;

/// <summary>The texts, icons and channels of the notification kinds.</summary>
public class NotificationConfig : DataAsset
{
    public List<NotiData> dataList = new();

    /// <summary>The first entry of kind <paramref name="type"/>, or none.</summary>
    public NotiData? FindByType(NotiType type)
    {
        foreach (var entry in dataList)
        {
            if (entry.notiType == type) return entry;
        }
        return null;
    }
}
