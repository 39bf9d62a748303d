using Rackshot.Engine.Core;

/// <summary>One key press of the key guide: a tap, or a hold of <see cref="hold"/> seconds.</summary>
[Serializable]
public class KeyGuideStep
{
    /// <summary>The key as scripts name it ("M", "Space"): the default key of the on-screen button it presses.</summary>
    [Required, KeyName]
    public string key = "";

    /// <summary>Seconds the key stays down; 0 for a tap.</summary>
    public float hold;

    /// <summary>What the step does to the gun, as the controls list words it ("magazine in"); optional.</summary>
    public string gesture = "";
}
