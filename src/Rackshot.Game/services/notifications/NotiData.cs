/// <summary>The channel, texts and icons of one kind of notification.</summary>
[Serializable]
public class NotiData
{
    public string channelID = "";
    public string channelName = "";
    public string channelDes = "";
    public bool canShowBadge;
    public bool canBypassDnd;
    public bool enableLights;
    public bool enableVibration;
    public long[] virationPattern = [];
    public string explicitID = "";
    public string title = "";
    public string content = "";
    public string group = "";
    public string smallIconName = "";
    public string largeIconName = "";
    public NotiType notiType;
}
