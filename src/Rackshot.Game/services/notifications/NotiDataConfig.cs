/// <summary>One weekend slot: the hour of day and the kind of notification.</summary>
[Serializable]
public class NotiDataConfig
{
    public int time;

    public NotiType type;
}
